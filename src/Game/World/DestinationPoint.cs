using System.Globalization;
using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// A trigger of the mission route. Its own tag picks the role: "cp" checkpoint revealing the next point,
/// "End" destination completing the mission a second after arrival when the vehicle is still in it, "water" failing it at once, "trash"
/// crash object making a bike crash. Every point but water (and a "Player" one) takes the guide arrows.
/// </summary>
public sealed class DestinationPoint : Behaviour
{
    public GamePlayManager? gpm;
    public SceneObject? nextDestination;
    public int checkPointNum;
    public bool updateCheck;
    public bool oneTimeCheck;
    public bool completeTimeCheck;
    public bool radialBarCheck;

    // Colliders of the player (or of cargo tagged "trash") inside an end zone now. A vehicle that touches the
    // zone and is gone again within the second (flipped off the ramp, flown over the deck) has not arrived.
    private int arrivalsInside;

    protected override void Start()
    {
        gpm = FindFirst<GamePlayManager>();
        if (CompareTag("Player") || CompareTag("water") || gpm is null)
        {
            return;
        }

        foreach (var arrow in gpm.arrows)
        {
            var look = SceneRefs.Missing(arrow) ? null : arrow.GetComponent<MyLookAt>();
            if (look is not null)
            {
                // An arrow hides itself once it comes within a metre of its point and stays hidden; a new point
                // to lead to shows it again, or the player would ride the rest of the mission without one.
                look.target = Transform;
                arrow.SetActive(true);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (CompareTag("cp") && o.CompareTag("Player"))
        {
            MissionSounds.Checkpoint(Runtime);

            // A helicopter shot down after this comes back here.
            if (FindFirst<GameController>() is { } host)
            {
                host.SetRespawnPoint(o.Transform);
            }

            SceneRefs.TrySetActive(nextDestination, true);
            Destroy(SceneObject);
        }

        if (CompareTag("End") && (o.CompareTag("Player") || o.CompareTag("trash")))
        {
            if (arrivalsInside == 0 && !completeTimeCheck)
            {
                MissionSounds.Arrived(Runtime);
            }

            arrivalsInside++;
            Invoke(nameof(Complete), 1f);
        }

        if (CompareTag("water") && o.CompareTag("Player") && !SceneRefs.Missing(gpm))
        {
            gpm.FailMission(FailureReason.Water);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var o = other.SceneObject;
        if (CompareTag("End") && (o.CompareTag("Player") || o.CompareTag("trash")) && arrivalsInside > 0)
        {
            arrivalsInside--;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (CompareTag("trash") && collision.SceneObject.CompareTag("Player"))
        {
            nextDestination = collision.SceneObject;
            Invoke(nameof(crashPlayer), 0.05f);
        }
    }

    public void Complete()
    {
        Log.Info("DP Complete");
        if (CompareTag("End") && arrivalsInside == 0)
        {
            Log.Info("DP left: the vehicle was out of the end zone again before the second was up");
            return;
        }

        if (completeTimeCheck || SceneRefs.Missing(gpm) || !SceneRefs.TrySetActive(gpm.mainCanvas, true))
        {
            return;
        }

        gpm.LevelComplete();
        completeTimeCheck = true;
    }

    public void crashPlayer()
    {
        var bikeController = SceneRefs.Missing(nextDestination) ? null : nextDestination.GetComponent<BikeController>();
        if (bikeController is not null)
        {
            bikeController.Crashed = true;
        }
    }

    /// <summary>Reads the checkpoint number from the object's name: nine letters, then the index counted from 0.</summary>
    public void setCPNum()
    {
        string name = SceneObject.Name;
        if (name.Length <= 9)
        {
            Log.Error($"setCPNum: '{name}' has no number after its first nine characters");
            return;
        }

        if (!int.TryParse(name.AsSpan(9), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Log.Error($"setCPNum: '{name[9..]}' is not a decimal integer");
            return;
        }

        checkPointNum = n + 1;
    }

    public void Fail()
    {
        if (!SceneRefs.Missing(gpm))
        {
            gpm.GameOver();
        }
    }

    public void startFade()
    {
        if (!SceneRefs.Missing(gpm))
        {
            gpm.fadeIn(1.5f);
        }
    }
}
