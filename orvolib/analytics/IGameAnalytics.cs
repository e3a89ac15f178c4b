namespace OrvoLib;

/// <summary>The game analytics service's client: started once, then named events with text parameters.</summary>
public interface IGameAnalytics
{
    void StartService(string appId, string channel);

    /// <summary>Registers the player's account; this game only ever uses an anonymous account named by the device.</summary>
    void SetAnonymousAccount(string accountId);

    void OnEvent(string eventId, IReadOnlyDictionary<string, string> parameters);
}
