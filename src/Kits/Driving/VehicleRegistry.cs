using System.Runtime.CompilerServices;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>The enabled vehicles of one runtime, in the order they were enabled, so the rig finds its vehicle without a scene search.</summary>
internal sealed class VehicleRegistry
{
    private static readonly ConditionalWeakTable<EngineRuntime, VehicleRegistry> Registries = new();
    private readonly List<VehicleController> vehicles = new();

    public static VehicleRegistry For(EngineRuntime runtime) => Registries.GetValue(runtime, static _ => new VehicleRegistry());

    public IReadOnlyList<VehicleController> Vehicles => vehicles;

    public void Add(VehicleController v)
    {
        if (!vehicles.Contains(v))
        {
            vehicles.Add(v);
        }
    }

    public void Remove(VehicleController v) => vehicles.Remove(v);

    /// <summary>The vehicle a driver's controls should drive: the first controllable one tagged "Player" (on itself or its root), else the first controllable one.</summary>
    public VehicleController? FindDriven()
    {
        VehicleController? fallback = null;
        foreach (var v in vehicles)
        {
            if (v == null || !v.IsActiveAndEnabled || !v.CanControl)
            {
                continue;
            }

            if (IsPlayer(v))
            {
                return v;
            }

            fallback ??= v;
        }

        return fallback;
    }

    private static bool IsPlayer(VehicleController v)
    {
        var t = v.Transform;
        if (t.SceneObject.Tag == "Player")
        {
            return true;
        }

        while (t.Parent is not null)
        {
            t = t.Parent;
        }

        return t.SceneObject.Tag == "Player";
    }
}
