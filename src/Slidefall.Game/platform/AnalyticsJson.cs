using System.Text.Json.Serialization;

/// <summary>The analytics line's serializer, generated; an absent outcome, score or level is left out of the line.</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(AnalyticsEvent))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
