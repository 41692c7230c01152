using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>The engine loop: its pitch follows the engine value.</summary>
public sealed class HelicopterSoundController : Behaviour
{
    public AudioSource? HelicopterSound;
    public float MaxPitch = 1.2f;

    public void ProgressAudio(float engineValue)
    {
        if (HelicopterSound == null)
        {
            return;
        }

        HelicopterSound.Pitch = Math.Clamp(engineValue, 0f, MathF.Max(MaxPitch, 0f));
    }
}
