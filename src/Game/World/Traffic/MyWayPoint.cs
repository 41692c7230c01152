using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Walks its object from point to point along the children of <see cref="path"/> at a constant speed,
/// facing each point: forward once (it stops for good at the last point), backward in an endless loop
/// from the last point to the first, or to randomly drawn points. Each arrival costs one frame without
/// movement.
/// </summary>
public sealed class MyWayPoint : Behaviour
{
    public List<SceneObject> waypoints = new();
    public SceneObject? path;
    public GamePlayManager? gpm;
    public int num;
    public float minDistance;
    public float speed;
    public bool rand;
    public bool go = true;
    public bool reverse;

    protected override void Start()
    {
        int count = SceneRefs.Missing(path) ? 0 : path.Transform.ChildCount;
        num = reverse ? count - 1 : 0;
    }

    protected override void Update()
    {
        // A route without the point asked for counts as a missing reference: the step stops here.
        var point = Point();
        if (point is null)
        {
            return;
        }

        float d = System.Numerics.Vector3.Distance(Transform.Position, point.Position);
        if (!go)
        {
            return;
        }

        if (d > minDistance)
        {
            Move();
            return;
        }

        int count = path!.Transform.ChildCount;
        if (rand)
        {
            num = Random.Next(0, waypoints.Count);
        }
        else if (reverse)
        {
            if (num == 0)
            {
                num = count;
            }

            num--;
        }
        else if (num + 1 == count)
        {
            go = false;
            num = 0;
        }
        else
        {
            num++;
        }
    }

    /// <summary>One step towards the current point: face it (pitching too) and move ahead by speed × frame time.</summary>
    public void Move()
    {
        var point = Point();
        if (point is null)
        {
            return;
        }

        Transform.LookAt(point.Position, System.Numerics.Vector3.UnitY);
        Transform.Position += Transform.Forward * speed * Time.DeltaTime;
    }

    private Transform? Point() =>
        SceneRefs.Missing(path) || num < 0 || num >= path.Transform.ChildCount ? null : path.Transform.GetChild(num);
}
