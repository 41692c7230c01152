using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// Something a driving mission must not touch ("obstacle": freeze the vehicle, blink, crash sound, fail
/// three seconds later) or a parking end zone ("End": freeze the vehicle, hide the heads-up canvas and
/// complete three seconds later).
/// </summary>
public sealed class Obstacles : Behaviour
{
    public GamePlayManager? gpm;
    public Material? materialToRender;
    public Material? objectMaterial;
    public bool isAnimator;

    /// <summary>Seconds the view shakes after a hit.</summary>
    public float shakeSeconds = 0.45f;

    /// <summary>Metres the view shakes by at the moment of a hit.</summary>
    public float shakeMetres = 0.35f;
    private bool materialTaken;

    protected override void OnEnable()
    {
        if (materialTaken)
        {
            return;
        }

        materialTaken = true;
        objectMaterial = GetComponent<MeshRenderer>()?.Material;

        // A copy of a prop whose level gave it no manager (a deck's parking stop) reports to the scene's.
        if (SceneRefs.Missing(gpm))
        {
            gpm = FindFirst<GamePlayManager>();
        }
    }

    // The log line for each object met, written once for the program: every car at a parking stop wrote it anew.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> EnterLines = new(StringComparer.Ordinal);

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        Log.Info(EnterLines.GetOrAdd(o.Name, static name => "Obstacles:OnTriggerEnter: other is: " + name));
        if (CompareTag("obstacle") && o.CompareTag("Player"))
        {
            Log.Info("player triggered " + (isAnimator ? "True" : "False"));
            ShowCrash(o);
            Freeze(o);
            changeMaterial();
            if (SceneRefs.Missing(gpm))
            {
                return;
            }

            gpm.NoteFailure(FailureReason.Obstacle);
            // The hit must read at once: the crash sound and a jolt of the view. A missing sound does not
            // stop the failure, which would leave the vehicle frozen with the clock running.
            if (!SceneRefs.Missing(gpm.crashSound))
            {
                gpm.crashSound.Play();
            }

            ShakeView();
            Invoke(nameof(LevelFail), 3f);
            if (isAnimator)
            {
                Log.Info("stop");
                var animator = GetComponentInParent<Animator>();
                if (animator is not null)
                {
                    animator.Speed = 0f;
                }
            }
        }

        if (CompareTag("End") && o.CompareTag("Player"))
        {
            Log.Info("player triggered");
            Freeze(o);
            if (SceneRefs.Missing(gpm) || !SceneRefs.TrySetActive(gpm.mainCanvas, false))
            {
                return;
            }

            Invoke(nameof(Complete), 3f);
        }
    }

    /// <summary>
    /// Each half schedules the other, so the blink repeats every second: materialToRender at 0 and
    /// 1 s, objectMaterial at 0.5 and 1.5 s.
    /// </summary>
    public void changeMaterial()
    {
        SetMaterial(materialToRender);
        Invoke(nameof(changeMaterial2), 0.5f);
    }

    public void changeMaterial2()
    {
        SetMaterial(objectMaterial);
        Invoke(nameof(changeMaterial), 0.5f);
    }

    public void LevelFail()
    {
        if (SceneRefs.Missing(gpm) || !SceneRefs.TrySetActive(gpm.mainCanvas, true))
        {
            return;
        }

        gpm.GameOver();
    }

    public void Complete()
    {
        // The canvas hidden on entry has to be back before the level is completed; if it can't be
        // shown, nothing is reported.
        if (SceneRefs.Missing(gpm) || !SceneRefs.TrySetActive(gpm.mainCanvas, true))
        {
            return;
        }

        gpm.LevelComplete();
    }

    private void ShakeView()
    {
        var chase = SceneRefs.Missing(gpm!.RCCCam) ? null : gpm.RCCCam.GetComponent<ChaseCamera>();
        chase?.Shake(shakeMetres, shakeSeconds);
    }

    /// <summary>Physics stops moving the vehicle: its body (on the hit object or its nearest ancestor) turns kinematic.</summary>
    /// <summary>Bits of this object and sparks fly where the vehicle meets it.</summary>
    private void ShowCrash(SceneObject hit)
    {
        var fx = Runtime.Rendering.Effects;
        if (!fx.On)
        {
            return;
        }

        var body = hit.GetComponentInParent<Rigidbody>();
        var from = body?.Position ?? hit.Transform.Position;
        var mine = Transform.Position;
        var at = System.Numerics.Vector3.Lerp(from, mine, 0.6f);
        at.Y = MathF.Max(from.Y, mine.Y) + 0.6f;
        var heading = body is { } b && b.Velocity.LengthSquared() > 0.25f ? b.Velocity : mine - from;
        var colour = (objectMaterial ?? GetComponent<MeshRenderer>()?.Material)?.Color ?? new Color(0.5f, 0.5f, 0.5f);
        fx.Crash(at, heading, colour, fx.GroundBelow(at, body?.SceneObject));
    }

    /// <summary>Physics stops moving the vehicle: its body (on the hit object or its nearest ancestor) turns kinematic.</summary>
    private static void Freeze(SceneObject hit)
    {
        var body = hit.GetComponentInParent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = true;
        }
    }

    private void SetMaterial(Material? material)
    {
        var renderer = GetComponent<MeshRenderer>();
        // A null material leaves the current one in place, while the blink timers carry on.
        if (renderer is not null && material is not null)
        {
            renderer.Material = material;
        }
    }
}
