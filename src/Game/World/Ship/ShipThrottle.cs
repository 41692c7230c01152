using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// What the game adds to the kit's driving button rig on the same object: the ship's throttle lever
/// (forward / neutral / astern through the gas and brake buttons' pressed flags), the water spray
/// behind the ship, and two scrolling "chain" textures (tank tracks) that run while the tap switch
/// of the game state is on. The chain step runs at the end of the rig's own step, after the rig has
/// handed its inputs to the vehicle.
/// </summary>
public sealed class ShipThrottle : Behaviour
{
    public SceneObject? chain;
    public SceneObject? chain2;
    public SceneObject? waterParticles;
    public Slider? shipSider;
    public float offset;

    private DrivingButtonRig? rig;
    private bool sliderShown;

    /// <summary>The rig this lever works on: the one on this object, else the nearest one above it.</summary>
    public DrivingButtonRig? Rig => rig;

    /// <summary>Ship mode: the throttle slider appears and the gas, brake and handbrake buttons stop responding.</summary>
    public void setShipControls()
    {
        if (SceneRefs.Missing(shipSider))
        {
            return;
        }

        shipSider.SceneObject.SetActive(true);
        sliderShown = true;
        var r = FindRig();
        if (r is null)
        {
            return;
        }

        // The kit disables the gas, brake and handbrake buttons in that order; their pressed flags stay.
        r.setShipControls(true);
    }

    /// <summary>Applies the slider: ahead presses the gas and starts the spray, astern presses the brake.</summary>
    public void setSlider()
    {
        var r = FindRig();
        if (SceneRefs.Missing(shipSider) || r is null)
        {
            return;
        }

        float v = shipSider.Value;
        if (SceneRefs.Missing(r.GasButton))
        {
            return;
        }

        r.GasButton.Pressed = v > 0f;
        if (SceneRefs.Missing(r.BrakeButton))
        {
            return;
        }

        r.BrakeButton.Pressed = v < 0f;
        var spray = Spray();
        if (spray is null)
        {
            return;
        }

        if (v > 0f)
        {
            Play(spray);
        }
        else
        {
            spray.Stop();
        }
    }

    protected override void OnEnable()
    {
        var r = FindRig();
        if (r is not null)
        {
            r.StepEnded += ChainStep;
        }
    }

    protected override void OnDisable()
    {
        if (rig is not null)
        {
            rig.StepEnded -= ChainStep;
        }
    }

    /// <summary>Scrolls the chains by the time since start; full gas runs both the same way and sprays.</summary>
    private void ChainStep()
    {
        // The level start may switch the kit's rig to ship mode directly; the lever has to appear then too.
        if (!sliderShown && rig is { ShipMode: true } && !SceneRefs.Missing(shipSider))
        {
            shipSider.SceneObject.SetActive(true);
            sliderShown = true;
        }

        offset = Time.TimeSinceStart;
        if (!GameConstants.tapCheck || rig is null)
        {
            return;
        }

        bool fullGas = rig.GasInput >= 0.9f;
        if (!SetOffset(chain, new Vector2(0f, fullGas ? -offset : offset)) || !SetOffset(chain2, new Vector2(0f, -offset)))
        {
            return;
        }

        var spray = Spray();
        if (spray is null)
        {
            return;
        }

        if (fullGas)
        {
            Play(spray);
        }
        else
        {
            spray.Stop();
        }
    }

    private DrivingButtonRig? FindRig()
    {
        if (SceneRefs.Missing(rig))
        {
            rig = GetComponent<DrivingButtonRig>() ?? GetComponentInParent<DrivingButtonRig>();
        }

        return rig;
    }

    private ParticleSystem? Spray() => SceneRefs.Missing(waterParticles) ? null : waterParticles.GetComponent<ParticleSystem>();

    // A spray that is already running keeps its particles coming; only a stopped one is started.
    private static void Play(ParticleSystem spray)
    {
        if (!spray.IsPlaying)
        {
            spray.Play();
        }
    }

    private static bool SetOffset(SceneObject? o, Vector2 value)
    {
        var renderer = SceneRefs.Missing(o) ? null : o.GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            return false;
        }

        renderer.Material.TextureOffset = value;
        return true;
    }
}
