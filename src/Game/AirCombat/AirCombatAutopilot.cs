using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Plays the air combat mode the way a player on the on-screen controls would: it writes the stick, climb
/// and turn virtual axes and presses the switch and fire buttons, nothing else. It picks the nearest
/// enemy, holds a stand-off point in front of it, high enough over it and the hills, turns its nose to
/// it, fires the homing missiles once they have locked on and the gun whenever the nose is on the enemy.
/// </summary>
public sealed class AirCombatAutopilot : Behaviour
{
    public AirCombatManager? manager;

    /// <summary>Metres from the enemy the helicopter holds while it fights.</summary>
    public float standOff = 170f;

    /// <summary>Lowest height over the ground below it, and over the enemy.</summary>
    public float minHeight = 8f;

    /// <summary>Height it hovers at between waves.</summary>
    public float waitHeight = 30f;

    /// <summary>Highest it flies over the ground below.</summary>
    public float maxHeight = 40f;

    /// <summary>The gun's rounds, metres per second, for leading a moving enemy.</summary>
    public float roundSpeed = 120f;

    private const float LookEvery = 0.5f;

    private SceneObject? target;
    private float nextLook;
    private bool switchHeld;

    protected override void Update()
    {
        var heli = manager?.host?.playerController as HelicopterPlayerController;
        if (manager is null || manager.runOver || heli == null || heli.PhysicsModel is not HelicopterPhysicsModel flight
            || heli.GetComponent<Rigidbody>() is not { } body)
        {
            Release();
            return;
        }

        if (heli.InputController is { isMobile: false } input)
        {
            input.ChangeControllers(true);
        }

        if (target == null || Time.TimeSinceStart >= nextLook)
        {
            nextLook = Time.TimeSinceStart + LookEvery;
            target = Nearest(heli.Transform.Position);
        }

        var at = heli.Transform.Position;
        if (target == null)
        {
            // Between waves: hover over the base.
            Stick(0f, 0f, TurnTowards(heli.Transform, body, Vector3.UnitZ * 100f));
            HoldHeight(flight, body, at.Y, waitHeight);
            Input.SetVirtualButton("Fire2", false);
            return;
        }

        // Aim where a moving enemy will be when the rounds arrive.
        var goal = target.Transform.Position;
        var enemyVelocity = target.GetComponent<Rigidbody>() is { IsKinematic: false } eb ? eb.Velocity : Vector3.Zero;
        goal += enemyVelocity * (Vector3.Distance(goal, at) / roundSpeed);
        var flat = new Vector2(goal.X - at.X, goal.Z - at.Z);
        float distance = flat.Length();
        var relative = new Vector2(enemyVelocity.X - body.Velocity.X, enemyVelocity.Z - body.Velocity.Z);
        float sweep = distance > 1f ? ((flat.X * relative.Y) - (flat.Y * relative.X)) / (distance * distance) : 0f;
        float turn = TurnTowards(heli.Transform, body, goal, -sweep);
        var forward = Flat(heli.Transform.Forward);
        float speed = new Vector2(body.Velocity.X, body.Velocity.Z).Length();
        float closing = Vector2.Dot(new Vector2(body.Velocity.X, body.Velocity.Z), distance > 0.01f ? flat / distance : forward);
        float facing = distance > 0.01f ? Vector2.Dot(forward, flat / distance) : 1f;

        float ahead = 0f;
        if (distance > standOff + 40f && facing > 0.9f && closing < 22f)
        {
            ahead = 1f;
        }
        else if (distance < standOff - 30f || closing > 8f || (distance < standOff + 40f && speed > 10f))
        {
            ahead = -1f;
        }

        Stick(0f, ahead, turn);

        // The gun looks a little down: ride at the height from which its line meets the enemy.
        var weapons = heli.WeaponController as WeaponController;
        var gun = weapons is { Weapons.Length: > 0 } ? weapons.Weapons[0] : null;
        float down = gun == null ? 0.1f : MathF.Max(-gun.Transform.Forward.Y, 0.02f);
        float line = goal.Y + 1.2f + (distance * down / MathF.Sqrt(MathF.Max(1f - (down * down), 0.01f)));
        float ground = flight.pointToGround.Y;
        HoldHeight(flight, body, at.Y, MathF.Min(MathF.Max(line, MathF.Max(ground, goal.Y) + minHeight), MathF.Max(ground, goal.Y) + maxHeight));
        Fight(weapons, heli.Transform, goal);
    }

