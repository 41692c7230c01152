/*
 * Builds the same pile of bodies in two separate physics worlds, steps them in lockstep and
 * requires positions, rotations and velocities to match exactly, with no tolerance. Both worlds
 * must get the same calls in the same order: Pile creates the scenes, and the blast reaches both
 * piles before either world takes step 100.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A tumbling pile: boxes and balls dropped onto a ramp and each other, pushed on a schedule.</summary>
    private static List<Rigidbody> Pile(PhysicsFixture f)
    {
        f.Ground();
        var ramp = f.Box("Ramp", new Vector3(0, 1, 0), new Vector3(6, 0.3f, 6), dynamic: false);
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Four columns in x and, through integer division, three rows in z, with heights
            // rising by 0.7 so that bodies land one after another. Body 5 starts at (-0.5, 6.5,
            // 0).
            var pos = new Vector3((i % 4) - 1.5f, 3 + (i * 0.7f), (i / 4) - 1f);
            var o = i % 3 == 0 ? f.Ball("B" + i, pos, 0.4f) : f.Box("B" + i, pos, new Vector3(0.6f, 0.5f, 0.8f));
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0);
            bodies.Add(o.GetComponent<Rigidbody>()!);
        }

        return bodies;
    }

    [Fact]
    public void TwoIdenticalWorldsSteppedAlikeEndInTheSameState()
    {
        var a = new PhysicsFixture();
        var b = new PhysicsFixture();
        var pileA = Pile(a);
        var pileB = Pile(b);

        for (int step = 0; step < 250; step++)
        {
            if (step == 100)
            {
                foreach (var pile in new[] { pileA, pileB })
                {
                    foreach (var rb in pile)
                    {
                        rb.AddExplosionForce(8f, new Vector3(0, 0, 0), 6f, 1f, ForceMode.Impulse);
                    }
                }
            }

            a.Steps(1);
            b.Steps(1);
        }

        bool moved = false;
        for (int i = 0; i < pileA.Count; i++)
        {
            Assert.Equal(pileA[i].Transform.Position, pileB[i].Transform.Position);
            Assert.Equal(pileA[i].Transform.Rotation, pileB[i].Transform.Rotation);
            Assert.Equal(pileA[i].Velocity, pileB[i].Velocity);
            // The lowest body starts at y = 3, so one below 2 proves that the worlds did not match
            // merely by standing still.
            moved |= pileA[i].Transform.Position.Y < 2f;
        }

        Assert.True(moved, "the pile should have fallen");
    }
}
