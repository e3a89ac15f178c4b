using System.Globalization;
using System.Text.Json;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>One simulated installation: where it sends, and its events oldest first.</summary>
public sealed record SimulatedInstallation(string App, string Channel, string Installation, IReadOnlyList<IncomingEvent> Events);

/// <summary>
/// Synthetic play for the dashboard, the same for the same seed: installations of differing skill and
/// patience play the levels in order, each level taking a time that grows with its blanks and its
/// difficulty measure and shrinks with skill, watching a hint video when stuck, seeing an interstitial at
/// "Game complete next" once the pacing period has passed, playing in sessions over the days, and giving
/// up, more likely on hard levels and as they go on. Every event is one the game sends, to the service it
/// goes to, with its parameters (the completion events, the hint video's, the interstitial's).
/// </summary>
public sealed class PlaySimulation(LevelDifficulty difficulty, DateTimeOffset start, int days, string app = "vexara")
{
    private LevelDifficulty Difficulty { get; } = difficulty;
    private DateTimeOffset Start { get; } = start;
    private int Days { get; } = days;

    public const string GameAnalytics = "game-analytics";
    public const string AppEvents = "app-events";
    public const string Attribution = "attribution";

    private const string AdName = "AD_ADMOB1.0.0_1";
    private static readonly TimeSpan InterPeriod = TimeSpan.FromSeconds(60);
    private static readonly (string Channel, double Share)[] Channels = [("googleplay", 0.7), ("huawei", 0.2), ("xiaomi", 0.1)];

    /// <summary>The installations, each from a random source of its own drawn from the seed, so that one does not shift the next.</summary>
    public IEnumerable<SimulatedInstallation> Installations(int players, int seed)
    {
        for (var i = 0; i < players; i++)
            yield return Installation(seed, i);
    }

    public SimulatedInstallation Installation(int seed, int index)
    {
        var random = new SeededRandom(((ulong)(uint)seed << 32) | (uint)index);
        var player = new Player(this, random, seed, index);
        player.Play();
        return new SimulatedInstallation(app, player.Channel, player.Id, player.Events);
    }

    private sealed class Player
    {
        private readonly PlaySimulation simulation;
        private readonly SeededRandom random;
        private readonly string uidPrefix;
        private readonly double speed;
        private readonly double patience;
        private readonly double hintWillingness;
        private readonly DateTimeOffset end;
        private readonly int[] passedInChapter = new int[LevelOrder.Chapters];
        private DateTimeOffset now;
        private DateTimeOffset sessionEnd;
        private DateTimeOffset? lastInter;
        private int counter;

        public Player(PlaySimulation simulation, SeededRandom random, int seed, int index)
        {
            this.simulation = simulation;
            this.random = random;
            Id = string.Create(CultureInfo.InvariantCulture, $"sim-{seed}-{index:D6}");
            uidPrefix = string.Create(CultureInfo.InvariantCulture, $"s{seed}-{index}-");
            var draw = random.NextDouble();
            Channel = Channels.First(c => (draw -= c.Share) < 0 || c == Channels[^1]).Channel;
            // Skill spreads the times over about a factor of three either way; patience the will to go on.
            speed = Math.Exp(Normal(0, 0.45));
            patience = Math.Exp(Normal(0, 0.6));
            hintWillingness = random.NextDouble();
            end = simulation.Start.AddDays(simulation.Days);
            // Installations arrive over the period, more of them early on (a launch).
            now = simulation.Start.AddDays(simulation.Days * Math.Pow(random.NextDouble(), 1.6)).AddSeconds(random.NextDouble() * 86400);
            sessionEnd = now.AddMinutes(8 + (random.NextDouble() * 25));
        }

        public string Id { get; }
        public string Channel { get; }
        public List<IncomingEvent> Events { get; } = [];

