/*
 * Drives preset vehicles and checks the voices that VehicleSounds puts into the runtime's audio:
 * engine loops, tank tracks, skids, wall hits and landings. Each test gets a world and a settled
 * car from Drive, sets gas or brake, advances time and looks voices up by clip name. Inputs stay
 * as written until changed. Loudness and pitch are compared as ratios with the same car at idle or
 * with a softer hit, so retuning the base levels need not break the tests.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits.Tests.Driving;

namespace Ironhaul.Kits.Tests.Audio;

public class VehicleSoundsTests
{
    private static (Harness H, CarController Car, VehicleSounds Sounds) Drive(VehiclePreset preset)
    {
        var h = VehicleRig.World(out _, 6000f);
        var car = VehicleRig.Build(h, preset, new Vector3(0, 0.05f, -2000f));
        h.Create("Ears", car.Transform).AddComponent<AudioListener>(); // riding along, as the chase camera does
        // Lets the car drop the last 0.05 onto its wheels and the engine settle, so that the
        // readings that follow are taken at idle.
        h.Advance(1f);
        return (h, car, car.GetComponent<VehicleSounds>()!);
    }

    /// <summary>
    /// Assert.Single fails on two matches as well as on none, so each lookup also checks that the
    /// engine loop has not been started twice.
    /// </summary>
    private static AudioVoice Loop(Harness h, string clip) => Assert.Single(h.Runtime.Audio.Voices, v => v.Clip.Name == clip && v.Loop);

    [Theory]
    [InlineData(VehiclePreset.Humvee, "engine_humvee")]
    [InlineData(VehiclePreset.Truck, "engine_truck")]
    [InlineData(VehiclePreset.ArmouredJeep, "engine_jeep")]
    [InlineData(VehiclePreset.Tank, "engine_tank")]
    [InlineData(VehiclePreset.Atv, "engine_atv")]
    public void Each_vehicle_sounds_its_own_engine_which_revs_up_and_grows_louder_with_speed(VehiclePreset preset, string clip)
    {
        var (h, car, _) = Drive(preset);
        var idle = Loop(h, clip);
        // Copied out as plain numbers, so the later comparison still holds if the same voice
        // object is changed in place.
        float idlePitch = idle.Pitch, idleVolume = idle.Volume;
        // Holds for the tank too: its tracks are silent while it stands still.
        Assert.DoesNotContain(h.Runtime.Audio.Voices, v => v.Clip.Name == "tracks");

        car.GasInput = 1f;
        h.Advance(12f);
        var fast = Loop(h, clip);
        Assert.True(car.SpeedKmh > 30f);
        Assert.True(fast.Pitch > 1.6f * idlePitch, $"pitch {idlePitch:0.00} at idle, {fast.Pitch:0.00} at {car.SpeedKmh:0} km/h");
        Assert.True(fast.Volume > 1.3f * idleVolume, $"volume {idleVolume:0.00} at idle, {fast.Volume:0.00} flat out");
        // Compares two booleans, so the tank must have its track sound and every other preset must
        // not.
        Assert.Equal(preset == VehiclePreset.Tank, h.Runtime.Audio.Voices.Any(v => v.Clip.Name == "tracks"));

        // Off the gas the revs fall back.
        car.GasInput = 0f;
        car.BrakeInput = 1f;
        Assert.True(h.RunUntil(() => car.SpeedKmh < 1f, 20f));
        car.BrakeInput = 0f;
        h.Advance(3f);
        Assert.True(Loop(h, clip).Pitch < 1.2f * idlePitch);
    }

    [Fact]
    public void Hard_braking_at_speed_skids_until_the_vehicle_stops()
    {
        var (h, car, sounds) = Drive(VehiclePreset.Humvee);
        car.GasInput = 1f;
        h.Advance(8f);
        // Full gas in a straight line must give no skid at all, so what is heard next comes from
        // the brake.
        Assert.Equal(0f, sounds.SkidVolume);
        car.GasInput = 0f;
        car.BrakeInput = 1f;
        h.Advance(0.5f);
        Assert.True(sounds.SkidVolume > 0.3f, $"skid at {sounds.SkidVolume:0.00}");
        Assert.Single(h.Runtime.Audio.Voices, v => v.Clip.Name == "skid");
        Assert.True(h.RunUntil(() => car.SpeedKmh < 1f, 20f));
        h.Advance(1f);
        // The voice has to be gone from the list, not merely turned down to zero.
        Assert.DoesNotContain(h.Runtime.Audio.Voices, v => v.Clip.Name == "skid");
    }

    [Fact]
    public void Hitting_a_wall_harder_sounds_louder_and_a_drop_lands_with_a_thump()
    {
        // Flat out at a wall: a short run-up hits it slowly, a long one fast.
        float HitVolume(float runUp, out string clip)
        {
            var (h, car, sounds) = Drive(VehiclePreset.Humvee);
            var wall = h.Create("Wall");
            // The wall is 2 thick, so its near face stands at runUp - 1 from the car's origin: 11
            // for the short run, 249 for the long one.
            wall.Transform.Position = car.Transform.Position + new Vector3(0f, 2f, runUp);
            wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 4f, 2f);
            car.GasInput = 1f;
            Assert.True(h.RunUntil(() => sounds.Impacts > 0, 30f), "no impact heard");
            // RunUntil stops as soon as the impact is counted, so the newest one-shot is read
            // before it has time to finish.
            var hit = h.Runtime.Audio.Voices.Last(v => v.OneShot);
            clip = hit.Clip.Name;
            return hit.Volume;
        }

        float soft = HitVolume(12f, out string softClip), hard = HitVolume(250f, out string hardClip);
        Assert.True(hard > 1.3f * soft, $"a soft hit at {soft:0.00} ({softClip}), a hard one at {hard:0.00} ({hardClip})");
        Assert.Equal("crash", hardClip);

        var (h2, car2, sounds2) = Drive(VehiclePreset.Humvee);
        car2.Transform.Position += new Vector3(0f, 4f, 0f);
        Assert.True(h2.RunUntil(() => sounds2.Thumps > 0, 5f), "the landing made no sound");
        Assert.Contains(h2.Runtime.Audio.Voices, v => v.Clip.Name == "thump");
        // A landing counts as a thump only; it must not also be taken for a collision.
        Assert.Equal(0, sounds2.Impacts);
    }
}
