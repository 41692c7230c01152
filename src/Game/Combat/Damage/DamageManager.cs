using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Hit points of a destructible object: takes "ApplyDamage", plays a hit sound, reports the remaining
/// fraction and destroys its object at zero (telling it "OnDead").
/// </summary>
public class DamageManager : Behaviour
{
    public AudioClip[] HitSound = Array.Empty<AudioClip>();
    public SceneObject? Effect;
    public int HP = 100;
    public int _fullHP;

    private bool fullTaken;

    /// <summary>The death blast has sounded (hits in the frame of death do not sound it again).</summary>
    private bool blown;

    /// <summary>Raised with the remaining fraction of hit points after every hit.</summary>
    public event Action<float>? OnHPChanged;

    protected override void Start() => TakeFullHP();

    private void TakeFullHP()
    {
        if (!fullTaken)
        {
            fullTaken = true;
            _fullHP = HP;
        }
    }

    /// <summary>HP over the full hit points; 0 when the object was made with none.</summary>
    public float GetHPPercentValue() => _fullHP == 0 ? 0f : HP / (float)_fullHP;

    public void ApplyDamage(int damage)
    {
        // A hit that lands before the first frame still measures against the designer's full hit points.
        TakeFullHP();
        if (HP < 0)
        {
            return;
        }

        if (HitSound is { Length: > 0 })
        {
            var clip = HitSound[Random.Next(HitSound.Length)];
            Runtime.Audio.PlayClipAtPoint(clip, Transform.Position);
        }
        else
        {
            // No hit sounds chosen: the stock clank, louder for a heavier hit.
            Runtime.Audio.PlayClipAtPoint(CombatSounds.Hit, Transform.Position, Math.Clamp(0.35f + (damage / 60f), 0f, 1f), minDistance: 6f);
        }

        HP = Math.Clamp(HP - damage, 0, Math.Max(_fullHP, 0));
        OnHPChanged?.Invoke(GetHPPercentValue());
        if (HP == 0)
        {
            Dead();
        }
    }

    public void Dead()
    {
        if (!blown)
        {
            blown = true;
            Runtime.Audio.PlayClipAtPoint(CombatSounds.Explosion, Transform.Position, 1f, minDistance: CombatSounds.BlastReach * 2f);
        }

        // A blast that is only a burst plays from its template: a copy of it per death was garbage.
        if (Effect != null)
        {
            if (!EffectBurst.Place(Runtime, Effect, Transform.Position, Transform.Rotation, SceneObject))
            {
                Instantiate(Effect, Transform.Position, Transform.Rotation);
            }

            Effect = null;
        }

        Destroy(SceneObject);
        SceneObject.SendMessage("OnDead", requireReceiver: false);
    }
}
