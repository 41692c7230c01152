using System.Collections;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>The splash: shows the title for 3 seconds, then opens the scene at build position 1.</summary>
public sealed class SplashPanel : Behaviour
{
    protected override void Start() => StartRoutine("changeScene");

    private IEnumerator changeScene()
    {
        yield return new WaitForSeconds(3f);
        Scenes.LoadScene(1);
    }
}
