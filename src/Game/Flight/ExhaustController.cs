/*
 * Switches the exhaust effects' scene objects on or off according to the engine fraction that
 * HelicopterPlayerController passes in on its physics steps.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Exhaust smoke shown while the engine runs; the first effect's object stands for the whole set.</summary>
public sealed class ExhaustController : Behaviour
{
    public ParticleSystem[] Exhaust = [];

    public void VisualizeExhaustAir(float engineValue)
    {
        if (Exhaust is null || Exhaust.Length == 0)
        {
            return;
        }

        if (engineValue != 0f)
        {
            // A null first entry defeats this shortcut, so each call with a nonzero value sets the
            // remaining effects active again.
            if (Exhaust[0] != null && Exhaust[0].SceneObject.ActiveSelf)
            {
                return;
            }

            SetAll(true);
        }
        else
        {
            SetAll(false);
        }
    }

    private void SetAll(bool active)
    {
        foreach (var effect in Exhaust)
        {
            if (effect != null)
            {
                effect.SceneObject.SetActive(active);
            }
        }
    }
}
