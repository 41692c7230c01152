using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Bound to the SETTINGS buttons. From a menu it opens the "Settings" scene, which comes back to the
/// menu; in a mission it opens the settings over the pause panel, so the mission is kept.
/// </summary>
public sealed class SettingsOpener : Behaviour
{
    public AudioSource? btnSound;

    public void openSettings()
    {
        if (btnSound != null)
        {
            btnSound.Play();
        }

        if (Runtime.ActiveScene.Name == "GamePlay")
        {
            SettingsMenu.OpenOver(Runtime);
            return;
        }

        SettingsMenu.ReturnScene = Runtime.ActiveScene.Name;
        Scenes.LoadScene("Settings");
    }
}
