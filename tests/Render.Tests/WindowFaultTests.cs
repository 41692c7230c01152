namespace Ironhaul.Render.Tests;

/// <summary>Faults around the window: one error line, no stack trace, and the game runs on where it can.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFaultTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("ironhaul-window-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [DisplayFact]
    public void A_screenshot_that_cannot_be_saved_is_one_error_line_and_the_window_runs_on()
    {
        // A plain file where the screenshot's folder should be: no folder can be made, even for root.
        string blocker = Path.Combine(root, "not-a-folder");
        File.WriteAllText(blocker, "");
        string shot = Path.Combine(blocker, "shots", "last.png");
        var (code, outText, err) = ProgramTests.RunInProcess(["--verbose", "--scene", "Splash", "--frames", "5", "--screenshot", shot, "--prefs", Path.Combine(root, "p.json")]);
        Assert.True(code == Ironhaul.App.Program.ScreenshotNotSaved, err); // the window ran on, and the run still says it failed
        Assert.Contains($"error: could not write screenshot {shot}: ", err);
        Assert.DoesNotContain("engine fault", err);
        Assert.Contains("ran 5 frames", outText);
    }
}
