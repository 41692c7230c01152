/*
 * Fixes the contract between the runtime's frame loop and the behaviours attached to scene
 * objects: hook order, activation, destruction, fixed steps, time scale and errors. Each test
 * builds a harness with a chosen frame length, adds a behaviour that records its calls, advances
 * frames and compares the record. Frame length matters, since fixed steps come from accumulated
 * scaled time: a 0.02 s frame holds exactly one step, while a shorter one may hold none.
 */
namespace Ironhaul.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void OneFrameRunsHooksInOrderAndDestroyAtEndOfFrame()
    {
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        var r = h.Create("a").AddComponent<Journal>();
        h.Tick();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnGUI" }, r.Calls);

        r.Calls.Clear();
        // Destroy just marks the object: it lives through one more round of updates and goes after
        // LateUpdate, before OnGUI, which is why the second list has no OnGUI.
        h.Runtime.Destroy(r.SceneObject);
        Assert.False(r.IsDestroyed);
        h.Tick();
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, r.Calls);
        Assert.True(r.IsDestroyed);
        Assert.Throws<DestroyedObjectException>(() => r.SceneObject);
        // The variable still refers to an object; the equality operator makes a destroyed
        // behaviour compare equal to null.
        Assert.True(r == null);
    }

    [Fact]
    public void InactiveObjectsGetNoCallsUntilActivated()
    {
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        var o = h.Create("a", active: false);
        var r = o.AddComponent<Journal>();
        h.Tick(3);
        Assert.Empty(r.Calls);
        o.SetActive(true);
        // Awake and OnEnable run inside SetActive itself, with no tick between, while Start waits
        // for the next frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, r.Calls);
        h.Tick();
        Assert.Equal("a.Start", r.Calls[2]);
        o.SetActive(false);
        Assert.Equal("a.OnDisable", r.Calls[^1]);
    }

    [Theory]
    [InlineData(0.016f, 1.0f, 50)]
    [InlineData(0.05f, 1.0f, 50)]
    [InlineData(0.5f, 1.0f, 33)] // each frame is cut to a third of a second
    public void PhysicsStepsFollowAccumulatedScaledTime(float frame, float seconds, int expectedSteps)
    {
        var h = new Harness(frameTime: frame, components: TestComponents.All);
        h.NewScene();
        var r = h.Create("a").AddComponent<Journal>();
        // For 0.016 s this gives 62 frames, or 0.992 s, which holds 49 whole steps of 0.02 s;
        // hence the range of one step below.
        int frames = (int)MathF.Round(seconds / frame);
        h.Tick(frames == 0 ? 1 : frames);
        int steps = r.Calls.Count(c => c.EndsWith("FixedUpdate", StringComparison.Ordinal));
        if (frame > GameTime.MaximumDeltaTime)
        {
            // Two frames of 0.5 s count as two thirds of a second: 33 steps, not 50.
            Assert.Equal(2, frames);
            Assert.Equal(expectedSteps, steps);
        }
        else
        {
            Assert.InRange(steps, expectedSteps - 1, expectedSteps);
        }
    }

    [Fact]
    public void TimeScaleZeroFreezesStepsDelayedCallsAndRoutines()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var t = h.Create("t").AddComponent<Timed>();
        // Start must run before the freeze, as it schedules the call and the routine. This frame
        // of a sixtieth of a second is shorter than a fixed step, so FixedSteps is still 0
        // afterwards.
        h.Tick();
        h.Runtime.Time.TimeScale = 0f;
        h.Advance(5f);
        Assert.Equal(0, t.Fired);
        Assert.Equal(0, t.RoutineSteps);
        Assert.Equal(0, t.FixedSteps);
        Assert.True(h.Runtime.Time.UnscaledTime > 4.9f);
        h.Runtime.Time.TimeScale = 1f;
        h.Advance(1.1f);
        Assert.Equal(1, t.Fired);
        Assert.Equal(1, t.RoutineSteps);
        // 1.1 s holds 55 steps of 0.02 s; one either way allows for rounding and for time left
        // over from the first frame.
        Assert.InRange(t.FixedSteps, 54, 56);
    }

    private sealed class Timed : Behaviour
    {
        public int Fired;
        public int RoutineSteps;
        public int FixedSteps;

        protected internal override void Start()
        {
            // Both are started by name and wait one second of scaled time, so a time scale of zero
            // holds them back.
            Invoke(nameof(fire), 1f);
            StartRoutine(nameof(Wait));
        }

        protected internal override void FixedUpdate() => FixedSteps++;

#pragma warning disable IDE1006 // a handler named as the game's designers name theirs
        private void fire() => Fired++;
#pragma warning restore IDE1006

        private System.Collections.IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            RoutineSteps++;
        }
    }

    [Fact]
    public void AnExceptionIsLoggedWithNamesAndTheLoopGoesOn()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        h.Create("bad").AddComponent<Throws>();
        var ok = h.Create("good").AddComponent<Journal>();
        h.Tick(2);
        Assert.Contains(h.Errors, e => e.Contains("Throws.Update on 'bad'", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
        // The other behaviour throws in both frames, so two updates here mean that neither frame
        // was cut short.
        Assert.Equal(2, ok.Calls.Count(c => c == "good.Update"));
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void SchedulingAMissingMethodIsAnError()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var r = h.Create("a").AddComponent<Journal>();
        r.Invoke("nope", 1f);
        // The error is there at once, without a tick: the name is looked up when the call is
        // scheduled, not when it falls due.
        Assert.Contains(h.Errors, e => e.Contains("'nope'", StringComparison.Ordinal));
    }
}
