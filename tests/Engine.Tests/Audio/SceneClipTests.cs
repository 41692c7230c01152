/*
 * Checks that a sound named in a scene file reaches the AudioSource as a clip, or fails the load
 * with a useful error. Load writes a one-object scene into a temporary folder, points the asset
 * root at that folder and loads the scene at once, so any sound file a test needs must be written
 * before the call.
 */
namespace Ironhaul.Engine.Tests.Audio;

public class SceneClipTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder, which Dispose
    /// removes.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("ironhaul-audio-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (Harness H, bool Loaded) Load(string clipField)
    {
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        // With two dollar signs, only double braces insert a value, so the single braces of the
        // JSON stay as they are. clipField goes in as raw JSON.
        File.WriteAllText(Path.Combine(dir, "scenes", "Test.scene.json"), $$"""
            { "objects": [ { "name": "Speaker", "components": [
              { "type": "AudioSource", "fields": { "Clip": {{clipField}}, "Loop": true, "Volume": 0.4 } } ] } ] }
            """);
        var h = new Harness(components: TestComponents.All);
        h.Runtime.Assets.RootDirectory = dir;
        h.Runtime.Scenes.Register("Test", new FileSceneSource(Path.Combine(dir, "scenes", "Test.scene.json")));
        // The result is returned, not asserted, because some tests expect the load to fail.
        return (h, h.Runtime.Scenes.LoadNow("Test"));
    }

    [Fact]
    public void AStockSoundNamedInASceneIsMadeInCodeAndPlaysOnAwake()
    {
        var (h, loaded) = Load("""{ "asset": "audio/stock/engine" }""");
        Assert.True(loaded, string.Join("\n", h.Errors));
        var source = h.Scene.Find("Speaker")!.GetComponent<AudioSource>()!;
        Assert.Same(ClipSynth.Named("engine"), source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, h.Runtime.Audio.Voices[0].Volume, 4);
    }

    [Fact]
    public void AWavFileNamedInASceneIsRead()
    {
        Directory.CreateDirectory(Path.Combine(dir, "audio"));
        File.WriteAllBytes(Path.Combine(dir, "audio", "beep.wav"), WavReader.Write(ClipSynth.Tick()));
        var (h, loaded) = Load("""{ "asset": "audio/beep.wav" }""");
        Assert.True(loaded, string.Join("\n", h.Errors));
        Assert.Equal("beep", h.Scene.Find("Speaker")!.GetComponent<AudioSource>()!.Clip!.Name);
    }

    /// <summary>
    /// No theme.ogg is written either, yet the error expected is about its format and not about a
    /// missing file.
    /// </summary>
    [Theory]
    [InlineData("""{ "asset": "audio/stock/kazoo" }""", "no stock sound 'kazoo'")]
    [InlineData("""{ "asset": "audio/missing.wav" }""", "missing.wav")]
    [InlineData("""{ "asset": "audio/theme.ogg" }""", "only WAV files")]
    public void ASoundThatCannotBeHadFailsTheLoadWithItsName(string field, string expected)
    {
        var (h, loaded) = Load(field);
        Assert.False(loaded);
        Assert.Contains(h.Errors, e => e.Contains(expected) && e.Contains("Speaker"));
    }
}
