/*
 * Checks the mission's text boxes: the objective box that covers the start of a level and the
 * story box that types its text letter by letter. The tests call the fixture's Dialog directly and
 * step the clock, since typing runs in routines at one letter per eighth of a second. The box and
 * the heads-up canvas trade places, and closing the story box also completes the mission. Running
 * routines share one label, so the order in which stories are started shows in the text.
 */
using Ironhaul.Engine.UI;
using Ironhaul.Game.Tests.Mission;

namespace Ironhaul.Game.Tests.World;

public sealed class DialogScriptTests
{
    [Fact]
    public void The_objective_box_hides_the_heads_up_canvas_until_it_is_closed()
    {
        var f = new MissionFixture(level: 1).Start();
        Assert.True(f.Dialog.objBox!.ActiveSelf);
        Assert.False(f.Canvas.ActiveSelf);
        // Ten idle seconds show that the box has no timeout; it takes the call below to close it.
        f.H.Advance(10f);
        Assert.False(f.Canvas.ActiveSelf);

        f.Dialog.hideDialogBox();
        Assert.False(f.Dialog.objBox.ActiveSelf);
        Assert.True(f.Canvas.ActiveSelf);
    }

    [Fact]
    public void Forty_characters_type_out_in_five_seconds_before_the_button_works()
    {
        var f = new MissionFixture(level: 0);
        f.H.FrameTime = 1f / 64f; // a whole number of frames per typed character
        f.Start();
        var text = new string('x', 39) + "!";
        var button = f.Dialog.dialogBox!.GetComponent<Button>()!;
        f.Dialog.showObjectiveBox(text);
        Assert.False(button.Interactable);
        Assert.False(f.Canvas.ActiveSelf);
        // The label starts as a single space and the first letter is added inside the call, before
        // a frame has run.
        Assert.Equal(" x", f.Dialog.dialogText!.Value);

        // Forty letters in five seconds is 0.125 s each, or 8 frames of 1/64 s. The last letter
        // lands at 39 × 0.125 = 4.875 s, so at 4.9 s the text is whole but the button still waits
        // out the final interval, which ends at 5 s.
        f.H.Advance(4.9f);
        Assert.False(button.Interactable);
        Assert.Equal(" " + text, f.Dialog.dialogText.Value);
        f.H.Advance(0.15f);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void An_empty_story_enables_the_button_in_the_same_frame()
    {
        var f = new MissionFixture(level: 0).Start();
        f.Dialog.showObjectiveBox("");
        Assert.Equal(" ", f.Dialog.dialogText!.Value);
        Assert.True(f.Dialog.dialogBox!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Letters_go_onto_whatever_the_label_shows_when_another_writer_or_a_second_story_comes_in()
    {
        var f = new MissionFixture(level: 0);
        f.H.FrameTime = 1f / 64f;
        f.Start();
        f.Dialog.showObjectiveBox("ab");
        f.Dialog.showObjectiveBox("xy"); // the label is set back to " ": both routines now append to it
        Assert.Equal(" x", f.Dialog.dialogText!.Value);
        f.H.Advance(0.2f);
        // At 0.125 s the first routine adds its "b" and then the second its "y", in the order they
        // were started, onto the " x" already there.
        Assert.Equal(" xby", f.Dialog.dialogText.Value);

        f.Dialog.showObjectiveBox("cde");
        // The routine appends to the label's current value and keeps no copy of its own, so the
        // "c" already typed is lost and "d" follows "Hello". The "e" is due at 0.25 s, after the
        // check.
        f.Dialog.dialogText.Value = "Hello";
        f.H.Advance(0.2f);
        Assert.Equal("Hellod", f.Dialog.dialogText.Value);
    }

    [Fact]
    public void Typing_stands_still_while_paused()
    {
        var f = new MissionFixture(level: 0).Start();
        f.Dialog.showObjectiveBox("abcdefgh");
        f.H.Advance(0.3f);
        string typed = f.Dialog.dialogText!.Value;
        f.Gpm.pauseGame();
        // Two seconds would be ample for the remaining letters if typing ran on unscaled time.
        f.H.Advance(2f);
        Assert.Equal(typed, f.Dialog.dialogText.Value);
        f.Gpm.resumeGame();
        f.H.Advance(1.5f);
        Assert.Equal(" abcdefgh", f.Dialog.dialogText.Value);
    }

    [Fact]
    public void Closing_the_story_box_completes_the_mission_once_and_brings_the_canvas_back()
    {
        var f = new MissionFixture(level: 4).Start();
        f.Dialog.showObjectiveBox("done");
        f.Dialog.hideObjBox();
        Assert.True(f.Canvas.ActiveSelf);
        Assert.True(f.Gpm.levelCompletePanel!.ActiveSelf);
        // The box is opened again by hand so that the second close starts from the same state as
        // the first; completion must still be logged once.
        f.Dialog.dialogBox!.SetActive(true);
        f.Dialog.hideObjBox();
        Assert.Single(f.H.Log.Texts, t => t == "Level Complete");
    }
}
