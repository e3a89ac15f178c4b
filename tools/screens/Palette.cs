using System.Text.Json;
using Tessaro.Engine;

namespace Tessaro.ScreenMaker;

/// <summary>
/// The game's colours, read from the one palette file every art tool shares (tools/art/palette.json), so
/// the screens never carry a second set of colours. Colours are named by their path in the file,
/// "text.dark" or "chapters.3" for example.
/// </summary>
public sealed class Palette
{
    public const string RelativePath = "tools/art/palette.json";

    private readonly JsonElement root;

    public Palette(string json)
    {
        using var doc = JsonDocument.Parse(json);
        root = doc.RootElement.Clone();
    }

    /// <summary>Reads the palette of the source tree that holds <paramref name="startDirectory"/>.</summary>
    public static Palette Locate(string startDirectory) => new(File.ReadAllText(RepositoryFile(startDirectory, RelativePath)));

    /// <summary>The colour at a dotted path; a missing or malformed entry is a mistake of the tool and throws.</summary>
    public Color this[string path]
    {
        get
        {
            var e = root;
            foreach (var part in path.Split('.'))
            {
                e = e.ValueKind == JsonValueKind.Array && int.TryParse(part, out var i) && i >= 0 && i < e.GetArrayLength()
                    ? e[i]
                    : e.ValueKind == JsonValueKind.Object && e.TryGetProperty(part, out var child) ? child : throw new KeyNotFoundException($"palette has no colour '{path}'");
            }
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < 3)
                throw new FormatException($"palette entry '{path}' is not an [r, g, b] colour");
            return Color.FromBytes(e[0].GetByte(), e[1].GetByte(), e[2].GetByte());
        }
    }

    public Color Accent => this["accent"];
    public Color AccentDark => this["accentDark"];
    public Color TextDark => this["text.dark"];
    public Color TextMuted => this["text.muted"];
    public Color TextLight => this["text.light"];
    public Color Card => this["card"];
    public Color Shadow => this["button.shadow"];

    /// <summary>Walks up from <paramref name="startDirectory"/> to the folder that holds <paramref name="relative"/>.</summary>
    public static string RepositoryFile(string startDirectory, string relative)
    {
        for (var dir = new DirectoryInfo(startDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException($"no {relative} above {startDirectory}");
    }
}
