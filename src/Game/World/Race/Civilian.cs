using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// A pedestrian on a path: while the player is near (and the pedestrian is tagged "civilian") it stops
/// and cowers. Running into a pedestrian whose first box collider sits on an object tagged "End" fails
/// the level.
/// </summary>
public sealed class Civilian : Behaviour
{
    protected override void OnTriggerStay(Collider other)
    {
        if (!CompareTag("civilian") || !other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        var follower = GetComponent<PathFollower>();
        if (follower is null)
        {
            return;
        }

        follower.Pause(0f);
        GetComponent<Animator>()?.SetBool("isTerrified", true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!CompareTag("civilian") || !other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        var follower = GetComponent<PathFollower>();
        if (follower is null)
        {
            return;
        }

        follower.Resume();
        GetComponent<Animator>()?.SetBool("isTerrified", false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.SceneObject.CompareTag("Player"))
        {
            return;
        }

        var box = GetComponentInChildren<BoxCollider>();
        if (box is not null && box.SceneObject.CompareTag("End"))
        {
            FindFirst<GamePlayManager>()?.NoteFailure(FailureReason.Civilian);
            GameConstants.isLevelFail = true;
        }
    }
}
