/*
 * Supplies the driving tests with a headless world, on-screen controls and vehicles made in code
 * instead of loaded from templates. World comes first, since its harness is what ButtonRig and
 * Build create their objects in. Build takes the dimensions from Shape and works out where the
 * body and wheels go. Heading turns a vehicle's forward direction into degrees for the tests to
 * compare.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Driving;

/// <summary>Builds bare vehicles (a chassis box and its wheels) and flat ground in a headless world.</summary>
internal static class VehicleRig
{
    /// <summary>Chassis width, height and length, wheel radius, axle count, wheels per side on a tank.</summary>
    public static (Vector3 Size, float Wheel, int Axles) Shape(VehiclePreset p) => p switch
    {
        VehiclePreset.Humvee => (new Vector3(2.2f, 1.3f, 4.6f), 0.45f, 2),
        VehiclePreset.Truck => (new Vector3(2.5f, 2.2f, 7.5f), 0.55f, 3),
        VehiclePreset.ArmouredJeep => (new Vector3(2.1f, 1.4f, 4.5f), 0.45f, 2),
        VehiclePreset.Tank => (new Vector3(3.4f, 1.4f, 7.0f), 0.4f, 5),
        VehiclePreset.Atv => (new Vector3(1.2f, 0.6f, 2.0f), 0.32f, 2),
        VehiclePreset.MissileTruck => (new Vector3(2.6f, 2.4f, 9f), 0.55f, 3),
        _ => (new Vector3(2.6f, 1.4f, 14f), 0.55f, 4),
    };

    /// <summary>The on-screen driving controls, which the keys press: gas, brake, handbrake, left and right.</summary>
    public static DrivingButtonRig ButtonRig(Harness h)
    {
        var ui = h.Create("Controls");
        var rig = ui.AddComponent<DrivingButtonRig>();
        rig.GasButton = h.Create("Gas", ui.Transform).AddComponent<HoldButton>();
        rig.BrakeButton = h.Create("Brake", ui.Transform).AddComponent<HoldButton>();
        rig.HandbrakeButton = h.Create("Handbrake", ui.Transform).AddComponent<HoldButton>();
        rig.LeftButton = h.Create("Left", ui.Transform).AddComponent<HoldButton>();
        rig.RightButton = h.Create("Right", ui.Transform).AddComponent<HoldButton>();
        return rig;
    }

    public static Harness World(out SceneObject ground, float size = 2000f)
    {
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        ground = h.Create("Ground");
        ground.Tag = "Ground";
        // The slab is 1 thick and centred at -0.5, so its top lies at Y 0 and heights in the tests
        // read as heights above the road.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return h;
    }

    public static CarController Build(Harness h, VehiclePreset preset, Vector3 position, float yaw = 0f, string name = "Car")
    {
        var (size, r, axles) = Shape(preset);
        var root = h.Create(name);
        root.Tag = "Player";
        root.Transform.Position = position;
        root.Transform.Rotation = EulerAngles.ToQuaternion(0, yaw, 0);
        var box = root.AddComponent<BoxCollider>();
        // Raises the body 1.3 wheel radii off the road. For the Humvee, 0.45 * 1.3 = 0.585, so a
        // box 1.3 high gets its centre at 1.235.
        float bottom = r * 1.3f;
        box.Size = size;
        box.Center = new Vector3(0, bottom + (size.Y / 2f), 0);
        // Wheels sit slightly inside the body's sides: for the Humvee 1.1 - 0.18 = 0.92 either
        // side of the middle.
        float halfTrack = (size.X / 2f) - (r * 0.4f);
        float front = (size.Z / 2f) - (r * 1.4f);
        // Long trucks carry their axles in a front pair and a rear tandem.
        float[] zs = preset == VehiclePreset.TruckTransporter
            ? new[] { front, front - 2f, -front + 1.6f, -front }
            : Enumerable.Range(0, axles).Select(a => axles == 1 ? 0f : front - (a * (2f * front / (axles - 1)))).ToArray();
        // Axles run from front to rear, spread evenly except on the transporter. The Truck's front
        // is 3.75 - 0.77 = 2.98, which gives 2.98, 0 and -2.98; the transporter gets 6.23, 4.23,
        // -4.63 and -6.23.
        for (int a = 0; a < axles; a++)
        {
            float z = zs[a];
            foreach (float side in new[] { -1f, 1f })
            {
                var w = h.Create($"Wheel{a}{(side < 0 ? "L" : "R")}", root.Transform);
                // The hub is one radius above the root, so the tyres touch the road when the root
                // is at Y 0.
                w.Transform.LocalPosition = new Vector3(side * halfTrack, r, z);
                var wheel = w.AddComponent<VehicleWheel>();
                wheel.Radius = r;
                wheel.SuspensionTravel = preset == VehiclePreset.Tank ? 0.25f : 0.35f;
                // The first axle steers, and on the transporter the second as well; the handbrake
                // acts on the last axle alone.
                wheel.Steered = a == 0 || (a == 1 && preset == VehiclePreset.TruckTransporter);
                wheel.Driven = true;
                wheel.Handbraked = a == axles - 1;
            }
        }

        var car = root.AddComponent<CarController>();
        car.Preset = preset;
        return car;
    }

    /// <summary>
    /// Gives 0 when facing +Z, 90 for +X and -90 for -X. The value jumps from 180 to -180 when
    /// facing backwards, so subtracting two headings only works if the turn does not cross that
    /// point.
    /// </summary>
    public static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * (180f / MathF.PI);
}
