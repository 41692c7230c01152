using Ironhaul.App;

namespace Ironhaul.Render.Tests;

/// <summary>--overview pictures one level of "GamePlay" from above with its route marked.</summary>
[Collection(ProgramCollection.Name)]
public class OverviewTests
{
    [Theory]
    [InlineData("--overview", "a.png")]
    [InlineData("--overview", "a.png", "--scene", "GamePlay")]
    [InlineData("--overview", "a.png", "--level", "3")]
    [InlineData("--overview", "a.png", "--scene", "GamePlay", "--level", "3", "--autoplay")]
    public void An_overview_needs_the_gameplay_scene_and_one_level(params string[] args)
    {
        var (code, _, err) = ProgramTests.RunInProcess(args);
        Assert.Equal(2, code);
        Assert.Contains("--overview draws one level: give it with --scene GamePlay --level N", err);
    }

    [Fact]
    public void A_headless_overview_follows_the_levels_route_and_saves_the_picture()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-overview").FullName;
        string picture = Path.Combine(dir, "level1.png");
        var (code, _, err) = ProgramTests.RunProcess(["--headless", "--scene", "GamePlay", "--level", "1", "--overview", picture, "--prefs", Path.Combine(dir, "p.json")], display: null);
        Assert.True(code == 0, err);
        Assert.True(new FileInfo(picture).Length > 1000);
        // The route was followed from the start through the chained checkpoints to the end (its figures are the level's).
        Assert.Matches(@"overview: level 1, route [1-9][0-9]+ m through [1-9][0-9]* checkpoints", File.ReadAllText(Path.Combine(dir, "ironhaul.log")));
        Assert.Equal(new LaunchOptions { Scene = "GamePlay", Level = 1, Overview = "x.png" }, LaunchOptions.Parse(["--scene", "GamePlay", "--level", "1", "--overview", "x.png"]));
    }
}
