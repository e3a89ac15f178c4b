using Tessaro.Engine;

namespace OrvoLib;

/// <summary>Starts the game analytics service once per run, with an anonymous account named by the device.</summary>
public sealed class Statistics(IGameAnalytics analytics, string appId, string channel, string deviceId, Log log)
{
    public bool started { get; private set; }

    public void Start()
    {
        if (started)
            return;
        log.Info("talking data start...!!!!!!!!!!");
        analytics.StartService(appId, channel);
        analytics.SetAnonymousAccount(deviceId);
        started = true;
    }
}
