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

    /// <summary>The launcher's pool this projectile goes back to when spent; none for a copy made elsewhere.</summary>
    internal ProjectilePool? Pool;

    /// <summary>Put aside by its pool: it neither moves, hurts nor counts down until fired again.</summary>
    internal bool Parked;

    protected override void Start() => Initialize();

    /// <summary>Whether this object goes back to its launcher's pool rather than being destroyed when spent.</summary>
    internal bool Pooled => Pool is { Open: true } pool && pool.Owns(SceneObject);

    /// <summary>Removes the spent projectile: back to its launcher's pool, or destroyed at the end of the frame.</summary>
    protected void Spend()
    {
        if (Pool is { } pool && pool.Owns(SceneObject))
        {
            pool.Return(SceneObject);
        }
        else
        {
            Destroy(SceneObject);
        }
    }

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
