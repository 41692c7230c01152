using System.Numerics;

namespace Ironhaul.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void BoxFallsAndComesToRestOnTheGround()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Box", new Vector3(0, 3, 0));
        var rb = box.GetComponent<Rigidbody>()!;

        f.Seconds(0.3f);
        Assert.True(box.Transform.Position.Y < 2.7f, "the box should be falling");
        Assert.True(rb.Velocity.Y < -1f);

        f.Seconds(3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.InRange(MathF.Abs(box.Transform.Position.X), 0f, 0.01f);
    }
}
