/*
 * Moves a screen image's colour a share of the remaining way each frame, so the change slows as it
 * nears its end. toggleFade picks the direction: true runs StartScene towards clear, false runs
 * EndScene towards black. With the image missing, both paths do nothing.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// The full-screen fade of "GamePlay": eases its image towards black or towards clear each frame,
/// as the direction switch says, and switches the image off once it is all but clear.
/// </summary>
public sealed class DoneSceneFadeInOut : Behaviour
{
    public float fadeSpeed = 4f;
    public float fadeSpeed2 = 0.01f;
    public SceneObject? image;
    public bool toggleFade;
    public bool sceneStarting = true;

    private Image? Picture => SceneRefs.Missing(image) ? null : image.GetComponent<Image>();

    protected override void Awake()
    {
        var img = Picture;
        if (img is not null)
        {
            img.Color = img.Color.WithAlpha(0f);
        }
    }

    protected override void Update()
    {
        if (toggleFade)
        {
            StartScene();
        }
        else
        {
            EndScene();
        }
    }

    public void FadeToClear()
    {
        var img = Picture;
        if (img is null)
        {
            return;
        }

        image!.SetActive(true);
        img.Color = Color.Lerp(img.Color, Color.Clear, Step());
    }

    public void FadeToBlack()
    {
        var img = Picture;
        if (img is null)
        {
            return;
        }

        img.Color = Color.Lerp(img.Color, Color.Black, Step());
    }

    public void StartScene()
    {
        FadeToClear();
        var img = Picture;
        // Easing approaches zero alpha without landing on it, so at 0.05 or less the colour snaps
        // to clear and drawing stops.
        if (img is not null && img.Color.A <= 0.05f)
        {
            img.Color = Color.Clear;
            img.Enabled = false;
            sceneStarting = false;
        }
    }

    public void EndScene()
    {
        var img = Picture;
        if (img is null)
        {
            return;
        }

        // StartScene disables the image component when it finishes, so it must be enabled again
        // before the black can show.
        img.Enabled = true;
        FadeToBlack();
    }

    /// <summary>
    /// With the default speeds a 0.02 s frame gives 4 * 0.02 * 0.01 = 0.0008 of the remaining way;
    /// the clamp stops a long frame from overshooting.
    /// </summary>
    private float Step() => Math.Clamp(fadeSpeed * Time.DeltaTime * fadeSpeed2, 0f, 1f);
}
