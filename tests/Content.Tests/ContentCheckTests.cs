/*
 * The tests call ContentCommand in-process and judge it by its exit code and the text it writes.
 * One checks the repository's own assets; the others copy them to a temporary folder, damage the
 * copy and check that, leaving the repository untouched. xUnit creates an instance per test, so
 * each has its own folder, which Dispose removes.
 */
namespace Ironhaul.Content.Tests;

/// <summary>The committed scenes, templates and pictures are what tools/Content writes, and a hand edit to one is caught.</summary>
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// Only a name at this point; CopyAssets creates the folder.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "ironhaul-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never calls CopyAssets has no folder to delete.
        if (Directory.Exists(temp))
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    private static string Root
    {
        get
        {
            // Climbs from the test binaries to the first folder holding the solution file, so the
            // build output may sit at any depth below it.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Ironhaul.slnx")))
                {
                    return d.FullName;
                }
            }

            throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
        }
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ContentCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void CommittedContentMatchesTheBuilder()
    {
        var (code, _, error) = Run("--check", "--root", Root);
        Assert.True(code == 0, "generated content was edited by hand or not rewritten:\n" + error);
    }

    private void CopyAssets()
    {
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Root, "assets"), "*", SearchOption.AllDirectories))
        {
            // Taken relative to Root, not to assets, so the copy keeps its leading "assets" folder
            // and temp can serve as a root. File.Copy throws on an existing file, so call this
            // once per test.
            string to = Path.Combine(temp, Path.GetRelativePath(Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    [Fact]
    public void AHandEditedFileFailsTheCheckByNameAndTheBuilderPutsItBack()
    {
        CopyAssets();
        string scene = Path.Combine(temp, "assets", "scenes", "MainMenu.scene.json");
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"PLAY\"", "\"PLAY NOW\"", StringComparison.Ordinal));
        string picture = Path.Combine(temp, "assets", "textures", "hud", "crosshair.png");
        var bytes = File.ReadAllBytes(picture);
        // Flipping a byte keeps the file's length, so a comparison by size alone would miss this
        // edit.
        bytes[^20] ^= 0xFF; // inside the compressed pixels
        File.WriteAllBytes(picture, bytes);

        var (code, _, error) = Run("--check", "--root", temp);
        Assert.Equal(1, code);
        var named = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly two lines: one for each damaged file and none for the untouched ones.
        Assert.Equal(2, named.Length);
        Assert.Contains(named, l => l.Contains("assets/scenes/MainMenu.scene.json", StringComparison.Ordinal));
        Assert.Contains(named, l => l.Contains("assets/textures/hud/crosshair.png", StringComparison.Ordinal));

        // Without --check the same command rewrites the files; the clean check afterwards shows
        // that both were restored.
        var (written, output, _) = Run("--root", temp);
        Assert.Equal(0, written);
        Assert.Contains("wrote assets/scenes/MainMenu.scene.json", output, StringComparison.Ordinal);
        Assert.Equal(0, Run("--check", "--root", temp).Code);
    }

    [Fact]
    public void AMissingVehicleTemplateIsOneErrorLine()
    {
        CopyAssets();
        File.Delete(Path.Combine(temp, "assets", "templates", "humvee.template.json"));
        var (code, _, error) = Run("--check", "--root", temp);
        Assert.Equal(1, code);
        // Comparing the whole trimmed output, not a part of it, proves that no second error
        // follows.
        Assert.Equal("content: assets/templates/humvee.template.json: no such template", error.Trim());
    }
}
