using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>Pulses an interface element between size 1 and <see cref="targetScale"/>, each half taking <see cref="targetTime"/>.</summary>
public sealed class ScalingUI : Behaviour
{
    public float targetScale;
    public float targetTime = 1f;

    public void ScaleUp() => Tween.ScaleTo(SceneObject, Vector3.One * targetScale, targetTime).OnComplete(ScaleDown);

    public void ScaleDown() => Tween.ScaleTo(SceneObject, Vector3.One, targetTime).OnComplete(ScaleUp);

    protected override void Start() => ScaleUp();
}
