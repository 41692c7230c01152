/*
 * Checks how an AudioSource starts, stops, loops, fades and follows its object and scene, by
 * stepping a Harness in frames of 0.05 s and reading the voices in Runtime.Audio. Tone makes a
 * clip of known length and Fixture a ready source that holds it; a test then plays it or changes a
 * setting, lets time pass and looks again. The clips are silent, since the checks read voices,
 * playheads and volumes, not samples. Playhead checks after Advance take a range, which leaves
 * room for about a frame either way.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The sample count is seconds times rate, so 0.5 s at 1000 samples a second gives 500 zeros.
    /// </summary>
    private static AudioClip Tone(float seconds, int rate = 1000) => new("tone", new float[(int)(seconds * rate)], rate);

    private static (Harness H, AudioSource Source) Fixture(AudioClip clip, bool playOnAwake = false, bool loop = false)
    {
        var h = new Harness(frameTime: 0.05f, components: TestComponents.All);
        h.NewScene();
        // The object starts inactive so that Clip, PlayOnAwake and Loop are set before the source
        // is first enabled. On an active object, a source meant to play on awake could be enabled
        // while it still had no clip.
        var o = h.Create("speaker", active: false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.PlayOnAwake = playOnAwake;
        s.Loop = loop;
        o.SetActive(true);
        return (h, s);
    }

    [Fact]
    public void AClipPlaysForItsLengthThenStops()
    {
        var (h, s) = Fixture(Tone(0.5f));
        s.Play();
        Assert.True(s.IsPlaying);
        h.Advance(0.4f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Playhead, 0.35f, 0.45f);
        h.Advance(0.15f);
        Assert.False(s.IsPlaying);
        Assert.Empty(h.Runtime.Audio.Voices);
    }

    [Fact]
    public void ALoopKeepsPlayingAndWrapsUntilStopped()
    {
        var (h, s) = Fixture(Tone(0.5f), loop: true);
        s.Play();
        // 1.2 s over a 0.5 s clip is two full passes and 0.2 s of a third, hence two wraps and a
        // playhead near 0.2.
        h.Advance(1.2f);
        Assert.True(s.IsPlaying);
        var voice = Assert.Single(h.Runtime.Audio.Voices);
        Assert.Equal(2, voice.Wraps);
        Assert.InRange(s.Playhead, 0.15f, 0.25f);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(h.Runtime.Audio.Voices);
    }

    [Fact]
    public void PitchChangesHowFastTheClipRuns()
    {
        var (h, s) = Fixture(Tone(1f));
        s.Pitch = 2f;
        s.Play();
        // At pitch 2 the 1 s clip is over after 0.5 s; at normal pitch it would still have 0.45 s
        // to go.
        h.Advance(0.55f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayRestartsTheSoundInsteadOfStackingIt()
    {
        var (h, s) = Fixture(Tone(1f));
        s.Play();
        h.Advance(0.5f);
        s.Play();
        var voice = Assert.Single(h.Runtime.Audio.Voices);
        // No frame runs between the second Play and this check, so the time is exactly zero, while
        // PlayCount has counted both starts.
        Assert.Equal(0f, voice.Time);
        Assert.Equal(2, s.PlayCount);
    }

    [Fact]
    public void OneShotsLayerOverTheMainSoundAndNeverLoop()
    {
        var (h, s) = Fixture(Tone(2f), loop: true);
        s.Play();
        s.PlayOneShot(Tone(0.2f), 0.5f);
        s.PlayOneShot(Tone(0.2f));
        Assert.Equal(3, h.Runtime.Audio.Voices.Count);
        // Voices stand in the order they were started: the looping tone is 0 and the half-volume
        // one-shot is 1.
        Assert.Equal(0.5f, h.Runtime.Audio.Voices[1].Volume, 3);
        h.Advance(0.3f);
        var left = Assert.Single(h.Runtime.Audio.Voices);
        Assert.False(left.OneShot);
    }

    [Fact]
    public void PlayOnAwakePlaysEachTimeTheSourceIsEnabled()
    {
        var (h, s) = Fixture(Tone(5f), playOnAwake: true);
        Assert.True(s.IsPlaying);
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ADisabledSourceRefusesToPlayWithAWarning()
    {
        var (h, s) = Fixture(Tone(1f));
        s.SceneObject.SetActive(false);
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot play"));
    }

    [Fact]
    public void SoundsRunOnRealTimeAndKeepPlayingWhileTheGameIsPaused()
    {
        var (h, s) = Fixture(Tone(1f));
        // Game time stands still at scale 0, so a playhead driven by it would stay at zero.
        h.Runtime.Time.TimeScale = 0f;
        s.Play();
        h.Advance(0.5f);
        Assert.InRange(s.Playhead, 0.45f, 0.55f);
    }

    [Fact]
    public void ASceneLoadSilencesItsSourcesButAKeptObjectPlaysOn()
    {
        var (h, s) = Fixture(Tone(10f));
        var music = h.Create("music").AddComponent<AudioSource>();
        music.Clip = Tone(10f);
        music.Play();
        s.Play();
        // The object must be marked before the scene changes, or its source would go with the old
        // scene like the other one.
        h.Runtime.KeepAlive(music.SceneObject);
        h.NewScene("Next");
        h.Tick();
        Assert.False(s.IsPlaying);
        Assert.True(music.IsPlaying);
        Assert.Same(music, Assert.Single(h.Runtime.Audio.Voices).Source);
    }

    /// <summary>
    /// NaN has a row of its own because Math.Clamp would hand it back unchanged instead of giving a
    /// bound.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeIsClampedToTheUsableRange(float set, float expected)
    {
        var (_, s) = Fixture(Tone(1f));
        s.Volume = set;
        Assert.Equal(expected, s.Volume);
    }

    [Fact]
    public void AVolumeChangeReachesTheSoundAlreadyPlaying()
    {
        var (h, s) = Fixture(Tone(5f));
        s.Play();
        s.Volume = 0.3f;
        h.Runtime.Audio.MasterVolume = 0.5f;
        h.Tick();
        Assert.Equal(0.15f, Assert.Single(h.Runtime.Audio.Voices).Volume, 4);
    }

    [Fact]
    public void ASoundAtAPointFadesWithTheListenersDistanceAndOutlivesTheScene()
    {
        var h = new Harness(frameTime: 0.05f, components: TestComponents.All);
        h.NewScene();
        var ears = h.Create("camera").AddComponent<AudioListener>();
        ears.Transform.Position = new Vector3(0, 0, 0);
        // At distance 4 the volume falls to 1/4. At 0.5 the listener is inside the distance where
        // fading starts, so 0.8 stays whole, and the null clip must start no voice.
        h.Runtime.Audio.PlayClipAtPoint(Tone(2f), new Vector3(0, 0, 4f));
        h.Runtime.Audio.PlayClipAtPoint(Tone(2f), new Vector3(0, 0, 0.5f), 0.8f);
        h.Runtime.Audio.PlayClipAtPoint(null, Vector3.Zero);
        Assert.Equal(2, h.Runtime.Audio.Voices.Count);
        Assert.Equal(0.25f, h.Runtime.Audio.Voices[0].Volume, 4);
        Assert.Equal(0.8f, h.Runtime.Audio.Voices[1].Volume, 4);

        h.NewScene("Next");
        h.Tick();
        Assert.Equal(2, h.Runtime.Audio.Voices.Count);
        Assert.Equal(1f, h.Runtime.Audio.Voices[0].Volume, 4); // no listener any more: heard unfaded
    }

    [Fact]
    public void ASpatialSourceFollowsItsObject()
    {
        var (h, s) = Fixture(Tone(5f));
        h.Create("camera").AddComponent<AudioListener>();
        s.Spatial = true;
        s.MinDistance = 2f;
        s.MaxDistance = 50f;
        s.Play();
        // The source moves after Play, so the fade has to be worked out again: 2 / 8 = 0.25 here,
        // and 60 lies past MaxDistance, which gives silence.
        s.Transform.Position = new Vector3(8f, 0, 0);
        h.Tick();
        Assert.Equal(0.25f, h.Runtime.Audio.Voices[0].Volume, 4);
        s.Transform.Position = new Vector3(60f, 0, 0);
        h.Tick();
        Assert.Equal(0f, h.Runtime.Audio.Voices[0].Volume);
    }

    /// <summary>
    /// Between the limits the fade is min / distance, as in 1 / 10 = 0.1. The row with a minimum of
    /// 0 expects 0.002, which is 0.01 / 5, so a zero minimum must not silence the sound.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 500f, 1f)]
    [InlineData(1f, 1f, 500f, 1f)]
    [InlineData(10f, 1f, 500f, 0.1f)]
    [InlineData(501f, 1f, 500f, 0f)]
    [InlineData(5f, 0f, 500f, 0.002f)]
    public void DistanceFadeIsInverseDistanceBetweenTheLimits(float distance, float min, float max, float expected) =>
        Assert.Equal(expected, AudioSystem.DistanceFade(distance, min, max), 4);
}
