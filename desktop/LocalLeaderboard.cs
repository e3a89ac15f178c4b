using System.Text.Json;
using System.Text.Json.Serialization;
using Tessaro.Desktop.Json;

namespace Tessaro.Desktop;

/// <summary>
/// The desktop's stand-in for the player-games board: the best score of each board and the day it was
/// made, in a small JSON file in the data folder. A file that cannot be understood is moved aside (never deleted) and a fresh board
/// started; nothing here throws.
/// </summary>
internal sealed class LocalLeaderboard(string dataDir, Action<string> log)
{
    public const string FileName = "leaderboard.json";

    private Dictionary<string, long>? best;
    private readonly Dictionary<string, DateOnly> days = new(StringComparer.Ordinal);

    // Set when the file on disk could not be read or moved aside: writing would destroy it.
    private bool keepInMemory;

    // A write that fails tends to fail at every submit (a read-only folder, a full disk): one line per run.
    private bool writeFailureLogged;

    public string FilePath { get; } = Path.Combine(dataDir, FileName);

    /// <summary>Keeps <paramref name="score"/>, made on <paramref name="day"/>, when it beats the board's best.</summary>
    public void Submit(string leaderboardId, long score, DateOnly? day)
    {
        var board = Load();
        if (board.TryGetValue(leaderboardId, out var old) && old >= score)
            return;
        board[leaderboardId] = score;
        if (day is { } d)
            days[leaderboardId] = d;
        else
            days.Remove(leaderboardId);
        Save();
    }

    /// <summary>The day the board's best was made; null when it is not known.</summary>
    public DateOnly? Day(string leaderboardId) => Load().ContainsKey(leaderboardId) && days.TryGetValue(leaderboardId, out var d) ? d : null;

    /// <summary>Every board's best score, in ordinal order of the board names.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> Scores()
    {
        var list = Load().ToList();
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private Dictionary<string, long> Load()
    {
        if (best is not null)
            return best;
        best = new Dictionary<string, long>(StringComparer.Ordinal);
        string text;
        try
        {
            if (!File.Exists(FilePath))
                return best;
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"leaderboard: {FilePath} cannot be read ({e.Message}); scores will not be saved this session");
            keepInMemory = true;
            return best;
        }
        if (!TryParse(text, best, days))
        {
            best.Clear();
            days.Clear();
            MoveAside();
        }
        return best;
    }

    private static bool TryParse(string text, Dictionary<string, long> into, Dictionary<string, DateOnly> dayInto)
    {
        LeaderboardFile file;
        try
        {
            file = JsonRecords.Read(text, DesktopJson.Default.LeaderboardFile, "the board");
        }
        catch (FormatException)
        {
            return false;
        }
        if (file.Best is null)
            return false;
        foreach (var (id, score) in file.Best)
            into[id] = score;
        // Boards written before the days were kept have none: their best stays, without a day.
        foreach (var (id, day) in file.Days ?? [])
        {
            if (day is { } d)
                dayInto[id] = d;
        }
        return true;
    }

    private void MoveAside()
    {
        var n = 1;
        while (File.Exists($"{FilePath}.damaged-{n}"))
            n++;
        var aside = $"{FilePath}.damaged-{n}";
        try
        {
            File.Move(FilePath, aside);
            log($"leaderboard: {FilePath} is damaged; moved it to {aside} and started an empty board");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"leaderboard: {FilePath} is damaged and could not be moved aside ({e.Message}); scores will not be saved this session");
            keepInMemory = true;
        }
    }

    // Written to a temporary file first, so that a crash mid-write leaves the old board whole; a temporary
    // file left by a failed write is removed, so none lingers beside the board.
    private void Save()
    {
        if (keepInMemory)
            return;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = File.Create(temp))
            {
                JsonSerializer.Serialize(stream, Contents(), DesktopJson.Default.LeaderboardFile);
                // On the disk before the rename, or a power cut could leave the board renamed but empty.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveTemporary(temp);
            if (!writeFailureLogged)
                log($"leaderboard: cannot write {FilePath} ({e.Message}); scores are kept for this session only");
            writeFailureLogged = true;
        }
    }

    // In ordinal order of the board names, so that the file reads the same after every write.
    private LeaderboardFile Contents()
    {
        var scores = Scores();
        var daysInOrder = new Dictionary<string, DateOnly?>(StringComparer.Ordinal);
        foreach (var (id, _) in scores)
        {
            if (days.TryGetValue(id, out var day))
                daysInOrder[id] = day;
        }
        return new LeaderboardFile(scores.ToDictionary(StringComparer.Ordinal), daysInOrder);
    }

    private static void RemoveTemporary(string temp)
    {
        try
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Where the board cannot be written, its temporary file may not be removable either; it is
            // overwritten by the next write that works.
        }
    }
}

/// <summary>The board's file: each board's best score, and the day it was made where that is known.</summary>
internal sealed record LeaderboardFile(Dictionary<string, long>? Best, [property: JsonConverter(typeof(DaysOrNone))] Dictionary<string, DateOnly?>? Days);
