using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// The deck of a truck transporter (or a ship). Cargo vehicles on it are chained down: while carried
/// each one is a child of the deck, its rigid body is kinematic, its control switch is off and it
/// cannot collide with the carrier, so it rides through turns and bumps exactly where it was loaded.
/// Unloading gives it back its body and its control switch where it stands.
/// </summary>
public sealed class CargoDeck : Behaviour
{
    private readonly List<Carried> carried = new();

    /// <summary>Vehicles chained to the deck when it starts.</summary>
    public List<SceneObject> Cargo { get; set; } = new();

    /// <summary>The vehicles chained down now.</summary>
    public IEnumerable<SceneObject> Loaded
    {
        get
        {
            foreach (var c in carried)
            {
                if (c.Vehicle != null)
                {
                    yield return c.Vehicle;
                }
            }
        }
    }

    /// <summary>Whether <paramref name="vehicle"/> is chained to this deck now; false for null or a destroyed vehicle.</summary>
    public bool IsCarrying(SceneObject? vehicle) => carried.Exists(c => c.Vehicle == vehicle && vehicle != null);

    /// <summary>Chains down the <see cref="Cargo"/> vehicles where they stand.</summary>
    protected override void Start()
    {
        foreach (var c in Cargo)
        {
            Load(c);
        }
    }

    /// <summary>Chains <paramref name="vehicle"/> to the deck where it stands now.</summary>
    public void Load(SceneObject? vehicle)
    {
        if (vehicle == null || IsCarrying(vehicle))
        {
            return;
        }

        var entry = new Carried(vehicle!, vehicle!.Transform.Parent);
        // A vehicle that has not started yet gets its body now, so it never rides loose.
        var rb = vehicle.GetComponent<Rigidbody>()
            ?? (vehicle.GetComponent<VehicleController>() is not null ? vehicle.AddComponent<Rigidbody>() : null);
        if (rb is not null)
        {
            entry.WasKinematic = rb.IsKinematic;
            rb.IsKinematic = true;
        }

        foreach (var v in vehicle.GetComponentsInChildren<VehicleController>(includeInactive: true))
        {
            entry.Controls.Add((v, v.CanControl));
            v.CanControl = false;
            v.ReleaseInputs();
        }

        vehicle.Transform.SetParent(Transform, worldPositionStays: true);
        SetIgnore(vehicle, true);
        carried.Add(entry);
    }

    /// <summary>Releases <paramref name="vehicle"/> where it stands: a free body again, its control switch as before.</summary>
    public void Unload(SceneObject? vehicle)
    {
        int i = carried.FindIndex(c => c.Vehicle == vehicle && vehicle != null);
        if (i < 0)
        {
            return;
        }

        var entry = carried[i];
        carried.RemoveAt(i);
        var o = entry.Vehicle;
        o.Transform.SetParent(entry.Parent is { } p && p.SceneObject != null ? p : null, worldPositionStays: true);
        SetIgnore(o, false);
        if (o.GetComponent<Rigidbody>() is { } rb)
        {
            rb.IsKinematic = entry.WasKinematic;
        }

        foreach (var (v, could) in entry.Controls)
        {
            if (v != null)
            {
                v.CanControl = could;
            }
        }
    }

    /// <summary>Releases every vehicle on the deck where it stands (see <see cref="Unload"/>).</summary>
    public void UnloadAll()
    {
        while (carried.Count > 0)
        {
            int before = carried.Count;
            Unload(carried[^1].Vehicle);
            if (carried.Count == before)
            {
                carried.RemoveAt(carried.Count - 1);
            }
        }
    }

    private void SetIgnore(SceneObject cargo, bool ignore)
    {
        var carrierRoot = Transform;
        while (carrierRoot.Parent is not null)
        {
            carrierRoot = carrierRoot.Parent;
        }

        var physics = Runtime.Physics;
        var cargoColliders = cargo.GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var mine in carrierRoot.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (mine.Transform.IsChildOf(cargo.Transform))
            {
                continue;
            }

            foreach (var theirs in cargoColliders)
            {
                physics.IgnoreCollision(mine, theirs, ignore);
            }
        }
    }

    private sealed class Carried(SceneObject vehicle, Transform? parent)
    {
        public SceneObject Vehicle { get; } = vehicle;

        public Transform? Parent { get; } = parent;

        public bool WasKinematic { get; set; }

        public List<(VehicleController Vehicle, bool CanControl)> Controls { get; } = new();
    }
}
