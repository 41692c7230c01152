using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

public sealed partial class WeaponLauncher
{
    /// <summary>
    /// Fires one volley when rounds and the fire interval allow. The interval is counted from the end
    /// of the last volley's gate, so volleys leave at most once every two fire-rate periods.
    /// </summary>
    public void Shoot()
    {
        if (InfinityAmmo)
        {
            Ammo = 1;
        }
        else if (Ammo < 1)
        {
            return;
        }

        if (Now <= nextFireTime + FireRate)
        {
            return;
        }

        nextFireTime = Now;
        torqueTemp = TorqueSpeedAxis;
        Ammo -= 1;

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        bool outlets = MissileOuter is { Length: > 0 };
        if (outlets)
        {
            var outlet = MissileOuter[Math.Clamp(currentOuter, 0, MissileOuter.Length - 1)];
            if (outlet != null && outlet.SceneObject != null)
            {
                position = outlet.Position;
                rotation = outlet.Rotation;
            }

            currentOuter = currentOuter + 1 >= MissileOuter.Length ? 0 : currentOuter + 1;
        }

        if (Muzzle == null)
        {
            // A gun given no flash of its own flashes the stock way.
            if (Missile != null && Missile.GetComponent<MoverBullet>() is not null)
            {
                Runtime.Rendering.Effects.MuzzleFlash(position, Vector3.Transform(Vector3.UnitZ, rotation), 0.6f);
            }
        }
        else if (!EffectBurst.Place(Runtime, Muzzle, position, rotation))
        {
            // A gun flashes ten times a second: the flashes come from the pool like the rounds.
            pool ??= new ProjectilePool(Runtime);
            var flash = pool.PlaceEffect(Muzzle, position, rotation, MuzzleLifeTime);
            if (outlets && MissileOuter[currentOuter] is { } holder && holder.SceneObject != null && !ReferenceEquals(flash.Transform.Parent, holder))
            {
                flash.Transform.SetParent(holder);
            }
        }

        if (Missile != null)
        {
            for (int i = 0; i < NumBullet; i++)
            {
                SpawnProjectile(position, rotation);
            }
        }

        if (Shell != null)
        {
            EjectShell();
        }

        if (SoundGun is { Length: > 0 } && audioSource != null)
        {
            audioSource.PlayOneShot(SoundGun[Random.Next(SoundGun.Length)]);
        }
        else if (audioSource != null && audioSource.IsActiveAndEnabled)
        {
            // No sounds chosen for this launcher: its kind's stock volley (no draw from the game's random source).
            audioSource.PlayOneShot(CombatSounds.Volley(WeaponType));
        }

        nextFireTime += FireRate;
    }

    private void SpawnProjectile(Vector3 position, Quaternion rotation)
    {
        // The aim follows the launcher's nose, not the outlet's rotation. Each axis is shifted by
        // up to Spread / 100, so a Spread of 5 moves it by at most 0.05.
        var direction = Transform.Forward + (new Vector3(SpreadValue(), SpreadValue(), SpreadValue()) / 100f);
        pool ??= new ProjectilePool(Runtime);
        var copy = pool.Take(Missile!, position, rotation, out bool reused);
        var (damage, weapon) = Ready(copy);
        if (weapon is not null)
        {
            // For a homing missile this setter also starts the target's rocket alarm. It may run
            // before Rearm, which leaves the target alone.
            weapon.Target = target;
        }

        if (direction.LengthSquared() > 1e-12f)
        {
            copy.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        }

        if (RigidbodyProjectile && copy.GetComponent<Rigidbody>() is { } body)
        {
            if (Owner != null && Owner.GetComponent<Rigidbody>() is { } ownerBody)
            {
                // Starting from the owner's velocity makes the launch force add to the owner's
                // motion.
                body.Velocity = ownerBody.Velocity;
            }

            body.AddForce(direction * ForceShoot);
        }

        // Rearm comes after Ready because it runs the mover's Initialize, which depends on whether
        // the copy is pooled.
        if (reused)
        {
            // A spare copy starts over as a new one would at its first frame.
            if (damage is Damage hit && Missile!.GetComponent<Damage>() is { } hitTemplate)
            {
                hit.Rearm(hitTemplate);
            }

            if (weapon is not null && Missile!.GetComponent<Weapon>() is { } weaponTemplate)
            {
                weapon.Rearm(weaponTemplate);
            }
        }
    }

    /// <summary>A round or missile copy gets this launcher's pool, owner and tags.</summary>
    private (DamageBase? Damage, Weapon? Weapon) Ready(SceneObject copy)
    {
        var damage = copy.GetComponent<DamageBase>();
        var weapon = copy.GetComponent<Weapon>();
        if (damage is not null)
        {
            damage.Pool = pool;
            damage.Owner = Owner;
            damage.TargetTag = TargetTag;
            damage.IgnoreTag = IgnoreTag;
        }

        if (weapon is not null)
        {
            weapon.Pool = pool;
            weapon.Owner = Owner;
            weapon.TargetTag = TargetTag;
            weapon.IgnoreTag = IgnoreTag;
        }

        return (damage, weapon);
    }

    /// <summary>
    /// <see cref="WarmRounds"/> rounds and as many of their impact effects made ready in the pool when the
    /// launcher starts: a fight then reuses copies from its first volley instead of making new ones.
    /// </summary>
    private void WarmPool()
    {
        if (WarmRounds <= 0 || Missile == null)
        {
            return;
        }

        int copies = WarmRounds * Math.Max(NumBullet, 1);
        pool ??= new ProjectilePool(Runtime);
        pool.Warm(Missile, copies, copy => Ready(copy));
        if (Missile.GetComponent<Damage>() is { Effect: { } effect } && effect != null && !EffectBurst.IsOnlyBurst(effect))
        {
            pool.Warm(effect, copies, static _ => { });
        }

        // Flashes and casings too: a casing lives longer than a round's gap, so a burst keeps many out.
        if (Muzzle != null && !EffectBurst.IsOnlyBurst(Muzzle))
        {
            pool.Warm(Muzzle, WarmRounds, static _ => { });
        }

        if (Shell != null)
        {
            pool.Warm(Shell, WarmRounds * 2, static _ => { });
        }
    }

    /// <summary>
    /// Evenly spread from -Spread up to, but not including, Spread: a draw of 0.75 with Spread 4
    /// gives 2.
    /// </summary>
    private float SpreadValue() => ((Random.NextSingle() * 2f) - 1f) * Spread;

    private void EjectShell()
    {
        var point = ShellOuter is { Length: > 0 } && ShellOuter[0] != null && ShellOuter[0].SceneObject != null ? ShellOuter[0] : Transform;
        var spin = Quaternion.CreateFromYawPitchRoll(Random.NextSingle() * MathF.Tau, Random.NextSingle() * MathF.Tau, Random.NextSingle() * MathF.Tau);
        pool ??= new ProjectilePool(Runtime);
        var casing = pool.PlaceEffect(Shell!, point.Position, spin, ShellLifeTime);
        if (casing.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(point.Forward * ShellOutForce);
        }
    }
}
