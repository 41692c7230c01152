using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// An enemy vehicle driving a road (the road's children, in order, are its way points) towards the base;
/// at the road's end it stops and shells the base every <see cref="AttackInterval"/> seconds. Its gun
/// (an aim logic of its own on a child) fires at the player meanwhile.
/// </summary>
public sealed class EnemyVehicle : Behaviour
{
    /// <summary>The road: its child objects are the way points, the last one at the base.</summary>
    public Transform? Road;

    /// <summary>What it attacks at the road's end (its hit points).</summary>
    public SceneObject? Base;

    public float Speed = 8f;
    public float AttackInterval = 3f;
    public int AttackDamage = 5;

    private int next;
    private float nextAttack;

    /// <summary>True once it has reached the road's end.</summary>
    public bool Arrived { get; private set; }

    protected override void FixedUpdate()
    {
        if (Road == null || Arrived)
        {
            Attack();
            return;
        }

        if (next >= Road.ChildCount)
        {
            Arrived = true;
            nextAttack = Time.TimeSinceStart;
            return;
        }

        var at = Transform.Position;
        var goal = Road.GetChild(next).Position;
        var flat = new Vector3(goal.X - at.X, 0f, goal.Z - at.Z);
        float step = Speed * Time.DeltaTime;
        float distance = flat.Length();
        if (distance <= step)
        {
            Transform.Position = new Vector3(goal.X, goal.Y, goal.Z);
            next++;
            return;
        }

        var dir = flat / distance;
        Transform.Position = at + (dir * step) + new Vector3(0f, Math.Clamp(goal.Y - at.Y, -step, step), 0f);
        Transform.Rotation = Transform.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Starts it at the first way point of <paramref name="road"/>.</summary>
    public void Drive(Transform road, SceneObject? target)
    {
        Road = road;
        Base = target;
        next = 0;
        Arrived = false;
        if (road.ChildCount > 0)
        {
            Transform.Position = road.GetChild(0).Position;
            next = 1;
        }
    }

    private void Attack()
    {
        if (!Arrived || Base == null || Time.TimeSinceStart < nextAttack)
        {
            return;
        }

        nextAttack = Time.TimeSinceStart + AttackInterval;
        Base.GetComponent<DamageManager>()?.ApplyDamage(AttackDamage);
    }
}
