/*
 * Passes incomplete or conflicting --overview argument lists to the program in this process, each
 * to be refused as a usage error before any picture is drawn.
 */
using Ironhaul.App;

namespace Ironhaul.Render.Tests;

/// <summary>--overview pictures one level of "GamePlay" from above with its route marked.</summary>
[Collection(ProgramCollection.Name)]
public class OverviewTests
{
    /// <summary>
    /// The last row names scene and level, yet --autoplay beside them earns the same refusal.
    /// </summary>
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
}
