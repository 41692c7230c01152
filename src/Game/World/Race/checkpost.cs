/*
 * Both trigger callbacks go through Set, which ignores colliders whose object is not tagged
 * "Player" and otherwise writes the gate's animator flags.
 */
using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>A barrier gate that stands open while the player is inside its trigger volume.</summary>
#pragma warning disable CS8981 // the designers' name for the gate behaviour, written as the scenes spell it
public sealed class checkpost : Behaviour
{
    public Animator? anim;

    protected override void OnTriggerEnter(Collider other) => Set(other, open: true);

    protected override void OnTriggerExit(Collider other) => Set(other, open: false);

    private void Set(Collider other, bool open)
    {
        if (!other.SceneObject.CompareTag("Player") || SceneRefs.Missing(anim))
        {
            return;
        }

        // The two flags are kept opposite: entering gives isClose false and isOpen true, leaving
        // swaps them.
        anim.SetBool("isClose", !open);
        anim.SetBool("isOpen", open);
    }
}
#pragma warning restore CS8981
