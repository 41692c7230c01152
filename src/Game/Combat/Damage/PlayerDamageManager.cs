using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>The helicopter's hit points: every touch of a "Ground" trigger costs <see cref="GroundDamage"/>.</summary>
public sealed class PlayerDamageManager : DamageManager
{
    public int GroundDamage = 50;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Ground")
        {
            ApplyDamage(GroundDamage);
        }
    }
}
