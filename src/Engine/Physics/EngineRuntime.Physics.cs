namespace Ironhaul.Engine;

/// <summary>The physics seam of the runtime.</summary>
public sealed partial class EngineRuntime
{
    /// <summary>The physics world: settings, queries and collision rules.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    partial void InitPhysics()
    {
        Physics = new PhysicsWorld(this);
        AddSubsystem(new PhysicsSubsystem(Physics));
    }
}

/// <summary>Follows component and scene changes and steps the physics world once per physics step.</summary>
internal sealed class PhysicsSubsystem : EngineSubsystem
{
    private readonly PhysicsWorld physics;

    public PhysicsSubsystem(PhysicsWorld physics) => this.physics = physics;

    public override void OnComponentAdded(Component c)
    {
        if (c is Collider or Rigidbody or RopeJoint)
        {
            physics.Register(c);
        }
    }

    public override void OnComponentRemoved(Component c)
    {
        if (c is Collider or Rigidbody or RopeJoint)
        {
            physics.Unregister(c);
        }
    }

    public override void OnSceneActivated(Scene scene) => physics.OnSceneActivated();

    public override void OnSceneUnloaded(Scene scene) => physics.OnSceneActivated();

    public override void FixedStep(float dt) => physics.Step(dt);
}
