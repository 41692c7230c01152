using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// What launchers, projectiles and damage components share: who fired them, what they aim at and
/// which tags they never hurt.
/// </summary>
public abstract class BaseWeapon : Behaviour
{
    public SceneObject? Owner;
    public string[] TargetTag = Array.Empty<string>();
    public string[] IgnoreTag = Array.Empty<string>();

    protected override void Start() => Initialize();

    /// <summary>Runs once, when the component is first enabled.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>False when <paramref name="gob"/> carries one of the ignored tags (exact match).</summary>
    public bool DoDamageCheck(SceneObject? gob)
    {
        if (gob == null || IgnoreTag is null)
        {
            return true;
        }

        foreach (string tag in IgnoreTag)
        {
            if (gob.Tag == tag)
            {
                return false;
            }
        }

        return true;
    }
}
