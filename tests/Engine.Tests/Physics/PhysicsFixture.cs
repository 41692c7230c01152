using System.Numerics;

namespace Ironhaul.Engine.Tests.Physics;

/// <summary>A headless runtime stepping physics once per frame, with helpers to build small scenes.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        Harness = new Harness(frameTime: GameTime.FixedStep, components: TestComponents.All);
        Harness.NewScene();
    }

    public Harness Harness { get; }

    public EngineRuntime Runtime => Harness.Runtime;

    public PhysicsWorld Physics => Runtime.Physics;

    /// <summary>A static 100 × 1 × 100 ground box whose top face is at y = 0.</summary>
    public SceneObject Ground(string tag = "Ground")
    {
        var g = Harness.Create("Ground");
        g.Tag = tag;
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        return g;
    }

    /// <summary>
    /// Without a size the box is a 1 m cube, so at rest on the ground its centre is at y = 0.5.
    /// With dynamic set to false it gets no Rigidbody and acts as a static collider.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3? size = null, bool dynamic = true, bool trigger = false)
    {
        var o = Harness.Create(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        if (dynamic)
        {
            o.AddComponent<Rigidbody>();
        }

        return o;
    }

    public SceneObject Ball(string name, Vector3 position, float radius = 0.5f, bool dynamic = true)
    {
        var o = Harness.Create(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        if (dynamic)
        {
            o.AddComponent<Rigidbody>();
        }

        return o;
    }

    public void Steps(int n) => Harness.Tick(n);

    public void Seconds(float s) => Harness.Advance(s);
}

/// <summary>Writes down every trigger and collision notification its object hears, as "Kind:otherName".</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Events { get; } = new();

    /// <summary>What each collision hook was handed, read during its call: the engine hands the same object to later contacts.</summary>
    public List<Heard> Collisions { get; } = new();

    public sealed record Heard(Collision Handed, string Tag, Rigidbody? Rigidbody, Vector3 RelativeVelocity);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("CollisionEnter:" + collision.Collider.Name);
        Collisions.Add(new Heard(collision, collision.Tag, collision.Rigidbody, collision.RelativeVelocity));
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.Collider.Name);

    /// <summary>The events with runs of the same event collapsed to one ("Stay" x 30 → one "Stay").</summary>
    public List<string> Distinct()
    {
        var list = new List<string>();
        foreach (var e in Events)
        {
            // Compares with the last kept entry only, so an event that returns later is kept:
            // Enter, Stay, Stay, Exit, Enter gives Enter, Stay, Exit, Enter.
            if (list.Count == 0 || list[^1] != e)
            {
                list.Add(e);
            }
        }

        return list;
    }
}
