using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The helicopter's hit points: every touch of a "Ground" trigger costs <see cref="GroundDamage"/>, and so
/// does meeting solid "Ground" faster than <see cref="HardLandingSpeed"/> (a crash, not a landing).
/// </summary>
public sealed class PlayerDamageManager : DamageManager
{
    public int GroundDamage = 50;

    /// <summary>Metres per second of closing speed at which touching solid ground counts as a crash.</summary>
    public float HardLandingSpeed = 7f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Ground")
        {
            ApplyDamage(GroundDamage);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag == "Ground" && collision.RelativeVelocity.Length() > HardLandingSpeed)
        {
            ApplyDamage(GroundDamage);
        }
    }
}
