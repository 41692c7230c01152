/*
 * Places and fades a dust particle system from two inputs. ProgressEngineValue only stores the
 * engine value; VisualizeDustGround then blends the alpha with the last value stored, so the
 * engine value should be set first. Start replaces the colour with the particle system's own tint,
 * keeping the intensity as alpha.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Ground dust under a low helicopter: strongest right under it (alpha × engine value), thinning
/// towards alpha × <see cref="Sensitive"/> as it climbs, gone from <see cref="MaxDustDistance"/> up.
/// </summary>
public sealed class DustAirController : Behaviour
{
    public ParticleSystem? DustParticleSystem;
    public float MaxDustDistance = 10f;

    [SceneField]
    private float _intensity = 1f;

    [SceneField]
    private float _sensitive = 0.2f;

    public Color color = Color.White;
    public float engine;

    public float Intensity
    {
        get => _intensity;
        set
        {
            _intensity = Math.Clamp(value, 0f, 1f);
            color = color.WithAlpha(_intensity);
        }
    }

    public float Sensitive
    {
        get => _sensitive;
        set => _sensitive = Math.Clamp(value, 0f, 1f);
    }

    protected override void Start()
    {
        if (DustParticleSystem != null)
        {
            color = DustParticleSystem.Color.WithAlpha(_intensity);
        }
    }

    public void ProgressEngineValue(float engine) => this.engine = engine;

    public void VisualizeDustGround(float distance, Vector3 point)
    {
        // At exactly the maximum distance the object is already off; only a later call with a
        // shorter distance switches it on again here.
        SceneObject.SetActive(MaxDustDistance > distance);
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        Transform.Position = point;
        if (DustParticleSystem == null)
        {
            return;
        }

        float t = MaxDustDistance > 0f ? Math.Clamp(distance / MaxDustDistance, 0f, 1f) : 1f;
        float from = color.A * engine;
        float to = color.A * _sensitive;
        // With alpha 1, engine 0.8, sensitivity 0.2 and distance 5 of 10, t is 0.5 and the alpha
        // 0.5.
        DustParticleSystem.Color = color.WithAlpha(from + ((to - from) * t));
    }
}
