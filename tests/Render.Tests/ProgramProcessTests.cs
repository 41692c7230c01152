/*
 * Starts the built program through ProgramTests.RunProcess and judges it by its exit code, its two
 * output streams and the files it leaves. Each test that reads files makes a fresh temporary
 * folder and points --prefs into it; ironhaul.log is then looked for in that same folder, so runs
 * side by side keep their logs apart. Passing null as the display removes DISPLAY from the child's
 * environment, which is how the headless runs prove that they need no window.
 */
using Ironhaul.App;

namespace Ironhaul.Render.Tests;

/// <summary>Runs of the built program as a process of its own: they share nothing with this one, so they run side by side.</summary>
public class ProgramProcessTests
{
    [Fact]
    public void Headless_gameplay_runs_600_frames_without_a_window_and_pictures_the_last()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-headless").FullName;
        string shot = Path.Combine(dir, "last.png");
        // No display at all: a window call would end the process, so this passing shows none was made.
        var (code, outText, err) = ProgramTests.RunProcess(["--headless", "--scene", "GamePlay", "--frames", "600", "--screenshot", shot, "--prefs", Path.Combine(dir, "p.json")], display: null);
        Assert.True(code == 0, err);
        // The terminal stays quiet: info lines go to the log file only.
        Assert.Equal("", outText + err);
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The colour count alone would pass a nearly empty picture with a few shaded details, so
        // no single colour may cover 60% of it either.
        Assert.True(image.DistinctColours() > 32 && image.CommonestColourShare() < 0.6, "the headless picture does not show a scene");
        Assert.True(File.Exists(Path.Combine(dir, "ironhaul.log")));
        string log = File.ReadAllText(Path.Combine(dir, "ironhaul.log"));
        Assert.Contains("ran 600 frames headless", log);
        Assert.Contains("screenshot saved to " + shot, log);
    }

    [Fact]
    public void A_bare_screenshot_name_lands_in_the_pictures_folder_and_verbose_prints_the_info_lines()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-pictures").FullName;
        // Redirects the pictures folder for the child process, so the bare file name must resolve
        // to the Ironhaul folder under it, which the program has to create.
        var env = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = dir };
        var (code, outText, err) = ProgramTests.RunProcess(["--headless", "--verbose", "--frames", "2", "--screenshot", "last.png", "--prefs", Path.Combine(dir, "p.json")], display: null, environment: env);
        Assert.True(code == 0, err);
        string shot = Path.Combine(dir, "Ironhaul", "last.png");
        Assert.True(File.Exists(shot), outText);
        Assert.Contains("screenshot saved to " + shot, outText);
        Assert.Contains("ran 2 frames headless", outText);
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("no folder")]
    public void A_screenshot_that_cannot_be_written_is_not_called_saved_and_the_run_fails(string place)
    {
        // The guard covers both rows, though only the first writes to the device.
        if (!File.Exists("/dev/full"))
        {
            return; // only Linux has a disk that is always full
        }

        string dir = Directory.CreateTempSubdirectory("ironhaul-shot-fail").FullName;
        string shot = Path.Combine(dir, "last.png");
        if (place == "full disk")
        {
            // The link sends the program's writes to a device that refuses them for lack of space,
            // so the failure comes while writing and not from a bad path.
            File.CreateSymbolicLink(shot, "/dev/full");
        }
        else
        {
            // "taken" is a plain file, so no folder of that name can be made and the path below it
            // cannot be opened.
            File.WriteAllText(Path.Combine(dir, "taken"), "a file where the folder should be");
            shot = Path.Combine(dir, "taken", "last.png");
        }

        var (code, _, err) = ProgramTests.RunProcess(["--headless", "--frames", "2", "--screenshot", shot, "--prefs", Path.Combine(dir, "p.json")], display: null);
        Assert.Equal(Program.ScreenshotNotSaved, code);
        Assert.Contains("error: could not write screenshot " + shot, err);
        string log = File.ReadAllText(Path.Combine(dir, "ironhaul.log"));
        Assert.DoesNotContain("screenshot saved", log);
        // The failed write must not have removed the device behind the link.
        Assert.True(File.Exists("/dev/full"));
    }

    [Fact]
    public void A_key_script_drives_the_mission_through_the_input_and_the_run_says_how_it_ended()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-keys").FullName;
        string keys = Path.Combine(dir, "straight.keys");
        // Close the tutorial, then full gas and no steering: the humvee runs straight into the slalom's cones.
        File.WriteAllText(keys, "0.5 Escape 0.15\n1.5 Escape 0.15\n2.0 Up 20\n");
        // At 60 frames a second 3000 frames are 50 s of game time, well past the script's last key
        // at 2 s held for 20 s.
        var (code, _, err) = ProgramTests.RunProcess(["--headless", "--scene", "GamePlay", "--level", "1", "--keys", keys, "--frames", "3000", "--prefs", Path.Combine(dir, "p.json")], display: null);
        // Code 3 goes with the failed mission that the log must report below, so a lost level can
        // be told from a clean run's 0.
        Assert.True(code == 3, err);
        string log = File.ReadAllText(Path.Combine(dir, "ironhaul.log"));
        // At 4 s the vehicle must still be on its starting line sideways, at heading 0, and moving
        // at 10 to 99 km/h: proof that the gas key arrived and nothing steered.
        Assert.Matches(@"player: 4\.0 s at 0\.0 -?0\.0 \d+\.\d, heading -?0°, [1-9]\d km/h, CP1 \d+\.\d m", log);
        Assert.Contains("player: level 1 failed after", log);
    }

    [Fact]
    public void Without_a_display_the_window_mode_says_so_and_exits_with_code_2()
    {
        // One run has no DISPLAY at all, the other names a display that is not expected to exist;
        // both must end alike.
        foreach (var display in new[] { null, ":987" })
        {
            var (code, _, err) = ProgramTests.RunProcess(["--frames", "1"], display);
            Assert.Equal(2, code);
            // Equality, not Contains: the message must be all that reaches the error stream.
            Assert.Equal("no display: set DISPLAY or run under xvfb-run", err.Trim());
        }
    }

    [Fact]
    public void A_headless_overview_follows_the_levels_route_and_saves_the_picture()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-overview").FullName;
        string picture = Path.Combine(dir, "level1.png");
        var (code, _, err) = ProgramTests.RunProcess(["--headless", "--scene", "GamePlay", "--level", "1", "--overview", picture, "--prefs", Path.Combine(dir, "p.json")], display: null);
        Assert.True(code == 0, err);
        Assert.True(new FileInfo(picture).Length > 1000);
        // The route was followed from the start through the chained checkpoints to the end (its figures are the level's).
        Assert.Matches(@"overview: level 1, route [1-9][0-9]+ m through [1-9][0-9]* checkpoints", File.ReadAllText(Path.Combine(dir, "ironhaul.log")));
        // The accepted form of the option, compared by value with the options it should give.
        Assert.Equal(new LaunchOptions { Scene = "GamePlay", Level = 1, Overview = "x.png" }, LaunchOptions.Parse(["--scene", "GamePlay", "--level", "1", "--overview", "x.png"]));
    }
}
