using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>The engine loop: its pitch follows the engine value, so the rotor's chop speeds up and slows with the rotor, and it fades away as the engine winds down.</summary>
public sealed class HelicopterSoundController : Behaviour
{
    public AudioSource? HelicopterSound;
    public float MaxPitch = 1.2f;

    private float baseVolume = -1f;

    public void ProgressAudio(float engineValue)
    {
        if (HelicopterSound == null)
        {
            return;
        }

        float max = MathF.Max(MaxPitch, 0f);
        HelicopterSound.Pitch = Math.Clamp(engineValue, 0f, max);
        if (baseVolume < 0f)
        {
            baseVolume = HelicopterSound.Volume;
        }

        // The volume the scene gave is the sound at full power; a stopped rotor is silent.
        HelicopterSound.Volume = baseVolume * MathF.Min(1f, Math.Clamp(engineValue, 0f, max) / MathF.Max(0.6f * max, 0.01f));
    }
}
