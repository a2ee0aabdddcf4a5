using System.Text.Json;

/// <summary>One analytics line: the event, its outcome and score when it has them, and the run time in seconds.</summary>
public sealed record AnalyticsEvent(string @event, bool? success, float? score, string? level, float time)
{
    public static AnalyticsEvent? Parse(string line) => JsonSerializer.Deserialize(line, AnalyticsJson.Default.AnalyticsEvent);
}
