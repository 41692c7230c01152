/*
 * Checks that Esc and the gamepad's B step back through the game one layer at a time: an open
 * dialog closes first, and only then does the screen change or the mission pause. Each test
 * launches a scene through DesktopFixture, sends keys or pad buttons, and reads the active scene,
 * the panels and the time scale. The missions begin on fresh preferences, so the objective and
 * then the tutorial must be dealt with before play.
 */
using Ironhaul.Engine;
using static Ironhaul.Game.Tests.Desktop.DesktopFixture;

namespace Ironhaul.Game.Tests.Desktop;

public sealed class BackKeyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// folder, which Dispose deletes.
    /// </summary>
    private readonly DesktopFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("LevelSelection", "MainMenu")]
    [InlineData("CharacterSelection", "MainMenu")]
    [InlineData("VehicleSelection", "MainMenu")]
    [InlineData("ModeSelection", "LevelSelection")]
    [InlineData("Settings", "MainMenu")]
    public void EscAndTheGamepadsBGoBackFromEveryMenuScreen(string from, string to)
    {
        // The screen is launched again for the second device, since the first pass has already
        // left it.
        foreach (bool pad in new[] { false, true })
        {
            var h = f.Launch(from);
            if (pad)
            {
                Pad(h, GamepadButton.East);
            }
            else
            {
                Tap(h, Key.Escape);
            }

            Assert.True(h.RunUntil(() => h.Runtime.ActiveScene.Name == to, maxSeconds: 5f), $"{from} stayed at {h.Runtime.ActiveScene.Name}");
        }
    }

    [Fact]
    public void OnTheMainMenuEscOpensTheExitDialogAndASecondPressClosesIt()
    {
        var h = f.Launch("MainMenu");
        // On fresh preferences the privacy panel is open at the start. It has to be accepted
        // first, so that Esc reaches the menu itself.
        h.Runtime.FindFirst<PrivacyPolicy>()!.acceptPolicy();
        var exit = At(h, "Canvas/ExitPanel");
        Tap(h, Key.Escape);
        Assert.True(exit.ActiveSelf);
        Tap(h, Key.Escape);
        Assert.False(exit.ActiveSelf);
        Assert.Equal("MainMenu", h.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void AnOpenDialogClosesBeforeTheScreenGoesBack()
    {
        var h = f.Launch("LevelSelection");
        var locked = h.Runtime.FindFirst<LevelSelection>()!.lockedPanel;
        // Opened directly, without choosing a locked level. The first Esc may only close this
        // panel, and the second leaves the screen.
        locked.SetActive(true);
        Tap(h, Key.Escape);
        Assert.False(locked.ActiveSelf);
        Assert.Equal("LevelSelection", h.Runtime.ActiveScene.Name);
        Tap(h, Key.Escape);
        Assert.True(h.RunUntil(() => h.Runtime.ActiveScene.Name == "MainMenu", maxSeconds: 1f));
    }

    [Fact]
    public void InAMissionEscClosesTheObjectiveThenPausesAndTheSecondPressResumes()
    {
        var h = f.Launch("GamePlay");
        var gpm = h.Runtime.FindFirst<GamePlayManager>()!;
        var dialog = gpm.dialogScript!;
        // The objective's button becomes usable only after a while, so keys are held back until it
        // is both visible and interactable.
        Assert.True(h.RunUntil(() => dialog.okBtn is { } ok && ok.ActiveInHierarchy && ok.GetComponent<Engine.UI.Button>()!.Interactable, maxSeconds: 10f));
        Tap(h, Key.Escape);
        Assert.False(dialog.objBox!.ActiveSelf);
        Assert.False(gpm.pausePanel!.ActiveSelf);
        Assert.True(gpm.tutorialPanel!.ActiveSelf); // a first run's tutorial is the next dialog
        Tap(h, Key.Escape);
        Assert.False(gpm.tutorialPanel.ActiveSelf);
        // Closing the tutorial by key also stores that it was seen.
        Assert.Equal(1, h.Runtime.Prefs.GetInt("tutorial"));

        Tap(h, Key.Escape);
        Assert.True(gpm.pausePanel.ActiveSelf);
        // Pausing stops game time, yet the next Esc must still be handled, so input can't depend
        // on scaled time.
        Assert.Equal(0f, h.Runtime.Time.TimeScale);
        Tap(h, Key.Escape);
        Assert.False(gpm.pausePanel.ActiveSelf);
        Assert.Equal(1f, h.Runtime.Time.TimeScale);

        // The gamepad's Start pauses too; the settings open over the pause panel and Esc closes them first.
        Pad(h, GamepadButton.Start);
        Assert.True(gpm.pausePanel.ActiveSelf);
        Click(h, "PanelCanvas/PausePanel/Settings");
        // Here the settings open on top of the mission instead of loading their own scene. Leaving
        // GamePlay would lose the paused mission.
        Assert.Equal("GamePlay", h.Runtime.ActiveScene.Name);
        Assert.NotNull(SettingsMenu.Open(h.Runtime));
        Tap(h, Key.Escape);
        h.Tick();
        Assert.Null(SettingsMenu.Open(h.Runtime));
        Assert.True(gpm.pausePanel.ActiveSelf); // still paused: the mission was never left
        Tap(h, Key.Escape);
        Assert.False(gpm.pausePanel.ActiveSelf);
    }

    [Fact]
    public void InAMissionEnterReadsTheObjectiveAndTheTutorialButNeverPauses()
    {
        var h = f.Launch("GamePlay");
        var gpm = h.Runtime.FindFirst<GamePlayManager>()!;
        var dialog = gpm.dialogScript!;
        Assert.True(h.RunUntil(() => dialog.okBtn is { } ok && ok.ActiveInHierarchy && ok.GetComponent<Engine.UI.Button>()!.Interactable, maxSeconds: 10f));
        Tap(h, Key.Enter);
        Assert.False(dialog.objBox!.ActiveSelf);
        Assert.True(gpm.tutorialPanel!.ActiveSelf);
        Tap(h, Key.Enter);
        Assert.False(gpm.tutorialPanel.ActiveSelf);
        Assert.Equal(1, h.Runtime.Prefs.GetInt("tutorial"));

        // With no dialog left to confirm, Enter must do nothing: the pause panel stays shut and
        // time keeps running.
        Tap(h, Key.Enter);
        Assert.False(gpm.pausePanel!.ActiveSelf);
        Assert.NotEqual(0f, h.Runtime.Time.TimeScale);
    }

    [Fact]
    public void AMissionPausesWhenTheWindowLosesTheFocusAndTheDpadFliesWhileItIsPlayed()
    {
        var h = f.Launch("GamePlay");
        var gpm = h.Runtime.FindFirst<GamePlayManager>()!;
        // Dismisses the objective and the tutorial by direct calls, which takes the mission
        // straight to play. Only there is the D-pad free for flying, as the next check shows.
        gpm.dialogScript!.hideDialogBox();
        gpm.setTutorial();
        h.Tick(2);
        Assert.False(h.Runtime.Input.PadNavigatesUi);
        h.Runtime.Input.SetWindowFocused(false);
        h.Tick(2);
        Assert.True(gpm.pausePanel!.ActiveSelf);
        Assert.True(h.Runtime.Input.PadNavigatesUi); // the pause panel is worked with the D-pad
        h.Runtime.Input.SetWindowFocused(true);
        h.Tick(2);
        Assert.True(gpm.pausePanel.ActiveSelf); // coming back does not resume by itself
    }
}
