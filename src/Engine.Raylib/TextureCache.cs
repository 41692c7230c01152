using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// PNG textures from the assets folder, loaded on first use; a missing file logs once and draws plain
/// white. In-memory pictures (<see cref="Texture"/>) are decoded and uploaded on first use too.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string assetsDirectory;
    private readonly EngineLog log;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<Texture, Texture2D?> pictures = new(ReferenceEqualityComparer.Instance);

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
        if (PaintPatterns.Pixels(path) is { } made)
        {
            return Upload(made, PaintPatterns.Size);
        }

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

        // The smaller versions are made here rather than by the GL driver, which compiles a program of its own
        // for that on first use of each pixel format: about 90 ms, a visible stall mid-mission for a 48 px icon.
        ImageMipmaps(ref image);
        var tex = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    /// <summary>A square RGBA picture made in code, uploaded tiling, with its smaller versions, filtered between them.</summary>
    public static unsafe Texture2D Upload(byte[] rgba, int size)
    {
        var image = new Image { Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        image.Data = MemAlloc((uint)rgba.Length);
        rgba.CopyTo(new Span<byte>(image.Data, rgba.Length));
        ImageMipmaps(ref image);
        var tex = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    /// <summary>The uploaded texture of an in-memory picture, or null when its bytes cannot be decoded.</summary>
    public Texture2D? Get(Texture picture)
    {
        if (pictures.TryGetValue(picture, out var t))
        {
            return t;
        }

        t = null;
        var image = LoadImageFromMemory(picture.Extension, picture.Data.ToArray());
        if (IsImageValid(image))
        {
            var tex = LoadTextureFromImage(image);
            SetTextureFilter(tex, TextureFilter.Bilinear);
            t = tex;
        }
        else
        {
            log.Warning($"picture from '{picture.Name}' cannot be decoded");
        }

        UnloadImage(image);
        pictures[picture] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values.Concat(pictures.Values))
        {
            if (t is { } tex)
            {
                UnloadTexture(tex);
            }
        }

        textures.Clear();
        pictures.Clear();
    }
}
