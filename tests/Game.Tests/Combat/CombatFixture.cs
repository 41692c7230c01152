using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

/// <summary>A headless world for weapons, projectiles and destructible objects.</summary>
internal sealed class CombatFixture
{
    public CombatFixture()
    {
        H = new Harness(components: TestComponents.All);
        H.NewScene("Combat");
        H.Runtime.Physics.Gravity = Vector3.Zero;
    }

    public Harness H { get; }

    public EngineRuntime Runtime => H.Runtime;

    public float Now => Runtime.Time.TimeSinceStart;

    /// <summary>An object with a box collider at a position.</summary>
    public SceneObject Solid(string name, Vector3 at, string tag = "", Transform? parent = null, bool collider = true)
    {
        var o = H.Create(name, parent);
        o.Tag = tag;
        o.Transform.Position = at;
        if (collider)
        {
            o.AddComponent<BoxCollider>();
        }

        return o;
    }

    /// <summary>A template root kept outside the scene, as a template file would give it.</summary>
    public SceneObject Template(string name) => Runtime.Templates.Create(name);

    /// <summary>A destructible object with <paramref name="hp"/> hit points.</summary>
    public DamageManager Target(string name, Vector3 at, int hp = 100, string tag = "Enemy")
    {
        var o = Solid(name, at, tag);
        var dm = o.AddComponent<DamageManager>();
        dm.HP = hp;
        return dm;
    }

    /// <summary>A projectile with a trigger sphere and a damage component, not yet started.</summary>
    public Damage Projectile(Vector3 at, string tag = "", SceneObject? owner = null, int damage = 20, bool explosive = false)
    {
        var o = H.Create("Shell");
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.2f;
        var d = o.AddComponent<Damage>();
        d.Owner = owner;
        d.Damage = damage;
        d.Explosive = explosive;
        return d;
    }

    /// <summary>Collects the fractions an object reports.</summary>
    public static List<float> Reports(DamageManager dm)
    {
        var list = new List<float>();
        dm.OnHPChanged += list.Add;
        return list;
    }
}

/// <summary>A scene component that listens for the death message.</summary>
internal sealed class DeathListener : Behaviour
{
    public int Deaths;

    public void OnDead() => Deaths++;
}
