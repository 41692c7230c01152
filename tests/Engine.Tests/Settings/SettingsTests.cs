/*
 * Saves, reloads and applies the engine's settings, and checks what happens to a settings file
 * that is broken, partly wrong or not a regular file. Open reads settings.json in a temporary
 * folder of the test's own and returns the settings with a capturing log, so a test can compare
 * the values with the warnings they caused. Other tests go through a whole runtime or Harness to
 * see settings reach audio, rendering and input, or use ControlBindings alone for the rules on
 * keys.
 */
namespace Ironhaul.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ironhaul-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string File_ => Path.Combine(dir, "settings.json");

    /// <summary>
    /// A test that needs a file in place must write it before this call, since the log and values
    /// are checked straight after construction.
    /// </summary>
    private (Settings Settings, EngineLog Log) Open()
    {
        var log = new EngineLog { Capture = true };
        return (new Settings(File_, log), log);
    }

    [Fact]
    public void EverySectionSurvivesARestartAndLivesBesideThePreferences()
    {
        var runtime = new EngineRuntime(new EngineOptions { PreferencesPath = Path.Combine(dir, "preferences.json") });
        // Only the preferences path was given; the settings path is derived from it, in the same
        // folder.
        Assert.Equal(File_, runtime.Settings.Path);
        var s = runtime.Settings;
        s.Display = s.Display with { Width = 1920, Height = 1080, Fullscreen = true, VSync = false, FrameCap = 0, ShowFrameRate = true, X = 40, Y = 30 };
        s.Graphics = GraphicsSettings.Low;
        s.Sound = s.Sound.WithVolume("music", 0.25f).WithVolume("master", 0.5f);
        // A swap: W and S trade places, which only reads back if neither side keeps its default first.
        Assert.True(s.Controls.TryBindKey("Forward", 0, Key.S, out _) is false);
        // The first try is refused because Back still holds S. Emptying Back's slot 0 frees S for
        // Forward, and that move in turn frees W for Back.
        Assert.True(s.Controls.TryBindKey("Back", 0, Key.None, out _));
        Assert.True(s.Controls.TryBindKey("Forward", 0, Key.S, out _));
        Assert.True(s.Controls.TryBindKey("Back", 0, Key.W, out _));
        Assert.True(s.Controls.TryBindPad("Fire", GamepadButton.RightTrigger, out _) is false);
        // The pad works the same way: the trigger can go to Fire only after Forward gives it up,
        // and null leaves Forward without a button.
        Assert.True(s.Controls.TryBindPad("Forward", null, out _));
        Assert.True(s.Controls.TryBindPad("Fire", GamepadButton.RightTrigger, out _));
        s.Apply();
        // No temporary file may remain once the settings are applied.
        Assert.False(File.Exists(File_ + ".tmp"));

        var (again, log) = Open();
        Assert.Equal(s.Display, again.Display);
        Assert.Equal(GraphicsSettings.Low, again.Graphics);
        Assert.Equal((0.5f, 0.25f, 1f), (again.Sound.Master, again.Sound.Music, again.Sound.Effects));
        // Slot 1 was never touched, so the arrow keys come back beside the swapped letters.
        Assert.Equal(new[] { Key.S, Key.UpArrow }, again.Controls.KeysOf("Forward"));
        Assert.Equal(new[] { Key.W, Key.DownArrow }, again.Controls.KeysOf("Back"));
        Assert.Equal(GamepadButton.RightTrigger, again.Controls.PadOf("Fire"));
        Assert.Null(again.Controls.PadOf("Forward"));
        // An empty log shows that the saved file was read back without a single value being
        // refused.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{ not json", "it is not valid JSON")]
    [InlineData("[1, 2]", "it is not an object")]
    public void AFileThatIsNotSettingsIsMovedAsideWithOneWarningAndTheDefaultsAreUsed(string text, string reason)
    {
        File.WriteAllText(File_, text);
        var (s, log) = Open();

        Assert.Equal(new DisplaySettings(), s.Display);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Text);
        Assert.False(File.Exists(File_));
        // The bad file is renamed with its text intact, so nothing the player wrote is lost.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"))));
        s.Apply();
        Assert.True(File.Exists(File_)); // the next change writes a fresh file
    }

    [Fact]
    public void ValuesThatDoNotFitKeepTheirDefaultTheRestIsKeptAndTheOriginalIsCopiedAside()
    {
        // Good and bad values are mixed in each section: a word for a number, a volume above 1, an
        // unknown quality, a key already taken, an unknown action and an unknown key.
        const string text = """
            { "display": { "width": 1600, "height": "tall", "fullscreen": true },
              "sound": { "master": 3, "music": 0.5 },
              "graphics": { "shadows": "Ultra" },
              "controls": { "keys": { "Forward": ["Q"], "Nowhere": ["K"], "Fire": ["NoKey"] }, "gamepad": { "Slow": "South" } } }
            """;
        File.WriteAllText(File_, text);
        var (s, log) = Open();

        // The height "tall" falls back to 720, while the width and fullscreen beside it are kept:
        // one bad value doesn't cost its section.
        Assert.Equal((1600, 720, true), (s.Display.Width, s.Display.Height, s.Display.Fullscreen));
        Assert.Equal((1f, 0.5f), (s.Sound.Master, s.Sound.Music));
        Assert.Equal(ShadowQuality.High, s.Graphics.Shadows);
        Assert.Equal(new[] { Key.W, Key.UpArrow }, s.Controls.KeysOf("Forward")); // Q is "turn left"'s
        Assert.Equal(new[] { Key.LeftControl, Key.RightControl }, s.Controls.KeysOf("Fire"));
        Assert.Equal(GamepadButton.North, s.Controls.PadOf("Slow")); // A is kept by the game
        // Seven refused values still make one log line, which names each by its dotted path.
        var line = Assert.Single(log.Lines).Text;
        foreach (var name in new[] { "display.height", "sound.master", "graphics.shadows", "controls.keys.Forward", "controls.keys.Nowhere", "controls.keys.Fire", "controls.gamepad.Slow" })
        {
            Assert.Contains($"'{name}'", line);
        }

        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"))));
    }

    [Theory]
    [InlineData("Forward", Key.Q, "Q is already turn left")]
    [InlineData("Forward", Key.Escape, "Esc is kept by the game")]
    [InlineData("Fire", Key.F12, "F12 is kept by the game")]
    [InlineData("Handbrake", Key.D, "D is already right")]
    public void AKeyAnotherActionHoldsOrTheGameKeepsIsRefusedAndNamesWhy(string action, Key key, string refusal)
    {
        var controls = new ControlBindings();
        Assert.False(controls.TryBindKey(action, 0, key, out string? why));
        Assert.Equal(refusal, why);
        // A refused key leaves the slot as it was, here still the action's first default.
        Assert.Equal(ControlBindings.Find(action)!.DefaultKeys[0], controls.KeysOf(action)[0]);
    }

    [Fact]
    public void ResetToDefaultsUndoesEveryBindingAndTheSameKeyInBothSlotsIsOneBinding()
    {
        var controls = new ControlBindings();
        Assert.True(controls.TryBindKey("Forward", 1, Key.W, out _));
        // W was in slot 0; binding it to slot 1 of the same action moves it and leaves slot 0 as
        // Key.None, where another action's key would be refused.
        Assert.Equal(new[] { Key.None, Key.W }, controls.KeysOf("Forward"));
        Assert.True(controls.TryBindKey("Slow", 0, Key.K, out _));
        controls.ResetToDefaults();
        Assert.Equal(new[] { Key.W, Key.UpArrow }, controls.KeysOf("Forward"));
        Assert.Equal(new[] { Key.LeftShift, Key.RightShift }, controls.KeysOf("Slow"));
    }

    [Fact]
    public void AppliedSettingsTakeEffectAtOnceInTheEngine()
    {
        var h = new Harness();
        var s = h.Runtime.Settings;
        Assert.Null(s.Path); // no preferences file: nothing is written
        s.Sound = s.Sound.WithVolume("master", 0.3f).WithVolume("music", 0.2f).WithVolume("interface", 0f);
        s.Graphics = GraphicsSettings.Low;
        Assert.True(s.Controls.TryBindKey("Forward", 0, Key.I, out _));
        // The handler is attached after the edits, so the count covers Apply alone.
        int heard = 0;
        s.Changed += _ => heard++;
        s.Apply();

        Assert.Equal(1, heard);
        Assert.Equal(0.3f, h.Runtime.Audio.MasterVolume);
        Assert.Equal((0.2f, 1f, 0f), (h.Runtime.Audio.GetVolume(AudioGroup.Music), h.Runtime.Audio.GetVolume(AudioGroup.Effects), h.Runtime.Audio.GetVolume(AudioGroup.Interface)));
        // The renderer must hold the very preset object, not an equal one.
        Assert.Same(GraphicsSettings.Low, h.Runtime.Rendering.Quality);
        h.Runtime.Input.PressKey(Key.I);
        h.Tick();
        Assert.True(h.Runtime.Input.GetVirtualButton("Gas"));
        Assert.Equal(1f, h.Runtime.Input.GetAxisRaw("Vertical"));
        h.Runtime.Input.ReleaseKey(Key.I);
        h.Runtime.Input.PressKey(Key.W);
        h.Tick();
        Assert.False(h.Runtime.Input.GetVirtualButton("Gas")); // W went to slot 0 of nothing: it was replaced
    }

    [Theory]
    [InlineData("fifo", "it is a named pipe, not a regular file")]
    [InlineData("zero", "it is a device, not a regular file")]
    [InlineData("folder", "it is a folder, not a regular file")]
    public void OnlyARegularFileIsReadAndAnythingElseIsLeftUntouchedWithTheReason(string kind, string reason)
    {
        // These cases end early and pass on other systems, where the special files aren't made.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Fixtures.NotPlainFile.Make(File_, kind);

        var (settings, log) = Open();
        Assert.Equal(new GraphicsSettings(), settings.Graphics);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"could not be read ({reason})", line.Text, StringComparison.Ordinal);
        // Saving over something that isn't a regular file must not leave a temporary file next to
        // it.
        settings.Save();
        Assert.False(File.Exists(File_ + ".tmp"));
    }
}
