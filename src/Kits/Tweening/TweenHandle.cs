namespace Ironhaul.Kits.Tweening;

/// <summary>
/// A running tween. <see cref="OnComplete"/> sets the one callback that runs when the tween reaches
/// its end; a cancelled tween, or one whose object was destroyed, ends without calling it.
/// </summary>
public sealed class TweenHandle
{
    private Action? onComplete;

    internal TweenHandle(float duration, Ease ease)
    {
        Duration = duration;
        Ease = ease;
    }

    /// <summary>Scaled seconds the tween takes from start to end.</summary>
    public float Duration { get; }

    /// <summary>The curve progress follows.</summary>
    public Ease Ease { get; }

    /// <summary>Scaled seconds run so far.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>True once the tween has reached its end and run its callback.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween was cancelled or lost its object.</summary>
    public bool IsCancelled { get; private set; }

    /// <summary>Neither complete nor cancelled yet.</summary>
    public bool IsRunning => !IsComplete && !IsCancelled;

    /// <summary>Sets the completion callback (replacing an earlier one); runs at once if the tween has already completed.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (IsComplete)
        {
            callback();
            return this;
        }

        onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; its callback will not run.</summary>
    public void Cancel()
    {
        if (IsRunning)
        {
            IsCancelled = true;
            onComplete = null;
        }
    }

    internal void Complete()
    {
        if (!IsRunning)
        {
            return;
        }

        IsComplete = true;
        var cb = onComplete;
        onComplete = null;
        cb?.Invoke();
    }
}
