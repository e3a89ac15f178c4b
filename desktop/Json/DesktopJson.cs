using System.Text.Json;
using System.Text.Json.Serialization;
using Tessaro.Desktop.Ads;

namespace Tessaro.Desktop.Json;

/// <summary>
/// Compiled JSON metadata for the desktop's own files: settings, ad scenarios, promotions and the local
/// leaderboard. They are written by hand, so comments and trailing commas are allowed.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip, WriteIndented = true,
    Converters = [typeof(DayOrNone)])]
[JsonSerializable(typeof(SettingsFile))]
[JsonSerializable(typeof(ScenarioFile))]
[JsonSerializable(typeof(LeaderboardFile))]
[JsonSerializable(typeof(Dictionary<string, DateOnly?>))]
internal sealed partial class DesktopJson : JsonSerializerContext;
