using Tessaro.Engine;

namespace Tessaro.Desktop.Ads;

/// <summary>
/// One ad on screen, on the world's clock: an interstitial may be closed once its wait has passed; a
/// rewarded video counts down its length, earns its reward (reported once, twice, or only after the close,
/// as the scenario draws) and may then be closed; a video the scenario ends early closes itself halfway
/// with no reward. With auto-close (headless runs) the card closes itself a second after it may be.
/// </summary>
internal sealed class AdShowing(SimulatedNetwork network, AdFormat format, FormatScenario scenario, AdCardView view, Action closed, bool autoClose) : Component
{
    public const float AutoCloseDelay = 1f;

    private double start;
    private double closableAt = double.NaN;
    private bool endsEarly;
    private bool rewarded;
    private bool duplicate;
    private bool late;
    private bool done;

    private bool Video => format == AdFormat.Video;

    protected override void Awake()
    {
        start = World.Time.RealTime;
        if (Video)
        {
            endsEarly = network.Chance(scenario.ClosedEarly);
            duplicate = network.Chance(scenario.DuplicateReward);
            late = network.Chance(scenario.LateReward);
        }
        view.Countdown(scenario.Length, scenario.Length);
        network.Report(PluginEvent.Opened, $"{network.Name} {(Video ? "video" : "interstitial")} opened");
    }

    protected override void Update()
    {
        if (done)
            return;
        var elapsed = World.Time.RealTime - start;
        if (endsEarly && elapsed >= scenario.Length / 2)
        {
            World.Log.Info($"desktop ads: {network.Name} video ended before its reward");
            Finish();
            return;
        }
        if (double.IsNaN(closableAt))
        {
            view.Countdown(Math.Max(0, scenario.Length - elapsed), scenario.Length);
            if (elapsed < scenario.Length)
                return;
            if (Video)
                Reward();
            closableAt = World.Time.RealTime;
            view.MayClose(Finish);
        }
        if (autoClose && World.Time.RealTime - closableAt >= AutoCloseDelay)
            Finish();
    }

    private void Reward()
    {
        view.Rewarded();
        if (late)
            return;
        rewarded = true;
        network.Report(PluginEvent.Rewarded, $"{network.Name} video rewarded");
        if (duplicate)
            network.Report(PluginEvent.Rewarded, $"{network.Name} video rewarded again");
    }

    private void Finish()
    {
        if (done)
            return;
        done = true;
        network.Report(PluginEvent.Closed, $"{network.Name} {(Video ? "video" : "interstitial")} closed");
        if (Video && late && !endsEarly && !rewarded)
            network.Report(PluginEvent.Rewarded, $"{network.Name} video rewarded after its close");
        network.Shown(format);
        closed();
    }
}