        public void Play()
        {
            for (var number = 1; number <= LevelOrder.Count; number++)
            {
                var d = simulation.Difficulty[number];
                // Seconds to solve: a base per blank, harder levels disproportionately longer, skill dividing.
                var solve = (20 + (9 * simulation.Difficulty.Blanks[number - 1] * Math.Pow(d, 1.4))) / speed * Math.Exp(Normal(0, 0.45));
                var stuckAt = 45 + (60 * patience);
                if (solve > stuckAt && random.NextDouble() < 0.25 + (0.6 * hintWillingness))
                {
                    Advance(stuckAt);
                    HintVideo();
                    // The hint places a group: what remains goes quicker.
                    solve = stuckAt + ((solve - stuckAt) * 0.5);
                    Advance(solve - stuckAt);
                }
                else
                    Advance(solve);
                // Giving up on the way: more likely on a long or hard level, less for the patient.
                var quit = (0.012 + (0.05 * Math.Max(0, (d * solve / 120 / patience) - 0.6))) / patience;
                if (random.NextDouble() < Math.Min(quit, 0.6))
                    return;
                if (now >= end)
                    return;
                Complete(number);
                if (number >= 2)
                    Interstitial();
                if (now >= sessionEnd && !NextSession())
                    return;
                // Looking at the finished model, tapping next.
                Advance(4 + (random.NextDouble() * 6));
            }
        }

        // A pause to later that day or another day; false when the player does not come back in the period.
        private bool NextSession()
        {
            if (random.NextDouble() < 0.08 / patience)
                return false;
            var hours = random.NextDouble() < 0.45 ? 1 + (random.NextDouble() * 6) : 20 + (random.NextDouble() * 30);
            now = now.AddHours(hours);
            sessionEnd = now.AddMinutes(8 + (random.NextDouble() * 25));
            lastInter = null;
            return now < end;
        }

        private void Complete(int number)
        {
            var (c, l) = LevelOrder.Position(number);
            var chapter = c.ToString(CultureInfo.InvariantCulture);
            passedInChapter[c - 1]++;
            Send(Attribution, LevelOrder.FirstCompletion(number));
            Track("Complete", chapter, l.ToString(CultureInfo.InvariantCulture));
            Track("Complete_Pack", chapter, passedInChapter[c - 1].ToString(CultureInfo.InvariantCulture));
            var total = "Complete_Total_" + number.ToString(CultureInfo.InvariantCulture);
            Send(GameAnalytics, total, (total, "1"));
            Send(AppEvents, total);
            Send(Attribution, total, (total, "1"));
        }

        private void HintVideo()
        {
            Track("RewardedAdsPos", "Position", "reward tip");
            Track("show_video", "ad_name", AdName);
            Send(Attribution, "VideoStart", ("VideoStart", "1"));
            Advance(28 + (random.NextDouble() * 6));
            // A video closed early pays nothing.
            if (random.NextDouble() < 0.92)
                Send(Attribution, "VideoClose", ("VideoClose", "1"));
        }

        private void Interstitial()
        {
            if (lastInter is { } last && now - last < InterPeriod)
                return;
            Track("InterAdsPos", "Position", "Game complete next");
            Send(Attribution, "InterShouldShow", ("InterShouldShow", "1"));
            var ready = random.NextDouble() < 0.9;
            Send(Attribution, ready ? "InterShow_G1" : "InterShow_NO", (ready ? "InterShow_G1" : "InterShow_NO", "1"));
            if (!ready)
                return;
            Advance(2);
            Track(DashboardSchema.InterstitialShown, "ad_name", AdName);
            Advance(5 + (random.NextDouble() * 25));
            lastInter = now;
        }

        // The game's Track: game analytics and the app events alike.
        private void Track(string name, string parameter, string value)
        {
            Send(GameAnalytics, name, (parameter, value));
            Send(AppEvents, name, (parameter, value));
        }

        private void Send(string service, string name, params (string Key, string Value)[] parameters)
        {
            // The period ends for everyone at once: nothing is sent after it.
            if (now >= end)
                return;
            var map = parameters.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
            Events.Add(new IncomingEvent(uidPrefix + (counter++).ToString(CultureInfo.InvariantCulture), service, name,
                JsonSerializer.Serialize(map, ServiceJson.Default.DictionaryStringString), now.ToUnixTimeMilliseconds()));
            // Events of one moment still come in order.
            now = now.AddMilliseconds(1);
        }

        private void Advance(double seconds) => now = now.AddSeconds(seconds);

        private double Normal(double mean, double deviation) =>
            mean + (deviation * Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble()));
    }
}

/// <summary>A small seeded generator (SplitMix64): the same numbers for the same seed on every machine and runtime.</summary>
internal sealed class SeededRandom(ulong seed)
{
    private ulong state = seed;

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }
}
