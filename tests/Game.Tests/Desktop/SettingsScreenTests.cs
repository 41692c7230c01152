/*
 * Drives the settings screen by mouse, keys and gamepad, and checks that each choice is shown,
 * takes effect in the runtime and, where a test launches again, survives the restart. Controls are
 * found by their scene paths below Page, and Value reads the text a row displays. Rows on a page
 * can only be clicked once their tab is open, because Click refuses a button that is not on
 * screen. The Display page is the one open at the start.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits.Ads;
using static Ironhaul.Game.Tests.Desktop.DesktopFixture;

namespace Ironhaul.Game.Tests.Desktop;

public sealed class SettingsScreenTests : IDisposable
{
    private const string Page = "Settings/Backdrop/Page";

    private readonly DesktopFixture f = new();

    public void Dispose() => f.Dispose();

    private static string Value(Harness h, string path) => At(h, path).GetComponent<Text>()!.Value;

    [Fact]
    public void AVolumeAndABindingChangedByMouseAreKeptAfterARestart()
    {
        var h = f.Launch("Settings");
        Click(h, "Settings/Backdrop/Tab Sound");
        Assert.True(At(h, Page + "/Sound").ActiveSelf);
        // Each click lowers a volume by 10 percent. Two take music from 100 to 80 percent, and one
        // takes master to 0.9.
        Click(h, Page + "/Sound/Row music/Prev");
        Click(h, Page + "/Sound/Row music/Prev");
        Click(h, Page + "/Sound/Row master/Prev");
        Assert.Equal("80%", Value(h, Page + "/Sound/Row music/Value"));
        Assert.Equal(0.9f, h.Runtime.Audio.MasterVolume, 3); // applied at once

        Click(h, "Settings/Backdrop/Tab Controls");
        // Clicking a key slot starts listening for the next key. A refused key ends the listening
        // as well, so the slot has to be clicked again before each new attempt.
        Click(h, Page + "/Controls/Control Fire/Key 0");
        Assert.Contains("press a key for fire", Value(h, "Settings/Backdrop/Status"));
        Tap(h, Key.Q); // turn left's: refused, the old key stays
        Assert.Equal("Q is already turn left: choose another", Value(h, "Settings/Backdrop/Status"));
        Click(h, Page + "/Controls/Control Fire/Key 0");
        Tap(h, Key.Escape); // cancels the rebind, and the screen stays
        Assert.Equal("Settings", h.Runtime.ActiveScene.Name);
        // While a slot is listening, Esc belongs to the rebind and does not go back. Nothing is
        // being captured afterwards, and the old key is still bound.
        Assert.Null(SettingsMenu.Open(h.Runtime)!.Capturing);
        Assert.Equal(Key.LeftControl, h.Runtime.Settings.Controls.KeysOf("Fire")[0]);
        Click(h, Page + "/Controls/Control Fire/Key 0");
        Tap(h, Key.K);
        Assert.Equal("K", At(h, Page + "/Controls/Control Fire/Key 0").GetComponent<Button>()!.Label!.Value);
        Click(h, Page + "/Controls/Control Fire/Pad");
        Pad(h, GamepadButton.LeftShoulder); // the weapon switch's: refused
        Assert.Equal("LB is already switch weapon: choose another", Value(h, "Settings/Backdrop/Status"));
        Assert.True(File.Exists(f.SettingsFile));

        // A second launch on the same folder can only know these values from what was saved.
        var again = f.Launch("Settings");
        Assert.Equal(0.8f, again.Runtime.Settings.Sound.Music, 3);
        Assert.Equal(0.9f, again.Runtime.Audio.MasterVolume, 3);
        // Only the first slot was changed, so the second keeps its key. The pad button is also as
        // before, because the attempt to change it was refused.
        Assert.Equal(new[] { Key.K, Key.RightControl }, again.Runtime.Settings.Controls.KeysOf("Fire"));
        Assert.Equal(GamepadButton.RightShoulder, again.Runtime.Settings.Controls.PadOf("Fire"));
        Click(again, "Settings/Backdrop/Tab Sound");
        Assert.Equal("80%", Value(again, Page + "/Sound/Row music/Value"));
        again.Runtime.Input.PressKey(Key.K);
        again.Tick(2);
        // The "Fire" binding drives the virtual button named "Fire2", so this checks the new key
        // right through to what the game reads.
        Assert.True(again.Runtime.Input.GetVirtualButton("Fire2")); // the new key fires
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void KeysAndTheGamepadWorkTheScreenAndBackReturnsToTheMenuItCameFrom()
    {
        var h = f.Launch("MainMenu");
        h.Runtime.FindFirst<PrivacyPolicy>()!.acceptPolicy();
        Click(h, "Canvas/Settings");
        h.Tick(2);
        Assert.Equal("Settings", h.Runtime.ActiveScene.Name);

        // Tab walks the tabs in order; Enter presses the focused one.
        Tap(h, Key.Tab);
        Tap(h, Key.Tab);
        Tap(h, Key.Enter);
        Assert.Equal(SettingsPage.Graphics, SettingsMenu.Open(h.Runtime)!.Page);

        // The gamepad: the D-pad moves on, A presses, B goes back.
        Pad(h, GamepadButton.DpadDown);
        Pad(h, GamepadButton.South);
        Assert.Equal(SettingsPage.Sound, SettingsMenu.Open(h.Runtime)!.Page);
        // A row of the Graphics page, used to show that opening Sound has hidden that page.
        var next = At(h, Page + "/Graphics/Row quality/Prev");
        Assert.False(next.ActiveInHierarchy);
        Pad(h, GamepadButton.East);
        h.Tick(2);
        Assert.Equal("MainMenu", h.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void TheLowPresetAndTheDisplayChoicesAreAppliedAndShown()
    {
        var h = f.Launch("Settings");
        Click(h, Page + "/Display/Row window size/Next");
        Click(h, Page + "/Display/Row mode/Next");
        Click(h, Page + "/Display/Row frame cap/Next");
        var d = h.Runtime.Settings.Display;
        // One click on each row is enough to get from the defaults to these values.
        Assert.Equal((1600, 900, true, 120), (d.Width, d.Height, d.Fullscreen, d.FrameCap));
        Assert.Equal("fullscreen", Value(h, Page + "/Display/Row mode/Value"));

        Click(h, "Settings/Backdrop/Tab Graphics");
        Click(h, Page + "/Graphics/Row quality/Prev");
        // The runtime uses the preset object itself here, not an equal copy.
        Assert.Same(GraphicsSettings.Low, h.Runtime.Rendering.Quality);
        Assert.Equal(("low", "off", "250 m", "off"), (Value(h, Page + "/Graphics/Row quality/Value"), Value(h, Page + "/Graphics/Row shadows/Value"), Value(h, Page + "/Graphics/Row draw distance/Value"), Value(h, Page + "/Graphics/Row surface detail/Value")));
        // Changing a single row takes the quality off its preset, so the quality row must say
        // "custom" while the draw distance goes from 250 to 400.
        Click(h, Page + "/Graphics/Row draw distance/Next");
        Assert.Equal(400f, h.Runtime.Rendering.Quality.DrawDistance);
        Assert.Equal("custom", Value(h, Page + "/Graphics/Row quality/Value"));
        Click(h, Page + "/Graphics/Row surface detail/Next");
        Assert.True(h.Runtime.Rendering.Quality.SurfaceDetail);
        Assert.Equal("on", Value(h, Page + "/Graphics/Row surface detail/Value"));
    }

    [Fact]
    public void ChangingTheConsentIsSavedAndTellsTheSecondNetwork()
    {
        var h = f.Launch("MainMenu");
        SceneObject privacy = At(h, "Canvas/PrivacyPanel");
        // The question is open at first, which makes its absence after the relaunch at the end
        // meaningful.
        Assert.True(privacy.ActiveSelf);
        h.Runtime.FindFirst<PrivacyPolicy>()!.acceptPolicy();
        h.Tick();
        Assert.True(h.Runtime.Scenes.LoadNow("Settings"));
        h.Tick();
        Click(h, "Settings/Backdrop/Tab Privacy");
        Assert.StartsWith("You have agreed", Value(h, Page + "/Privacy/Consent"));

        Click(h, Page + "/Privacy/Withdraw");
        // The stored answer goes to 0 when consent is withdrawn. The second network must be told
        // as well, so the last metadata it received is checked.
        Assert.Equal(0, h.Runtime.Prefs.GetInt("privacy"));
        var second = AdNetworkHost.For(h.Runtime).Second;
        Assert.Equal(false, second.ReceivedMetaData[^1].Get("consent"));
        Assert.Equal("gdpr", second.ReceivedMetaData[^1].Category);
        Assert.StartsWith("You have not agreed", Value(h, Page + "/Privacy/Consent"));

        Click(h, Page + "/Privacy/Give");
        // The same network object is read again, and its newest entry must now carry the opposite
        // answer.
        Assert.Equal(true, second.ReceivedMetaData[^1].Get("consent"));
        var again = f.Launch("MainMenu");
        Assert.False(At(again, "Canvas/PrivacyPanel").ActiveSelf); // consent kept: no question at the next start
    }
}
