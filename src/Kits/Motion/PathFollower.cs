using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Motion;

/// <summary>
/// Drives its object along a route of points at a constant speed, turned to face the way it goes.
/// The route is <see cref="Waypoints"/> when that list is filled, otherwise the children of
/// <see cref="Path"/> in hierarchy order. Traffic and pedestrians pause it while the player is close.
/// </summary>
public sealed class PathFollower : Behaviour
{
    private readonly List<Transform> route = new();
    private SceneObject? path;
    private bool routeDirty = true;
    private int direction = 1;
    private float pausedUntil = float.NaN;
    private bool pausedForever;
    private int builtFromWaypoints = -1;

    /// <summary>Object whose children are the route's points.</summary>
    public SceneObject? Path
    {
        get => path;
        set
        {
            path = value;
            routeDirty = true;
        }
    }

    /// <summary>Explicit route points; when not empty they are used instead of <see cref="Path"/>'s children.</summary>
    public List<SceneObject> Waypoints { get; set; } = new();

    /// <summary>Metres per second along the route.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>What happens at the last point: stop, go round again, or turn back.</summary>
    public PathLoopMode LoopMode { get; set; } = PathLoopMode.Loop;

    /// <summary>Turns the object to face the direction of travel.</summary>
    public bool FaceAlongPath { get; set; } = true;

    /// <summary>Degrees per second the facing may turn; 0 turns at once.</summary>
    public float TurnSpeed { get; set; } = 180f;

    /// <summary>Places the object on the first point when it starts.</summary>
    public bool StartAtFirstPoint { get; set; }

    /// <summary>Keeps the object level: only its yaw follows the route.</summary>
    public bool KeepUpright { get; set; } = true;

    /// <summary>Index of the point the object is heading for.</summary>
    public int TargetIndex { get; private set; }

    /// <summary>True once a <see cref="PathLoopMode.Once"/> route has reached its last point.</summary>
    public bool Finished { get; private set; }

    /// <summary>True while paused for a time or until <see cref="Resume"/>.</summary>
    public bool IsPaused => pausedForever || !float.IsNaN(pausedUntil);

    /// <summary>Raised with a point's index each time the object reaches it.</summary>
    public event Action<int>? PointReached;

    /// <summary>Number of points on the route.</summary>
    public int PointCount
    {
        get
        {
            RefreshRoute();
            return route.Count;
        }
    }

    /// <summary>Stops the object for <paramref name="seconds"/> of scaled time; 0 stops it until <see cref="Resume"/>.</summary>
    public void Pause(float seconds)
    {
        if (seconds > 0f)
        {
            pausedForever = false;
            pausedUntil = Runtime.Time.TimeSinceStart + seconds;
        }
        else
        {
            pausedForever = true;
            pausedUntil = float.NaN;
        }
    }

    /// <summary>Ends any pause; the object drives on from where it stopped.</summary>
    public void Resume()
    {
        pausedForever = false;
        pausedUntil = float.NaN;
    }

    /// <summary>Starts the route again from its first point (the object stays where it is).</summary>
    public void Restart()
    {
        TargetIndex = 0;
        direction = 1;
        Finished = false;
    }

    /// <summary>Builds the route and, with <see cref="StartAtFirstPoint"/>, puts the object on its first point.</summary>
    protected override void Start()
    {
        RefreshRoute();
        if (StartAtFirstPoint && route.Count > 0)
        {
            Transform.Position = route[0].Position;
            TargetIndex = route.Count > 1 ? 1 : 0;
        }
    }

    /// <summary>Drives on towards the target point by the frame's scaled time unless paused; reaching a point raises <see cref="PointReached"/>.</summary>
    protected override void Update()
    {
        if (IsPaused)
        {
            if (pausedForever || Time.TimeSinceStart < pausedUntil)
            {
                return;
            }

            pausedUntil = float.NaN;
        }

        RefreshRoute();
        if (Finished || route.Count == 0 || Speed <= 0f)
        {
            return;
        }

        float remaining = Speed * Time.DeltaTime;
        Vector3 pos = Transform.Position;
        Vector3 heading = Vector3.Zero;

        // Carry what is left of this frame's distance past a reached point onto the next leg.
        for (int guard = 0; remaining > 0f && guard < route.Count + 2; guard++)
        {
            var target = route[TargetIndex];
            if (target.SceneObject == null)
            {
                routeDirty = true;
                return;
            }

            Vector3 to = target.Position - pos;
            float dist = to.Length();
            if (dist > 1e-5f)
            {
                heading = to / dist;
            }

            if (dist > remaining)
            {
                pos += heading * remaining;
                remaining = 0f;
                break;
            }

            pos = target.Position;
            remaining -= dist;
            int reached = TargetIndex;
            if (!Advance())
            {
                Finished = true;
                remaining = 0f;
            }

            PointReached?.Invoke(reached);
            if (Finished)
            {
                break;
            }
        }

        Transform.Position = pos;
        Face(heading);
    }

    /// <summary>Moves <see cref="TargetIndex"/> to the next point; false when a one-way route is done.</summary>
    private bool Advance()
    {
        int n = route.Count;
        if (n == 1)
        {
            return LoopMode != PathLoopMode.Once;
        }

        int next = TargetIndex + direction;
        if (next >= 0 && next < n)
        {
            TargetIndex = next;
            return true;
        }

        switch (LoopMode)
        {
            case PathLoopMode.Loop:
                TargetIndex = 0;
                return true;
            case PathLoopMode.PingPong:
                direction = -direction;
                TargetIndex += direction;
                return true;
            default:
                return false;
        }
    }

    private void Face(Vector3 heading)
    {
        if (!FaceAlongPath)
        {
            return;
        }

        if (KeepUpright)
        {
            heading.Y = 0f;
        }

        if (heading.LengthSquared() < 1e-8f)
        {
            return;
        }

        Quaternion want = Engine.Transform.LookRotation(heading, Vector3.UnitY);
        if (TurnSpeed <= 0f)
        {
            Transform.Rotation = want;
            return;
        }

        Quaternion now = Transform.Rotation;
        float angle = AngleBetween(now, want);
        float maxStep = TurnSpeed * Time.DeltaTime;
        Transform.Rotation = angle <= maxStep ? want : Quaternion.Slerp(now, want, maxStep / angle);
    }

    internal static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    private void RefreshRoute()
    {
        if (!routeDirty && builtFromWaypoints == Waypoints.Count)
        {
            return;
        }

        routeDirty = false;
        builtFromWaypoints = Waypoints.Count;
        route.Clear();
        if (Waypoints.Count > 0)
        {
            foreach (var w in Waypoints)
            {
                if (w != null)
                {
                    route.Add(w.Transform);
                }
            }
        }
        else if (path != null)
        {
            foreach (var c in path.Transform.Children)
            {
                route.Add(c);
            }
        }

        if (TargetIndex >= route.Count)
        {
            TargetIndex = 0;
        }
    }
}
