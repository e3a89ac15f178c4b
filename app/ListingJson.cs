using System.Text.Json.Serialization;

namespace Tessaro.App;

/// <summary>Compiled JSON metadata for the listings' quoted keys and event parameters.</summary>
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(IReadOnlyDictionary<string, string>))]
internal sealed partial class ListingJson : JsonSerializerContext;
