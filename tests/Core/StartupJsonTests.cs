using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using OrvoLib;
using Tessaro.Game.Core;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Core;

/// <summary>
/// The files read at start-up are read with compiled metadata, and the panel-type table and the catalogue
/// files of the plain shape straight from their documents. They must read exactly as they did when their
/// types were described by reflection: the same values, the same refusals, the same messages. Each case is
/// read both ways and the outcomes (the value written back, or the error) are compared.
/// </summary>
public sealed class StartupJsonTests
{
    private static readonly JsonSerializerOptions ByReflection = new() { IncludeFields = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    private static readonly JsonSerializerOptions PromoByReflection = new(ByReflection) { NumberHandling = JsonNumberHandling.AllowReadingFromString };

    // Good and bad texts alike: wrong shapes, wrong value kinds, strings for numbers, overflow, case,
    // comments, trailing commas, cut-off text, duplicate members.
    private static readonly string[] Shapes =
    [
        "null", "[]", "{}", "5", "\"text\"", "", "   ", "{", "{\"Items\":[", "// note\n{}", "{\"a\":1,}",
        "{\"Items\":null}", "{\"Items\":{}}", "{\"Items\":[]}", "{\"Items\":[null]}", "{\"items\":[{}]}",
        "{\"Items\":[{\"level\":0,\"section\":1,\"index\":12,\"colorHex\":\"FF8800\",\"rotateDir\":\"y\"}]}",
        "{\"Items\":[{\"rotateDir\":\"Z\",\"extra\":{\"deep\":[1,2]},\"section\":2}],\"Other\":true}",
        "{\"Items\":[{\"level\":\"5\"}]}", "{\"Items\":[{\"level\":1.5}]}", "{\"Items\":[{\"level\":2147483648}]}",
        "{\"Items\":[{\"level\":1e2}]}", "{\"Items\":[{\"colorHex\":5}]}", "{\"Items\":[{\"colorHex\":null}]}",
        "{\"Items\":[{\"level\":null}]}", "{\"Items\":[{}],\"Items\":[{\"index\":3}]}", "{\"Items\":[[]]}",
        "{\"Items\":[{\"level\":1,\"level\":2}]}", "{\"Items\":[{\"x\":1,\"x\":2,\"index\":4}]}", "{\"Items\":[{\"Level\":3}]}",
        "{\"It\\u0065ms\":[{\"lev\\u0065l\":-7,\"colorHex\":\"FF\\u00388800\",\"rotateDir\":\"\\u00e9\"}]}", "{\"Items\":[{\"index\":-0}]}",
        "{\"Items\":[{\"index\":10.0}]}", "{\"Items\":[{\"index\":true}]}", "{\"Items\":[{\"section\":-2147483648,\"index\":2147483647}]}",
        "{\"Items\":[{},{\"level\":1,\"more\":{\"level\":\"x\"},\"list\":[1e400,null]}]}", "{\"Items\":[{\"rotateDir\":[]}]}",
        "{\"infoList\":[{\"panelTypeString\":\"Game\",\"path\":\"screens/Game\"}]}",
        "{\"infoList\":[{\"panelTypeString\":\"Levels\",\"path\":\"Levels\",\"panelType\":2,\"more\":[]}]}",
        "{\"infoList\":null}", "{\"infoList\":{}}", "{\"infoList\":[null]}", "{\"infoList\":[{\"panelTypeString\":1}]}",
        "{\"infoList\":[{\"path\":[\"a\"]}]}", "{\"infoList\":[{\"panelTypeString\":null,\"path\":\"p\"}]}",
        "{\"infoList\":[{\"path\":\"a\"}],\"infoList\":[{\"path\":\"b\"}]}", "{\"infoList\":[{\"path\":\"a\",\"path\":\"b\"}]}",
        "{\"info\\u004cist\":[{\"panel\\u0054ypeString\":\"Game\\u004fver\"}]}", "{\"InfoList\":[{\"PanelTypeString\":\"Game\"}]}",
        "{\"other\":{\"infoList\":[{\"path\":\"x\"}]},\"infoList\":[{\"x\":[{\"path\":1}],\"path\":\"\"}]}",
        "\uFEFF{\"infoList\":[]}", " {\"infoList\":[]} ", "{\"infoList\":[]} x", "{\"infoList\":[]}{}",
        "[{\"id\":3,\"name\":\"a\",\"orderid\":2,\"titlecn\":\"拼图\",\"imgcn\":\"a.gif\"}]", "[{\"id\":\"7\",\"market\":\" 1\"}]",
        "[{\"id\":\"x\"}]", "[{\"status\":\"\"}]", "[{\"orderid\":1.5}]", "[null]", "[[]]", "[{\"name\":3}]", "[{}, {\"unknown\":1}]",
    ];

    public static TheoryData<string> Texts() => [.. Shapes];

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheCatalogueRowsReadAsByReflection(string json)
    {
        var expected = Outcome(() => JsonSerializer.Deserialize<JsonTools<LevelArray>.ArrayWrapper>(json, ByReflection)?.Items);

        Assert.Equal(expected, Outcome(() => JsonHelper.FromJson<LevelArray>(json)));
        Assert.Equal(expected, Outcome(() => CatalogueReader.FromJson(json)));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void ThePanelTypeTableReadsAsByReflection(string json)
    {
        var expected = Outcome(() => JsonSerializer.Deserialize<UIPanelTypeJson>(json, ByReflection));

        Assert.Equal(expected, Outcome(() => JsonSerializer.Deserialize(json, ScreensJson.Default.UIPanelTypeJson)));
        Assert.Equal(expected, Outcome(() => PanelTypeTableReader.Read(json)));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheMoreGamesCatalogueReadsAsByReflection(string json) =>
        Assert.Equal(
            Outcome(() => JsonSerializer.Deserialize<MoreGameInfo?[]>(json, PromoByReflection)),
            Outcome(() => JsonSerializer.Deserialize(json, MoreGameJson.Default.MoreGameInfoArray)));

    [Fact]
    public void RowsAreWrittenAsByReflection()
    {
        var rows = new[]
        {
            new LevelArray { level = 3, section = 7, index = 12, colorHex = "00ff7F", rotateDir = "Y" },
            new LevelArray(),
        };
        var wrapper = new JsonTools<LevelArray>.ArrayWrapper { Items = rows };
        var indented = new JsonSerializerOptions(ByReflection) { WriteIndented = true, IndentSize = 4 };

        Assert.Equal(JsonSerializer.Serialize(wrapper, ByReflection), JsonHelper.ToJson(rows));
        Assert.Equal(JsonSerializer.Serialize(wrapper, indented), JsonHelper.ToJson(rows, prettyPrint: true));
    }

    [Fact]
    public void TheStartUpTypesUseTheirCompiledMetadata()
    {
        // Falling back to reflection would still read correctly, only slowly: this is what notices.
        Assert.IsType<CatalogueJsonContext>(JsonHelper.Options(false).GetTypeInfo(typeof(JsonTools<LevelArray>.ArrayWrapper)).OriginatingResolver);
        Assert.IsType<CatalogueJsonContext>(JsonHelper.Options(true).GetTypeInfo(typeof(JsonTools<LevelArray>.ArrayWrapper)).OriginatingResolver);
        Assert.IsNotType<CatalogueJsonContext>(JsonHelper.Options(false).GetTypeInfo(typeof(JsonTools<Guid>.ArrayWrapper)).OriginatingResolver);
    }

    [Fact]
    public void TheShippedFilesHaveThePlainShape()
    {
        // Any other shape still reads, but through the serializer, whose first use the start cannot afford.
        var catalogue = Directory.GetFiles(Path.Combine(RepositoryPaths.Content, "StreamingAssets"), "LevelArray_*.json");
        Assert.Equal(8, catalogue.Length);
        foreach (var file in catalogue)
        {
            var text = File.ReadAllText(file);
            Assert.True(CatalogueReader.Plain(text) is { Length: >= 100 }, file);
            Assert.Equal(Outcome(() => JsonHelper.FromJson<LevelArray>(text)), Outcome(() => CatalogueReader.Plain(text)));
        }
        var table = File.ReadAllText(Path.Combine(RepositoryPaths.Content, "resources", "UIPanelType.json"));
        Assert.Equal(6, PanelTypeTableReader.Plain(table)?.infoList.Count);
    }

    // What a reader made of a text: the value written back by reflection, or the error and its message.
    private static string Outcome<T>(Func<T> read)
    {
        try
        {
            return "value " + JsonSerializer.Serialize(read(), ByReflection);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return $"error {e.GetType().Name}: {e.Message}";
        }
    }
}
