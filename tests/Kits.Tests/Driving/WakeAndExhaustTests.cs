/*
 * Drives a ship and an ATV through simulated time and checks what the runtime's effects store
 * holds afterwards, both particles and surface marks. Every run gets its own harness and world, so
 * counts from one run can't leak into the next. An input on a controller stays set until the test
 * changes it, so the order of input changes and Advance calls decides which state is measured.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Driving;

public class WakeAndExhaustTests
{
    [Fact]
    public void A_ship_under_way_throws_spray_at_the_bow_and_leaves_spreading_foam_astern_and_none_at_rest()
    {
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        var water = h.Create("Water");
        water.Transform.Position = new Vector3(0, 1f, 0);
        var o = h.Create("Ship");
        var hull = o.AddComponent<BoxCollider>();
        hull.Size = new Vector3(9f, 4f, 40f);
        hull.Center = new Vector3(0, 2f, 0);
        var ship = o.AddComponent<ShipController>();
        ship.Water = water;
        var fx = h.Runtime.Rendering.Effects;
        // Ten seconds pass with no input, so the zero below covers a ship that has been lying in
        // the water, not just one that was created a moment ago.
        h.Advance(10f);
        Assert.Equal(0, fx.ParticleCount + fx.Marks.Count);

        ship.GasInput = 1f;
        h.Advance(40f);
        float z = ship.Transform.Position.Z;
        var spray = fx.Particles(EffectLook.Smoke).ToArray();
        Assert.NotEmpty(spray);
        // The hull is 40 long and centred on the ship in Z, which puts the bow at z + 20 and the
        // stern at z - 20. An average beyond z + 10 therefore lies in the front quarter.
        Assert.True(spray.Average(p => p.Position.Z) > z + 10f, "spray comes off the bow");
        Assert.All(spray, p => Assert.True(p.Position.Y < 9f && p.Gravity > 0f, "white water falls back"));

        var foam = fx.Marks.All.ToArray().Where(m => m.Alive).ToArray();
        Assert.True(foam.Length > 20);
        Assert.All(foam, m =>
        {
            Assert.True(m.FromCentre.Z < z - 15f, "foam lies astern");
            Assert.InRange(m.FromCentre.Y, 1f, 1.2f); // on the water
        });

        // The wake spreads as it falls behind.
        var oldest = foam.MaxBy(m => m.Age);
        var (a, b, _, _) = oldest.Corners();
        // The distance between a vector and its negation is twice its length, so the right side is
        // the width the mark's near edge started with. The edge must have grown by more than 2
        // since then.
        Assert.True(Vector3.Distance(a, b) > Vector3.Distance(oldest.FromAcross, -oldest.FromAcross) + 2f);

        // Stopped, the bow goes quiet and the foam fades away.
        ship.GasInput = 0f;
        ship.BrakeInput = 1f;
        Assert.True(h.RunUntil(() => MathF.Abs(ship.SpeedKmh) < 1f, 60f));
        ship.BrakeInput = 0f;
        h.Advance(12f);
        // AliveCount is used because the mark list can still hold marks that have died, which is
        // also why the foam above is filtered by Alive.
        Assert.Equal(0, fx.ParticleCount + fx.Marks.AliveCount);
    }

    [Fact]
    public void An_exhaust_puffs_at_idle_harder_under_throttle_and_not_at_all_with_effects_off()
    {
        (Harness, CarController, ExhaustPipe) Rig(bool effects)
        {
            var h = VehicleRig.World(out _);
            h.Runtime.Rendering.Quality = new GraphicsSettings { Effects = effects };
            var car = VehicleRig.Build(h, VehiclePreset.Atv, new Vector3(0, 0.05f, -600f));
            var pipe = h.Create("ExhaustPipe", car.Transform);
            pipe.Transform.LocalPosition = new Vector3(0.3f, 0.6f, -1f);
            // The 180 degree yaw turns the pipe's forward axis towards the rear of the car, and
            // the pipe itself sits 1 m behind the car's middle.
            pipe.Transform.LocalRotation = EulerAngles.ToQuaternion(-15, 180, 0);
            return (h, car, pipe.AddComponent<ExhaustPipe>());
        }

        // Counts the smoke particles present after 3 s in a new world, not the total ever emitted,
        // so idle and full throttle are compared at the same moment of their runs.
        int Puffs(float gas)
        {
            var (h, car, _) = Rig(effects: true);
            car.GasInput = gas;
            h.Advance(3f);
            var smoke = h.Runtime.Rendering.Effects.Particles(EffectLook.Smoke).ToArray();
            Assert.All(smoke, p => Assert.True(p.Position.Z < car.Transform.Position.Z, "smoke leaves behind"));
            return smoke.Length;
        }

        int idle = Puffs(0f);
        Assert.True(idle > 0);
        Assert.True(Puffs(1f) > idle * 2);

        // The smoke a vehicle came with follows its throttle too.
        var (h2, car2, _) = Rig(effects: true);
        var smoke = h2.Create("Exhaust", car2.Transform).AddComponent<ParticleSystem>();
        smoke.Rate = 10f;
        h2.Advance(1f);
        // The rate set by hand must hold at idle. Full throttle then raises the property itself to
        // between 2.5 and 3 times that value, 25 to 30 here.
        Assert.Equal(10f, smoke.Rate, 1);
        car2.GasInput = 1f;
        h2.Advance(2f);
        Assert.InRange(smoke.Rate, 25f, 30f);

        var (off, quiet, _) = Rig(effects: false);
        quiet.GasInput = 1f;
        off.Advance(3f);
        Assert.Equal(0, off.Runtime.Rendering.Effects.ParticleCount);
    }
}
