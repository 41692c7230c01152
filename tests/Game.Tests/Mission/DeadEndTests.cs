using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Game.Tests.World;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>
/// States a player could not leave: no vehicle to move and no panel to press, or a clock running down
/// with nothing to do. Each is reached the way a player reaches it.
/// </summary>
public sealed class DeadEndTests
{
    private static bool Shown(GamePlaySceneFixture f, string path) => f.Find(path).ActiveSelf;

    // Skipping the last level opened an empty frozen scene (no level 16, no vehicle, no pause button).
    [Theory]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void The_rewarded_skip_is_offered_only_where_there_is_a_level_to_skip_to(int level, bool offered)
    {
        var f = new GamePlaySceneFixture(level);
        Assert.Equal(offered, Shown(f, "PanelCanvas/LevelFailPanel/Skip"));
        Assert.Equal(offered, Shown(f, "PanelCanvas/LevelCompletePanel/Next"));
        Assert.True(Shown(f, "PanelCanvas/LevelFailPanel/Restart"));
    }

    [Fact]
    public void A_reward_delivered_on_the_last_level_keeps_the_player_in_it()
    {
        var f = new GamePlaySceneFixture(15);
        var scene = f.H.Runtime.ActiveScene;
        f.Gpm.testReward();
        f.H.Tick();
        Assert.Equal(15, GameConstants.activeLevel);
        Assert.Same(scene, f.H.Runtime.ActiveScene);
    }

    [Fact]
    public void After_the_last_level_the_way_on_is_the_level_selection()
    {
        var f = new GamePlaySceneFixture(15);
        f.Gpm.LevelComplete();
        Assert.Equal(16, GameConstants.activeLevel);
        f.Gpm.gotoLevelSelection();
        f.H.Tick(2);
        Assert.Equal("LevelSelection", f.H.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void A_mission_opened_past_the_last_level_sends_the_player_to_the_level_selection()
    {
        var f = new GamePlaySceneFixture(16);
        f.H.Tick(2);
        Assert.Equal("LevelSelection", f.H.Runtime.ActiveScene.Name);
    }

    // Leaving by the pause panel runs the world three more seconds behind the loading panel: a failure or
    // a pause in that time stopped the clock, and with it the scene change, under "Loading...".
    [Fact]
    public void Leaving_for_the_menu_gets_there_whatever_happens_behind_the_loading_panel()
    {
        var f = new GamePlaySceneFixture(1);
        f.Gpm.setTutorial();
        f.Gpm.pauseGame();
        f.Gpm.toggleConfirmPanel(true);
        f.Gpm.toMainMenu();
        Assert.False(Shown(f, "PanelCanvas/ConfirmPanel"));
        Assert.False(Shown(f, "PanelCanvas/PausePanel"));
        Assert.True(Shown(f, "PanelCanvas/LoadingPanel"));

        GameConstants.isLevelFail = true;
        f.H.Advance(2.5f);
        f.Gpm.pauseGame();
        Assert.False(Shown(f, "PanelCanvas/LevelFailPanel"));
        Assert.False(Shown(f, "PanelCanvas/PausePanel"));
        Assert.True(f.H.RunUntil(() => f.H.Runtime.ActiveScene.Name == "MainMenu", 2f));
    }

    [Fact]
    public void An_obstacle_fails_the_mission_even_with_no_crash_sound()
    {
        var f = new MissionFixture().Start();
        f.Gpm.crashSound = null;
        var cone = f.H.Create("Cone");
        cone.Tag = "obstacle";
        cone.AddComponent<Obstacles>().gpm = f.Gpm;
        cone.Enter(f.Gpm.player!);
        f.H.Advance(3.1f);
        Assert.True(f.Gpm.levelFailPanel!.ActiveSelf);
    }

    // Driven over the edge of the map, the vehicle fell for the rest of the clock.
    [Fact]
    public void A_vehicle_that_drives_off_the_ground_loses_the_mission_at_once()
    {
        var f = new GamePlaySceneFixture(1);
        var reason = f.H.Create("Reason").AddComponent<Text>();
        f.Gpm.failReasonText = reason;
        var player = f.Gpm.player!;
        player.Transform.Position = new Vector3(5000f, 5f, 5000f);
        Assert.True(f.H.RunUntil(() => f.Gpm.levelFailPanel!.ActiveSelf, 6f));
        Assert.Equal("Your vehicle fell off the ground.", reason.Value);
    }
}
