/*
 * Checks that EventQueue keeps events and their order when its SQLite file is locked, is a
 * symbolic link, or contains rows it cannot read. The tests interfere through a second connection
 * to the same file, opened by Connect, or through links placed before the queue is opened. Events
 * pass through Add and are read back with Names, while the queue's own messages collect in log and
 * are often compared in full. Reopening the queue on the same folder shows what really reached the
 * file.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tessaro.Desktop.Analytics;
using Tessaro.Tests.App;
using Tessaro.Tests.Config;
using Tessaro.Tests.Engine.Prefs;
using Tessaro.Tests.Support;

namespace Tessaro.Tests.Analytics;

/// <summary>The queue when its file is locked by another process, is a link out of the data folder, or holds rows that cannot be read.</summary>
public sealed class EventQueueFailureTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = [];
    private readonly SteppedTime time = new(new DateTimeOffset(2026, 12, 25, 1, 0, 0, TimeSpan.Zero));

    public void Dispose() => folder.Dispose();

    private string QueuePath => folder.File(EventQueue.FileName);

    private static Dictionary<string, string> N(int n) => new() { ["n"] = n.ToString(CultureInfo.InvariantCulture) };

    /// <summary>
    /// Event n is named "e" plus n, so the order of names shows the order of handing over.
    /// </summary>
    private void Add(EventQueue queue, params int[] numbers)
    {
        foreach (var n in numbers)
            queue.Add("game-analytics", "e" + n.ToString(CultureInfo.InvariantCulture), N(n), time.GetUtcNow());
    }

    /// <summary>
    /// Reads at most 1000 events, far above what a test adds, so the result is the complete list,
    /// oldest first.
    /// </summary>
    private static string[] Names(EventQueue queue) => [.. queue.Oldest(1000).Select(e => e.Name)];

    /// <summary>
    /// SQLite locks work between connections, so a second one in the same process can play the
    /// other process.
    /// </summary>
    private SqliteConnection Connect() => SqliteFile.Connect(QueuePath);

    [Fact]
    public void Events_that_meet_a_lock_are_held_in_memory_and_written_when_it_goes()
    {
        using var queue = EventQueue.Open(folder.Path, log.Add);
        Add(queue, 0);
        using (var holder = Connect())
        {
            // BEGIN IMMEDIATE takes the write lock at once and still lets others read, which is
            // why e0 can be listed below while new events cannot be stored.
            SqliteFile.Execute(holder, "BEGIN IMMEDIATE");
            Add(queue, 1, 2, 3);
            Assert.Equal(3, queue.Held);
            // Count covers both places: one event in the file and three in memory.
            Assert.Equal(4, queue.Count);
            // Only what is in the file is delivered while the lock lasts.
            Assert.Equal(["e0"], Names(queue));
            SqliteFile.Execute(holder, "ROLLBACK");
        }
        // This call finds the lock gone and writes the backlog first. The 4 in the log is the
        // three held events plus this one, and e4 must come last.
        Add(queue, 4);

        Assert.Equal(0, queue.Held);
        Assert.Equal(["e0", "e1", "e2", "e3", "e4"], Names(queue));
        // Three events met the lock but it is logged once, followed by one line for the recovery.
        Assert.Equal(
            [$"analytics: the event queue at {QueuePath} cannot be written just now (locked by another process); events are kept in memory and written as soon as it can be",
             $"analytics: the event queue at {QueuePath} is written again; the 4 events held in memory are stored"],
            log);
    }

    [Fact]
    public void What_a_lock_held_back_is_written_when_the_queue_closes()
    {
        using (var queue = EventQueue.Open(folder.Path, log.Add))
        {
            using var holder = Connect();
            SqliteFile.Execute(holder, "BEGIN IMMEDIATE");
            Add(queue, 1, 2);
            // No call reaches the queue after the lock ends, so only disposing it can write e1 and
            // e2. The holder, declared inside the block, is disposed first.
            SqliteFile.Execute(holder, "ROLLBACK");
        }
        using var again = EventQueue.Open(folder.Path, log.Add);
        Assert.Equal(["e1", "e2"], Names(again));
    }

    [Fact]
    public void A_queue_locked_at_start_keeps_its_identity_and_is_opened_once_the_lock_goes()
    {
        string installation;
        using (var first = EventQueue.Open(folder.Path, log.Add))
        {
            Add(first, 0);
            installation = first.Installation;
        }
        using var holder = Connect();
        // A rollback journal's exclusive lock keeps readers out as well as writers.
        SqliteFile.Execute(holder, "PRAGMA journal_mode = delete");
        // The lock must be in place before Open, so that the queue starts without access to its
        // file. That is why the listing below is empty although e0 is stored.
        SqliteFile.Execute(holder, "BEGIN EXCLUSIVE");

        using var queue = EventQueue.Open(folder.Path, log.Add);
        Add(queue, 1, 2);
        Assert.Equal(2, queue.Held);
        Assert.Empty(Names(queue));
        SqliteFile.Execute(holder, "ROLLBACK");
        // The limit uses the real clock, so a queue that never reopens fails the test instead of
        // hanging it.
        var limit = DateTime.UtcNow.AddSeconds(60);
        while (queue.Held > 0)
        {
            Assert.True(DateTime.UtcNow < limit, "the queue was not opened within 60 s of the lock's end");
            Thread.Sleep(5);
            // No event is added after the lock ends; asking for the oldest one is what gives the
            // queue a chance to open the file.
            queue.Oldest(1);
        }

        Assert.Equal(["e0", "e1", "e2"], Names(queue));
        // A queue that settled on a new identity while it could not read the file would fail here.
        Assert.Equal(installation, queue.Installation);
        // Only the first and last lines are compared, which leaves open what is logged between
        // them.
        Assert.Equal($"analytics: the event queue at {QueuePath} cannot be written just now (locked by another process); events are kept in memory and written as soon as it can be", log[0]);
        Assert.Equal($"analytics: the event queue at {QueuePath} is written again; the 2 events held in memory are stored", log[^1]);
    }

    /// <summary>
    /// The empty suffix links the database itself, "-wal" links SQLite's write-ahead log beside it;
    /// events written through either would land outside the folder.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    public void A_queue_that_is_a_link_out_of_the_data_folder_is_not_followed(string suffix)
    {
        using var outside = new TempFolder();
        var target = outside.File("elsewhere.db");
        // The target does not exist, so following the link would create it; the empty folder at
        // the end shows that nobody did.
        File.CreateSymbolicLink(QueuePath + suffix, target);

        using (var queue = EventQueue.Open(folder.Path, log.Add))
        {
            Add(queue, 1);
            Assert.Equal(["e1"], Names(queue));
        }

        Assert.Equal($"analytics: {QueuePath + suffix} is a link to {target}, outside the data folder; the queue is not opened and events are kept in memory for this session only", Assert.Single(log));
        Assert.Empty(Directory.GetFiles(outside.Path));
    }

    [Fact]
    public void A_queue_that_is_a_link_inside_the_data_folder_works()
    {
        // A relative target is resolved from the link's own folder, so real.db lies inside the
        // data folder and the link is allowed.
        File.CreateSymbolicLink(QueuePath, "real.db");
        using (var queue = EventQueue.Open(folder.Path, log.Add))
            Add(queue, 1);
        using var again = EventQueue.Open(folder.Path, log.Add);
        Assert.Equal(["e1"], Names(again));
        Assert.True(File.Exists(folder.File("real.db")));
        Assert.Empty(log);
    }

    public static TheoryData<string, string, string> UnreadableRows => new()
    {
        { "params", "'not json'", "its params are not a JSON object of texts" },
        { "params", "'[\"a\"]'", "its params are not a JSON object of texts" },
        { "params", "'{\"a\":1}'", "its params are not a JSON object of texts" },
        { "params", "'{\"a\":\"\\ud800\"}'", "its params are not a JSON object of texts" },
        { "params", "'null'", "its params are not a JSON object of texts" },
        { "time", "'yesterday'", "its time is not a time of the queue's form" },
        { "time", "'2026-12-25 01:00'", "its time is not a time of the queue's form" },
        { "time", "X'01'", "its time is not text" },
        { "name", "X'00FF'", "its name is not text" },
    };

    [Theory]
    [Trait("Category", "Slow")]
    [MemberData(nameof(UnreadableRows))]
    public void An_unreadable_row_is_kept_aside_logged_once_and_the_listing_shows_the_rest(string column, string value, string reason)
    {
        using (var queue = EventQueue.Open(folder.Path, log.Add))
            Add(queue, 0, 1, 2);
        // Three events get the ids 1 to 3, so the damaged e1 is the "event 2" of the message.
        using (var connection = Connect())
            SqliteFile.Execute(connection, $"UPDATE events SET {column} = {value} WHERE name = 'e1'");

        var first = TessaroProcess.Run(null, "events", "--data-dir", folder.Path);
        // The first run moves the bad row aside and reports it; the second must print the same
        // listing with nothing on the error output.
        var second = TessaroProcess.Run(null, "events", "--data-dir", folder.Path);

        Assert.Equal(0, first.ExitCode);
        // The third space-separated field of a listing line is the event's name.
        Assert.Equal(["e0", "e2"], first.OutputLines.Select(l => l.Split(' ')[2]));
        Assert.Equal($"analytics: event 2 of the queue at {QueuePath} cannot be read ({reason}); it is kept in the table \"{EventQueue.UnreadableTable}\" and the others go on", Assert.Single(first.ErrorLines));
        Assert.Equal((0, first.Output, ""), (second.ExitCode, second.Output, second.Error));
        using var check = Connect();
        using var command = check.CreateCommand();
        // quote() returns a value as an SQL literal, so the kept value can be compared directly
        // with the one written, blobs included.
        command.CommandText = $"SELECT id, quote({column}), reason FROM {EventQueue.UnreadableTable}";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal((2L, value, reason), (reader.GetInt64(0), reader.GetString(1), reader.GetString(2)));
        Assert.False(reader.Read());
    }

    [Fact]
    public async Task Delivery_goes_on_past_an_unreadable_row()
    {
        await using var service = await ServiceFixture.StartAsync();
        using var queue = EventQueue.Open(folder.Path, log.Add);
        Add(queue, 0, 1, 2);
        // The oldest event is the damaged one, so a delivery that stopped at the head of the queue
        // would never reach e1 and e2.
        using (var connection = Connect())
            SqliteFile.Execute(connection, "UPDATE events SET time = 'yesterday' WHERE name = 'e0'");
        using var world = new WebWorld();
        var url = EventDelivery.CollectorAddress(service.BaseUrl.ToString(), "vexara", "googleplay");

        using var delivery = new EventDelivery(queue, world.Web, world.World.Scheduler, url, world.Log);
        world.RunUntil(() => queue.Count == 0);

        Assert.Equal(["e1", "e2"], (await service.KeptAsync()).Select(e => e.Name));
        Assert.Single(log, l => l.Contains("cannot be read (its time is not a time of the queue's form)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lone_surrogate_handed_over_is_stored_as_a_replacement_character()
    {
        using var queue = EventQueue.Open(folder.Path, log.Add);
        // The name, the key and the value each contain half a surrogate pair, which UTF-8 cannot
        // encode; each half must become one U+FFFD and the event must survive.
        queue.Add("game-analytics", "bad\ud800name", new Dictionary<string, string> { ["k\udc00"] = "v\ud800" }, time.GetUtcNow());

        var stored = Assert.Single(queue.Oldest(10));
        Assert.Equal("bad\ufffdname", stored.Name);
        Assert.Equal("v\ufffd", stored.Parameters["k\ufffd"]);
        Assert.Empty(log);
    }
}
