/*
 * Records the sound of headless runs to a WAV file and reads it back, checking that its length
 * follows game time, that music is in it, and that an unwritable file does not stop the game.
 */
using Ironhaul.Engine;

namespace Ironhaul.Render.Tests;

[Collection(ProgramCollection.Name)]
public sealed class RecordAudioTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("ironhaul-record").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_headless_run_records_the_games_seconds_of_sound_and_a_bad_file_is_one_error_line()
    {
        // The "out" folder does not exist yet; the recorder has to make it.
        string wav = Path.Combine(dir, "out", "menu.wav");
        var (code, _, err) = ProgramTests.RunInProcess(["--headless", "--scene", "MainMenu", "--frames", "120", "--record-audio", wav, "--prefs", Path.Combine(dir, "p.json")]);
        Assert.True(code == 0, err);
        var clip = WavReader.Load(wav);
        Assert.Equal(AudioMixer.SampleRate, clip.SampleRate);
        Assert.Equal(2 * AudioMixer.SampleRate, clip.Samples.Length); // 120 frames of 1/60 s, however fast they ran
        // Only the second half is searched, so a sound at the very start is not enough.
        Assert.True(clip.Samples.Skip(AudioMixer.SampleRate).Any(s => MathF.Abs(s) > 0.01f), "the menu music is not in the recording");

        // A plain file where the folder should be: the game runs on unrecorded.
        string blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        (code, _, err) = ProgramTests.RunInProcess(["--headless", "--scene", "MainMenu", "--frames", "10", "--record-audio", Path.Combine(blocker, "x.wav"), "--prefs", Path.Combine(dir, "p.json")]);
        Assert.Equal(0, code);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("could not record the sound to", StringComparison.Ordinal));

        (code, _, err) = ProgramTests.RunInProcess(["--record-audio", "run.mp3"]);
        // A wrong file ending, unlike an unwritable path, is a usage error.
        Assert.Equal(2, code);
        Assert.Contains("--record-audio writes a WAV", err);
    }
}
