using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game;

/// <summary>
/// The back key (Esc, the gamepad's B) on the screens without a rule of their own, and the gamepad's
/// Start in missions. It acts on the release, like the main menu, so a press that began on the screen
/// before never reaches the next one; while a full-screen ad holds the key it is the ad's.
/// <list type="bullet">
/// <item>An open settings panel closes first (<see cref="SettingsMenu"/>).</item>
/// <item>The selection screens go back to the main menu; the mode selection back to the level selection.</item>
/// <item>In a mission: an open dialog closes first (the objective box, the tutorial, the confirm or rating panel);
/// otherwise the first press pauses and the second resumes. A result panel keeps its own buttons.</item>
/// </list>
/// The main menu (exit dialog) and the intro (skip) keep their own rules. A mission also pauses when the
/// window loses the focus, and while it is played the D-pad flies rather than moving the UI's focus.
/// Lives on a keep-alive object.
/// </summary>
public sealed class BackKey : Behaviour
{
    private GamePlayManager? mission;

    /// <summary>Puts the back key on a keep-alive object of <paramref name="runtime"/>.</summary>
    public static void AddTo(EngineRuntime runtime)
    {
        var o = runtime.KeepAliveScene.CreateObject("BackKey");
        o.AddComponent<BackKey>();
    }

    /// <summary>The back key was released this frame (Esc or the gamepad's B).</summary>
    internal static bool Released(Input input) => input.GetKeyUp(Key.Escape) || input.GetGamepadButtonUp(GamepadButton.East);

    protected override void Update()
    {
        if (Runtime.ActiveScene.Name == "GamePlay")
        {
            if (mission == null || mission.Runtime != Runtime)
            {
                mission = Runtime.FindFirst<GamePlayManager>();
            }
        }
        else
        {
            mission = null;
        }

        var settings = SettingsMenu.Open(Runtime);
        bool playing = mission != null && !mission.AnyPanelOpen && settings is null;
        Input.PadNavigatesUi = !playing;
        if (playing && Input.WindowFocusLost)
        {
            mission!.pauseGame();
        }

        bool back = Released(Input);
        bool start = Input.GetGamepadButtonUp(GamepadButton.Start);
        if (!back && !start)
        {
            // Enter reads a mission's one-button boxes as a keyboard player expects: nothing has the focus
            // until the pointer hovers a control, so otherwise only a click or Esc closed them.
            if (mission != null && settings is null && SubmitsUnfocused())
            {
                ReadBox(mission);
            }

            return;
        }

        if (AdNetworkHost.HoldsBackKey(Runtime))
        {
            return;
        }

        if (settings is not null)
        {
            if (back)
            {
                settings.back();
            }

            return;
        }

        switch (Runtime.ActiveScene.Name)
        {
            case "GamePlay":
                InMission(back);
                break;
            case "LevelSelection" when back:
                Call<LevelSelection>(s => s.toMainMenu(), s => s.loading, s => s.lockedPanel);
                break;
            case "CharacterSelection" when back:
                Call<CharacterSelection>(s => s.toMainMenu(), s => s.loading, s => s.dialog);
                break;
            case "VehicleSelection" when back:
                Call<VehicleSelection>(s => s.toMainMenu(), _ => null, _ => null);
                break;
            case "ModeSelection" when back:
                Call<MenuNavigator>(s => s.load("LevelSelection"), s => s.loading, _ => null);
                break;
        }
    }

    /// <summary>Closes the screen's open dialog, or calls its own back step unless it is already on its way to another screen.</summary>
    private void Call<T>(Action<T> step, Func<T, SceneObject?> loading, Func<T, SceneObject?> dialog)
        where T : Behaviour
    {
        var screen = Runtime.FindFirst<T>();
        if (screen == null || Showing(loading(screen)))
        {
            return;
        }

        if (dialog(screen) is { } open && Showing(open))
        {
            open.SetActive(false);
            return;
        }

        step(screen);
    }

    private void InMission(bool back)
    {
        var gpm = mission;
        if (gpm == null)
        {
            return;
        }

        if (back && CloseDialog(gpm))
        {
            return;
        }

        TogglePause(gpm);
    }

    /// <summary>The second press resumes; a mission with a result, loading or story panel up is left alone.</summary>
    internal static void TogglePause(GamePlayManager gpm)
    {
        if (Showing(gpm.pausePanel))
        {
            gpm.resumeGame();
            return;
        }

        if (!gpm.AnyPanelOpen)
        {
            gpm.pauseGame();
        }
    }

    private static bool CloseDialog(GamePlayManager gpm)
    {
        if (Showing(gpm.confirmPanel))
        {
            gpm.toggleConfirmPanel(false);
            return true;
        }

        if (Showing(gpm.rateUsPanel))
        {
            gpm.toggleRatePanel(false);
            return true;
        }

        return ReadBox(gpm);
    }

    private bool SubmitsUnfocused() => Input.GetButtonUp("Submit") && Runtime.Ui.Focused is null && !AdNetworkHost.HoldsBackKey(Runtime);

    /// <summary>Closes the objective box, the story box or the tutorial, whichever is up, as its one button would.</summary>
    private static bool ReadBox(GamePlayManager gpm)
    {
        // The objective box closes through its own OK button, once that is usable.
        var dialog = gpm.Runtime.FindFirst<DialogScript>();
        if (dialog != null && Showing(dialog.objBox))
        {
            if (dialog.okBtn != null && dialog.okBtn.GetComponent<Button>() is { } ok && ok.Interactable && ok.SceneObject.ActiveInHierarchy)
            {
                ok.Press();
            }

            return true;
        }

        // A briefing's story box too, once the story is typed: a player on keys alone could not close it, and it
        // hides the heads-up display for the whole flight.
        if (dialog != null && Showing(dialog.dialogBox))
        {
            if (dialog.dialogBox!.GetComponent<Button>() is { } read && read.Interactable)
            {
                read.Press();
            }

            return true;
        }

        if (Showing(gpm.tutorialPanel))
        {
            gpm.setTutorial();
            return true;
        }

        return false;
    }

    private static bool Showing(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;
}
