using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>One analytics line: the event, its outcome and score when it has them, and the run time in seconds.</summary>
public sealed record AnalyticsEvent(string @event, bool? success, float? score, string? level, float time)
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static AnalyticsEvent? Parse(string line) => JsonSerializer.Deserialize<AnalyticsEvent>(line, Options);
}
