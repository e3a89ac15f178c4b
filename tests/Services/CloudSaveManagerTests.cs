/*
 * Runs the cloud save manager against real files in a temporary folder and checks both what
 * callers get back and what lies on disk. One helper builds each manager over the same folder, so
 * making a second manager stands for restarting the program. The managers write to one shared log
 * and the slot folder reports to storeLog; the tests read both to tell a refusal from a silent
 * success.
 */
using OrvoLib;
using Tessaro.Desktop.CloudSave;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.Services;

/// <summary>The slot manager over the desktop's slot folder: sets, gets, types, and what survives a restart.</summary>
public sealed class CloudSaveManagerTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly List<string> storeLog = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The managers share only the folder and the logs, so a value that a second manager hands over
    /// must have come from disk.
    /// </summary>
    private GPGCloudSaveManager Manager() => new(log, new CloudSlotFolder(folder.Path, storeLog.Add));

    [Fact]
    public void Setting_a_key_twice_keeps_one_slot_and_a_get_hands_over_its_value()
    {
        var manager = Manager();
        var bridge = new CloudSaveBridge(manager);
        bridge.SetInt("best", 5);
        bridge.SetInt("best", 7);
        var got = new List<int>();
        bridge.GetInt("best", got.Add);
        // Nothing was set under "fresh": the get hands over 0 and also creates the slot, which is
        // why the key is expected in the dictionary below.
        bridge.GetInt("fresh", got.Add);
        Assert.Equal([7, 0], got);
        Assert.Equal(["best", "fresh"], manager.cloudSaveDictionary.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_key_keeps_its_type_and_another_type_changes_nothing()
    {
        var manager = Manager();
        manager.SetCloudSaveInt("best", 7);
        Assert.False(manager.SetCloudSaveFloat("best", 1.5f));
        var called = false;
        manager.GetCloudSaveString("best", _ => called = true);
        var got = 0;
        manager.GetCloudSaveInt("best", v => got = v);
        Assert.False(called);
        Assert.Equal(7, got);
        // One refusal comes from the float set and one from the string get; the matching int get
        // adds none.
        Assert.Equal(2, log.Recent.Count(l => l.Level == LogLevel.Error && l.Text.Contains("is of type int, not", StringComparison.Ordinal)));
    }

    [Fact]
    public void Slots_come_back_after_a_restart_and_the_listing_shows_them()
    {
        var manager = Manager();
        manager.SetCloudSaveInt("best", 7);
        manager.SetCloudSaveFloat("volume", 0.25f);
        // Taken as a file name, this key would climb out of the folder, so it shows that names on
        // disk don't come straight from keys.
        manager.SetCloudSaveString("../../name\n", "Ada");

        var again = Manager();
        var values = new List<object>();
        again.GetCloudSaveInt("best", v => values.Add(v));
        again.GetCloudSaveFloat("volume", v => values.Add(v));
        again.GetCloudSaveString("../../name\n", v => values.Add(v));
        Assert.Equal([7, 0.25f, "Ada"], values);

        var slotFolder = Path.Combine(folder.Path, CloudSlotFolder.FolderName);
        // Three slots with a .nrbf and a .key file each make six.
        Assert.Equal(6, Directory.GetFiles(slotFolder).Length);
        Assert.All(Directory.GetFiles(slotFolder), f => Assert.Matches("^[0-9a-f]{64}\\.(nrbf|key)$", Path.GetFileName(f)));
        Assert.Equal([("../../name\n", "text \"Ada\""), ("best", "int 7"), ("volume", "float 0.25")], new CloudSlotFolder(folder.Path, storeLog.Add).List());
        Assert.Empty(storeLog);
    }

    [Fact]
    public void Kept_bytes_that_cannot_be_decoded_leave_the_slot_empty_and_are_listed_as_such()
    {
        Manager().SetCloudSaveInt("best", 7);
        var bytesFile = Directory.GetFiles(Path.Combine(folder.Path, CloudSlotFolder.FolderName), "*.nrbf").Single();
        File.WriteAllBytes(bytesFile, [1, 2, 3]);

        // Starting at -1 lets the 0 prove that the callback ran.
        var got = -1;
        Manager().GetCloudSaveInt("best", v => got = v);
        Assert.Equal(0, got);
        Assert.True(log.Contains("are not of type int"));
        Assert.StartsWith("undecodable", new CloudSlotFolder(folder.Path, storeLog.Add).List().Single().Value, StringComparison.Ordinal);
    }
}
