using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// Reads the game's data assets: JSON files under assets/ beside the program. A field that is absent keeps the
/// type's default; a malformed file stops with a message naming the file and the field. The types that can be read
/// are those of <see cref="DataAssetsJson"/>.
/// </summary>
public static class DataAssets
{
    private static readonly RunState<string> _folder = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>The folder holding the shipped assets.</summary>
    public static string Folder { get => _folder.Value; set => _folder.Value = value; }

    public static T Load<T>(string fileName) where T : new()
    {
        var path = Path.Combine(Folder, fileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataAssetException($"{fileName}: cannot be read ({e.Message})", e);
        }
        return Parse<T>(fileName, text);
    }

    public static T Parse<T>(string fileName, string json) where T : new()
    {
        var type = DataAssetsJson.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
            ?? throw new InvalidOperationException($"{typeof(T).Name} is not a data asset type");
        try
        {
            return JsonSerializer.Deserialize(json, type) ?? new T();
        }
        catch (JsonException e)
        {
            var field = string.IsNullOrEmpty(e.Path) ? "(top level)" : e.Path;
            throw new DataAssetException($"{fileName}: field {field} is malformed: {e.Message}", e);
        }
    }
}
