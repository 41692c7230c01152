/*
 * Plays keyframed states on small objects and checks which state the Animator is in and what pose
 * it leaves on the transforms. Three tests on the opening and closing of the gate and one on a
 * missing child start from Gate(), which wires states and transitions in code; another loads a
 * similar gate from a template file, and the looping test builds its own object. Each sets flags
 * with SetBool, moves time on with Tick or Advance, then reads CurrentState and the transform. A
 * flag stays set until it is written again, so the closing steps clear "isOpen" before raising
 * "isClose": the "*" transition to Open could otherwise match again.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A checkpoint gate: the arm swings up 80 degrees on "isOpen" and back down on "isClose".</summary>
    private static (Harness H, Animator A, Transform Arm) Gate()
    {
        // At 0.02 s a frame, Advance(0.5f) covers about 25 frames, so checks made part-way through
        // a swing need a frame or two of tolerance.
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        var gate = h.Create("Gate");
        var arm = h.Create("Arm", gate.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        var a = gate.AddComponent<Animator>();
        // The track has a single key at 1 s and none at 0, so the swing starts from whatever pose
        // the arm has when the state is entered. Opening from rest passes about 40 degrees at 0.5
        // s.
        AnimatorTrack Swing(float to) => new()
        {
            Path = "Arm",
            Property = AnimatorProperty.Rotation,
            Keys = { new AnimatorKey { Time = 1f, Value = new Vector3(0, 0, to) } },
        };
        // No DefaultState is set here, and the gate is expected to begin in the first state
        // listed. "Closed" has no tracks, so it leaves the arm as built.
        a.States = new List<AnimatorState>
        {
            new() { Name = "Closed" },
            new() { Name = "Open", Tracks = { Swing(80f) } },
            new() { Name = "Closing", Tracks = { Swing(0f) } },
        };
        // "*" lets Open be entered from whichever state is current, while Closing can only be
        // reached from Open.
        a.Transitions = new List<AnimatorTransition>
        {
            new() { From = "*", To = "Open", Parameter = "isOpen" },
            new() { From = "Open", To = "Closing", Parameter = "isClose" },
        };
        return (h, a, arm.Transform);
    }

    /// <summary>
    /// Roll about z in degrees. The same pose may read as just below 360 instead of just below 0,
    /// so checks near zero after a swing back must fold it first.
    /// </summary>
    private static float Roll(Transform t) => EulerAngles.FromQuaternion(t.LocalRotation).Z;

    [Fact]
    public void GateOpensOnItsFlagHoldsAndClosesOnTheOther()
    {
        var (h, a, arm) = Gate();
        h.Advance(1f);
        Assert.Equal("Closed", a.CurrentState);
        Assert.Equal(0f, Roll(arm), 3);

        a.SetBool("isOpen", true);
        h.Advance(0.5f);
        Assert.Equal("Open", a.CurrentState);
        // Half of the one-second swing is about 40 degrees; the range rules out both a snap to 80
        // and an arm that has not started.
        Assert.InRange(Roll(arm), 30f, 50f);
        // Two seconds in all, well past the key at 1 s: the arm must hold 80 and the state, which
        // does not loop, must report its end.
        h.Advance(1.5f);
        Assert.Equal(80f, Roll(arm), 1);
        Assert.True(a.StateEnded);

        a.SetBool("isOpen", false);
        a.SetBool("isClose", true);
        h.Advance(2f);
        Assert.Equal("Closing", a.CurrentState);
        // Folds the roll into the half turn either side of zero: 359.98 becomes 539.98, wraps to
        // 179.98 and compares as -0.02.
        Assert.Equal(0f, EulerAngles.Wrap(Roll(arm) + 180f) - 180f, 1);
        // The arm pivots on its mount: only its rotation is animated.
        Assert.Equal(new Vector3(0, 1, 0), arm.LocalPosition);
    }

    [Fact]
    public void ClosingHalfWayThroughOpeningStartsFromTheCurrentPose()
    {
        var (h, a, arm) = Gate();
        h.Tick();
        a.SetBool("isOpen", true);
        h.Advance(0.5f);
        float mid = Roll(arm);
        a.SetBool("isOpen", false);
        a.SetBool("isClose", true);
        h.Tick();
        Assert.Equal("Closing", a.CurrentState);
        // One frame of closing from about 40 degrees moves the arm less than a degree, so 3
        // degrees is ample. A swing that began from the fully open pose, or jumped to its last
        // key, would land far outside.
        Assert.InRange(Roll(arm), mid - 3f, mid + 3f);
    }

    [Fact]
    public void SpeedZeroFreezesThePoseAndSpeedScalesPlayback()
    {
        var (h, a, arm) = Gate();
        h.Tick();
        a.Speed = 2f;
        a.SetBool("isOpen", true);
        // At double speed 0.52 s plays 1.04 s of the state, just past the key at 1 s. At normal
        // speed the arm would be near 42 degrees.
        h.Advance(0.52f);
        Assert.Equal(80f, Roll(arm), 1);

        a.SetBool("isOpen", false);
        a.SetBool("isClose", true);
        h.Tick();
        // Stopped one frame into Closing, with the arm still near 80, so a pose that kept moving
        // would show clearly over the next two seconds.
        a.Speed = 0f;
        float frozen = Roll(arm);
        h.Advance(2f);
        Assert.Equal(frozen, Roll(arm), 3);
    }

    [Fact]
    public void LoopingSwingRepeatsAndAfterEndTransitionMovesOn()
    {
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        var barrier = h.Create("Barrier");
        var a = barrier.AddComponent<Animator>();
        a.States.Add(new AnimatorState
        {
            Name = "Swing",
            Loop = true,
            Tracks =
            {
                new AnimatorTrack
                {
                    // With no Path the track moves the Animator's own object.
                    Property = AnimatorProperty.Position,
                    Keys =
                    {
                        new AnimatorKey { Time = 0f, Value = Vector3.Zero },
                        new AnimatorKey { Time = 1f, Value = new Vector3(4, 0, 0) },
                        new AnimatorKey { Time = 2f, Value = Vector3.Zero },
                    },
                },
            },
        });
        a.States.Add(new AnimatorState
        {
            Name = "Throw",
            Tracks = { new AnimatorTrack { Property = AnimatorProperty.Scale, Keys = { new AnimatorKey { Time = 0.5f, Value = new Vector3(2, 2, 2) } } } },
        });
        a.States.Add(new AnimatorState { Name = "Idle" });
        a.Transitions.Add(new AnimatorTransition { From = "Swing", To = "Throw", Parameter = "isThrow" });
        // Needs no flag: it is taken once Throw has played through to its last key at 0.5 s.
        a.Transitions.Add(new AnimatorTransition { From = "Throw", To = "Idle", AfterEnd = true });

        h.Tick();
        h.Advance(5f); // 2.5 cycles: half-way out on the third swing
        // At 4 units a second the lower bound allows about 0.125 s either side of the turning
        // point at x = 4.
        Assert.InRange(barrier.Transform.Position.X, 3.5f, 4.01f);

        a.SetBool("isThrow", true);
        Assert.True(a.GetBool("isThrow"));
        Assert.False(a.GetBool("neverSet"));
        // 0.3 s is short of Throw's key at 0.5 s, so the state must not have moved on yet; the
        // next 0.5 s takes it past the end.
        h.Advance(0.3f);
        Assert.Equal("Throw", a.CurrentState);
        h.Advance(0.5f);
        Assert.Equal("Idle", a.CurrentState);
        // Idle has no tracks, so the scale that Throw reached stays instead of returning to 1.
        Assert.Equal(new Vector3(2, 2, 2), barrier.Transform.LocalScale);
    }

    [Fact]
    public void AMissingChildIsReportedOnceAndTheRestStillPlays()
    {
        var (h, a, arm) = Gate();
        // States[1] is Open, so the bad track plays beside the good one for the arm.
        a.States[1].Tracks.Add(new AnimatorTrack { Path = "NoSuchChild", Keys = { new AnimatorKey { Time = 1f, Value = Vector3.One } } });
        h.Tick();
        a.SetBool("isOpen", true);
        h.Advance(1.5f);
        Assert.Equal(80f, Roll(arm), 1);
        // The state runs for about 75 frames, and the missing path may be logged only once over
        // all of them.
        Assert.Single(h.Log.Lines, l => l.Text.Contains("NoSuchChild"));
    }

    [Fact]
    public void ClipsWrittenInATemplateFileDriveTheGate()
    {
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        // The process id keeps test runs that share the temp folder from writing to the same
        // directory.
        string dir = Path.Combine(Path.GetTempPath(), $"ironhaul-kit-animator-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "gate.template.json"), """
            { "objects": [ { "name": "gate", "components": [ { "type": "Animator", "fields": {
                "DefaultState": "Closed",
                "States": [
                  { "Name": "Closed" },
                  { "Name": "Open", "Tracks": [ { "Path": "Arm", "Property": "Rotation",
                      "Keys": [ { "Time": 1.5, "Value": [0, 0, 85] } ] } ] },
                  { "Name": "Closing", "Tracks": [ { "Path": "Arm", "Property": "Rotation",
                      "Keys": [ { "Time": 1.5, "Value": [0, 0, 0] } ] } ] } ],
                "Transitions": [
                  { "From": "*", "To": "Open", "Parameter": "isOpen" },
                  { "From": "Open", "To": "Closing", "Parameter": "isClose" } ] } } ],
              "children": [ { "name": "Arm", "position": [0, 1, 0] } ] } ] }
            """);
        // Must be set before Get("gate"), which finds gate.template.json in this directory by its
        // short name.
        h.Runtime.Templates.Directory = dir;
        var gate = h.Runtime.Instantiate(h.Runtime.Templates.Get("gate"), Vector3.Zero, Quaternion.Identity);
        var anim = gate.GetComponent<Animator>()!;
        var arm = gate.Transform.Find("Arm")!;
        h.Tick();
        Assert.Equal("Closed", anim.CurrentState);
        anim.SetBool("isOpen", true);
        // The keys in the file sit at 1.5 s, so two seconds play each swing to its end.
        h.Advance(2f);
        Assert.Equal(85f, Roll(arm), 1);
        // The barrier's trigger flips both flags when the player leaves.
        anim.SetBool("isOpen", false);
        anim.SetBool("isClose", true);
        h.Advance(2f);
        Assert.Equal("Closing", anim.CurrentState);
        Assert.Equal(0f, EulerAngles.Wrap(Roll(arm) + 180f) - 180f, 1);
        Assert.Empty(h.Errors);
    }
}
