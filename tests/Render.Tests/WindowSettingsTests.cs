/*
 * Starts the program in a window with a settings file already in the preferences folder, then
 * checks the size of the screenshot and what the settings file holds after the run.
 */
namespace Ironhaul.Render.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ironhaul-window-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void The_window_opens_at_the_saved_size_and_remembers_where_it_was()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "display": { "width": 960, "height": 540, "showFrameRate": true } }""");
        string shot = Path.Combine(dir, "shot.png");
        var (code, _, err) = ProgramTests.RunInProcess(["--scene", "Splash", "--frames", "20", "--screenshot", shot, "--prefs", Path.Combine(dir, "p.json")]);
        Assert.True(code == 0, err);
        Assert.Equal("", err);

        var image = PngImage.Read(shot);
        Assert.Equal((960, 540), (image.Width, image.Height));
        string saved = File.ReadAllText(Path.Combine(dir, "settings.json"));
        Assert.Contains("\"width\": 960", saved);
        // The file written above has no position, so this key can only come from the run itself.
        Assert.Contains("\"x\":", saved);
        Assert.Contains("\"showFrameRate\": true", saved);
    }
}
