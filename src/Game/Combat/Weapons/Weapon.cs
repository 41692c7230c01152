using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Base of the weapon launcher and of the projectile movers: a kind, a target and per-step hooks.</summary>
public abstract class Weapon : BaseWeapon
{
    private SceneObject? target;

    public WeaponType WeaponType;
    public bool RigidbodyProjectile;

    /// <summary>What the weapon is after; a homing missile tells the target's alarm when this changes.</summary>
    public virtual SceneObject? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>
    /// A copy taken from the pool again: its run-time state starts over from <paramref name="template"/>'s
    /// values and it sets itself up as a new copy would.
    /// </summary>
    internal virtual void Rearm(Weapon template) => Initialize();

    /// <summary>The copy goes back to the pool: what it would let go of when destroyed.</summary>
    internal virtual void Spent()
    {
    }

    protected override void FixedUpdate()
    {
        if (!Parked)
        {
            PhysicsProcessing();
        }
    }

    protected override void Update()
    {
        if (!Parked)
        {
            Processing();
        }
    }

    /// <summary>Once per physics step.</summary>
    public virtual void PhysicsProcessing()
    {
    }

    /// <summary>Once per frame.</summary>
    public virtual void Processing()
    {
    }
}
