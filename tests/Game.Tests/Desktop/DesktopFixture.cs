/*
 * Starts the game in a test harness and drives it as a player would. Launch can be called
 * repeatedly on one fixture: the runtime is new each time, but the preferences and settings stay
 * in the fixture's temporary folder, which is how tests imitate a restart. At, Click, Tap and Pad
 * then find objects and send input, and they run the frames that the input needs. Dispose deletes
 * the folder, so nothing can be launched after it.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Desktop;

/// <summary>The real game on a folder of its own: each <see cref="Launch"/> is a fresh start on the same preferences and settings.</summary>
internal sealed class DesktopFixture : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ironhaul-desktop-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public string SettingsFile => Path.Combine(dir, "settings.json");

    public Harness Launch(string scene)
    {
        // These two are static and outlive a harness, so they are reset here. Otherwise a second
        // launch would start with the first one's state.
        GameConstants.Initialise(BuildSettings.Default);
        AdCalls.instance = null;
        var h = new Harness(preferencesPath: Path.Combine(dir, "preferences.json"), components: TestComponents.All, sceneFiles: TestSupport.SharedSceneFiles.Cache);
        // The scenes must be registered before LoadNow can find one by name.
        Assert.True(SceneLibrary.RegisterBuildList(h.Runtime, RepoPaths.Assets));
        GameBoot.Configure(h.Runtime, new GameLaunchOptions { AssetsDirectory = RepoPaths.Assets, Level = scene == "GamePlay" ? 1 : null });
        Assert.True(h.Runtime.Scenes.LoadNow(scene), string.Join("\n", h.Errors));
        h.Tick();
        return h;
    }

    public static SceneObject At(Harness h, string path) =>
        h.Runtime.ActiveScene.Find(path) ?? throw new InvalidOperationException($"no {path} in {h.Runtime.ActiveScene.Name}");

    /// <summary>Clicks a button by its path as the player would: a frame on screen, then a click on its centre.</summary>
    public static void Click(Harness h, string path)
    {
        h.Tick();
        var button = At(h, path).GetComponent<Button>() ?? throw new InvalidOperationException($"{path} is not a button");
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{path} is not on screen");
        // Fails if another control covers the button's centre, where a player's click would go to
        // that control instead.
        Assert.Same(button, h.Runtime.Ui.ControlAt(h.Runtime.Ui.ScreenCenterOf(button)));
        h.Runtime.Input.Click(h.Runtime.Ui.ScreenCenterOf(button));
        h.Tick();
    }

    public static void Tap(Harness h, Key key)
    {
        h.Runtime.Input.TapKey(key);
        h.Tick();
    }

    public static void Pad(Harness h, GamepadButton button)
    {
        h.Runtime.Input.SetGamepadConnected(true);
        h.Runtime.Input.SetGamepadButton(button, true);
        h.Tick();
        // The button is held for one frame and released in the next, so a press takes two frames.
        // The pad stays connected afterwards.
        h.Runtime.Input.SetGamepadButton(button, false);
        h.Tick();
    }
}
