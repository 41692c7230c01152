using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tweening;

/// <summary>
/// Small tween library. Tweens run on scaled time (they stop at time scale 0) and end quietly when
/// their object is destroyed.
/// </summary>
public static class Tween
{
    /// <summary>
    /// Scales <paramref name="target"/> from its current local scale to <paramref name="scale"/> over
    /// <paramref name="seconds"/>. A new scale tween on the same object replaces a running one.
    /// A missing or destroyed target gives a handle that is already cancelled.
    /// </summary>
    public static TweenHandle ScaleTo(SceneObject? target, Vector3 scale, float seconds, Ease ease = Ease.Linear)
    {
        var handle = new TweenHandle(MathF.Max(seconds, 0f), ease);
        if (target == null)
        {
            handle.Cancel();
            return handle;
        }

        var runner = target!.GetComponent<TweenRunner>() ?? target.AddComponent<TweenRunner>();
        runner.StartScale(handle, scale);
        return handle;
    }
}
