/*
 * Checks scale tweens over simulated time: when they complete, what ends them early and how the
 * easing curves behave at their ends. Fixture gives each test a harness and an object at scale
 * one; the test starts a tween, advances frames and looks at the scale and at flags set by
 * OnComplete. Tweens move only while frames run and the time scale is above zero.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Motion;

public class TweenTests
{
    private static (Harness H, SceneObject O) Fixture()
    {
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        return (h, h.Create("Badge"));
    }

    [Fact]
    public void CompletionRunsOnceAtTheEndWithTheTargetScale()
    {
        var (h, o) = Fixture();
        int calls = 0;
        float? at = null;
        Tween.ScaleTo(o, new Vector3(2, 2, 2), 1f).OnComplete(() =>
        {
            calls++;
            at = h.Runtime.Time.TimeSinceStart;
            // Checked inside the callback, because the target scale must already be in place when
            // completion code runs, not a frame later.
            Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        });

        h.Advance(0.5f);
        Assert.Equal(0, calls);
        Assert.InRange(o.Transform.LocalScale.X, 1.4f, 1.6f);
        h.Advance(1.5f);
        Assert.Equal(1, calls);
        // The time was recorded by the callback itself. The window allows a few frames of 0.02 s
        // around the one second duration.
        Assert.InRange(at!.Value, 0.98f, 1.06f);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // Progress past the end is held at 1, so a long frame can't carry a tween beyond its
        // target.
        Assert.Equal(1f, Easing.Evaluate(ease, 3f), 4);
    }

    [Fact]
    public void APulseChainedThroughCallbacksKeepsGoing()
    {
        var (h, o) = Fixture();
        int ups = 0, downs = 0;
        // Each function starts the other from its completion callback. A leg of 0.25 s is 12.5
        // frames, so one that ends on a whole frame takes 13, or 0.26 s. Seven legs then fit into
        // 2.02 s, four up and three down, which is why the ranges below allow 3 or 4.
        void Up() => Tween.ScaleTo(o, new Vector3(1.2f), 0.25f).OnComplete(() => { ups++; Down(); });
        void Down() => Tween.ScaleTo(o, Vector3.One, 0.25f).OnComplete(() => { downs++; Up(); });
        Up();
        h.Advance(2.02f);
        Assert.InRange(ups, 3, 4);
        Assert.InRange(downs, 3, 4);
    }

    [Fact]
    public void StopsAtTimeScaleZero()
    {
        var (h, o) = Fixture();
        bool done = false;
        Tween.ScaleTo(o, new Vector3(3), 0.5f).OnComplete(() => done = true);
        // Time stops before the tween has had a frame, so the scale must still be exactly one
        // after two seconds of frames.
        h.Runtime.Time.TimeScale = 0f;
        h.Advance(2f);
        Assert.False(done);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        h.Runtime.Time.TimeScale = 1f;
        h.Advance(0.6f);
        Assert.True(done);
    }

    [Fact]
    public void ATweenOnADestroyedObjectEndsQuietly()
    {
        var (h, o) = Fixture();
        bool done = false;
        var handle = Tween.ScaleTo(o, new Vector3(3), 0.5f).OnComplete(() => done = true);
        // Five frames are 0.1 s, so the object is destroyed while the 0.5 s tween is under way.
        h.Tick(5);
        h.Runtime.Destroy(o);
        h.Advance(1f);
        Assert.False(done);
        Assert.True(handle.IsCancelled);

        // Starting a tween on an object that is already gone still returns a handle that
        // OnComplete can be chained to, but it does not run or complete.
        var late = Tween.ScaleTo(o, Vector3.One, 0.1f).OnComplete(() => done = true);
        h.Advance(0.5f);
        Assert.False(done);
        Assert.False(late.IsRunning);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void ANewScaleTweenReplacesTheRunningOne()
    {
        var (h, o) = Fixture();
        bool first = false, second = false;
        Tween.ScaleTo(o, new Vector3(5), 1f).OnComplete(() => first = true);
        h.Advance(0.2f);
        Tween.ScaleTo(o, new Vector3(0.5f), 0.2f).OnComplete(() => second = true);
        h.Advance(1.5f);
        // 1.7 s have passed in all, well beyond the first tween's one second, so a replaced tween
        // drops its callback instead of calling it late.
        Assert.False(first);
        Assert.True(second);
        Assert.Equal(new Vector3(0.5f), o.Transform.LocalScale);
    }
}
