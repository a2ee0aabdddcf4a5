using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Slidefall.Desktop.Scripting;

/// <summary>The JSON both sides of a script run share: reading optional settings, writing one object per line.</summary>
internal static class ScriptJson
{
    // Messages quote the script's own text, which reads better unescaped.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static int OptionalInt(JsonElement element, string name, string where, int fallback, int minimum, int maximum = int.MaxValue)
    {
        if (!element.TryGetProperty(name, out var value))
            return fallback;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number) || number < minimum || number > maximum)
            throw new ScriptException($"{where}: \"{name}\" must be {Range(minimum, maximum)}");
        return number;
    }

    public static bool OptionalBool(JsonElement element, string name, string where)
    {
        if (!element.TryGetProperty(name, out var value))
            return false;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new ScriptException($"{where}: \"{name}\" must be true or false"),
        };
    }

    private static string Range(int minimum, int maximum) => (minimum, maximum) switch
    {
        (int.MinValue, int.MaxValue) => "an integer",
        (_, int.MaxValue) => $"an integer of at least {minimum.ToString(CultureInfo.InvariantCulture)}",
        _ => $"an integer from {minimum.ToString(CultureInfo.InvariantCulture)} to {maximum.ToString(CultureInfo.InvariantCulture)}",
    };

    public static void WriteError(TextWriter output, string message) =>
        WriteObject(output, json => json.WriteString("error", message));

    /// <summary>Writes one JSON object on its own line and flushes, so a reader sees each line as it happens.</summary>
    public static void WriteObject(TextWriter output, Action<Utf8JsonWriter> writeProperties)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            writeProperties(json);
            json.WriteEndObject();
        }
        output.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
        output.Flush();
    }
}
