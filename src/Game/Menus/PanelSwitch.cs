using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Lets a button show or hide a panel (the locked-level notice's OK button).</summary>
public sealed class PanelSwitch : Behaviour
{
    public SceneObject panel = null!;
    public AudioSource? btnSound;

    public void toggle(bool val)
    {
        if (btnSound != null)
        {
            btnSound.Group = AudioGroup.Interface;
            btnSound.Play();
        }

        panel.SetActive(val);
    }
}
