using System.Collections;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Hides its own object 0.95 seconds of game time after it is first enabled (a frozen game keeps it up).</summary>
public sealed class DisableAdUi : Behaviour
{
    protected override void Start() => StartRoutine(nameof(disableui));

    private IEnumerator disableui()
    {
        yield return new WaitForSeconds(0.95f);
        SceneObject.SetActive(false);
    }
}
