/*
 * Runs level 1 through the scene fixture while a MixRecording captures the sound, then compares
 * one second of idling with one second of full gas. Zero crossings stand for pitch and
 * root-mean-square level for loudness. The first measurement ends the recording, so both moments
 * have to be marked before it.
 */
using Ironhaul.Engine;
using Ironhaul.Game.Tests.Mission;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.Audio;

public sealed class EngineNoteTests
{
    [Fact]
    public void The_humvees_engine_note_of_level_1_rises_in_pitch_and_loudness_as_it_speeds_up()
    {
        var f = new GamePlaySceneFixture(1);
        f.Gpm.dialogScript!.objBox!.GetComponentInChildren<Engine.UI.Button>()!.Press();
        var car = f.Gpm.player!.GetComponent<CarController>()!;
        Assert.Equal(VehiclePreset.Humvee, car.Preset);

        // The note alone: the music, the countdown and the wind over the yard would cover it.
        f.H.Runtime.Audio.SetVolume(AudioGroup.Music, 0f);
        f.H.Runtime.Audio.SetVolume(AudioGroup.Interface, 0f);
        f.Find("Levels/Level1/Ambient").SetActive(false);
        using var mix = new MixRecording(f.H.Runtime);
        f.H.Advance(2f);
        // Now is read straight after the advance, so the window covers the second of the two idle
        // seconds and leaves the first for settling.
        double idleFrom = mix.Now - 1.0;
        f.H.Runtime.Input.SetVirtualButton("Gas", true);
        f.H.Advance(5f);
        double fastFrom = mix.Now - 1.0;
        Assert.True(car.SpeedKmh > 40f, $"the humvee only reached {car.SpeedKmh:0} km/h");

        double idle = mix.CrossingRate(idleFrom, 1.0), fast = mix.CrossingRate(fastFrom, 1.0);
        Assert.True(fast > 1.5 * idle, $"zero crossings {idle:0}/s at idle, {fast:0}/s at {car.SpeedKmh:0} km/h");
        Assert.True(mix.Rms(fastFrom, 1.0) > 1.3 * mix.Rms(idleFrom, 1.0), $"loudness {mix.Rms(idleFrom, 1.0):0.000} at idle, {mix.Rms(fastFrom, 1.0):0.000} flat out");
    }
}
