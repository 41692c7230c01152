using System.Globalization;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// The settings screen: display, graphics, sound, controls and privacy, one page at a time. Every change
/// is applied and saved at once. It is the "Settings" scene's content, and opens over a paused mission
/// (<see cref="OpenOver"/>) so the mission is not lost. Mouse, keys (Tab, Enter, Esc) and a gamepad
/// (D-pad or stick, A, B) work it alike. A key or button being rebound takes the next press; Esc
/// (or B) cancels the rebind.
/// </summary>
public sealed partial class SettingsMenu : Behaviour
{
    /// <summary>The scene the "Settings" scene goes back to.</summary>
    public static string ReturnScene { get; set; } = "MainMenu";

    /// <summary>Opened over a mission: going back removes the panel instead of changing the scene.</summary>
    public bool overlay;

    private SettingsLayout? ui;
    private SettingsPage page = SettingsPage.Display;
    private (string Action, int Slot)? capturing;
    private int captureFrame;
    private string status = "";

    /// <summary>The page on show.</summary>
    public SettingsPage Page => page;

    /// <summary>The settings panel open on screen, if any.</summary>
    public static SettingsMenu? Open(EngineRuntime runtime) => runtime.FindFirst<SettingsMenu>();

    /// <summary>Opens the panel over the current screen (the mission's pause panel) and returns it.</summary>
    public static SettingsMenu OpenOver(EngineRuntime runtime)
    {
        if (Open(runtime) is { } open)
        {
            return open;
        }

        var o = runtime.ActiveScene.CreateObject("Settings");
        var menu = o.AddComponent<SettingsMenu>();
        menu.overlay = true;
        return menu;
    }

    protected override void Awake()
    {
        ui = new SettingsLayout(this);
        ui.Build();
        Runtime.Settings.Changed += OnSettingsChanged;
        Show(SettingsPage.Display);
    }

    protected override void OnDestroy() => Runtime.Settings.Changed -= OnSettingsChanged;

    private void OnSettingsChanged(Settings s) => Refresh();

    protected override void Update()
    {
        if (capturing is not { } c || Input.Frame == captureFrame)
        {
            return;
        }

        // The press that chose the slot is not the new binding; the next one is. The back key is not
        // one either: its release cancels the rebind (through back()), and the screen stays.
        if (Input.GetKey(Key.Escape) || Input.GetKeyUp(Key.Escape) || Input.GetGamepadButton(GamepadButton.East) || Input.GetGamepadButtonUp(GamepadButton.East))
        {
            return;
        }

        if (c.Slot < ControlBindings.KeySlots)
        {
            if (FirstKeyDown() is { } key)
            {
                Finish(Runtime.Settings.Controls.TryBindKey(c.Action, c.Slot, key, out string? refusal), refusal);
            }
        }
        else if (FirstPadDown() is { } button)
        {
            Finish(Runtime.Settings.Controls.TryBindPad(c.Action, button, out string? refusal), refusal);
        }
    }

    private void Finish(bool bound, string? refusal)
    {
        capturing = null;
        status = bound ? "" : refusal + ": choose another";
        if (bound)
        {
            Runtime.Settings.Apply();
        }
        else
        {
            Refresh();
        }
    }

