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

    protected override void FixedUpdate() => PhysicsProcessing();

    protected override void Update() => Processing();

    /// <summary>Once per physics step.</summary>
    public virtual void PhysicsProcessing()
    {
    }

    /// <summary>Once per frame.</summary>
    public virtual void Processing()
    {
    }
}
