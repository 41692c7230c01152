using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// Counts the laps of a rival vehicle like <see cref="Player"/> does; instead of completing the level,
/// the rival's crossing after its last counted lap takes the control away from its car, so it stops.
/// </summary>
public sealed class Enemy : Behaviour
{
    public GamePlayManager? gpm;

    public string[] nameArray =
    {
        "Aiden", "Bruno", "Carla", "Dmitri", "Elena", "Farid", "Greta",
        "Hiro", "Ines", "Jonas", "Kofi", "Lena", "Marco",
    };

    public string bikerName = "Enemy";
    public int lap;
    public bool isPass;

    // Written with the level: the line is logged at the finish, in the middle of the race.
    private string stoppedLine = "";

    public void resetPass() => isPass = false;

    protected override void Start()
    {
        stoppedLine = "stopped: " + SceneObject.Name;
        if (nameArray.Length > 0)
        {
            bikerName = nameArray[Random.Next(0, nameArray.Length)];
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var o = other.SceneObject;
        if (o.CompareTag("lap") && !isPass)
        {
            if (!LapLimit.TryGet(Log, out int limit))
            {
                return;
            }

            if (lap < limit)
            {
                lap++;
            }
            else
            {
                var car = GetComponent<CarController>();
                if (car is null)
                {
                    return;
                }

                car.CanControl = false;
                Log.Info(stoppedLine);
            }

            isPass = true;
        }

        if (o.CompareTag("mid"))
        {
            isPass = false;
        }
    }
}
