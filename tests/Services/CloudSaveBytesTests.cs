/*
 * Pins down the bytes a cloud save slot writes and how it treats the bytes it gets back. Written
 * values are compared with fixed hex, then read by both the platform's NRBF decoder and
 * CloudSaveFormat, so the two readers must agree. The remaining tests feed a slot good, bad and
 * missing data and watch its content, its callback and its log.
 */
using System.Formats.Nrbf;
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Tests.Services;

/// <summary>The saved-games bytes of a slot: the exact layout, read back by the standard decoder and by the slot; bad bytes refused.</summary>
public sealed class CloudSaveBytesTests
{
    /// <summary>
    /// The opening bytes shared by the expected layouts; the spaces are only for reading and are
    /// removed before comparing.
    /// </summary>
    private const string Header = "00 01000000 FFFFFFFF 01000000 00000000";

    public static TheoryData<object, string> Layouts => new()
    {
        { 7, Header + " 04 01000000 0C53797374656D2E496E743332 01000000 076D5F76616C7565 00 08 07000000 0B" },
        { 0.5f, Header + " 04 01000000 0D53797374656D2E53696E676C65 01000000 076D5F76616C7565 00 0B 0000003F 0B" },
        { "héllo", Header + " 06 01000000 0668C3A96C6C6F 0B" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_slot_writes_the_layout_and_both_readers_give_its_value_back(object value, string hex)
    {
        // The slot's type argument is fixed at compile time, so the boxed test value selects it
        // here; anything but an int or float is cast to string.
        var bytes = value switch
        {
            int i => new GPGCloudSave<int>("k", i, new Log()).ToBytes(),
            float f => new GPGCloudSave<float>("k", f, new Log()).ToBytes(),
            _ => new GPGCloudSave<string>("k", (string)value, new Log()).ToBytes(),
        };
        Assert.Equal(hex.Replace(" ", ""), Convert.ToHexString(bytes));

        var root = NrbfDecoder.Decode(new MemoryStream(bytes));
        // The cast to object gives the arms a common type and keeps each number boxed as its own
        // type. An unexpected record yields its record type, which makes the comparison fail with
        // a telling message.
        var decoded = root switch
        {
            PrimitiveTypeRecord<int> r => (object)r.Value,
            PrimitiveTypeRecord<float> r => r.Value,
            PrimitiveTypeRecord<string> r => r.Value,
            _ => root.RecordType,
        };
        Assert.Equal(value, decoded);
        Assert.Equal(value, CloudSaveFormat.ReadAny(bytes));
    }

    public static TheoryData<string, byte[]> BadStreams
    {
        get
        {
            // A valid stream for 7 is the base for the cut and extended rows, so only the damage
            // itself can cause the refusal.
            var seven = CloudSaveFormat.Write(7);
            var data = new TheoryData<string, byte[]>
            {
                { "truncated", seven[..^3] },
                { "without its end", seven[..^1] },
                { "trailing bytes", [.. seven, 0x0B] },
                { "oversized", [.. CloudSaveFormat.Write(new string('x', CloudSaveFormat.MaxBytes))] },
                { "a float", CloudSaveFormat.Write(7f) },
                { "a text", CloudSaveFormat.Write("7") },
                { "garbage", [0xDE, 0xAD, 0xBE, 0xEF, 0x01, 0x02] },
                { "empty", [] },
                { "two records", TwoValueArray() },
            };
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(BadStreams))]
    public void Bytes_that_are_not_one_int_fail_and_leave_the_slot_as_it_was(string what, byte[] bytes)
    {
        var log = new Log();
        var called = false;
        // Starts at 3, a value none of the streams contains, so any change would show.
        var slot = new GPGCloudSave<int>("level", 3, log) { loadedCallback = _ => called = true };

        // Empty input counts as no data and returns quietly, while the other rows must throw.
        if (bytes.Length == 0)
            slot.ProcessCloudData(bytes);
        else
            Assert.Throws<CloudDataException>(() => slot.ProcessCloudData(bytes));

        Assert.True(slot.saveContent == 3, what);
        Assert.False(called, what);
    }

    [Fact]
    public void Cloud_data_merges_into_the_slot_and_an_integer_keeps_the_larger()
    {
        var log = new Log();
        var seen = new List<int>();
        var slot = new GPGCloudSave<int>("level", 9, log) { loadedCallback = seen.Add };
        // The local 9 beats the cloud's 7, then the cloud's 12 beats 9. The callback receives the
        // merged value each time, hence 9 and 12.
        slot.ProcessCloudData(CloudSaveFormat.Write(7));
        slot.ProcessCloudData(CloudSaveFormat.Write(12));
        Assert.Equal([9, 12], seen);
        // Two messages per call, checked before the text slot below writes to the same log.
        Assert.Equal(
            ["Decoding cloud data from bytes.", "Merging with existing game progress.", "Decoding cloud data from bytes.", "Merging with existing game progress."],
            log.Recent.Select(l => l.Text));

        var text = new GPGCloudSave<string>("name", "local", log);
        text.ProcessCloudData(CloudSaveFormat.Write("cloud"));
        // Text has no larger value to keep, so the cloud's replaces the local one.
        Assert.Equal("cloud", text.saveContent);

        // Null does not throw; it is reported in the log as nothing saved yet.
        text.ProcessCloudData(null);
        Assert.True(log.Contains("No data saved to the cloud yet..."));
    }

    // An array of two ints: a well-formed stream whose root is not one value.
    private static byte[] TwoValueArray() =>
        Convert.FromHexString("0001000000FFFFFFFF0100000000000000" + "0F01000000020000000807000000080000000B");
}
