/*
 * Runs the gameplay scene in a real window for 60 frames and checks that the saved screenshot has
 * the expected size and a varied picture.
 */
namespace Ironhaul.Render.Tests;

[Collection(WindowCollection.Name)]
public class WindowTests
{
    [DisplayFact]
    public void The_program_draws_gameplay_and_saves_the_last_frame()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-window").FullName;
        string shot = Path.Combine(dir, "shots", "gameplay.png");
        var (code, outText, err) = ProgramTests.RunInProcess(["--verbose", "--scene", "GamePlay", "--frames", "60", "--screenshot", shot, "--prefs", Path.Combine(dir, "p.json")]);
        Assert.True(code == 0, err);
        Assert.Contains("screenshot saved to " + shot, outText);
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // A blank frame would still have the right size, so the spread of colours is checked as
        // well.
        Assert.True(image.DistinctColours() > 32, "the frame is nearly flat");
        Assert.True(image.CommonestColourShare() < 0.6, $"one colour covers {image.CommonestColourShare():P0} of the frame");
    }
}
