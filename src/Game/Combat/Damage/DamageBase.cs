using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Base of the projectile damage components: what they leave behind and how hard they hit.</summary>
public abstract class DamageBase : BaseWeapon
{
    public SceneObject? Effect;
    public int Damage = 20;
}
