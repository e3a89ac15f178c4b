using OrvoLib;

namespace Tessaro.Tests.Analytics;

/// <summary>The library's player services over recording analytics clients, for fixtures that run the whole game.</summary>
internal static class RecordedServices
{
    public const string Board = "test-board";

    /// <summary>The services' parts, recording every event into <paramref name="sent"/>.</summary>
    public static OrvoServiceParts Parts(SentEvents sent) => new(
        new OrvoServiceClients(new RecordingGameAnalytics(sent), new RecordingAttribution(sent), new UnscriptedLinks(), () => false),
        new OrvoServiceSettings { VersionText = "1.0.0", DeviceId = "test-device", LEADERBOARD_ID = [Board] });

    private sealed class UnscriptedLinks : IUrlOpener
    {
        public void OpenURL(string url) => throw new InvalidOperationException($"unscripted link {url}");
    }
}
