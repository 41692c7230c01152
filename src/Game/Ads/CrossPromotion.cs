/*
 * Switches on a display from the scene-set array when called; without any displays it logs an
 * error and stops.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Reveals one of the cross-promotion displays placed in the scene.</summary>
public sealed class CrossPromotion : Behaviour
{
    public SceneObject[] AdsArray = Array.Empty<SceneObject>();

    public void CallCrossPromoAd()
    {
        if (AdsArray is null || AdsArray.Length == 0)
        {
            Log.Error($"CrossPromotion on '{Name}': no cross-promotion display is set");
            return;
        }

        int index = Random.Next(0, 1);
        var display = AdsArray[index];
        // An empty slot ends the call silently: no other display is tried.
        if (display != null)
        {
            display.SetActive(true);
        }
    }
}
