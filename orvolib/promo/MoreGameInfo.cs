using System.Text.Json;
using System.Text.Json.Serialization;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>One game of the catalogue "moregame.json".</summary>
public sealed class MoreGameInfo
{
    public int id;
    public string name = "";
    public int market;
    public int status;
    public string appid = "";
    public string titlecn = "";
    public string titleen = "";
    public string subtitlecn = "";
    public string subtitleen = "";
    public string descn = "";
    public string desen = "";
    public string imgcn = "";
    public string imgen = "";
    public int orderid;
}

/// <summary>What one row of the list shows.</summary>
public sealed class MoreGameCellInfo
{
    public string title = "";
    public string subTitle = "";
    public string appid = "";

    /// <summary>The icon; null shows the placeholder (no icon, or one that could not be read).</summary>
    public Texture? tex;

    /// <summary>The catalogue's entry the row was made from, whose texts in the other language a row shown later takes.</summary>
    public MoreGameInfo? entry;

    public string Title(bool chinese) => entry is null ? title : chinese ? entry.titlecn : entry.titleen;

    public string SubTitle(bool chinese) => entry is null ? subTitle : chinese ? entry.subtitlecn : entry.subtitleen;
}

/// <summary>Reads the catalogue: a JSON array of entries, at most <see cref="MaxEntries"/> of them.</summary>
public static class MoreGameCatalogue
{
    /// <summary>More than any list of the makers' games; a bigger file is cut to it, so a bad reply cannot start thousands of downloads.</summary>
    public const int MaxEntries = 40;

    /// <summary>The catalogue's bytes as the service may send them.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>The entries, or null with the reason when the text is not a JSON array of entries.</summary>
    public static MoreGameInfo[]? Parse(string text, Log log)
    {
        MoreGameInfo?[]? entries;
        try
        {
            entries = JsonSerializer.Deserialize(text, MoreGameJson.Default.MoreGameInfoArray);
        }
        catch (JsonException e)
        {
            log.Warning($"--moregame catalogue unreadable: {e.Message}");
            return null;
        }
        if (entries is null || Array.Exists(entries, e => e is null))
        {
            log.Warning("--moregame catalogue unreadable: not an array of entries");
            return null;
        }
        if (entries.Length > MaxEntries)
        {
            log.Warning($"--moregame catalogue has {entries.Length} entries; the first {MaxEntries} are kept");
            return entries[..MaxEntries]!;
        }
        return entries!;
    }
}

/// <summary>
/// Compiled JSON metadata for the catalogue, so that reading it does not first describe its type by
/// reflection, which costs more than the reading. Only metadata is generated, so the text is read by the
/// same converters, with the same tolerance and messages, as by reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowReadingFromString, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(MoreGameInfo[]))]
internal sealed partial class MoreGameJson : JsonSerializerContext;
