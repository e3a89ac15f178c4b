using System.Globalization;
using Tessaro.Engine.Prefs;

namespace Tessaro.Tests.Engine.Prefs;

/// <summary>
/// Progress survives kills: a child process writes through the store and confirms each write on stdout; it is
/// killed (SIGKILL) at seeded random moments and restarted on the same folder, and every confirmed write must
/// be in the store afterwards.
/// </summary>
[Trait("Category", "Slow")]
public sealed class PreferenceKillTests : IDisposable
{
    private const int Kills = 32;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Confirmed_writes_survive_kills_at_random_moments()
    {
        var random = new Random(1234);
        var confirmed = new Dictionary<string, string>(StringComparer.Ordinal);
        var next = 0;
        var killedBeforeAnyWrite = 0;
        for (var run = 0; run < Kills; run++)
        {
            // Some kills land during start-up and the opening of the store, the rest somewhere in the writes.
            var linesBeforeKill = random.Next(4) == 0 ? 0 : random.Next(1, 400);
            var startupDelay = linesBeforeKill == 0 ? random.Next(0, 200) : 0;
            var (lines, errors) = RunAndKill(next, linesBeforeKill, startupDelay);

            Assert.Equal("", errors);
            foreach (var (key, value) in lines)
                confirmed[key] = value;
            // Go on after the last index that was confirmed whole: starting later could leave "last" holding a
            // write two indices past its confirmed value.
            if (confirmed.TryGetValue("last", out var last))
                next = int.Parse(last, CultureInfo.InvariantCulture) + 1;
            if (lines.Count == 0)
                killedBeforeAnyWrite++;
            AssertStoreHolds(confirmed, run);
        }
        Assert.True(next > 1000, $"only {next} writes were confirmed");
        Assert.InRange(killedBeforeAnyWrite, 1, Kills / 2);
    }

    private (List<(string Key, string Value)> Lines, string Errors) RunAndKill(int start, int linesBeforeKill, int startupDelay) =>
        KilledChild.RunAndKill<(string, string)>(Path.Combine("prefs-writer", "PrefsWriter.dll"), [folder.Path, start.ToString(CultureInfo.InvariantCulture)],
            linesBeforeKill, startupDelay, Confirmation);

    // "ok <key> <value> ." — a line cut short by the kill has no final " ." and confirms nothing.
    private static bool Confirmation(string line, out (string Key, string Value) write)
    {
        if (line.Split(' ') is ["ok", var key, var value, "."])
        {
            write = (key, value);
            return true;
        }
        write = default;
        return false;
    }

    private void AssertStoreHolds(Dictionary<string, string> confirmed, int run)
    {
        var log = new List<string>();
        using var prefs = new SqlitePreferences(folder.Path, log.Add);
        Assert.Empty(log);
        foreach (var (key, value) in confirmed)
        {
            if (key == "last")
                AssertLastIsConfirmedOrNext(prefs, int.Parse(value, CultureInfo.InvariantCulture), run);
            else if (key.StartsWith("int-", StringComparison.Ordinal))
                Assert.True(prefs.GetInt(key, -1).ToString(CultureInfo.InvariantCulture) == value, $"run {run}: {key} lost");
            else
                Assert.True(prefs.GetString(key, "missing") == value, $"run {run}: {key} lost");
        }
    }

    // "last" is overwritten by every index, alternating int (even) and string (odd); the write after the last
    // confirmed one may have returned just before the kill, so either may be stored, in its own kind.
    private static void AssertLastIsConfirmedOrNext(SqlitePreferences prefs, int confirmedIndex, int run)
    {
        var entry = prefs.Entries().Single(e => e.Key == "last");
        var stored = int.Parse(entry.FormatValue(), CultureInfo.InvariantCulture);
        Assert.True(stored == confirmedIndex || stored == confirmedIndex + 1, $"run {run}: last is {stored}, confirmed {confirmedIndex}");
        Assert.Equal(stored % 2 == 0 ? PreferenceKind.Int : PreferenceKind.String, entry.Kind);
    }
}
