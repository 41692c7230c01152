/*
 * Forwards the enable, disable and destroy callbacks to events that pass the behaviour itself,
 * going through virtual methods that subclasses can override.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>A behaviour that tells listeners when its object is enabled, disabled and destroyed.</summary>
public abstract class AdventureBehaviour : Behaviour
{
    public event Action<AdventureBehaviour>? OnEnableAction;
    public event Action<AdventureBehaviour>? OnDisableAction;
    public event Action<AdventureBehaviour>? OnDestroyAction;

    protected override void OnEnable() => OnEnableObject();

    protected override void OnDisable() => OnDisableObject();

    protected override void OnDestroy() => OnDestroyObject();

    /// <summary>
    /// An override must call this base method, or OnEnableAction is not raised; the disable and
    /// destroy hooks work the same way.
    /// </summary>
    protected virtual void OnEnableObject() => OnEnableAction?.Invoke(this);

    protected virtual void OnDisableObject() => OnDisableAction?.Invoke(this);

    protected virtual void OnDestroyObject() => OnDestroyAction?.Invoke(this);
}
