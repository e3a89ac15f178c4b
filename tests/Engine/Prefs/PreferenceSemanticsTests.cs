/*
 * Checks what callers may expect of IPreferences whichever store is behind it: defaults, one kind
 * per key, ordinal order, exact round trips and batches. Open creates the store under test, and
 * Reopen closes the file stores and opens a new one on the same folder, so that later reads come
 * from the file and not from memory. Write and HoldsOnly are a pair that must agree on the sample
 * value of each kind. The test runner makes a new instance for each case, so the folder, the log
 * and the list of opened stores start fresh.
 */
using System.Globalization;
using Tessaro.Engine.Prefs;

namespace Tessaro.Tests.Engine.Prefs;

/// <summary>The shared semantics, run against the memory store and the file store alike.</summary>
public sealed class PreferenceSemanticsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = [];
    /// <summary>
    /// File stores that Open has created and that still need disposing; Reopen empties the list.
    /// </summary>
    private readonly List<IDisposable> opened = [];

    /// <summary>
    /// Public because the public test methods take it as a parameter.
    /// </summary>
    public enum Store { Memory, Sqlite }

    public void Dispose()
    {
        // The stores go first: a database file that is still open cannot be deleted on every
        // platform.
        foreach (var store in opened)
            store.Dispose();
        folder.Dispose();
    }

    public static TheoryData<Store, PreferenceKind> StoresAndKinds()
    {
        // Pairs each store with each kind by reading the enums, so a new member is tested without
        // a change here. A new kind would then fail in HoldsOnly until Write and HoldsOnly know
        // its value, as Write stores a string for kinds it does not name.
        var data = new TheoryData<Store, PreferenceKind>();
        foreach (var store in Enum.GetValues<Store>())
            foreach (var kind in Enum.GetValues<PreferenceKind>())
                data.Add(store, kind);
        return data;
    }

    [Theory]
    [InlineData(Store.Memory)]
    [InlineData(Store.Sqlite)]
    public void A_missing_key_reads_as_the_default(Store store)
    {
        var prefs = Open(store);

        Assert.False(prefs.HasKey("absent"));
        Assert.Equal(0, prefs.GetInt("absent"));
        Assert.Equal(-1, prefs.GetInt("absent", -1));
        Assert.Equal(0f, prefs.GetFloat("absent"));
        Assert.Equal("", prefs.GetString("absent"));
        Assert.Equal("1-1", prefs.GetString("absent", "1-1"));
        Assert.Empty(prefs.Entries());
    }

    [Theory]
    [MemberData(nameof(StoresAndKinds))]
    public void A_key_holds_the_kind_written_last_and_reads_as_default_otherwise(Store store, PreferenceKind kind)
    {
        var prefs = Open(store);
        // Writes the other kinds under the same key first, so the last write has to replace a
        // value of a different kind. For Int, the key has held a float and a string before 42
        // arrives.
        foreach (var other in Enum.GetValues<PreferenceKind>())
        {
            if (other != kind)
                Write(prefs, "k", other);
        }
        Write(prefs, "k", kind);

        HoldsOnly(prefs, kind);
        if (store == Store.Sqlite)
            HoldsOnly(Reopen(), kind);
    }

    [Theory]
    [InlineData(Store.Memory)]
    [InlineData(Store.Sqlite)]
    public void Entries_come_in_ordinal_key_order(Store store)
    {
        var prefs = Open(store);
        foreach (var key in new[] { "b", "é", "B", "a", "9", "Z", "10", "1-10", "1-9", "" })
            prefs.SetInt(key, 1);

        // Ordinal order compares character codes: "1-10" precedes "1-9" because '1' is below '9',
        // and "1-9" precedes "10" because '-' is below '0'. Capitals come before small letters,
        // and "é" lies beyond ASCII. A culture-aware sort would mix these.
        string[] ordinal = ["", "1-10", "1-9", "10", "9", "B", "Z", "a", "b", "é"];
        Assert.Equal(ordinal, prefs.Entries().Select(e => e.Key));
        if (store == Store.Sqlite)
            Assert.Equal(ordinal, Reopen().Entries().Select(e => e.Key));
    }

    [Fact]
    public void Every_value_and_delete_survives_reopen_exactly()
    {
        var prefs = Open(Store.Sqlite);
        prefs.SetInt("int-min", int.MinValue);
        prefs.SetInt("int-max", int.MaxValue);
        prefs.SetFloat("float-tiny", float.Epsilon);
        prefs.SetFloat("float-max", float.MaxValue);
        prefs.SetFloat("float-third", 1f / 3f);
        prefs.SetFloat("float-inf", float.NegativeInfinity);
        prefs.SetFloat("float-nan", float.NaN);
        prefs.SetString("str-empty", "");
        // Holds non-ASCII text, quotes, a line break and a NUL in the middle; a store that ended
        // text at the NUL would lose "end".
        prefs.SetString("str-text", "它's \"quoted\"\nline two\0end");
        prefs.SetInt("deleted", 7);
        prefs.DeleteKey("deleted");
        // Deleting a key that does not exist must pass quietly: the log is checked to be empty at
        // the end.
        prefs.DeleteKey("never-there");
        var before = prefs.Entries();

        var after = Reopen();

        Assert.Equal(before, after.Entries());
        Assert.False(after.HasKey("deleted"));
        // NaN compares unequal to itself with ==, so it is tested by IsNaN.
        Assert.True(float.IsNaN(after.GetFloat("float-nan")));
        Assert.Equal(float.Epsilon, after.GetFloat("float-tiny"));
        Assert.Empty(log);
    }

    [Theory]
    [InlineData(PreferenceKind.Int, -42, 0f, "", "-42")]
    [InlineData(PreferenceKind.Float, 0, 1.5f, "", "1.5")]
    [InlineData(PreferenceKind.Float, 0, -1234.25f, "", "-1234.25")]
    [InlineData(PreferenceKind.Float, 0, 1e-7f, "", "1E-07")]
    [InlineData(PreferenceKind.String, 0, 0f, "3-17", "3-17")]
    public void FormatValue_prints_numbers_in_invariant_culture(PreferenceKind kind, int i, float f, string s, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // A clone, because the invariant culture is read-only. Under this one -1234.25 would print
        // as "~1234,25", so any use of the current culture shows in the result.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NegativeSign = "~";
        try
        {
            CultureInfo.CurrentCulture = comma;
            Assert.Equal(expected, new PreferenceEntry("k", kind, i, f, s).FormatValue());
        }
        finally
        {
            // Put back even when the assert throws, so that code running later in this context
            // does not inherit the odd separators.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(Store.Memory)]
    [InlineData(Store.Sqlite)]
    public void A_batch_is_read_at_once_and_reaches_the_file_whole_when_the_outermost_batch_ends(Store store)
    {
        var prefs = Open(store);
        prefs.SetInt("kept", 7);
        using (prefs.Batch())
        {
            prefs.SetInt("a", 1);
            // The inner batch ends here while the outer one is still open. The second reader below
            // must still find only "kept", so ending a nested batch writes nothing to the file.
            using (prefs.Batch())
                prefs.SetString("b", "x");
            prefs.DeleteKey("kept");

            Assert.Equal(1, prefs.GetInt("a"));
            Assert.Equal("x", prefs.GetString("b"));
            Assert.False(prefs.HasKey("kept"));
            if (store == Store.Sqlite)
            {
                // What the file holds mid-batch, as another reader of the store sees it: nothing of the batch yet.
                using var file = new SqlitePreferences(folder.Path, log.Add);
                Assert.Equal(["kept"], file.Entries().Select(e => e.Key));
            }
        }
        if (store == Store.Sqlite)
            Assert.Equal(["a", "b"], Reopen().Entries().Select(e => e.Key));
    }

    private IPreferences Open(Store store)
    {
        if (store == Store.Memory)
            return new MemoryPreferences();
        var prefs = new SqlitePreferences(folder.Path, log.Add);
        opened.Add(prefs);
        return prefs;
    }

    /// <summary>
    /// Disposes every file store opened so far, so a store obtained earlier must not be used after
    /// this call.
    /// </summary>
    private SqlitePreferences Reopen()
    {
        foreach (var store in opened)
            store.Dispose();
        opened.Clear();
        return (SqlitePreferences)Open(Store.Sqlite);
    }

    private static void HoldsOnly(IPreferences prefs, PreferenceKind kind)
    {
        Assert.True(prefs.HasKey("k"));
        var entry = Assert.Single(prefs.Entries());
        Assert.Equal(kind, entry.Kind);
        // Each getter is asked with a default that differs from the sample value, so a conversion
        // between kinds would show: for a float entry of 2.5, GetInt must give -1 and not 2.
        Assert.Equal(kind == PreferenceKind.Int ? 42 : -1, prefs.GetInt("k", -1));
        Assert.Equal(kind == PreferenceKind.Float ? 2.5f : -1f, prefs.GetFloat("k", -1f));
        Assert.Equal(kind == PreferenceKind.String ? "forty-two" : "none", prefs.GetString("k", "none"));
    }

    private static void Write(IPreferences prefs, string key, PreferenceKind kind)
    {
        switch (kind)
        {
            case PreferenceKind.Int:
                prefs.SetInt(key, 42);
                break;
            case PreferenceKind.Float:
                prefs.SetFloat(key, 2.5f);
                break;
            default:
                prefs.SetString(key, "forty-two");
                break;
        }
    }
}
