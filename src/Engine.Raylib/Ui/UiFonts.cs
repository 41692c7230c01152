/*
 * Finds the regular and bold font files once, at construction, then loads a font for a size and
 * weight when Get first asks for it and keeps it until Dispose. Measure goes through the same Get,
 * so measuring a text can load a font and needs the open window just as drawing does. The built-in
 * font stands in when there is no file or a load fails; raylib owns that one, so Dispose has to
 * tell it apart from the loaded fonts.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// DejaVu Sans (regular and bold) at every pixel size the UI draws, each loaded once; the built-in font
/// when no TrueType file is found. Fonts are GPU textures: create and use after the window opens, and
/// dispose before it closes.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(int Size, bool Bold), Font> fonts = new();
    private readonly string? regular;
    private readonly string? bold;

    public UiFonts(EngineLog? log)
    {
        regular = Find("DejaVuSans.ttf", "sans");
        // Without a bold file, bold text uses the regular one; both paths are null only when
        // neither search succeeds.
        bold = Find("DejaVuSans-Bold.ttf", "sans:bold") ?? regular;
        if (regular is null)
        {
            log?.Warning("UI: no TrueType font found; texts use the built-in font");
        }
    }

    public Font Get(int size, bool isBold)
    {
        // Clamping before the lookup lets out-of-range sizes share an entry: 3 and 6 both become
        // key 6.
        size = Math.Clamp(size, 6, 200);
        string? path = isBold ? bold : regular;
        if (path is null)
        {
            return GetFontDefault();
        }

        if (!fonts.TryGetValue((size, isBold), out var f))
        {
            f = LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (!IsFontValid(f))
            {
                // The fallback is cached too, so a file that fails to load is not tried again on
                // every call.
                f = GetFontDefault();
            }
            else
            {
                SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            }

            fonts[(size, isBold)] = f;
        }

        return f;
    }

    /// <summary>Letter spacing in pixels for a size (the built-in font needs a gap; TTFs look best with a small one).</summary>
    public static float Spacing(int size) => MathF.Max(size / 16f, 1f);

    public Vector2 Measure(string text, int size, bool isBold) => MeasureTextEx(Get(size, isBold), text, size, Spacing(size));

    public void Dispose()
    {
        uint builtIn = GetFontDefault().Texture.Id;
        foreach (var f in fonts.Values)
        {
            if (f.Texture.Id != builtIn)
            {
                UnloadFont(f);
            }
        }

        fonts.Clear();
    }

    private static string? Find(string file, string pattern)
    {
        // The fixed folders come first, so a process is started only when none of them has the
        // file.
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
            // fc-match reports its closest match, which may be a different font; output that names
            // no existing file gives null.
            return File.Exists(found) ? found : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig here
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

        // Only characters in this list get a glyph, so a new UI symbol must be added here.
        list.AddRange([0x2190, 0x2191, 0x2192, 0x2193, 0x2022, 0x2013, 0x2014, 0x2026, 0x2713, 0x2717, 0x20AC, 0x25B6, 0x25C0]);
        return list.ToArray();
    }
}
