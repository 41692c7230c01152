/*
 * Small behaviours record what they see inside their own Awake, OnEnable and OnDisable while
 * SetActive(true) runs. The tests assert straight after that call with no further tick, so waking
 * has to finish inside it. One covers what a parent sees of its children, the other an object that
 * turns itself off midway.
 */
namespace Ironhaul.Engine.Tests;

public class ActivationOrderTests
{
    private sealed class VehicleProbe : Behaviour
    {
        /// <summary>
        /// -1 tells a callback that never ran from one that found no children.
        /// </summary>
        public int ChildrenSeenOnAwake = -1;
        public int ChildrenSeenOnEnable = -1;

        protected internal override void Awake() => ChildrenSeenOnAwake = GetComponentsInChildren<WheelMarker>().Count;

        protected internal override void OnEnable() => ChildrenSeenOnEnable = GetComponentsInChildren<WheelMarker>().Count;
    }

    private sealed class WheelMarker : Behaviour
    {
        public bool Awake_;

        protected internal override void Awake() => Awake_ = true;
    }

    [Fact]
    public void AParentSwitchedOnSeesItsActiveChildrenWhenItWakes()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var parent = h.Create("vehicle", active: false);
        var probe = parent.AddComponent<VehicleProbe>();
        var wheel = h.Create("wheel", parent.Transform);
        var m = wheel.AddComponent<WheelMarker>();
        // The spare carries a marker too, so a count of 1 rather than 2 shows that inactive
        // children are left out.
        var hidden = h.Create("spare", parent.Transform, active: false);
        hidden.AddComponent<WheelMarker>();
        h.Tick();

        parent.SetActive(true);

        Assert.Equal(1, probe.ChildrenSeenOnAwake);
        Assert.Equal(1, probe.ChildrenSeenOnEnable);
        Assert.True(m.Awake_);
        Assert.True(wheel.ActiveInHierarchy);
        Assert.False(hidden.ActiveInHierarchy);
    }

    private sealed class SwitchesOffOnEnable : Behaviour
    {
        public int Disables;

        /// <summary>
        /// Runs inside the outer SetActive(true), so the object is switched off before that call
        /// has returned.
        /// </summary>
        protected internal override void OnEnable() => SceneObject.SetActive(false);

        protected internal override void OnDisable() => Disables++;
    }

    [Fact]
    public void AnObjectThatSwitchesItselfOffWhileWakingEndsInactiveAndDisabledOnce()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var o = h.Create("gate", active: false);
        var b = o.AddComponent<SwitchesOffOnEnable>();
        var child = h.Create("arm", o.Transform);
        var m = child.AddComponent<WheelMarker>();

        o.SetActive(true);

        Assert.False(o.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        // One call exactly: the nested switch-off must reach OnDisable, and the outer call must
        // not repeat it.
        Assert.Equal(1, b.Disables);
        Assert.False(b.IsActiveAndEnabled);
    }
}