    protected override void OnDestroy() => Release();

    private SceneObject? Nearest(Vector3 at)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var e in manager!.Enemies)
        {
            // Helicopters first: they hunt it wherever it goes.
            float d = Vector3.DistanceSquared(e.Transform.Position, at) * (e.GetComponent<EnemyHelicopter>() is null ? 1f : 0.25f);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }

        return best;
    }

    /// <summary>Homing missiles while they hold a lock, else the gun with its nose on the enemy.</summary>
    private void Fight(WeaponController? weapons, Transform heli, Vector3 goal)
    {
        if (weapons is null)
        {
            return;
        }

        int missiles = -1;
        for (int i = 0; i < weapons.Weapons.Length; i++)
        {
            if (weapons.Weapons[i] is { Seeker: true })
            {
                missiles = i;
            }
        }

        // Only the weapon in hand reloads, so the missiles stay in hand through their reload; the gun
        // takes over while they are loaded but have nothing locked and the nose is on the enemy.
        var current = weapons.GetCurrentWeapon();
        var pod = missiles >= 0 ? weapons.Weapons[missiles] : null;
        var toEnemy = goal - heli.Position;
        var gun = weapons.Weapons.Length > 0 ? weapons.Weapons[0] : null;
        float gunAim = gun != null && toEnemy.LengthSquared() > 1e-4f ? Vector3.Dot(Vector3.Normalize(toEnemy), gun.Transform.Forward) : 0f;
        bool gunTime = pod is { Reloading: false, Ammo: > 0 } && pod.target == null && gunAim > 0.99f;
        int wanted = missiles < 0 || gunTime ? 0 : missiles;

        // A press is a frame down, then a frame up, so each press switches once.
        switchHeld = !switchHeld && weapons.CurrentWeapon != wanted;
        Input.SetVirtualButton("Fire1", switchHeld);
        if (current is null || weapons.CurrentWeapon != wanted)
        {
            Input.SetVirtualButton("Fire2", false);
            return;
        }

        var toGoal = goal - heli.Position;
        float aim = toGoal.LengthSquared() > 1e-4f ? Vector3.Dot(Vector3.Normalize(toGoal), current.Transform.Forward) : 0f;
        bool fire = current.Seeker ? current.target != null && current.Ammo > 0 && !current.Reloading : aim > 0.992f && toGoal.Length() < 300f;
        Input.SetVirtualButton("Fire2", fire);
    }

    /// <summary>The turn buttons that bring the nose onto <paramref name="goal"/>; <paramref name="sweep"/> is how fast (radians a second, to the right positive) the goal moves round.</summary>
    private float TurnTowards(Transform heli, Rigidbody body, Vector3 goal, float sweep = 0f)
    {
        var at = heli.Position;
        var toGoal = new Vector2(goal.X - at.X, goal.Z - at.Z);
        var forward = Flat(heli.Forward);
        var right = new Vector2(forward.Y, -forward.X);
        float bearing = MathF.Atan2(Vector2.Dot(toGoal, right), Vector2.Dot(toGoal, forward)) * 180f / MathF.PI;
        float yawRate = body.AngularVelocity.Y * 180f / MathF.PI;
        float turn = (bearing * 0.08f) - ((yawRate - (sweep * 180f / MathF.PI)) * 0.3f);
        return turn > 0.1f ? -1f : turn < -0.1f ? 1f : 0f;
    }

    private void HoldHeight(HelicopterPhysicsModel flight, Rigidbody body, float y, float height) =>
        AutopilotSticks.HoldHeight(Input, flight, body, y, height);

    private void Stick(float horizontal, float vertical, float turn) => AutopilotSticks.Stick(Input, horizontal, vertical, turn);

    private void Release()
    {
        Stick(0f, 0f, 0f);
        Input.SetVirtualAxis("Shift", 0f);
        Input.SetVirtualButton("Fire1", false);
        Input.SetVirtualButton("Fire2", false);
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitY;
    }
}
