namespace Ironhaul.Render.Tests;

/// <summary>The program started without its graphics library beside it: a process of its own, so it runs beside the window tests.</summary>
public sealed class GraphicsLibraryFaultTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("ironhaul-graphics-library-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [DisplayFact]
    public void A_missing_graphics_library_is_one_error_line_without_a_stack_trace()
    {
        // The program's own files without the native library beside them.
        string copy = Path.Combine(root, "program");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            string name = Path.GetFileName(file);
            if (!name.Contains("raylib.so", StringComparison.OrdinalIgnoreCase) && !name.StartsWith("Ironhaul.Render.Tests", StringComparison.Ordinal))
            {
                File.Copy(file, Path.Combine(copy, name));
            }
        }

        var (code, _, err) = ProgramTests.RunProcess(["--frames", "5", "--prefs", Path.Combine(root, "p.json")], Environment.GetEnvironmentVariable("DISPLAY"), Path.Combine(copy, "Ironhaul.dll"));
        Assert.Equal(1, code);
        Assert.Equal("error: the window cannot open: the raylib library (libraylib.so beside the program) is missing or broken; reinstall the game, or run with --headless (DllNotFoundException)", err.Trim());
    }
}
