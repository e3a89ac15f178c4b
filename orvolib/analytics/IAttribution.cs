namespace OrvoLib;

/// <summary>The attribution service's client. Events sent before it is initialised go to an uninitialised client, as on a device.</summary>
public interface IAttribution
{
    void SetDevKey(string devKey);

    void SetAppId(string appId);

    /// <summary>Initialises the client; its callbacks go to the object named <paramref name="callbackObject"/>.</summary>
    void InitSDK(string devKey, string callbackObject);

    void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values);
}
