/*
 * Checks the small parts a helicopter is built on: rotor spin, ground dust, the enable, disable
 * and destroy events of the behaviour base, and the link to the input controller. HeliFixture
 * supplies the runtime, and each test creates its objects, ticks frames so that they start and
 * update, and then reads the result. A frame lasts 0.02 s, and the expected angles are worked out
 * from that.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public class BaseLayerTests
{
    /// <summary>
    /// The value is read back right after it is written, with no frame between, so the limit does
    /// not depend on an update.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(1200f, 1200f)]
    [InlineData(5000f, 3000f)]
    public void Rotor_speed_is_held_between_0_and_3000(float written, float read)
    {
        var f = new HeliFixture();
        var rotor = f.H.Create("Rotor").AddComponent<RotorController>();

        rotor.RotarSpeed = written;

        Assert.Equal(read, rotor.RotarSpeed);
    }

    [Fact]
    public void A_rotor_spins_about_its_axis_at_its_start_speed_and_keeps_its_other_angles()
    {
        var f = new HeliFixture();
        var o = f.H.Create("Rotor");
        // X and Z start away from zero so that a spin about Y that reset the other angles would be
        // noticed.
        o.Transform.LocalEulerAngles = new Vector3(10f, 0f, 5f);
        var rotor = o.AddComponent<RotorController>();
        rotor.RotateAxis = RotorAxis.Y;
        rotor.StartRotarSpeed = 360f;

        f.H.Tick(13); // 0.26 s of spin after the start
        var e = o.Transform.LocalEulerAngles;
        Assert.Equal(360f, rotor.RotarSpeed);
        Assert.Equal(rotor.rotateDegree, e.Y, 2);
        // At 360 degrees per second a frame adds 7.2 degrees, so 13 frames give 93.6. The range
        // also admits 12 frames (86.4) but not 14 (100.8).
        Assert.InRange(rotor.rotateDegree, 85f, 96f);
        Assert.Equal(10f, e.X, 2);
        Assert.Equal(5f, e.Z, 2);

        // 50 frames of 7.2 degrees make one full turn of 360, which brings the angle back to where
        // it was.
        f.H.Tick(50); // one more second: the same angle again
        Assert.Equal(e.Y, o.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void A_rotor_without_a_start_speed_stands_still()
    {
        var f = new HeliFixture();
        var o = f.H.Create("Rotor");
        var rotor = o.AddComponent<RotorController>();
        rotor.RotateAxis = RotorAxis.X;
        f.H.Tick(10);

        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
    }

    /// <summary>
    /// The alpha falls in a straight line from the engine value 0.8 at distance 0 to 0.2 at the
    /// maximum distance of 10. At 9.9 that is 0.8 - 0.6 * 0.99 = 0.206.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(5f, 0.5f)] // halfway between 0.8 and 0.2
    [InlineData(9.9f, 0.206f)]
    public void Dust_is_strongest_right_under_the_helicopter(float distance, float alpha)
    {
        var f = new HeliFixture();
        var dust = f.H.Create("Dust").AddComponent<DustAirController>();
        dust.DustParticleSystem = dust.SceneObject.AddComponent<ParticleSystem>();
        // The starting alpha of 0.3 matches none of the expected values, so it must be
        // overwritten, while red, green and blue have to survive.
        dust.DustParticleSystem.Color = new Color(0.6f, 0.5f, 0.4f, 0.3f);
        f.H.Tick();

        dust.ProgressEngineValue(0.8f);
        dust.VisualizeDustGround(distance, new Vector3(1f, 0f, 2f));

        var c = dust.DustParticleSystem.Color;
        Assert.True(dust.SceneObject.ActiveSelf);
        Assert.Equal(alpha, c.A, 3);
        Assert.Equal((0.6f, 0.5f, 0.4f), (c.R, c.G, c.B));
        Assert.Equal(new Vector3(1f, 0f, 2f), dust.Transform.Position);
    }

    [Fact]
    public void Dust_goes_from_its_maximum_distance_and_its_intensity_scales_it()
    {
        var f = new HeliFixture();
        var dust = f.H.Create("Dust").AddComponent<DustAirController>();
        dust.DustParticleSystem = dust.SceneObject.AddComponent<ParticleSystem>();
        f.H.Tick();
        // A distance equal to the maximum already counts as out of reach, and the whole object is
        // switched off.
        dust.VisualizeDustGround(10f, Vector3.Zero);
        Assert.False(dust.SceneObject.ActiveSelf);

        // Values above 1 are cut to 1, and the negative value below is cut to 0.
        dust.Intensity = 2f;
        Assert.Equal(1f, dust.Intensity);
        dust.Intensity = 0.5f;
        dust.Sensitive = -1f;
        Assert.Equal(0f, dust.Sensitive);
        dust.ProgressEngineValue(1f);
        dust.VisualizeDustGround(0f, Vector3.Zero);
        Assert.True(dust.SceneObject.ActiveSelf);
        // Engine value 1 times intensity 0.5 gives the alpha at distance 0. The object is also
        // switched back on after having been hidden.
        Assert.Equal(0.5f, dust.DustParticleSystem.Color.A, 3);
    }

    [Fact]
    public void The_behaviour_base_announces_enabling_disabling_and_destruction()
    {
        var f = new HeliFixture();
        var c = f.Heli(new Vector3(0f, 5f, 0f));
        var heard = new List<string>();
        c.OnEnableAction += b => heard.Add("enable " + b.Name);
        c.OnDisableAction += b => heard.Add("disable " + b.Name);
        c.OnDestroyAction += b => heard.Add("destroy " + b.Name);

        c.SceneObject.SetActive(false);
        c.SceneObject.SetActive(true);
        f.Runtime.Destroy(c.SceneObject);
        f.H.Tick();

        // Destroying an active object announces a disable first and the destruction after it,
        // which is why "disable" appears twice.
        Assert.Equal(["disable Heli", "enable Heli", "disable Heli", "destroy Heli"], heard);
    }

    [Fact]
    public void A_destroyed_helicopter_stops_listening_to_the_input()
    {
        var f = new HeliFixture();
        var c = f.Heli(new Vector3(0f, 5f, 0f));
        f.H.Tick();
        // The flight model is fetched while the helicopter still exists, because it is read again
        // after the destruction.
        var flight = HeliFixture.Flight(c);
        f.Runtime.Destroy(c.SceneObject);
        f.H.Tick();
        // Taken after the destruction has gone through, so any later change could only come from a
        // handler still attached to the input.
        float engine = flight.engineForce;

        f.Input.SetVirtualAxis("Energy", -1f);
        f.H.Tick(5);

        Assert.Equal(engine, flight.engineForce);
    }

    [Fact]
    public void Without_an_input_controller_the_helicopter_still_flies_its_model()
    {
        var f = new HeliFixture();
        // The controls are removed, and a frame is run, before the helicopter is created, so that
        // it finds no controller when it starts.
        f.Runtime.Destroy(f.Controls.SceneObject);
        f.H.Tick();
        var c = f.Heli(new Vector3(0f, 30f, 0f));

        f.H.Tick(10);

        Assert.True(c.InputController == null);
        Assert.True(c.Transform.Position.Y < 30f); // the model's pull acts: it sinks
    }
}
