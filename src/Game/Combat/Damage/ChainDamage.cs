using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Spawns chained effect objects from the projectile towards targets in front of it; the chained
/// objects carry their own damage.
/// </summary>
public sealed class ChainDamage : DamageBase
{
    public SceneObject? ChainObject;
    public int NumberChain = 5;
    public int Distance = 100;
    public float Direction = 0.5f;

    public override void Initialize()
    {
        if (TargetTag is null)
        {
            return;
        }

        int n = 0;
        var position = Transform.Position;
        var forward = Transform.Forward;
        foreach (string tag in TargetTag)
        {
            var targets = FindAllWithTag(tag);
            if (targets.Count == 0)
            {
                continue;
            }

            float best = Distance;
            foreach (var target in targets)
            {
                // One at 0 hit points is going up at the end of this frame: most often the one whose blast this is.
                if (target == null || target.GetComponent<DamageManager>() is { HP: 0, _fullHP: > 0 })
                {
                    continue;
                }

                var offset = target.Transform.Position - position;
                float r = offset.Length();
                float c = r > 0f ? Vector3.Dot(offset / r, forward) : 0f;
                if (r >= best)
                {
                    continue;
                }

                if (ChainObject != null && c >= Direction && n <= NumberChain)
                {
                    var link = Instantiate(ChainObject, position, Transform.Rotation);
                    link.Transform.LookAt(target.Transform.Position);
                    n++;
                }

                best = r;
            }
        }
    }
}
