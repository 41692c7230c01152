using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Plain scene changes for screens without rules of their own (the mode selection): click, then load.</summary>
public sealed class MenuNavigator : Behaviour
{
    public AudioSource? btnSound;

    /// <summary>Shown before the scene changes, when set.</summary>
    public SceneObject? loading;

    public void load(string scene)
    {
        if (btnSound != null)
        {
            btnSound.Group = AudioGroup.Interface;
            btnSound.Play();
        }

        if (loading != null)
        {
            loading.SetActive(true);
        }

        Scenes.LoadScene(scene);
    }
}
