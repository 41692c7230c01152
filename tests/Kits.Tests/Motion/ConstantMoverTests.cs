/*
 * Checks that a mover applies its move and turn rates per second of simulated time, in local or
 * world space, and only while enabled. Each test builds a harness with 0.02 s frames, sets the
 * rates and compares the transform after whole seconds.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Motion;

public class ConstantMoverTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovesAndTurnsByItsRatesInItsSpace(bool local)
    {
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        var o = h.Create("Car");
        // A yaw of 90 degrees turns local +z into world +x. A rate of (0, 0, 2) for one second
        // thus ends at (2, 0, 0) in local space and at (0, 0, 2) in world space.
        o.Transform.Rotation = EulerAngles.ToQuaternion(0, 90, 0); // facing +x
        var m = o.AddComponent<ConstantMover>();
        m.MovePerSecond = new Vector3(0, 0, 2);
        m.LocalSpace = local;
        h.Advance(1f);
        Vector3 expected = local ? new Vector3(2, 0, 0) : new Vector3(0, 0, 2);
        Assert.True(Vector3.Distance(expected, o.Transform.Position) < 1e-3f, $"{o.Transform.Position}");

        m.MovePerSecond = Vector3.Zero;
        m.TurnPerSecond = new Vector3(0, 45, 0);
        h.Advance(1f);
        // The yaw started at 90 and gains 45 in one second, whichever space the move uses.
        Assert.Equal(135f, o.Transform.EulerAnglesDegrees.Y, 1);
    }

    [Fact]
    public void StopsWhileDisabled()
    {
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        var m = h.Create("Wheel").AddComponent<ConstantMover>();
        m.MovePerSecond = new Vector3(1, 0, 0);
        h.Advance(1f);
        m.Enabled = false;
        float x = m.Transform.Position.X;
        h.Advance(1f);
        Assert.Equal(x, m.Transform.Position.X);
        m.Enabled = true;
        h.Advance(1f);
        // One more metre, not two: the second spent disabled is not caught up.
        Assert.Equal(x + 1f, m.Transform.Position.X, 2);
    }
}
