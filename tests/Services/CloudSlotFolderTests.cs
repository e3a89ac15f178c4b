/*
 * Plants a pipe, a 200 MiB file or a link to /dev/zero where a cloud save slot's .key or .nrbf
 * file belongs, and checks that listing the slots refuses it and still shows the good ones.
 * Prepare saves three slots through GPGCloudSaveManager and swaps one file of "stray"; the tests
 * then list through the cloudsave command or through CloudSlotFolder itself. The last test saves a
 * key over the length limit instead. xUnit makes a new instance for each case, so each starts with
 * its own folder and an empty storeLog.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using OrvoLib;
using Tessaro.Desktop.CloudSave;
using Tessaro.Engine;
using Tessaro.Tests.App;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.Services;

/// <summary>What the slot folder does with files it did not write: pipes, devices and stray files of any size under a slot's name.</summary>
public sealed class CloudSlotFolderTests : IDisposable
{
    /// <summary>
    /// 200 * 1024 * 1024 is the 209715200 that the "huge" rows spell out in their expected reasons;
    /// change both together.
    /// </summary>
    private const long Huge = 200L * 1024 * 1024;

    private readonly TempFolder folder = new();
    private readonly List<string> storeLog = [];

    public void Dispose() => folder.Dispose();

    private string SlotFolder => Path.Combine(folder.Path, CloudSlotFolder.FolderName);

    /// <summary>
    /// Must name files as CloudSlotFolder does (lowercase hex of the key's SHA-256). File.Delete is
    /// silent about a missing file, so a mismatch would leave the real slot whole and plant the
    /// stray under no slot's name.
    /// </summary>
    private static string Digest(string key) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)));

    /// <summary>Two good slots, "best" and "volume", and one file of <paramref name="kind"/> where a slot's key or bytes would be.</summary>
    private string Prepare(string kind, string suffix)
    {
        var manager = new GPGCloudSaveManager(new Log(), new CloudSlotFolder(folder.Path, storeLog.Add));
        manager.SetCloudSaveInt("best", 7);
        manager.SetCloudSaveFloat("volume", 0.25f);
        manager.SetCloudSaveInt("stray", 1);
        var path = Path.Combine(SlotFolder, Digest("stray") + suffix);
        // The slot's own file has to go first: mkfifo and CreateSymbolicLink both fail on a path
        // that exists.
        File.Delete(path);
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                    mkfifo.WaitForExit();
                Assert.True(File.Exists(path));
                break;
            case "huge":
                using (var stream = File.Create(path))
                    stream.SetLength(Huge);
                break;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
        return path;
    }

    [Theory]
    [Trait("Category", "Slow")]
    [InlineData("pipe", ".key", "not an ordinary file")]
    [InlineData("pipe", ".nrbf", "not an ordinary file")]
    [InlineData("huge", ".key", "209715200 bytes, more than the 4096 it may hold")]
    [InlineData("huge", ".nrbf", "209715200 bytes, more than the 65536 it may hold")]
    [InlineData("link to a device", ".key", "more than the 4096 bytes it may hold")]
    [InlineData("link to a device", ".nrbf", "more than the 65536 bytes it may hold")]
    public void The_listing_refuses_what_is_no_small_ordinary_file_before_reading_it_and_lists_the_rest(string kind, string suffix, string reason)
    {
        var path = Prepare(kind, suffix);

        var run = TessaroProcess.Run(null, "cloudsave", "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        // Without a readable .key the slot has no name to list, so "stray" drops out; with only
        // its .nrbf refused, the key still names it and it shows as "no bytes".
        var listed = suffix == ".key" ? ["\"best\" int 7", "\"volume\" float 0.25"] : new[] { "\"best\" int 7", "\"stray\" no bytes", "\"volume\" float 0.25" };
        Assert.Equal(listed, run.OutputLines);
        Assert.Equal($"cloud save: {path} is refused ({reason}); not read", Assert.Single(run.ErrorLines));
    }

    [Theory]
    [InlineData(".key")]
    [InlineData(".nrbf")]
    public void A_huge_stray_file_costs_the_listing_no_more_than_a_slot(string suffix)
    {
        Prepare("huge", suffix);
        var slots = new CloudSlotFolder(folder.Path, storeLog.Add);
        // A first listing takes the one-time costs, such as JIT and static set-up, out of the
        // measured one.
        slots.List();

        // The counter covers the calling thread only, so the measure holds as long as List does
        // its work there.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var listed = slots.List();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains(("best", "int 7"), listed);
        // Reading the planted file into memory would allocate some 200 times this limit.
        Assert.True(allocated < 1024 * 1024, $"{allocated} bytes allocated");
    }

    [Fact]
    public void A_key_longer_than_a_slot_may_keep_is_not_written()
    {
        // 'k' is one byte in UTF-8, so key.Length is also the byte count the message reports, one
        // over the limit.
        var key = new string('k', CloudSlotFolder.MaxKeyBytes + 1);
        var manager = new GPGCloudSaveManager(new Log(), new CloudSlotFolder(folder.Path, storeLog.Add));
        manager.SetCloudSaveInt(key, 3);
        manager.SetCloudSaveInt("best", 7);

        Assert.Equal($"cloud save: a key of {key.Length} bytes is longer than the {CloudSlotFolder.MaxKeyBytes} a slot's key may be; the slot is kept for this session only", Assert.Single(storeLog));
        // A fresh CloudSlotFolder knows only what is on disk, so this shows that the long key was
        // not written and that the save after it was.
        Assert.Equal([("best", "int 7")], new CloudSlotFolder(folder.Path, storeLog.Add).List());
    }
}
