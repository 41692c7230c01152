using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tweening;

/// <summary>Runs the tweens of the object it sits on; added by <see cref="Tween"/>, not by designers.</summary>
public sealed class TweenRunner : Behaviour
{
    private TweenHandle? scaleHandle;
    private Vector3 scaleFrom;
    private Vector3 scaleTo;

    internal void StartScale(TweenHandle handle, Vector3 target)
    {
        scaleHandle?.Cancel();
        scaleHandle = handle;
        scaleFrom = Transform.LocalScale;
        scaleTo = target;
    }

    /// <summary>Steps the running scale tween by the frame's scaled time; at its end it sets the exact target and calls back.</summary>
    protected override void Update()
    {
        var h = scaleHandle;
        if (h is null || !h.IsRunning)
        {
            return;
        }

        h.Elapsed += Time.DeltaTime;
        float t = h.Duration <= 0f ? 1f : h.Elapsed / h.Duration;
        if (t < 1f)
        {
            Transform.LocalScale = Vector3.Lerp(scaleFrom, scaleTo, Easing.Evaluate(h.Ease, t));
            return;
        }

        Transform.LocalScale = scaleTo;
        scaleHandle = null;
        // The callback may start the next tween on this object (a pulse that scales up and down).
        h.Complete();
    }

    /// <summary>Cancels the running tween: its callback never runs for a destroyed object.</summary>
    protected override void OnDestroy()
    {
        scaleHandle?.Cancel();
        scaleHandle = null;
    }
}
