/*
 * Exercises a player helicopter's controller together with the parts it drives: flight model,
 * rotors, exhaust, engine sound, dust, readouts and weapons. A test builds a HeliFixture, gets a
 * helicopter from it, attaches the parts the case needs, and then ticks the harness. The first
 * tick puts a live copy of the flight model in place of the template, so tests tick once before
 * they fetch the model with HeliFixture.Flight. From there they write the model's numbers or the
 * virtual input, tick again or call the controller directly, and read the effect off the parts.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public class HelicopterControllerTests
{
    /// <summary>A helicopter with rotors, two exhaust puffs, an engine sound and dust, flown by the real model.</summary>
    private static (HeliFixture F, HelicopterPlayerController C) Equipped(Vector3? at = null)
    {
        // The parts are attached before the caller's first tick, so that tick already finds them.
        // The default height of 20 keeps the helicopter clear of the ground, while the dust test
        // passes a lower start.
        var f = new HeliFixture();
        var c = f.Heli(at ?? new Vector3(0f, 20f, 0f));
        c.MainRotorController = f.H.Create("MainRotor", c.Transform).AddComponent<RotorController>();
        c.SubRotorController = f.H.Create("TailRotor", c.Transform).AddComponent<RotorController>();
        c.ExhaustController = c.SceneObject.AddComponent<ExhaustController>();
        c.ExhaustController.Exhaust =
        [
            f.H.Create("Exhaust0", c.Transform).AddComponent<ParticleSystem>(),
            f.H.Create("Exhaust1", c.Transform).AddComponent<ParticleSystem>(),
        ];
        c.HelicopterSound = c.SceneObject.AddComponent<HelicopterSoundController>();
        c.HelicopterSound.HelicopterSound = c.SceneObject.AddComponent<AudioSource>();
        c.DustAirController = f.H.Create("Dust", c.Transform).AddComponent<DustAirController>();
        return (f, c);
    }

    [Fact]
    public void First_enabling_listens_to_the_global_input_and_flies_a_live_copy_of_the_model()
    {
        var f = new HeliFixture();
        var c = f.Heli(new Vector3(0f, 5f, 0f));
        // Read before the tick, because the tick replaces PhysicsModel; reading it afterwards
        // would compare the live model with itself.
        var template = c.PhysicsModel;

        f.H.Tick();

        var live = HeliFixture.Flight(c);
        Assert.NotSame(template, live);
        Assert.Same(c.Transform, live.Transform.Parent);
        Assert.Same(c.GetComponent<Rigidbody>(), live.Model);
        Assert.Same(f.Controls, c.InputController);
        Assert.Equal(60f, live.EngineForce);
    }

    /// <summary>
    /// The first half fixes the running state so that the second half proves a change. The engine
    /// starts at 60, which gives 2400 on the main rotor (40 times) and 1200 on the tail rotor (20
    /// times).
    /// </summary>
    [Fact]
    public void With_the_engine_off_the_rotors_stop_the_exhaust_goes_and_the_sound_drops_to_its_lowest()
    {
        var (f, c) = Equipped();
        f.H.Tick();
        Assert.Equal(2400f, c.MainRotorController!.RotarSpeed);
        Assert.Equal(1200f, c.SubRotorController!.RotarSpeed);
        Assert.True(c.ExhaustController!.Exhaust[1].SceneObject.ActiveSelf);
        Assert.Equal(1f, c.HelicopterSound!.HelicopterSound!.Pitch, 3);

        // Must be written to the live model; the parts take up the new value on the next tick. The
        // pitch is then checked against 0.05 and not 0, since that is the lowest the audio source
        // goes.
        HeliFixture.Flight(c).EngineForce = 0f;
        f.H.Tick();

        Assert.Equal(0f, c.MainRotorController.RotarSpeed);
        Assert.Equal(0f, c.SubRotorController.RotarSpeed);
        Assert.All(c.ExhaustController.Exhaust, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.True(c.HelicopterSound.HelicopterSound.Pitch <= 0.05f);
    }

    /// <summary>
    /// The rows cover the three ranges: 0.6 passes unchanged, 1.5 is capped at 1.2, and -0.5 ends
    /// at the 0.05 floor. ProgressAudio is called directly, so no helicopter or tick is needed.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.6f)]
    [InlineData(1.5f, 1.2f)]
    [InlineData(-0.5f, 0.05f)] // pitch 0 asked: the audio source's floor
    public void Engine_sound_pitch_follows_the_engine_value_up_to_the_maximum(float engineValue, float pitch)
    {
        var f = new HeliFixture();
        var sound = f.H.Create("Sound").AddComponent<HelicopterSoundController>();
        sound.HelicopterSound = sound.SceneObject.AddComponent<AudioSource>();

        sound.ProgressAudio(engineValue);

        Assert.Equal(pitch, sound.HelicopterSound.Pitch, 4);
    }

    [Fact]
    public void Exhaust_the_first_puff_stands_for_the_set()
    {
        var f = new HeliFixture();
        var ex = f.H.Create("Exhaust").AddComponent<ExhaustController>();
        ex.VisualizeExhaustAir(1f); // nothing to show: no error
        ex.Exhaust = [f.H.Create("A").AddComponent<ParticleSystem>(), f.H.Create("B").AddComponent<ParticleSystem>()];
        // Puts the two puffs in different states, A on and B off. With A on, a running engine
        // leaves B hidden, because the set is taken to be on already. Once A is off too, the same
        // call switches B on, and an engine value of 0 then hides both.
        ex.Exhaust[1].SceneObject.SetActive(false);

        ex.VisualizeExhaustAir(0.5f);
        Assert.False(ex.Exhaust[1].SceneObject.ActiveSelf);

        ex.Exhaust[0].SceneObject.SetActive(false);
        ex.VisualizeExhaustAir(0.5f);
        Assert.True(ex.Exhaust[1].SceneObject.ActiveSelf);

        ex.VisualizeExhaustAir(0f);
        Assert.All(ex.Exhaust, e => Assert.False(e.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The rows tell truncation from rounding and from flooring: 12.9 shows 12, not 13, and -0.7
    /// shows 0, not -1. The up force follows the same rule, 33.7 showing as 33.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "To Ground [ 12 ] m")]
    [InlineData(-0.7f, "To Ground [ 0 ] m")]
    public void Readouts_show_whole_numbers_cut_toward_zero(float distance, string shown)
    {
        var (f, c) = Equipped();
        var hud = f.Hud();
        f.H.Tick();
        var flight = HeliFixture.Flight(c);
        flight.EngineForce = 0f;
        flight.currentHeightForce = 33.7f;
        f.Ground.SetActive(false); // no ground: the distance keeps what it was set to
        flight.distanceToGround = distance;

        // Called directly and not through a tick, so that no physics step can change the numbers
        // written above before they are shown.
        c.Visualize();

        Assert.Equal(shown, hud.HeigthUpView!.Value);
        Assert.Equal("Engine [ 0 ] ", hud.EngineForceView!.Value);
        Assert.Equal("Up Force [ 33 ] f", hud.UpDragView!.Value);
        Assert.Equal($"Heigth  [ {(int)c.Transform.Position.Y} ] m", hud.HeigthView!.Value);
    }

    [Fact]
    public void Readouts_are_skipped_for_missing_labels_and_without_a_display()
    {
        var (f, c) = Equipped();
        f.H.Tick(); // no display at all: nothing fails
        var hud = f.Hud();
        // One label is taken away while the others stay, so the asserts below show that a missing
        // label skips its own readout and doesn't stop the rest.
        hud.HeigthView = null;
        f.H.Tick();

        Assert.Equal("Engine [ 60 ] ", hud.EngineForceView!.Value);
        Assert.StartsWith("To Ground [ ", hud.HeigthUpView!.Value);
    }

    [Fact]
    public void Dust_sits_on_the_ground_under_a_low_helicopter_and_goes_when_it_climbs()
    {
        var (f, c) = Equipped(new Vector3(3f, 4f, 0f));
        f.H.Tick();
        var dust = c.DustAirController!;
        Assert.True(dust.SceneObject.ActiveSelf);
        Assert.Equal(1f, dust.engine);
        // The dust takes its x and z from the helicopter and its y from the ground: a helicopter
        // at (3, 4, 0) gives dust near (3, 0, 0). The 0.05 tolerance leaves room for the movement
        // of one tick.
        Assert.Equal(new Vector3(3f, 0f, 0f), dust.Transform.Position, new Vector3Comparer(0.05f));

        c.Transform.Position = new Vector3(3f, 40f, 0f);
        f.H.Tick();
        Assert.False(dust.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_flight_model_sees_the_whole_list_before_the_weapons_do()
    {
        var f = new HeliFixture();
        var c = f.Heli(new Vector3(0f, 5f, 0f));
        var recorder = f.Runtime.Templates.Create("recording_model").AddComponent<RecordingModel>();
        c.PhysicsModel = recorder;
        var weapons = c.SceneObject.AddComponent<FakeWeapons>();
        // Model and weapons write to one shared list, which is what makes their relative order
        // visible. The list is static and outlives a test, so it is cleared before use, and again
        // after the first tick to drop what that tick recorded.
        weapons.Order = RecordingModel.Order;
        c.WeaponController = weapons;
        RecordingModel.Order.Clear();
        f.H.Tick();
        var live = (RecordingModel)c.PhysicsModel!;
        Assert.Same(c.Transform, live.InitializedFor);
        RecordingModel.Order.Clear();
        var list = new List<ActionCode> { ActionCode.WeaponFire, ActionCode.WeaponSwitchUp };

        c.OnKeyPressed(list);

        Assert.Equal(["flight", "weapons"], RecordingModel.Order);
        // Same, not Equal: both receivers must get the very list that was passed in, with the
        // weapon codes still in it when the flight model sees it.
        Assert.Same(list, live.Lists[^1]);
        Assert.Same(list, weapons.Lists[^1]);
    }

    /// <summary>
    /// The helicopter is switched off after its first tick and still reacts: ten ticks of "Energy"
    /// at -1 take 0.5 each from 60, which leaves 55. "Fire2" is held meanwhile to send weapon codes
    /// to a helicopter without a weapon controller.
    /// </summary>
    [Fact]
    public void Without_weapons_the_weapon_codes_are_ignored_and_an_inactive_helicopter_still_listens()
    {
        var f = new HeliFixture();
        var c = f.Heli(new Vector3(0f, 5f, 0f));
        f.H.Tick();
        var flight = HeliFixture.Flight(c);
        c.SceneObject.SetActive(false);
        f.Input.SetVirtualAxis("Energy", -1f);
        f.Input.SetVirtualButton("Fire2", true);

        f.H.Tick(10);

        Assert.Equal(55f, flight.EngineForce, 3);
    }

    [Fact]
    public void A_weapon_object_entering_sets_the_hit_latch_for_the_damage_interval()
    {
        var f = new HeliFixture();
        var c = f.Heli(new Vector3(0f, 30f, 0f));
        f.H.Tick();
        var shell = f.H.Create("Shell");
        shell.Tag = "Weapon";
        shell.Transform.Position = new Vector3(0f, 31f, 0f);
        var trigger = shell.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        shell.AddComponent<Rigidbody>().IsKinematic = true;

        // Brackets the interval instead of fixing it: the latch is set within 0.2 s, still holds
        // 0.3 s later, and must clear within a further 0.4 s. An interval changed to 0.3 s or
        // less, or to more than about 0.7 s, fails here.
        Assert.True(f.H.RunUntil(() => c.delay, 0.2f));
        f.H.Advance(0.3f);
        Assert.True(c.delay);
        Assert.True(f.H.RunUntil(() => !c.delay, 0.4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// one constant serves for them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
