// Stand-ins until the vehicle kits land on main; deleted when they do.
using Ironhaul.Engine;

namespace Ironhaul.Kits;

/// <summary>
/// Holds plain values only: nothing here moves a vehicle or derives SpeedKmh from the inputs, so a
/// reader gets whatever was last written.
/// </summary>
public class VehicleController : Behaviour
{
    public bool CanControl { get; set; } = true;

    public float GasInput { get; set; }

    public float BrakeInput { get; set; }

    public float SteerInput { get; set; }

    public float HandbrakeInput { get; set; }

    public float SpeedKmh { get; set; }
}

public sealed class CarController : VehicleController
{
}

public sealed class ChaseCamera : Behaviour
{
    public float PitchAngle { get; set; }

    public float Height { get; set; }

    public float Distance { get; set; }

    public SceneObject? Target { get; private set; }

    /// <summary>
    /// The setter of Target is private, so the target changes only through this call; passing null
    /// clears it.
    /// </summary>
    public void SetTarget(SceneObject? target) => Target = target;
}

public sealed class HoldButton : Behaviour
{
    public bool Pressed { get; set; }
}

public sealed class DrivingButtonRig : Behaviour
{
    public HoldButton? GasButton { get; set; }

    public HoldButton? BrakeButton { get; set; }

    public HoldButton? HandbrakeButton { get; set; }

    public HoldButton? LeftButton { get; set; }

    public HoldButton? RightButton { get; set; }

    public float GasInput { get; set; }

    public event Action? StepEnded;

    public void setShipControls(bool on) => StepEnded?.Invoke();
}

public sealed class BikeController : Behaviour
{
    /// <summary>
    /// BikeCrashFailure polls this on each update and reacts only to the first true it sees, so
    /// setting it back does not undo the failure.
    /// </summary>
    public bool Crashed { get; set; }
}

public sealed class BikeCamera : Behaviour
{
    public SceneObject? Target { get; set; }
}

public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> bools = new();

    public float Speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>
    /// A name that was never set reads as false, the same as one set to false.
    /// </summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;
}

public static class LinkOpener
{
    /// <summary>
    /// Null until the first Open; each call replaces the previous address, and nothing is launched.
    /// </summary>
    public static string? LastOpened { get; private set; }

    public static void Open(string address) => LastOpened = address;
}
