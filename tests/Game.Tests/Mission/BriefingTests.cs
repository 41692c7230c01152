/*
 * Follows the story box from the objective to the running mission in the real scene. Closing the
 * objective hides the main canvas and starts the typing; the box's button becomes interactable
 * only when the text is complete, and closing the box then brings the canvas back. Two tests close
 * it, by button and by back key, and the third shows that a level with no story skips the box.
 */
using Ironhaul.Engine.Controls;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>A mission with a story to tell types a short briefing in the story box once its objective is read.</summary>
public sealed class BriefingTests
{
    [Fact]
    public void Level_10_types_its_briefing_after_the_objective_and_closing_it_lets_the_mission_go_on()
    {
        // The saved flag marks the helicopter tutorial as read, which leaves the objective as the
        // panel to close first.
        var f = new GamePlaySceneFixture(10, saved: new Dictionary<string, int> { ["tutorialHeli"] = 1 });
        var storyBox = f.Gpm.dialogScript!.dialogBox!;
        var button = storyBox.GetComponent<Button>()!;
        Assert.False(storyBox.ActiveSelf);

        f.Gpm.dialogScript.objBox!.GetComponentInChildren<Button>()!.Press();
        f.H.Tick();
        Assert.True(storyBox.ActiveSelf);
        Assert.False(f.Gpm.mainCanvas!.ActiveSelf);
        button.Press(); // still typing: the box stays
        Assert.True(storyBox.ActiveSelf);

        string story = f.Find("Levels/Level10/Briefing").GetComponent<MissionBriefing>()!.story;
        // Interactable is the sign that typing has ended. The 10 s cap makes a stalled briefing
        // fail with a message.
        Assert.True(f.H.RunUntil(() => button.Interactable, 10f), "the briefing never finished typing");
        // The typed text starts with one space ahead of the story, so the comparison must include
        // it.
        Assert.Equal(" " + story, f.Gpm.dialogScript.dialogText!.Value);
        button.Press();
        f.H.Tick();
        Assert.False(storyBox.ActiveSelf);
        Assert.True(f.Gpm.mainCanvas.ActiveSelf);
        Assert.False(f.Gpm.levelCompletePanel!.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_briefing_once_it_is_typed_and_does_not_pause_before()
    {
        var f = new GamePlaySceneFixture(10, saved: new Dictionary<string, int> { ["tutorialHeli"] = 1 });
        var storyBox = f.Gpm.dialogScript!.dialogBox!;
        f.Gpm.dialogScript.objBox!.GetComponentInChildren<Button>()!.Press();
        f.H.Tick();
        Assert.True(storyBox.ActiveSelf);

        // While the story is typing, the key must do nothing: it neither closes the box nor falls
        // through to the pause panel.
        f.H.Runtime.Input.TapKey(Key.Escape);
        f.H.Tick(2);
        Assert.True(storyBox.ActiveSelf); // still typing
        Assert.False(f.Gpm.pausePanel!.ActiveSelf);

        Assert.True(f.H.RunUntil(() => storyBox.GetComponent<Button>()!.Interactable, 10f));
        f.H.Runtime.Input.TapKey(Key.Escape);
        f.H.Tick(2);
        Assert.False(storyBox.ActiveSelf);
        Assert.True(f.Gpm.mainCanvas!.ActiveSelf);
        Assert.False(f.Gpm.pausePanel.ActiveSelf);
    }

    /// <summary>
    /// hideDialogBox is called directly here, in place of a press on the objective's button.
    /// </summary>
    [Fact]
    public void A_level_without_a_story_goes_straight_on_from_its_objective()
    {
        var f = new GamePlaySceneFixture(1, saved: new Dictionary<string, int> { ["tutorial"] = 1 });
        f.Gpm.dialogScript!.hideDialogBox();
        f.H.Tick();
        Assert.False(f.Gpm.dialogScript.dialogBox!.ActiveSelf);
        Assert.True(f.Gpm.mainCanvas!.ActiveSelf);
    }
}
