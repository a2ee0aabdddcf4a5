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

    public static int OptionalInt(JsonElement element, string name, string where, int fallback, int minimum)
    {
        if (!element.TryGetProperty(name, out var value))
            return fallback;
        if (!value.TryGetInt32(out var number) || number < minimum)
            throw new ScriptException($"{where}: \"{name}\" must be an integer of at least {minimum.ToString(CultureInfo.InvariantCulture)}");
        return number;
    }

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
