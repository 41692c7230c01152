/*
 * Starts levels with chosen saved preferences and reads the tutorial panel's title, to show that
 * helicopter and car tutorials are remembered under separate keys.
 */
namespace Ironhaul.Game.Tests.Mission;

/// <summary>The first mission with each kind of vehicle explains that vehicle's controls, once.</summary>
public sealed class VehicleTutorialTests
{
    /// <summary>
    /// Gives the title only while the panel is active, so an empty result stands for no tutorial
    /// shown.
    /// </summary>
    private static string Shown(GamePlaySceneFixture f) =>
        f.Gpm.tutorialPanel!.ActiveSelf ? f.Find("PanelCanvas/TutorialPanel/Title").GetComponent<Engine.UI.Text>()!.Value : "";

    [Theory]
    [InlineData(1, "Hold GAS (W) to drive")]
    [InlineData(4, "Push the lever up (W)")]
    [InlineData(10, "Z starts the engine")]
    [InlineData(12, "Hold GAS (W) to ride")]
    public void Each_kind_of_vehicle_has_its_own_tutorial(int level, string opening) =>
        Assert.StartsWith(opening, Shown(new GamePlaySceneFixture(level)));

    [Fact]
    public void A_tutorial_read_with_one_kind_of_vehicle_leaves_the_others_to_come()
    {
        // The saved "tutorial" key must not silence the helicopter's text; setTutorial on this
        // level then writes "tutorialHeli".
        var heli = new GamePlaySceneFixture(10, saved: new Dictionary<string, int> { ["tutorial"] = 1 });
        Assert.StartsWith("Z starts the engine", Shown(heli));
        heli.Gpm.setTutorial();
        Assert.Equal(1, heli.H.Runtime.Prefs.GetInt("tutorialHeli"));

        var car = new GamePlaySceneFixture(1, saved: new Dictionary<string, int> { ["tutorialHeli"] = 1 });
        Assert.StartsWith("Hold GAS (W) to drive", Shown(car));
        // The same key that leaves the car's tutorial showing does suppress the helicopter's.
        Assert.Equal("", Shown(new GamePlaySceneFixture(10, saved: new Dictionary<string, int> { ["tutorialHeli"] = 1 })));
    }
}
