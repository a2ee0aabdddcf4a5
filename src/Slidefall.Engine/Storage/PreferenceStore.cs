using System.Globalization;
using System.Text.Json;
using Slidefall.Engine.Logging;

namespace Slidefall.Engine.Storage;

/// <summary>
/// Integers, floats and strings by key, kept in one JSON file. Each key holds one value of one type; reading it
/// as another type gives the default. Changes are written by <see cref="Save"/> and at the end of every frame.
/// </summary>
public sealed class PreferenceStore
{
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    // Far beyond any real set of preferences; a bigger file is damaged and is not read into memory.
    private const int MaximumFileBytes = 16 << 20;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _saveFailing;
    // After a failed save the frame-end saves wait for a change, rather than write and sync the disk every frame.
    private bool _retryHeld;
    private bool _saveRefused;

    /// <summary>
    /// Loads the file if there is one. A file that cannot be read whole is kept aside and the store starts empty;
    /// values that cannot be read are left out and the rest kept. When such a file cannot be moved aside, nothing
    /// is saved in this run, so it is never overwritten.
    /// </summary>
    public PreferenceStore(string path)
    {
        Path = path;
        Load();
    }

    public string Path { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            Changed();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        Changed();
    }

    /// <summary>
    /// Writes every value now. A failure is logged once; the next try comes at the end of the frame in which a
    /// value changes, and when the run ends.
    /// </summary>
    public void Save()
    {
        if (_saveRefused)
            return;
        try
        {
            AtomicFile.Write(Path, Serialise());
            _dirty = false;
            _saveFailing = false;
            _retryHeld = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            _retryHeld = true;
            if (!_saveFailing)
                Log.Error($"cannot save preferences to {Path}: {e.Message}");
            _saveFailing = true;
        }
    }

    internal void SaveIfDirty(bool evenAfterFailure = false)
    {
        if (_dirty && (evenAfterFailure || !_retryHeld))
            Save();
    }

    private void Changed()
    {
        _dirty = true;
        _retryHeld = false;
    }

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values[key] = value;
        Changed();
    }

    private byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                json.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        json.WriteNumber(IntTag, i);
                        break;
                    case float f when float.IsFinite(f):
                        json.WriteNumber(FloatTag, f);
                        break;
                    case float f:
                        // JSON has no NaN or infinity; they go as their invariant names.
                        json.WriteString(FloatTag, f.ToString(CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        json.WriteString(StringTag, s);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        AtomicFile.RemoveLeftovers(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!, System.IO.Path.GetFileName(Path));
        var bytes = AtomicFile.Read(Path, MaximumFileBytes, out var problem);
        if (bytes == null && problem == null)
            return;
        var unreadable = new List<string>();
        problem ??= Parse(bytes!, _values, unreadable);
        if (problem != null)
        {
            _values.Clear();
            SetAside(problem, "using defaults");
            return;
        }
        if (unreadable.Count == 0)
            return;
        var names = string.Join(", ", unreadable.Select(name => $"\"{name}\""));
        // The values that were read go back in place at once; the file as it was stays aside.
        if (SetAside($"unreadable value for {names}", $"{names} back to defaults and the other values kept"))
            Save();
    }

    private bool SetAside(string problem, string fallback)
    {
        _saveRefused = !AtomicFile.Quarantine(Path, problem, fallback, "it is left as it is and nothing is saved in this run");
        return !_saveRefused;
    }

    /// <summary>
    /// Fills <paramref name="values"/> from the file's contents and names the keys whose values cannot be read in
    /// <paramref name="unreadable"/>; the reason when the file as a whole is damaged.
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, object> values, List<string> unreadable)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(AtomicFile.Utf8Text(bytes));
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return "not a JSON object";
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                var value = ParseValue(entry.Value);
                if (value == null)
                    unreadable.Add(entry.Name);
                else
                    values[entry.Name] = value;
            }
        }
        return null;
    }

    private static object? ParseValue(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            return null;
        using var members = element.EnumerateObject();
        if (!members.MoveNext())
            return null;
        var member = members.Current;
        if (members.MoveNext())
            return null;
        var v = member.Value;
        return member.Name switch
        {
            IntTag when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) => i,
            FloatTag when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) => f,
            FloatTag when v.ValueKind == JsonValueKind.String
                && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
            StringTag when v.ValueKind == JsonValueKind.String => v.GetString(),
            _ => null,
        };
    }
}
