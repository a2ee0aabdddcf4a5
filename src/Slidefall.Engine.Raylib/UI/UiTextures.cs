/*
 * Loads sprite files into textures on first request and answers later requests for the same path
 * from a dictionary, which Dispose empties after unloading what it holds.
 */
using Raylib_cs;
using Slidefall.Engine.Logging;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Raylib.UI;

/// <summary>PNG sprites, each loaded once (with mipmaps, for pictures drawn smaller than their size).</summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Texture2D? Get(Sprite sprite)
    {
        var path = sprite.FullPath;
        if (path == null)
            return null;
        if (_textures.TryGetValue(path, out var known))
            return known;
        Texture2D? result = null;
        if (File.Exists(path))
        {
            var texture = Raylib_cs.Raylib.LoadTexture(path);
            if (texture.Id != 0)
            {
                // Generating the mipmaps also updates the count in this struct, which trilinear
                // filtering relies on, so it comes before the filter and the copy into result.
                Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
                Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                result = texture;
            }
        }
        if (result == null)
            Log.Warning($"UI sprite '{sprite.Path}' could not be loaded");
        // Failures are stored as null, so a missing file is probed and logged once, not on every
        // request.
        _textures[path] = result;
        return result;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture is { } t)
                Raylib_cs.Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
