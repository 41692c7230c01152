using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Flies a helicopter the way a player on the on-screen controls would: it writes the stick
/// ("Horizontal", "Vertical"), climb ("Shift") and turn ("TurnForce", positive turns left) virtual axes
/// and nothing else. It climbs off the pad, turns to the point the guide arrows show, cruises there
/// high enough over the ground ahead, brakes, creeps over the point in slow mode and sets down on it. A
/// checkpoint gate it flies through at cruise; over a load's pick-up point it hovers low until the rope is tied.
/// On the way it switches to the homing rockets ("Fire1") and fires ("Fire2") whenever they have locked on.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>Height kept over the highest ground on the next stretch of the way, metres.</summary>
    public float clearance = 26f;

    /// <summary>How far ahead the ground is looked at, metres.</summary>
    public float lookAhead = 170f;

    private const float SlowStick = 0.2f;
    private const float SampleEvery = 0.25f;
    private const float SampleStep = 12f;

    // Height over the pick-up pad to hover at: the belly comes within the rope's reach of the load's roof.
    private const float PickupHover = 11f;

    private bool switchHeld;
    private SlingHook? hook;
    private bool hookLooked;
    private float groundAhead = float.NaN;
    private float sampledAt = float.NegativeInfinity;

    partial void FlyHelicopter(ref bool handled)
    {
        var heli = gpm?.player?.GetComponent<HelicopterPlayerController>();
        if (heli is null || heli.PhysicsModel is not HelicopterPhysicsModel flight || heli.GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }

        handled = true;

        // It plays by the on-screen stick, whose slow mode near the centre it relies on to set down.
        if (heli.InputController is { isMobile: false } input)
        {
            input.ChangeControllers(true);
        }

        Fight(heli.WeaponController as WeaponController);
        var target = CurrentTarget;
        if (target is null)
        {
            Stick(0f, 0f, 0f);
            HoldHeight(flight, body, heli.Transform.Position.Y, heli.Transform.Position.Y);
            return;
        }

        var kind = target.SceneObject.CompareTag("cp") ? Leg.Through : IsPickup(target.SceneObject) ? Leg.Pickup : Leg.SetDown;
        var after = kind == Leg.Through && target.SceneObject.GetComponent<DestinationPoint>()?.nextDestination is { IsDestroyed: false } next ? next.Transform.Position : (Vector3?)null;
        Fly(heli.Transform, body, flight, target.Position, kind, after);
    }

    private enum Leg
    {
        SetDown,
        Through,
        Pickup,
    }

    /// <summary>The level's sling hook, if it has a load to carry.</summary>
    private SlingHook? Hook
    {
        get
        {
            if (!hookLooked)
            {
                hookLooked = true;
                hook = FindFirst<SlingHook>();
            }

            return hook is { IsDestroyed: false } ? hook : null;
        }
    }

    private bool IsPickup(SceneObject point) => Hook is { } h && ReferenceEquals(h.pickup, point);

    private void Fly(Transform heli, Rigidbody body, HelicopterPhysicsModel flight, Vector3 goal, Leg kind, Vector3? after)
    {
        var at = heli.Position;
        var toGoal = new Vector2(goal.X - at.X, goal.Z - at.Z);
        float distance = toGoal.Length();
        var forward = Flat(heli.Forward);
        var right = new Vector2(forward.Y, -forward.X);
        var velocity = new Vector2(body.Velocity.X, body.Velocity.Z);
        float speed = velocity.Length();
        // Close to a gate it already turns for the leg after it: the way it is going carries it through the gate,
        // and the turn is spread over a longer stretch, so a slung load swings less.
        var heading = after is { } next && distance < 45f ? new Vector2(next.X - at.X, next.Z - at.Z) : toGoal;
        float bearing = MathF.Atan2(Vector2.Dot(heading, right), Vector2.Dot(heading, forward)) * 180f / MathF.PI;
        float yawRate = body.AngularVelocity.Y * 180f / MathF.PI;

        float cruise = CruiseHeight(heli, body, at, toGoal, distance, goal, after);
        float ground = flight.pointToGround.Y;
        bool overGoal = distance < 4f && speed < 2f;
        bool high = at.Y > cruise - 10f;

        // Turning: point the nose at the goal until it is close, then only stop the spin.
        float turn = distance > 12f ? (bearing * 0.08f) - (yawRate * 0.3f) : -yawRate * 0.3f;
        float turnAxis = turn > 0.1f ? -1f : turn < -0.1f ? 1f : 0f;

        // A gate is flown through at cruise: there is no braking point short of it.
        float brakeFrom = kind == Leg.Through ? 0f : 30f + (speed * 2.6f);
        if (kind == Leg.Through)
        {
            // Under way it keeps going through a gate while it climbs and turns, easing off for a sharp turn, so a
            // slung load is not flung up by a hard stop; from a hover it climbs and turns before it sets off.
            bool underWay = speed > 8f;
            float ahead = MathF.Abs(bearing) < 25f ? 1f : underWay && MathF.Abs(bearing) < 70f ? 0.4f : 0f;
            if (!high)
            {
                ahead = underWay ? MathF.Min(ahead, 0.5f) : 0f;
            }

            Stick(0f, ahead, turnAxis);
            HoldHeight(flight, body, at.Y, cruise);
        }
        else if (!high && distance > brakeFrom)
        {
            // Climb first: over the pad it hovers, nose towards the goal.
            Stick(0f, 0f, turnAxis);
            HoldHeight(flight, body, at.Y, cruise);
        }
        else if (distance > brakeFrom)
        {
            float ahead = MathF.Abs(bearing) < 25f ? 1f : 0f;
            Stick(0f, ahead, turnAxis);
            HoldHeight(flight, body, at.Y, cruise);
        }
        else if (speed > 5f)
        {
            // Brake: stick back tilts the rotor and lets the air slow it.
            Stick(0f, -1f, turnAxis);
            HoldHeight(flight, body, at.Y, cruise);
        }
        else
        {
            Creep(heli, velocity, goal - at, turnAxis);
            float down = kind == Leg.Pickup ? MathF.Min(cruise, ground + PickupHover + (distance * 1.5f))
                : overGoal ? ground - 4f : MathF.Max(ground + 10f, MathF.Min(cruise, ground + (distance * 1.5f) + 10f));
            HoldHeight(flight, body, at.Y, down);
        }
    }

    /// <summary>Picks the homing rockets with the switch button and fires them while they hold a lock, as the HUD's lock marker shows it.</summary>
    private void Fight(WeaponController? weapons)
    {
        var current = weapons?.GetCurrentWeapon();
        bool rocketsAboard = false;
        if (weapons is not null)
        {
            foreach (var w in weapons.Weapons)
            {
                rocketsAboard |= w is not null && w.Seeker;
            }
        }

        // A press is a frame down, then a frame up, so each press switches once.
        switchHeld = !switchHeld && current is not null && !current.Seeker && rocketsAboard;
        Input.SetVirtualButton("Fire1", switchHeld);
        Input.SetVirtualButton("Fire2", current is { Seeker: true, Reloading: false } && current.target != null && current.Ammo > 0);
    }

    /// <summary>Slow mode: small stick pushes that bring the helicopter to rest over the goal.</summary>
    private void Creep(Transform heli, Vector2 velocity, Vector3 toGoal, float turnAxis)
    {
        var forward = Flat(heli.Forward);
        var right = new Vector2(forward.Y, -forward.X);
        var offset = new Vector2(toGoal.X, toGoal.Z);
        float wantAhead = Math.Clamp(Vector2.Dot(offset, forward) * 0.35f, -4f, 4f);
        float wantSide = Math.Clamp(Vector2.Dot(offset, right) * 0.35f, -3f, 3f);
        float ahead = Push(wantAhead - Vector2.Dot(velocity, forward));
        float side = Push(wantSide - Vector2.Dot(velocity, right));
        Stick(side, ahead, turnAxis);
    }

    private static float Push(float speedShort) => speedShort > 0.3f ? SlowStick : speedShort < -0.3f ? -SlowStick : 0f;

    // With a load on the rope it climbs and sinks gently and looks further ahead, so it changes height less often:
    // a hard climb or sink that stops short flings the load up on its rope.
    private void HoldHeight(HelicopterPhysicsModel flight, Rigidbody body, float y, float height) =>
        AutopilotSticks.HoldHeight(Input, flight, body, y, height, Carrying ? 5f : 12f);

    private bool Carrying => Hook is { Tied: true };

    private void Stick(float horizontal, float vertical, float turn) => AutopilotSticks.Stick(Input, horizontal, vertical, turn);

    /// <summary>
    /// The height to cruise at: clear of the highest ground on the way ahead, looked at a few times a second. On the
    /// way to a gate it also looks along the leg after it, so it climbs for a ridge beyond the gate in good time.
    /// </summary>
    private float CruiseHeight(Transform heli, Rigidbody body, Vector3 at, Vector2 toGoal, float distance, Vector3 goal, Vector3? after)
    {
        if (float.IsNaN(groundAhead) || Time.TimeSinceStart - sampledAt >= SampleEvery)
        {
            sampledAt = Time.TimeSinceStart;
            groundAhead = float.NegativeInfinity;
            var along = distance > 0.01f ? toGoal / distance : Flat(heli.Forward);
            float looked = Carrying ? lookAhead * 2f : lookAhead;
            float reach = MathF.Min(looked, distance + 20f);
            SampleGround(new Vector2(at.X, at.Z), along, reach, body);
            if (after is { } next && reach < looked)
            {
                var onward = new Vector2(next.X - goal.X, next.Z - goal.Z);
                float length = onward.Length();
                if (length > 0.01f)
                {
                    SampleGround(new Vector2(goal.X, goal.Z), onward / length, MathF.Min(looked - reach + 20f, length), body);
                }
            }

            if (float.IsNegativeInfinity(groundAhead))
            {
                groundAhead = at.Y - clearance;
            }
        }

        return groundAhead + clearance;
    }

    private void SampleGround(Vector2 from, Vector2 along, float reach, Rigidbody body)
    {
        for (float s = 0f; s <= reach; s += SampleStep)
        {
            var top = new Vector3(from.X + (along.X * s), 400f, from.Y + (along.Y * s));
            if (Runtime.Physics.Raycast(top, -Vector3.UnitY, out var hit, 800f, 1, QueryTriggers.Ignore, body))
            {
                groundAhead = MathF.Max(groundAhead, hit.Point.Y);
            }
        }
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitY;
    }
}
