using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// The game's text faces: DejaVu Sans (regular and bold) loaded at each pixel size it is drawn at,
/// falling back to raylib's built-in font when the TTF files are missing. Load after the window opens.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(int Size, bool Bold), Font> fonts = new();
    private readonly string? regularPath;
    private readonly string? boldPath;

    internal FontSet(EngineLog log)
    {
        regularPath = FindFont("DejaVuSans.ttf", "sans");
        boldPath = FindFont("DejaVuSans-Bold.ttf", "sans:bold") ?? regularPath;
        if (regularPath is null)
        {
            log.Warning("no TrueType font found; text uses the built-in font");
        }
    }

    /// <summary>True when a TrueType face is in use.</summary>
    public bool HasTrueType => regularPath is not null;

    /// <summary>The face at a pixel size.</summary>
    internal Font Get(int size, bool bold = false)
    {
        size = Math.Clamp(size, 6, 200);
        string? path = bold ? boldPath : regularPath;
        if (path is null)
        {
            return GetFontDefault();
        }

        if (fonts.TryGetValue((size, bold), out var f))
        {
            return f;
        }

        f = LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!IsFontValid(f))
        {
            f = GetFontDefault();
        }
        else
        {
            SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }

        fonts[(size, bold)] = f;
        return f;
    }

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(string text, int size, bool bold = false) => MeasureTextEx(Get(size, bold), text, size, Spacing(size));

    /// <summary>Width and height of a stretch of text at <paramref name="size"/> pixels.</summary>
    public unsafe Vector2 Measure(ReadOnlySpan<char> text, int size, bool bold = false)
    {
        fixed (byte* utf8 = Utf8(text))
        {
            return MeasureTextEx(Get(size, bold), (sbyte*)utf8, size, Spacing(size));
        }
    }

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, int size, Color color, bool bold = false) => Draw(text, position, size, color.ToRaylib(), bold);

    internal void Draw(string text, Vector2 position, int size, RlColor color, bool bold = false)
    {
        var font = Get(size, bold);
        DrawTextEx(font, text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, Spacing(size), color);
        ShareAtlasWhite(font);
    }

    private void ShareAtlasWhite(Font font)
    {
        if (font.Texture.Id != GetShapesTexture().Id && font.Texture.Id != GetFontDefault().Texture.Id)
        {
            // Rectangles drawn next take their white from this atlas's white corner, so panels and
            // their labels share one texture and the software renderer gets one draw instead of many.
            if (shapesTextureId == 0)
            {
                originalShapes = (GetShapesTexture(), GetShapesTextureRectangle());
            }

            shapesTextureId = font.Texture.Id;
            SetShapesTexture(font.Texture, new Rectangle(font.Texture.Width - 2, font.Texture.Height - 2, 1, 1));
        }
    }

    internal unsafe void Draw(ReadOnlySpan<char> text, Vector2 position, int size, RlColor color, bool bold = false)
    {
        var font = Get(size, bold);
        fixed (byte* utf8 = Utf8(text))
        {
            DrawTextEx(font, (sbyte*)utf8, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, Spacing(size), color);
        }

        ShareAtlasWhite(font);
    }

    // Lines of a laid-out text are stretches of it: they are handed to raylib through one reused buffer
    // rather than as strings of their own.
    private byte[] utf8Buffer = new byte[1024];

    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        int length = Encoding.UTF8.GetByteCount(text);
        if (utf8Buffer.Length <= length)
        {
            utf8Buffer = new byte[Math.Max(length + 1, utf8Buffer.Length * 2)];
        }

        Encoding.UTF8.GetBytes(text, utf8Buffer);
        utf8Buffer[length] = 0;
        return utf8Buffer;
    }

    private uint shapesTextureId;
    private (Texture2D Texture, Rectangle Rect) originalShapes;

    /// <summary>Gives rectangles raylib's own white back (before the atlases go, or for code that draws without this set).</summary>
    internal void RestoreShapesTexture()
    {
        if (shapesTextureId != 0)
        {
            SetShapesTexture(originalShapes.Texture, originalShapes.Rect);
            shapesTextureId = 0;
        }
    }

    private static float Spacing(int size) => MathF.Max(size / 16f, 1f);

    public void Dispose()
    {
        var builtIn = GetFontDefault();
        if (shapesTextureId != 0)
        {
            RestoreShapesTexture();
        }

        foreach (var f in fonts.Values)
        {
            if (f.Texture.Id != builtIn.Texture.Id)
            {
                UnloadFont(f);
            }
        }

        fonts.Clear();
    }

    private static string? FindFont(string file, string pattern)
    {
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF" })
        {
            string p = Path.Combine(dir, file);
            if (File.Exists(p))
            {
                return p;
            }
        }

        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (fc is null)
            {
                return null;
            }

            string found = fc.StandardOutput.ReadToEnd().Trim();
            fc.WaitForExit(2000);
            return File.Exists(found) ? found : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Arrows, bullets, dashes, ellipsis, check and cross marks used on buttons and in hints.
        list.AddRange([0x2190, 0x2191, 0x2192, 0x2193, 0x2022, 0x2013, 0x2014, 0x2026, 0x2713, 0x2717, 0x20AC, 0x25B6, 0x25C0]);
        return list.ToArray();
    }
}
