using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Race progress of a vehicle through numbered checkpoints ("cp", numbered by their destination point)
/// and laps, and its place among other vehicles by that progress. Each counted checkpoint starts a
/// two-second lockout in which further checkpoints are ignored.
/// </summary>
public sealed class Car : Behaviour
{
    public const int WAYPOINT_VALUE = 100;
    public const int LAP_VALUE = 10000;

    public int currentWaypoint;
    public int currentLap;

    /// <summary>Where the last checkpoint passed in order stands; set once <see cref="init"/> has run.</summary>
    public Vector3? lastWaypoint;

    public int nbWaypoint;
    public int cpt_waypoint;
    public bool oneTimeCheck;

    public void init()
    {
        currentWaypoint = 0;
        currentLap = 0;
        cpt_waypoint = 0;
        var end = FindWithTag("End");
        if (end is null)
        {
            return;
        }

        lastWaypoint = end.Transform.Position;
    }

    public void resetCP() => oneTimeCheck = false;

    /// <summary>
    /// Progress score: metres from the last checkpoint passed in order, plus 100 per checkpoint number
    /// and 10000 per lap. Before <see cref="init"/> (or without an end point) the metres count as 0.
    /// </summary>
    public float GetDistance()
    {
        float metres = lastWaypoint is { } p ? Vector3.Distance(Transform.Position, p) : 0f;
        return metres + (float)(currentWaypoint * WAYPOINT_VALUE) + (float)(currentLap * LAP_VALUE);
    }

    /// <summary>Race position among <paramref name="allCars"/> (1 leads); equal scores share the better place.</summary>
    public int GetCarPosition(Car?[] allCars)
    {
        float mine = GetDistance();
        int ahead = 0;
        foreach (var other in allCars)
        {
            if (!SceneRefs.Missing(other) && other.GetDistance() > mine)
            {
                ahead++;
            }
        }

        return 1 + ahead;
    }

    protected override void Start() => Invoke(nameof(init), 1.25f);

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (!o.CompareTag("cp") || oneTimeCheck)
        {
            return;
        }

        var checkpoint = o.GetComponent<DestinationPoint>();
        if (checkpoint is null)
        {
            return;
        }

        int n = checkpoint.checkPointNum;
        int c = cpt_waypoint;
        currentWaypoint = n;
        if (n == 1 && c == nbWaypoint)
        {
            currentLap++;
            cpt_waypoint = 0;
            c = 0;
        }

        if (n == c + 1)
        {
            lastWaypoint = o.Transform.Position;
            cpt_waypoint++;
        }

        oneTimeCheck = true;
        Invoke(nameof(resetCP), 2f);
    }
}
