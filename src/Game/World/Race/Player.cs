using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Counts the laps of the player's vehicle on a circuit with a lap line ("lap") and a mid-course line
/// ("mid"). The lap line counts once until the mid line has been passed; the crossing after the last
/// counted lap completes the level.
/// </summary>
public sealed class Player : Behaviour
{
    public GamePlayManager? gpm;
    public string bikerName = "Player";
    public int lap;
    public bool isPass;
    public SceneObject? winCam;
    public SceneObject? driver;

    public void resetPass() => isPass = false;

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
                if (SceneRefs.Missing(gpm))
                {
                    return;
                }

                gpm.playerLap++;
            }
            else
            {
                GameConstants.isLevelComplete = true;
            }

            isPass = true;
        }

        if (o.CompareTag("mid"))
        {
            isPass = false;
        }
    }
}
