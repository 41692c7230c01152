namespace Ironhaul.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>The player's settings; a change made through <see cref="Settings.Apply"/> takes effect at once.</summary>
    public Settings Settings { get; private set; } = null!;

    partial void InitSettings(EngineOptions options)
    {
        string? path = options.SettingsPath ?? (options.PreferencesPath is { } prefs ? Settings.BesidePreferences(prefs) : null);
        Settings = new Settings(path, Log);
        Settings.Changed += FollowSettings;
        FollowSettings(Settings);
    }

    /// <summary>The engine's own parts follow the settings: the volumes, the renderer's quality, the controls.</summary>
    private void FollowSettings(Settings s)
    {
        Audio.MasterVolume = s.Sound.Master;
        Audio.SetVolume(AudioGroup.Music, s.Sound.Music);
        Audio.SetVolume(AudioGroup.Effects, s.Sound.Effects);
        Audio.SetVolume(AudioGroup.Interface, s.Sound.Interface);
        Rendering.Quality = s.Graphics;
        Input.ApplyBindings(s.Controls);
    }
}
