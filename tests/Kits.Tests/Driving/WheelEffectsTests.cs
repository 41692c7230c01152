/*
 * Drives a vehicle over grounds of different colours and counts the dust particles and skid marks
 * it leaves. Drive builds a new world for each run and returns the harness, the car and that
 * world's effects, which the tests read after setting inputs and advancing time. Dust is provoked
 * by rolling, marks by braking hard or sliding. Live counts are taken at one moment, so the time
 * advanced before each check matters as much as the inputs.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Driving;

public class WheelEffectsTests
{
    /// <summary>
    /// Colour is the only property of the ground that differs between the cases, so these values
    /// alone decide whether a run is expected to give dust, marks or neither.
    /// </summary>
    private const string Dirt = "#8A6A44";
    private const string Sand = "#C8B07A";
    private const string Grass = "#5C8A3A";
    private const string Asphalt = "#3A3C3E";
    private const string Concrete = "#A8A8A4";

    /// <summary>
    /// Quality is set before the vehicle is built, and half a second passes before the car is
    /// handed over, so callers start with a vehicle that has already stood on the ground. It starts
    /// at z = -600 and drives towards +z.
    /// </summary>
    private static (Harness, CarController, WorldEffects) Drive(string groundColour, VehiclePreset preset = VehiclePreset.Humvee, bool effects = true)
    {
        var h = VehicleRig.World(out var ground);
        ground.AddComponent<MeshRenderer>().Color = Color.Parse(groundColour);
        h.Runtime.Rendering.Quality = new GraphicsSettings { Effects = effects };
        var car = VehicleRig.Build(h, preset, new Vector3(0, 0.05f, -600f));
        h.Advance(0.5f);
        return (h, car, h.Runtime.Rendering.Effects);
    }

    public static TheoryData<string, bool> Grounds => new()
    {
        { Dirt, true },
        { Sand, true },
        { Grass, false },
        { Asphalt, false },
        { Concrete, false },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Wheels_throw_dust_only_on_dirt_and_sand_and_only_while_rolling(string ground, bool dusty)
    {
        var (h, car, fx) = Drive(ground);
        h.Advance(1f);
        Assert.Equal(0, fx.ParticleCount); // standing still

        car.GasInput = 1f;
        h.Advance(4f);
        int rolling = fx.Particles(EffectLook.Smoke).Length;
        Assert.Equal(dusty, rolling > 0);
        // Without steering or braking the tyres should not slide, so even asphalt must stay
        // unmarked while dust may already be flying on dirt.
        Assert.Equal(0, fx.Marks.AliveCount); // a straight run skids nowhere
        if (!dusty)
        {
            return;
        }

        // Dust lies behind the wheels that threw it (the front axle is 1.7 m ahead of the middle) and trails behind the vehicle.
        var dust = fx.Particles(EffectLook.Smoke).ToArray();
        float z = car.Transform.Position.Z;
        Assert.All(dust, p => Assert.True(p.Position.Z < z + 1.7f, $"dust at {p.Position} ahead of the car at {car.Transform.Position}"));
        Assert.True(dust.Average(p => p.Position.Z) < z - 3f);

        // With gas and brake both at zero the car coasts to a stop. Only then do the 5 s start in
        // which the remaining dust has to die.
        car.GasInput = 0f;
        car.BrakeInput = 0f;
        Assert.True(h.RunUntil(() => MathF.Abs(car.SpeedKmh) < 0.3f, 20f));
        h.Advance(5f);
        Assert.Equal(0, fx.ParticleCount); // it settles once the vehicle stands
    }

    [Fact]
    public void Faster_wheels_throw_more_dust()
    {
        // Each call drives for the same 6 s in a world of its own, so the throttle is the only
        // difference between the two counts.
        int Alive(float gas)
        {
            var (h, car, fx) = Drive(Dirt);
            car.GasInput = gas;
            h.Advance(6f);
            return fx.Particles(EffectLook.Smoke).Length;
        }

        Assert.True(Alive(1f) > Alive(0.25f) * 1.3f);
    }

    [Theory]
    [InlineData(Asphalt, true)]
    [InlineData(Concrete, false)]
    [InlineData(Dirt, false)]
    public void A_hard_stop_leaves_skid_marks_on_asphalt_only(string ground, bool marks)
    {
        var (h, car, fx) = Drive(ground);
        car.GasInput = 1f;
        h.Advance(5f);
        car.GasInput = 0f;
        car.BrakeInput = 1f;
        // RunUntil gives up after 15 s, and asserting its result makes a car that failed to stop
        // fail here, before its marks are judged.
        Assert.True(h.RunUntil(() => car.SpeedKmh < 1f, 15f));
        car.BrakeInput = 0f;
        Assert.Equal(marks, fx.Marks.AliveCount > 0);
        if (!marks)
        {
            return;
        }

        // The marks lie on the road under the wheels' path and fade out in time.
        foreach (var m in fx.Marks.All)
        {
            Assert.InRange(m.FromCentre.Y, 0f, 0.1f);
            // The car starts at x = 0 and is never steered, so a band of 1.5 m to either side
            // takes in the tracks of its left and right wheels.
            Assert.InRange(m.FromCentre.X, -1.5f, 1.5f);
        }

        h.Advance(15f); // a mark lasts 14 s
        Assert.Equal(0, fx.Marks.AliveCount);
    }

    [Fact]
    public void A_slide_in_a_hard_turn_marks_the_road_as_well()
    {
        var (h, car, fx) = Drive(Asphalt);
        car.GasInput = 1f;
        h.Advance(5f);
        // The gas stays at full while the wheel is turned and the handbrake pulled, so the marks
        // here come from a slide without the foot brake.
        car.SteerInput = 1f;
        car.HandbrakeInput = 1f;
        h.Advance(1.5f);
        Assert.True(fx.Marks.AliveCount > 0);
    }

    [Theory]
    [InlineData(Dirt)]
    [InlineData(Asphalt)]
    public void With_effects_off_the_wheels_leave_nothing(string ground)
    {
        var (h, car, fx) = Drive(ground, effects: false);
        // Five seconds of gas would raise dust on dirt and the braking would mark asphalt if
        // effects were on, so each ground has something to suppress.
        car.GasInput = 1f;
        h.Advance(5f);
        car.GasInput = 0f;
        car.BrakeInput = 1f;
        h.Advance(3f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(0, fx.Marks.Count);
    }
}
