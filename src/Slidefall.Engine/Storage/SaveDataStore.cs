using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Slidefall.Engine.Logging;

namespace Slidefall.Engine.Storage;

/// <summary>
/// Structured records by key, one JSON file each in a folder. A key is encoded into the file name, so no key
/// can reach outside the folder. A record that cannot be read is kept aside and loads as the default.
/// </summary>
/// <remarks>
/// A record type is written and read by the serializer generated for it (a JSON context, so no reflection is
/// needed); its context must have the store's options, as the files players already have are written: fields
/// included, indented, and named floating-point literals.
/// </remarks>
public sealed class SaveDataStore
{
    // A record is one level's worth of data; anything this big is damaged and is not read into memory.
    private const int MaximumRecordBytes = 16 << 20;

    // Records that were damaged and could not be moved aside: saving over them would destroy them.
    private readonly HashSet<string> _stuck = new(StringComparer.Ordinal);

    public SaveDataStore(string folder)
    {
        Folder = folder;
        AtomicFile.RemoveLeftovers(folder, "*");
    }

    public string Folder { get; }

    /// <summary>Writes the record at once; a failure is logged and the previous record stays.</summary>
    public void Save<T>(string key, T value, JsonTypeInfo<T> type)
    {
        RequireStoreOptions(type);
        if (_stuck.Contains(key))
            return;
        var path = PathOf(key);
        byte[] bytes;
        try
        {
            bytes = JsonSerializer.SerializeToUtf8Bytes(value, type);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException)
        {
            Log.Error($"cannot save the record \"{key}\": {e.Message}");
            return;
        }
        try
        {
            AtomicFile.Write(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot save the record \"{key}\" to {path}: {e.Message}");
        }
    }

    /// <summary>The record under the key; the default when there is none or it cannot be read.</summary>
    public T? Load<T>(string key, JsonTypeInfo<T> type)
    {
        RequireStoreOptions(type);
        if (_stuck.Contains(key))
            return default;
        var path = PathOf(key);
        var bytes = AtomicFile.Read(path, MaximumRecordBytes, out var problem);
        if (bytes == null)
        {
            if (problem != null)
                SetAside(key, path, problem);
            return default;
        }
        try
        {
            return JsonSerializer.Deserialize(AtomicFile.Utf8Text(bytes).Span, type);
        }
        catch (JsonException e)
        {
            SetAside(key, path, e.Message);
            return default;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            Log.Error($"cannot load the record \"{key}\" as {typeof(T).Name}: {e.Message}");
            return default;
        }
    }

    private static void RequireStoreOptions(JsonTypeInfo type)
    {
        var options = type.Options;
        if (!options.IncludeFields || !options.WriteIndented || options.NumberHandling != JsonNumberHandling.AllowNamedFloatingPointLiterals)
            throw new ArgumentException($"{type.Type.Name}'s JSON context lacks the store's options (fields, indented, named floating-point literals)", nameof(type));
    }

    private void SetAside(string key, string path, string problem)
    {
        if (!AtomicFile.Quarantine(path, problem, "loading the default", "it is left as it is and not saved over in this run"))
            _stuck.Add(key);
    }

    public bool Exists(string key) => File.Exists(PathOf(key));

    public void Delete(string key)
    {
        var path = PathOf(key);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot delete the record \"{key}\" at {path}: {e.Message}");
        }
    }

    internal string PathOf(string key) => System.IO.Path.Combine(Folder, FileNameOf(key));

    /// <summary>
    /// Letters, digits, '_' and '-' stay; every other character becomes '%' and the hex of its UTF-8 bytes, so
    /// the encoding is one to one and never yields a separator or "..".
    /// </summary>
    internal static string FileNameOf(string key)
    {
        var name = new StringBuilder(key.Length + 5);
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in key.EnumerateRunes())
        {
            if (rune.IsAscii && (char.IsAsciiLetterOrDigit((char)rune.Value) || rune.Value is '_' or '-'))
            {
                name.Append((char)rune.Value);
                continue;
            }
            var count = rune.EncodeToUtf8(utf8);
            foreach (var b in utf8[..count])
                name.Append('%').Append(b.ToString("X2"));
        }
        return name.Append(".json").ToString();
    }
}
