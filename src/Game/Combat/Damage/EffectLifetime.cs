using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>A death or blast effect that clears itself away once it has played: a wreck's fireball would otherwise stay for good.</summary>
public sealed class EffectLifetime : Behaviour
{
    public float Seconds = 4f;

    protected override void Start() => Destroy(SceneObject, Seconds);
}
