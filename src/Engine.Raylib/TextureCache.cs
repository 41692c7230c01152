using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ironhaul.Engine.Raylib;

/// <summary>PNG textures from the assets folder, loaded on first use; a missing file logs once and draws plain white.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string assetsDirectory;
    private readonly EngineLog log;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public TextureCache(string assetsDirectory, EngineLog log)
    {
        this.assetsDirectory = assetsDirectory;
        this.log = log;
    }

    /// <summary>The texture for a path under the assets folder, or null when it cannot be loaded.</summary>
    public Texture2D? Get(string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (textures.TryGetValue(path, out var t))
        {
            return t;
        }

        t = Load(path);
        textures[path] = t;
        return t;
    }

    private Texture2D? Load(string path)
    {
        string full = Path.GetFullPath(Path.Combine(assetsDirectory, path));
        string root = Path.GetFullPath(assetsDirectory);
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            log.Error($"texture '{path}' lies outside the assets folder");
            return null;
        }

        if (!File.Exists(full))
        {
            log.Warning($"texture '{path}' not found in {root}");
            return null;
        }

        var image = LoadImage(full);
        if (!IsImageValid(image))
        {
            log.Warning($"texture '{path}' is not a readable image");
            return null;
        }

        var tex = LoadTextureFromImage(image);
        UnloadImage(image);
        GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            if (t is { } tex)
            {
                UnloadTexture(tex);
            }
        }

        textures.Clear();
    }
}
