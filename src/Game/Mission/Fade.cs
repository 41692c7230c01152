/*
 * Eases the alpha of the Image on its own object towards targetAlpha, which FadeIn and FadeOut
 * merely set, until the removal scheduled at the first enable takes the object away.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>A self-removing fade: eases its image's alpha towards a target and removes its object after one second.</summary>
public sealed class Fade : Behaviour
{
    public float FadeRate;
    public Image? image;
    public float targetAlpha;
    private bool setUp;

    protected override void OnEnable()
    {
        // A later enable returns here, so it neither resets the target nor schedules a second
        // removal.
        if (setUp)
        {
            return;
        }

        setUp = true;
        image = GetComponent<Image>();
        if (image is null)
        {
            Log.Error("Error: No image on " + SceneObject.Name);
        }

        targetAlpha = 0f;
        Destroy(SceneObject, 1f);
    }

    protected override void Update()
    {
        if (image is null || image.IsDestroyed)
        {
            return;
        }

        float a = image.Color.A;
        if (MathF.Abs(a - targetAlpha) > 0.0001f)
        {
            // At a FadeRate of 5, a 0.02 s frame covers a tenth of the gap, so alpha 1 heading for
            // 0 becomes 0.9.
            float t = Math.Clamp(FadeRate * Time.DeltaTime, 0f, 1f);
            image.Color = image.Color.WithAlpha(a + ((targetAlpha - a) * t));
        }
    }

    public void FadeIn() => targetAlpha = 1f;

    public void FadeOut() => targetAlpha = 0f;
}
