/*
 * Compares the shared generator run with the content folder in both directions: each generated
 * file must be there with equal bytes, and no other file may lie in the generated folders. A
 * second, partial run made here is held against the first to show that the output is repeatable.
 * The remaining tests read the generated bytes themselves for PNG structure, picture sizes and
 * total size. Names are relative to the content folder and use forward slashes.
 */
using System.Buffers.Binary;
using Tessaro.Art;
using Tessaro.Art.Font;
using Tessaro.Art.Pictures;
using Tessaro.Art.Sound;

namespace Tessaro.Tests.Art;

/// <summary>The committed content is exactly what the tool makes, and the tool makes it the same way every run.</summary>
[Collection(ArtCollection.Name)]
public class GeneratedContentTests(ArtFixture art)
{
    /// <summary>
    /// Only these folders are searched for leftovers, and only their top level, so a new output
    /// folder has to be added here.
    /// </summary>
    private static readonly string[] GeneratedFolders = ["fonts", "pictures", "sounds", "promo"];

    [Fact]
    public void CommittedFilesMatchAFreshRun()
    {
        // Existence is tested first because reading a missing file would throw; a missing file
        // counts as stale.
        var stale = art.Files
            .Where(f => !File.Exists(CommittedPath(f.Key)) || !File.ReadAllBytes(CommittedPath(f.Key)).AsSpan().SequenceEqual(f.Value))
            .Select(f => f.Key)
            .ToList();
        Assert.True(stale.Count == 0, "regenerate with 'dotnet run --project tools/art -- --out content': " + string.Join(", ", stale));
    }

    [Fact]
    public void NoCommittedFileIsLeftOverFromAnEarlierRun()
    {
        // Paths are brought into the form of the generator's keys before the comparison. The
        // charset file is excepted, so it may lie among the fonts without being generated.
        var committed = GeneratedFolders
            .SelectMany(folder => Directory.GetFiles(Path.Combine(art.ContentFolder, folder)))
            .Select(path => Path.GetRelativePath(art.ContentFolder, path).Replace('\\', '/'))
            .Where(name => name != "fonts/charset-zh.txt");
        Assert.Empty(committed.Except(art.Files.Keys));
    }

    [Fact]
    public void ASecondRunGivesTheSameBytes()
    {
        // A representative part: an atlas and its table, pictures with text, shadows and scatter, the music.
        var again = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        // Glyphs and palette are loaded anew, so this run shares only the source paths with the
        // fixture's.
        var glyphs = GlyphSource.LoadFolder(art.Sources.FontFolder);
        var palette = Palette.Load(art.Sources.PaletteFile);
        var atlas = FontAtlas.Build(new FontFace(glyphs, FontWeight.Regular), Charset.All(art.Sources.CharsetFile));
        again["fonts/ui.png"] = atlas.ToPng();
        again["fonts/ui.json"] = System.Text.Encoding.UTF8.GetBytes(atlas.ToJson());
        var context = new PictureContext(palette, glyphs);
        foreach (var name in new[] { "logo_CN", "moregame_EN", "dirt", "hand" })
            again[$"pictures/{name}.png"] = PictureSet.Render(PictureSet.All.Single(p => p.Name == name), context);
        again["sounds/BGM1.wav"] = Wav.Encode(Bgm.Render().Samples);

        // Each name must be a key of the first run as well, or the lookup throws.
        foreach (var (name, bytes) in again)
            Assert.True(bytes.AsSpan().SequenceEqual(art.Files[name]), $"{name} differs between runs");
    }

    [Fact]
    public void PicturesCarryNoChunkBeyondHeaderDataAndEnd()
    {
        // Time stamps, gamma or text chunks would make the bytes depend on the machine or the day.
        foreach (var (name, bytes) in art.Files.Where(f => f.Key.EndsWith(".png", StringComparison.Ordinal)))
            Assert.Equal(["IHDR", "IDAT", "IEND"], ChunkTypes(bytes));
    }

    [Fact]
    public void EveryPictureInTheIndexIsMadeAtItsListedSize()
    {
        using var index = System.Text.Json.JsonDocument.Parse(art.Files["pictures/index.json"]);
        var listed = index.RootElement.GetProperty("pictures").EnumerateArray().ToList();
        // The loop below visits only listed pictures, so the count is what reveals one missing
        // from the index.
        Assert.Equal(PictureSet.All.Count, listed.Count);
        foreach (var entry in listed)
        {
            var png = art.Files[$"pictures/{entry.GetProperty("name").GetString()}.png"];
            // A PNG starts with an 8-byte signature, then the header chunk's length and type take
            // 8 more. That puts the width at byte 16 and the height at byte 20, both big-endian.
            Assert.Equal(entry.GetProperty("width").GetInt32(), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(entry.GetProperty("height").GetInt32(), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        }
    }

    [Fact]
    public void TheGeneratedContentStaysSmall()
    {
        // The upper limit is 15 MiB, or 15,728,640 bytes; the lower one rejects a run that made
        // nothing.
        var total = art.Files.Values.Sum(b => (long)b.Length);
        Assert.InRange(total, 1, 15L * 1024 * 1024);
    }

    private string CommittedPath(string name) => Path.Combine(art.ContentFolder, name.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// Returns the types in file order with repeats kept, so the caller's comparison also demands a
    /// single IDAT chunk.
    /// </summary>
    private static List<string> ChunkTypes(byte[] png)
    {
        var types = new List<string>();
        for (var pos = 8; pos + 8 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            types.Add(System.Text.Encoding.ASCII.GetString(png, pos + 4, 4));
            // A chunk has 4 bytes of length, 4 of type, its data and 4 of checksum. The 13-byte
            // header chunk at 8 thus leads to the next one at 8 + 12 + 13 = 33.
            pos += 12 + length;
        }
        return types;
    }
}
