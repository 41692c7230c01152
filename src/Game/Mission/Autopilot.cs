using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// Plays a driving mission the way a player would: closes the objective box with its button, then
/// holds the driving rig's virtual buttons (gas, brake, steer) to drive the active vehicle towards the
/// point the guide arrows show, slowing for turns and stopping on the end point. It never moves the
/// vehicle itself.
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    public GamePlayManager? gpm;

    /// <summary>Cruising speed on the route, km/h.</summary>
    public float cruiseKmh = 24f;

    /// <summary>Speed for a sharp turn and for the last metres before the end, km/h.</summary>
    public float slowKmh = 9f;

    /// <summary>Steering dead band, degrees either side of straight ahead.</summary>
    public float steerDeadBand = 3f;

    private string gas = "Gas";
    private string brake = "Brake";
    private string handbrake = "Handbrake";
    private string left = "SteerLeft";
    private string right = "SteerRight";
    private float objectiveSeenAt = float.NaN;
    private bool namesRead;
    private DrivingButtonRig? rig;
    private Slider? lever;

    /// <summary>The point the guide arrows lead to, if any.</summary>
    public Transform? CurrentTarget => GuideTarget.Of(gpm);

    protected override void Update()
    {
        if (gpm is null || gpm.IsDestroyed || SceneRefs.Missing(gpm.player))
        {
            return;
        }

        ReadButtonNames();
        if (gpm.adCheck)
        {
            // Pedals off parks the vehicle; a brake held at a standstill would back it off the deck.
            Hold(gasOn: false, brakeOn: false, steer: 0, handbrakeOn: true);
            return;
        }

        if (CloseObjective())
        {
            return;
        }

        bool handled = false;
        FlyHelicopter(ref handled);
        RideBike(ref handled);
        if (handled)
        {
            return;
        }

        var target = CurrentTarget;
        var vehicle = gpm.player.GetComponentInChildren<VehicleController>();
        if (target is null || vehicle is null)
        {
            Hold(gasOn: false, brakeOn: true, steer: 0, handbrakeOn: false);
            return;
        }

        Drive(gpm.player.Transform, vehicle.SpeedKmh, target);
    }

    /// <summary>Flies the active helicopter, when it is one; sets handled when it did.</summary>
    partial void FlyHelicopter(ref bool handled);

    /// <summary>Rides the active bike, when it is one; sets handled when it did.</summary>
    partial void RideBike(ref bool handled);

    private void Drive(Transform body, float speedKmh, Transform target)
    {
        var local = body.InverseTransformDirection(target.Position - body.Position);
        var flat = new Vector2(local.X, local.Z);
        float distance = flat.Length();
        float angle = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        bool toEnd = target.SceneObject.CompareTag("End");

        float wanted = cruiseKmh;
        if (MathF.Abs(angle) > 25f)
        {
            wanted = slowKmh;
        }

        if (toEnd && distance < 14f)
        {
            wanted = distance < 2.5f ? 0f : slowKmh;
        }

        bool goingBack = speedKmh < -0.5f;
        bool gasOn = !goingBack && speedKmh < wanted - 1.5f;
        bool brakeOn = wanted == 0f ? speedKmh > 0.3f : speedKmh > wanted + 4f;
        int steer = angle > steerDeadBand ? 1 : angle < -steerDeadBand ? -1 : 0;
        Hold(gasOn, brakeOn, steer, handbrakeOn: wanted == 0f && MathF.Abs(speedKmh) < 1f);
    }

    /// <summary>Presses the button of the tutorial panel, then of the objective box and of a briefing, a second after each appears (once typed), as a reader would.</summary>
    private bool CloseObjective()
    {
        var dialogs = gpm?.dialogScript;
        var box = gpm?.tutorialPanel is { } tutorial && !SceneRefs.Missing(tutorial) && tutorial.ActiveInHierarchy
            ? tutorial
            : dialogs is not null && !SceneRefs.Missing(dialogs.dialogBox) && dialogs.dialogBox.ActiveInHierarchy ? dialogs.dialogBox : dialogs?.objBox;
        if (SceneRefs.Missing(box) || !box.ActiveInHierarchy)
        {
            return false;
        }

        Hold(gasOn: false, brakeOn: false, steer: 0, handbrakeOn: false);
        if (float.IsNaN(objectiveSeenAt))
        {
            objectiveSeenAt = Time.TimeSinceStart;
        }

        if (Time.TimeSinceStart - objectiveSeenAt >= 1f)
        {
            box.GetComponentInChildren<Button>()?.Press(); // a briefing still typing ignores the press: tried again a second later
            objectiveSeenAt = float.NaN;
        }

        return true;
    }

    private void Hold(bool gasOn, bool brakeOn, int steer, bool handbrakeOn)
    {
        // On a ship the pedal buttons are dead: the throttle lever goes ahead, to stop or astern instead.
        if (ShipLever() is { } shipLever)
        {
            float wanted = gasOn ? 1f : brakeOn ? -1f : 0f;
            if (shipLever.Value != wanted)
            {
                shipLever.Value = wanted;
            }
        }

        Input.SetVirtualButton(gas, gasOn);
        Input.SetVirtualButton(brake, brakeOn);
        Input.SetVirtualButton(left, steer < 0);
        Input.SetVirtualButton(right, steer > 0);
        Input.SetVirtualButton(handbrake, handbrakeOn);
    }

    /// <summary>The ship's throttle lever while the rig is in ship mode and the lever is on screen.</summary>
    private Slider? ShipLever()
    {
        if (rig is null || !rig.ShipMode)
        {
            return null;
        }

        lever ??= rig.GetComponent<ShipThrottle>()?.shipSider;
        return lever is not null && !SceneRefs.Missing(lever) && lever.SceneObject.ActiveInHierarchy ? lever : null;
    }

    /// <summary>Uses the virtual button names the scene gave the rig's buttons, where it gave any.</summary>
    private void ReadButtonNames()
    {
        if (namesRead)
        {
            return;
        }

        rig = FindFirst<DrivingButtonRig>();
        if (rig is null)
        {
            return;
        }

        namesRead = true;
        UseButtonNamesOf(rig);
    }

    private void UseButtonNamesOf(DrivingButtonRig buttons)
    {
        gas = ButtonName(buttons.GasButton, gas);
        brake = ButtonName(buttons.BrakeButton, brake);
        handbrake = ButtonName(buttons.HandbrakeButton, handbrake);
        left = ButtonName(buttons.LeftButton, left);
        right = ButtonName(buttons.RightButton, right);
    }

    private static string ButtonName(HoldButton? b, string fallback) =>
        b is not null && b.VirtualButton.Length > 0 ? b.VirtualButton : fallback;

    protected override void OnDisable() => Hold(false, false, 0, false);
}
