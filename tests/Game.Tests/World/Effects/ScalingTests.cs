/*
 * Checks two pulsing effects: ScalingObject, which swings an object between multiples of its own
 * scale, and ScalingUI, which swings between one and a target scale on a two-second cycle. Pulse
 * builds a scene with a ScalingObject, and Turns steps it frame by frame, noting when it changes
 * direction and how large it was. Both rely on a frame time of 1/60 s, by which seconds are
 * converted to frame counts.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.World.Effects;

public sealed class ScalingTests
{
    private static (Harness H, ScalingObject Pulse) Pulse(float minSize = 1f, float maxSize = 1.2f, Vector3? scale = null)
    {
        var h = new Harness(frameTime: 1f / 60f, components: TestComponents.All);
        h.NewScene();
        var o = h.Create("Marker");
        // A null scale means (1, 1, 1), in which case the object's scale and the multiple are the
        // same number.
        o.Transform.LocalScale = scale ?? Vector3.One;
        var pulse = o.AddComponent<ScalingObject>();
        pulse.minSize = minSize;
        pulse.maxSize = maxSize;
        return (h, pulse);
    }

    /// <summary>The multiples of the base scale at which the pulse turned, over <paramref name="seconds"/>.</summary>
    private static List<(float At, float Multiple)> Turns(Harness h, ScalingObject pulse, float seconds)
    {
        var turns = new List<(float, float)>();
        // The first tick lets the component record its base scale and choose its first aim; read
        // earlier, the aim could be mistaken for a turn.
        h.Tick();
        float aim = pulse.currScale;
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            h.Tick();
            // currScale holds the size being aimed for, so a change in it marks the frame on which
            // a limit was reached. The transform then still shows that limit, which is why it is
            // read here.
            if (pulse.currScale != aim)
            {
                turns.Add((h.Runtime.Time.TimeSinceStart, pulse.Transform.LocalScale.X / pulse.baseScale.X));
                aim = pulse.currScale;
            }
        }

        return turns;
    }

    [Fact]
    public void With_the_defaults_it_grows_a_fifth_in_about_0_43_seconds_shrinks_back_and_repeats()
    {
        var (h, pulse) = Pulse();
        var turns = Turns(h, pulse, 3f);
        // At roughly 0.45 s a swing, three seconds hold at least six turns.
        Assert.True(turns.Count >= 6);
        Assert.Equal(1.2f, turns[0].Multiple, 4);
        Assert.InRange(turns[0].At, 0.42f, 0.47f);
        for (int i = 0; i < turns.Count; i++)
        {
            // Turns alternate, starting at the top: even entries are at 1.2 and odd ones back at
            // 1.
            Assert.Equal(i % 2 == 0 ? 1.2f : 1f, turns[i].Multiple, 4);
        }

        Assert.InRange(turns[1].At - turns[0].At, 0.42f, 0.47f);
    }

    [Fact]
    public void The_pulse_is_a_multiple_of_the_objects_own_scale()
    {
        var (h, pulse) = Pulse(scale: new Vector3(2, 1, 3));
        h.Advance(0.5f);
        Assert.Equal(new Vector3(2, 1, 3), pulse.baseScale);
        var s = pulse.Transform.LocalScale;
        // Dividing X by 2 and Z by 3 must give the same multiple as Y, whose base is 1. The last
        // check makes sure the object has grown at all, since an untouched scale would also keep
        // these ratios.
        Assert.Equal(s.X / 2f, s.Y, 4);
        Assert.Equal(s.Z / 3f, s.Y, 4);
        Assert.True(s.Y > 1.05f);
    }

    [Fact]
    public void Equal_limits_settle_at_that_size()
    {
        var (h, pulse) = Pulse(minSize: 1.5f, maxSize: 1.5f);
        h.Advance(2f);
        Assert.Equal(new Vector3(1.5f), pulse.Transform.LocalScale);
        // A second look two seconds later tells a settled size from a pulse that happened to pass
        // 1.5 at the first check.
        h.Advance(2f);
        Assert.Equal(new Vector3(1.5f), pulse.Transform.LocalScale);
    }

    [Fact]
    public void A_lower_limit_below_one_rises_once_then_rests_at_the_bottom()
    {
        var (h, pulse) = Pulse(minSize: 0.9f);
        var turns = Turns(h, pulse, 4f);
        // The one recorded turn is at 1.2. After it the aim becomes 0.9, the object shrinks to
        // that and the aim does not change again, so the cycle ends there instead of repeating as
        // it does with a lower limit of 1.
        Assert.Single(turns);
        Assert.Equal(1.2f, turns[0].Multiple, 4);
        Assert.Equal(0.9f, pulse.Transform.LocalScale.X, 4);
        Assert.Equal(0.9f, pulse.currScale, 4);
    }

    [Fact]
    public void The_interface_pulse_runs_one_to_the_target_and_back_every_two_seconds()
    {
        var h = new Harness(frameTime: 1f / 60f, components: TestComponents.All);
        h.NewScene();
        var badge = h.Create("Badge");
        var pulse = badge.AddComponent<ScalingUI>();
        pulse.targetScale = 1.1f;
        var samples = new List<float>();
        for (int i = 0; i < 5 * 60; i++)
        {
            h.Tick();
            samples.Add(badge.Transform.LocalScale.X);
        }

        // Peaks and troughs near every whole second, alternating, and never outside [1, 1.1].
        Assert.All(samples, s => Assert.InRange(s, 1f, 1.1f + 1e-5f));
        // Sample i is taken (i + 1) / 60 s after the start, so indices 50 to 69 cover 0.85 s to
        // 1.17 s, around the first peak. The windows below move on by 60 samples, one second each.
        Assert.Equal(1.1f, samples.Skip(50).Take(20).Max(), 3);
        Assert.Equal(1f, samples.Skip(110).Take(20).Min(), 3);
        Assert.Equal(1.1f, samples.Skip(170).Take(20).Max(), 3);
        Assert.Equal(1f, samples.Skip(230).Take(20).Min(), 3);
        // Index 29 is the half-second mark, midway between 1 and 1.1.
        Assert.Equal(1.05f, samples[29], 2);
        Assert.True(samples[80] > samples[100]); // shrinking during the second second
    }
}