    private Key? FirstKeyDown()
    {
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k != Key.None && Input.GetKeyDown(k))
            {
                return k;
            }
        }

        return null;
    }

    private GamepadButton? FirstPadDown()
    {
        foreach (var b in Enum.GetValues<GamepadButton>())
        {
            if (Input.GetGamepadButtonDown(b))
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>Bound to the BACK button and the back key: a rebind in progress is cancelled first.</summary>
    public void back()
    {
        if (capturing is not null)
        {
            capturing = null;
            status = "";
            Refresh();
            return;
        }

        if (overlay)
        {
            Runtime.Destroy(SceneObject);
            return;
        }

        Scenes.LoadScene(string.IsNullOrEmpty(ReturnScene) ? "MainMenu" : ReturnScene);
    }

    public void Show(SettingsPage to)
    {
        page = to;
        capturing = null;
        status = "";
        ui!.ShowPage(to);
        Refresh();
    }

    /// <summary>Starts a rebind: slots 0 and 1 are keys, 2 the gamepad button.</summary>
    public void Rebind(string action, int slot)
    {
        capturing = (action, slot);
        captureFrame = Input.Frame;
        var label = ControlBindings.Find(action)!.Label;
        status = slot < ControlBindings.KeySlots ? $"press a key for {label} (Esc cancels)" : $"press a gamepad button for {label} (B cancels)";
        Refresh();
    }

    /// <summary>Unbinds an action's keys and gamepad button (the small x on its row), so another action can take them.</summary>
    public void Clear(string action)
    {
        var c = Runtime.Settings.Controls;
        for (int slot = 0; slot < ControlBindings.KeySlots; slot++)
        {
            c.TryBindKey(action, slot, Key.None, out _);
        }

        c.TryBindPad(action, null, out _);
        capturing = null;
        status = "";
        Runtime.Settings.Apply();
    }

    public void ResetControls()
    {
        Runtime.Settings.Controls.ResetToDefaults();
        status = "controls reset to the defaults";
        Runtime.Settings.Apply();
    }

    /// <summary>Steps a setting of the display, graphics or sound page by one choice (-1 back, +1 on).</summary>
    public void Step(string setting, int direction)
    {
        var s = Runtime.Settings;
        var d = s.Display;
        var g = s.Graphics;
        switch (setting)
        {
            case "window size":
                int at = Array.FindIndex(DisplaySettings.SizePresets, p => p.Width == d.Width && p.Height == d.Height);
                var next = DisplaySettings.SizePresets[Wrap(at < 0 ? 0 : at + direction, DisplaySettings.SizePresets.Length)];
                s.Display = d with { Width = next.Width, Height = next.Height, Fullscreen = false };
                break;
            case "mode":
                s.Display = d with { Fullscreen = !d.Fullscreen };
                break;
            case "vertical sync":
                s.Display = d with { VSync = !d.VSync };
                break;
            case "frame cap":
                s.Display = d with { FrameCap = DisplaySettings.FrameCaps[Wrap(Array.IndexOf(DisplaySettings.FrameCaps, d.FrameCap) + direction, DisplaySettings.FrameCaps.Length)] };
                break;
            case "frame-rate counter":
                s.Display = d with { ShowFrameRate = !d.ShowFrameRate };
                break;
            case "quality":
                s.Graphics = direction < 0 ? GraphicsSettings.Low : GraphicsSettings.High;
                break;
            case "shadows":
                s.Graphics = g with { Shadows = (ShadowQuality)Wrap((int)g.Shadows + direction, 3) };
                break;
            case "draw distance":
                int di = Array.FindIndex(GraphicsSettings.DrawDistances, v => v >= g.DrawDistance);
                s.Graphics = g with { DrawDistance = GraphicsSettings.DrawDistances[Math.Clamp((di < 0 ? GraphicsSettings.DrawDistances.Length - 1 : di) + direction, 0, GraphicsSettings.DrawDistances.Length - 1)] };
                break;
            case "effects":
                s.Graphics = g with { Effects = !g.Effects };
                break;
            case "surface detail":
                s.Graphics = g with { SurfaceDetail = !g.SurfaceDetail };
                break;
            case "master" or "music" or "effects volume" or "interface":
                string group = setting == "effects volume" ? "effects" : setting;
                float now = group == "master" ? s.Sound.Master : s.Sound.VolumeOf(group);
                s.Sound = s.Sound.WithVolume(group, MathF.Round((now + (0.1f * direction)) * 10f) / 10f);
                break;
            default:
                return;
        }

        s.Apply();
    }

    /// <summary>The text a setting shows.</summary>
    public string ValueOf(string setting)
    {
        var s = Runtime.Settings;
        return setting switch
        {
            "window size" => $"{s.Display.Width} x {s.Display.Height}",
            "mode" => s.Display.Fullscreen ? "fullscreen" : "windowed",
            "vertical sync" => s.Display.VSync ? "on" : "off",
            "frame cap" => s.Display.FrameCap == 0 ? "none" : $"{s.Display.FrameCap} fps",
            "frame-rate counter" => s.Display.ShowFrameRate ? "on (F3)" : "off (F3)",
            "quality" => s.Graphics == GraphicsSettings.Low ? "low" : s.Graphics == GraphicsSettings.High ? "high" : "custom",
            "shadows" => s.Graphics.Shadows.ToString().ToLowerInvariant(),
            "draw distance" => string.Create(CultureInfo.InvariantCulture, $"{s.Graphics.DrawDistance:0} m"),
            "effects" => s.Graphics.Effects ? "on" : "off",
            "surface detail" => s.Graphics.SurfaceDetail ? "on" : "off",
            "master" => Percent(s.Sound.Master),
            "music" => Percent(s.Sound.Music),
            "effects volume" => Percent(s.Sound.Effects),
            "interface" => Percent(s.Sound.Interface),
            _ => "",
        };
    }

    /// <summary>The player's consent to personalised ads, as saved ("privacy" = 1).</summary>
    public bool Consent => Prefs.GetInt(GameConstants.privacy, 0) == 1;

    /// <summary>Gives or withdraws consent: saved at once, and the ad network is told.</summary>
    public void SetConsent(bool consent)
    {
        Prefs.SetInt(GameConstants.privacy, consent ? 1 : 0);
        Prefs.Save();
        ZelAdHandler.changeConsent(Runtime, consent);
        status = consent ? "consent given: the ad network is told" : "consent withdrawn: the ad network is told";
        Refresh();
    }

    public void visitPrivacyPage() => MenuLinks.Open(Runtime, GameBoot.SettingsOf(Runtime).PrivacyPolicyUrl);

    /// <summary>What the line under the page says (a rebind prompt, a refusal).</summary>
    public string Status => status;

    /// <summary>The rebind in progress, if any.</summary>
    public (string Action, int Slot)? Capturing => capturing;

    private void Refresh() => ui?.Refresh();

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static string Percent(float v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v * 100f):0}%");
}

public enum SettingsPage
{
    Display,
    Graphics,
    Sound,
    Controls,
    Privacy,
}
