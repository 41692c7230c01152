namespace Ironhaul.Kits.Tweening;

/// <summary>Easing curves for tweens: progress 0..1 in, eased progress out.</summary>
public enum Ease
{
    /// <summary>Even speed from start to end.</summary>
    Linear,
    /// <summary>Starts slow and speeds up.</summary>
    InQuad,
    /// <summary>Starts fast and slows into the end.</summary>
    OutQuad,
    /// <summary>Slow at both ends, fastest in the middle.</summary>
    InOutQuad,
    /// <summary>Slow at both ends on a sine curve, gentler than <see cref="InOutQuad"/>.</summary>
    InOutSine,
    /// <summary>Overshoots the end a little and settles back (a pop).</summary>
    OutBack,
}

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class Easing
{
    /// <summary>Eased progress for <paramref name="t"/> in 0..1 (clamped); 0 maps to 0 and 1 to 1 for every curve.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBack:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                return 1f + (c3 * MathF.Pow(t - 1f, 3f)) + (c1 * MathF.Pow(t - 1f, 2f));
            default:
                return t;
        }
    }
}
