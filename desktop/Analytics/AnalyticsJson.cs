using System.Text.Json.Serialization;

namespace Tessaro.Desktop.Analytics;

/// <summary>One event as the collector receives it.</summary>
internal sealed record DeliveredEvent(string Uid, string Service, string Name, IReadOnlyDictionary<string, string> Params, string Time);

/// <summary>A batch of events as the collector receives it: {"installation": …, "events": […]}.</summary>
internal sealed record DeliveryBody(string Installation, IEnumerable<DeliveredEvent> Events);

/// <summary>Compiled JSON metadata for the queue's stored parameters (written and read back) and the batches sent to the collector.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(DeliveryBody))]
[JsonSerializable(typeof(IReadOnlyDictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
