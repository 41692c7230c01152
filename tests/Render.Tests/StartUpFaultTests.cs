/*
 * Runs the program in process, without a window and for three frames, against an assets folder
 * whose build list or scenes are broken in a chosen way. Each test builds that folder with Assets,
 * passes it to Run, and judges the exit code, the standard output and the error text together.
 * xunit makes a new instance for each test case, so each has its own root, which Dispose deletes
 * along with the preferences file.
 */
using Ironhaul.App;

namespace Ironhaul.Render.Tests;

/// <summary>A broken assets folder at start-up: one error line each, and the game still starts where it can.</summary>
[Collection(ProgramCollection.Name)]
public sealed class StartUpFaultTests : IDisposable
{
    private const string GoodScene = """{ "objects": [ { "name": "Title" } ] }""";
    /// <summary>
    /// Well-formed JSON that fails only on the component type, unlike the cut-off JSON that the
    /// last test gives GamePlay.
    /// </summary>
    private const string BrokenScene = """{ "objects": [ { "name": "Title", "components": [ { "type": "NoSuchThing" } ] } ] }""";

    private readonly string root = Directory.CreateTempSubdirectory("ironhaul-startup").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Assets(string? buildList, params (string Name, string Text)[] scenes)
    {
        string dir = Path.Combine(root, "assets");
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        // Null leaves the file out altogether, which is a different fault from a file that holds
        // bad text.
        if (buildList is not null)
        {
            File.WriteAllText(Path.Combine(dir, "scenes", "buildlist.json"), buildList);
        }

        foreach (var (name, text) in scenes)
        {
            File.WriteAllText(Path.Combine(dir, "scenes", name + ".scene.json"), text);
        }

        return dir;
    }

    private (int Code, string Out, string Err) Run(string assets, params string[] more) =>
        ProgramTests.RunInProcess(["--headless", "--verbose", "--frames", "3", "--assets", assets, "--prefs", Path.Combine(root, "p.json"), .. more]);

    /// <summary>
    /// Three faults: no file, JSON cut off midway, and JSON that parses but whose scene name climbs
    /// out of the folder.
    /// </summary>
    [Theory]
    [InlineData(null, "the build list cannot be read")]
    [InlineData("{ \"scenes\": [ \"Splash\", ", "the build list is faulty")]
    [InlineData("{ \"scenes\": [ \"../x\" ] }", "the build list is faulty")]
    public void Without_a_usable_build_list_the_game_plays_from_the_scene_files(string? buildList, string error)
    {
        string assets = Assets(buildList, ("MainMenu", GoodScene), ("Splash", GoodScene), ("GamePlay", GoodScene));
        var (code, outText, err) = Run(assets);
        Assert.True(code == 0, err);
        Assert.Contains(error, err);
        // The expected order is neither that of writing nor the alphabet, so the program must
        // order the files it finds by a rule of its own.
        Assert.Contains($"using the 3 scene files found in {Path.Combine(assets, "scenes")}: Splash, GamePlay, MainMenu", outText);
        Assert.Contains("ran 3 frames headless", outText);
    }

    [Fact]
    public void A_broken_start_scene_falls_back_to_the_first_scene_of_the_build_list()
    {
        string assets = Assets("""{ "scenes": [ "Splash", "MainMenu" ] }""", ("Splash", GoodScene), ("MainMenu", BrokenScene), ("GamePlay", GoodScene));
        var (code, outText, err) = Run(assets, "--scene", "MainMenu");
        Assert.True(code == 0, err);
        Assert.Contains("cannot load scene 'MainMenu'", err);
        Assert.Contains("unknown component type 'NoSuchThing'", err);
        Assert.Contains("warning: starting at 'Splash' instead", outText);
        Assert.Contains("ran 3 frames headless", outText);
    }

    /// <summary>
    /// Splash heads the build list, so when it is broken the fallback is the same scene. In the
    /// GamePlay case Splash is good and must still not be used.
    /// </summary>
    [Theory]
    [InlineData("Splash")]
    [InlineData("GamePlay", "--autoplay", "--level", "2")]
    public void When_no_scene_can_start_the_program_says_so_and_exits_with_code_1(string broken, params string[] more)
    {
        // The autopilot has nothing to play without its mission, so it does not fall back to a menu.
        string assets = Assets("""{ "scenes": [ "Splash", "GamePlay" ] }""", ("Splash", broken == "Splash" ? BrokenScene : GoodScene), ("GamePlay", broken == "GamePlay" ? "{ \"objects\": [" : GoodScene));
        var (code, outText, err) = Run(assets, ["--scene", broken, .. more]);
        Assert.Equal(Program.NoScene, code);
        Assert.Contains($"cannot load scene '{broken}'", err);
        Assert.EndsWith("error: no scene could be loaded; see the lines above", err.Trim());
        Assert.DoesNotContain("ran 3 frames", outText);
    }
}

[CollectionDefinition(Name)]
public sealed class ProgramCollection
{
    /// <summary>In-process runs of the program share the game's static state: they run one after another.</summary>
    public const string Name = "program runs";
}
