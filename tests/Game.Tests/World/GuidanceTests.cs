/*
 * Checks the aids that point the player somewhere: the arrow with a distance label, the chase of
 * lit arrows, the marker that turns towards a target, and the component that holds a rotation
 * fixed. These tests need no mission: each builds a bare scene in a harness, wires the component's
 * fields by hand and ticks. Results are read from the transform, the label or the active flags
 * after the tick, as that is when the components act.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game.Tests.World;

public sealed class GuidanceTests
{
    /// <summary>
    /// A null expectation means the arrow is hidden. Exactly 1.0 still hides, so the distance must
    /// exceed one metre. Halves round to the even number, so 2.5 gives 2 while 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0.9f, null)]
    [InlineData(1.0f, null)]
    [InlineData(1.01f, "Targets: 1 M")]
    [InlineData(2.5f, "Targets: 2 M")]
    [InlineData(3.5f, "Targets: 4 M")]
    [InlineData(37.2f, "Targets: 37 M")]
    public void A_distance_arrow_shows_whole_metres_and_hides_within_one(float metres, string? expected)
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var target = h.Create("Target");
        target.Transform.Position = new Vector3(metres, 0, 0);
        var arrow = h.Create("Arrow").AddComponent<MyLookAt>();
        arrow.target = target.Transform;
        arrow.distTxt = h.Create("Label").AddComponent<Text>();
        h.Tick();
        Assert.Equal(expected is not null, arrow.SceneObject.ActiveSelf);
        // A hidden arrow leaves the label as it was, here still empty, instead of writing a
        // distance such as 1 M.
        Assert.Equal(expected ?? "", arrow.distTxt.Value);
        if (expected is not null)
        {
            // A dot product above 0.999 allows an error of under three degrees.
            Assert.True(Vector3.Dot(arrow.Transform.Forward, Vector3.UnitX) > 0.999f);
        }
    }

    [Fact]
    public void The_distance_text_follows_the_target_as_it_moves()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var target = h.Create("Target");
        var arrow = h.Create("Arrow").AddComponent<MyLookAt>();
        arrow.target = target.Transform;
        arrow.distTxt = h.Create("Label").AddComponent<Text>();
        var shown = new List<string>();
        // The steps cover a move too small to change the text (5 to 5.2), one that changes it
        // (6.2), a return to an earlier value and a jump to three digits, so a label that skips
        // needless updates must still notice each real change.
        foreach (float x in new[] { 5f, 5.2f, 6.2f, 6.4f, 5f, 120.6f })
        {
            target.Transform.Position = new Vector3(x, 0, 0);
            h.Tick();
            shown.Add(arrow.distTxt.Value);
        }

        Assert.Equal(new[] { "Targets: 5 M", "Targets: 5 M", "Targets: 6 M", "Targets: 6 M", "Targets: 5 M", "Targets: 121 M" }, shown);
    }

    [Fact]
    public void The_chase_lights_each_arrow_for_one_interval_in_turn()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        // The first arrow starts dark and the others lit, the opposite of the wanted pattern, so
        // the first check proves that the chase sets the whole row.
        var arrows = new[] { h.Create("A", active: false), h.Create("B"), h.Create("C") };
        // The object is created inactive so that the arrows and the interval are in place before
        // the chase begins running.
        var chase = h.Create("Chase", active: false).AddComponent<guidingArrow>();
        chase.arrows = arrows;
        chase.interval = 0.5f;
        chase.SceneObject.SetActive(true);
        h.Tick();
        string Lit() => string.Concat(arrows.Select(a => a.ActiveSelf ? "1" : "0"));
        Assert.Equal("100", Lit());
        // A quarter second moves the checks to the middle of an interval. The half-second steps
        // then read at about 0.75, 1.25 and 1.75 s, away from the moments of change, where one
        // frame more or less would decide the result.
        h.Advance(0.25f);
        Assert.Equal("100", Lit());
        h.Advance(0.5f);
        Assert.Equal("010", Lit());
        h.Advance(0.5f);
        Assert.Equal("001", Lit());
        h.Advance(0.5f);
        Assert.Equal("100", Lit());
    }

    [Fact]
    public void A_marker_turns_about_up_only_and_eases_in_while_an_empty_one_stays()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var target = h.Create("Target");
        // The target is 5 m higher than the marker, so a marker that looked straight at it would
        // tilt and fail the check on Forward.Y.
        target.Transform.Position = new Vector3(10, 5, 0);
        var marker = h.Create("Marker").AddComponent<TextLootAt>();
        marker.target = target.Transform;
        var still = h.Create("Still").AddComponent<TextLootAt>();
        h.Advance(0.1f);
        // Read after a tenth of a second, this must still be well off the target; a marker that
        // snapped round at once would fail.
        float early = Vector3.Dot(marker.Transform.Forward, Vector3.UnitX);
        h.Advance(3f);
        Assert.True(early < 0.9f);
        Assert.True(Vector3.Dot(marker.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.True(MathF.Abs(marker.Transform.Forward.Y) < 1e-4f);
        Assert.Equal(Quaternion.Identity, still.Transform.Rotation);
    }

    [Fact]
    public void A_clamped_rotation_undoes_every_other_turn_within_the_frame()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var parent = h.Create("Parent");
        // The parent's turn of one radian separates world from local space. If the wrong one were
        // clamped, the dot product would be about cos(0.5) = 0.88 and the check would fail.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var o = h.Create("Held", parent.Transform);
        var clamp = o.AddComponent<ClampRotation>();
        (clamp.x, clamp.y, clamp.z, clamp.w) = (0f, 0f, 0f, 1f);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        h.Tick();
        Assert.True(Quaternion.Dot(Quaternion.Identity, o.Transform.Rotation) > 0.9999f);
        // No new disturbance is needed: with the world rotation held at identity, the child's
        // local rotation cancels the parent's turn, so switching to local gives the clamp
        // something to undo.
        clamp.isLocal = true;
        h.Tick();
        Assert.True(Quaternion.Dot(Quaternion.Identity, o.Transform.LocalRotation) > 0.9999f);
    }
}
