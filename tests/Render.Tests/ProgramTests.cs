using System.Diagnostics;
using Ironhaul.App;

namespace Ironhaul.Render.Tests;

[Collection(ProgramCollection.Name)]
public partial class ProgramTests
{
    [Theory]
    [InlineData("--frames", "x", "--frames takes a whole number from 1")]
    [InlineData("--frames", "0", "--frames takes a whole number from 1")]
    [InlineData("--level", "16", "--level takes a whole number from 1 to 15, not '16'")]
    [InlineData("--level", "0", "--level takes a whole number from 1 to 15, not '0'")]
    [InlineData("--screenshot", "shot.jpg", "give a file name ending in .png")]
    [InlineData("--bogus", "", "unknown option '--bogus'")]
    [InlineData("--scene", "", "--scene needs a value")]
    [InlineData("--frame-rate", "5", "--frame-rate takes a whole number from 10 to 240, not '5'")]
    public void Bad_arguments_exit_with_code_2_and_say_what_is_wrong(string option, string value, string message)
    {
        var args = value.Length == 0 ? new[] { option } : new[] { option, value };
        var (code, _, err) = RunInProcess(args);
        Assert.Equal(2, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void Options_are_read_into_launch_options()
    {
        var o = LaunchOptions.Parse(["--scene", "GamePlay", "--level", "3", "--autoplay", "--headless", "--frames", "600", "--screenshot", "a.png", "--prefs", "p.json", "--seed", "-4"]);
        Assert.Equal(new LaunchOptions { Scene = "GamePlay", Level = 3, Autoplay = true, Headless = true, Frames = 600, Screenshot = "a.png", Prefs = "p.json", Seed = -4 }, o);
        Assert.True(LaunchOptions.Parse(["--help"]).Help);
        Assert.Equal(new LaunchOptions { Keys = "a.keys", Trail = true, Headless = true }, LaunchOptions.Parse(["--keys", "a.keys", "--trail", "--headless"]));
        Assert.Contains("add --headless", Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--keys", "a.keys"])).Message);
        // A player's key script has no autopilot or monkey pressing keys beside it.
        Assert.Contains("give only one of them", Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--keys", "a.keys", "--headless", "--autoplay"])).Message);
    }

    [Fact]
    public void Help_prints_the_options()
    {
        var (code, outText, _) = RunInProcess(["--help"]);
        Assert.Equal(0, code);
        foreach (var option in new[] { "--scene", "--level", "--autoplay", "--headless", "--frames", "--screenshot", "--prefs", "--seed" })
        {
            Assert.Contains(option, outText);
        }
    }

    [Fact]
    public void An_unknown_start_scene_is_a_usage_error()
    {
        string prefs = Path.Combine(Directory.CreateTempSubdirectory().FullName, "p.json");
        var (code, _, err) = RunInProcess(["--headless", "--scene", "Nowhere", "--prefs", prefs]);
        Assert.Equal(2, code);
        Assert.Contains("no scene 'Nowhere' in the build list", err);
    }

    [Fact]
    public void Headless_gameplay_runs_600_frames_without_a_window_and_pictures_the_last()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-headless").FullName;
        string shot = Path.Combine(dir, "last.png");
        // No display at all: a window call would end the process, so this passing shows none was made.
        var (code, outText, err) = RunProcess(["--headless", "--scene", "GamePlay", "--frames", "600", "--screenshot", shot, "--prefs", Path.Combine(dir, "p.json")], display: null);
        Assert.True(code == 0, err);
        // The terminal stays quiet: info lines go to the log file only.
        Assert.Equal("", outText + err);
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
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
        var env = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = dir };
        var (code, outText, err) = RunProcess(["--headless", "--verbose", "--frames", "2", "--screenshot", "last.png", "--prefs", Path.Combine(dir, "p.json")], display: null, environment: env);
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
        if (!File.Exists("/dev/full"))
        {
            return; // only Linux has a disk that is always full
        }

        string dir = Directory.CreateTempSubdirectory("ironhaul-shot-fail").FullName;
        string shot = Path.Combine(dir, "last.png");
        if (place == "full disk")
        {
            File.CreateSymbolicLink(shot, "/dev/full");
        }
        else
        {
            File.WriteAllText(Path.Combine(dir, "taken"), "a file where the folder should be");
            shot = Path.Combine(dir, "taken", "last.png");
        }

        var (code, _, err) = RunProcess(["--headless", "--frames", "2", "--screenshot", shot, "--prefs", Path.Combine(dir, "p.json")], display: null);
        Assert.Equal(Program.ScreenshotNotSaved, code);
        Assert.Contains("error: could not write screenshot " + shot, err);
        string log = File.ReadAllText(Path.Combine(dir, "ironhaul.log"));
        Assert.DoesNotContain("screenshot saved", log);
        Assert.True(File.Exists("/dev/full"));
    }

    [Fact]
    public void A_key_script_drives_the_mission_through_the_input_and_the_run_says_how_it_ended()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-keys").FullName;
        string keys = Path.Combine(dir, "straight.keys");
        // Close the tutorial, then full gas and no steering: the humvee runs straight into the slalom's cones.
        File.WriteAllText(keys, "0.5 Escape 0.15\n1.5 Escape 0.15\n2.0 Up 20\n");
        var (code, _, err) = RunProcess(["--headless", "--scene", "GamePlay", "--level", "1", "--keys", keys, "--frames", "3000", "--prefs", Path.Combine(dir, "p.json")], display: null);
        Assert.True(code == 3, err);
        string log = File.ReadAllText(Path.Combine(dir, "ironhaul.log"));
        Assert.Matches(@"player: 4\.0 s at 0\.0 -?0\.0 \d+\.\d, heading -?0°, [1-9]\d km/h, CP1 \d+\.\d m", log);
        Assert.Contains("player: level 1 failed after", log);
    }

    [Theory]
    [InlineData("0.5 W 1\n2 Jump 1\n", "line 2: no key called 'Jump'")]
    [InlineData(null, "Could not find file")]
    public void A_bad_key_script_is_a_usage_error_naming_the_file_and_the_fault(string? text, string message)
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-keys").FullName;
        string keys = Path.Combine(dir, "play.keys");
        if (text is not null)
        {
            File.WriteAllText(keys, text);
        }

        var (code, _, err) = RunInProcess(["--headless", "--keys", keys, "--prefs", Path.Combine(dir, "p.json")]);
        Assert.Equal(2, code);
        Assert.Contains($"error: --keys {keys}: ", err);
        Assert.Contains(message, err);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void Version_prints_the_program_and_its_version()
    {
        var (code, outText, _) = RunInProcess(["--version"]);
        Assert.Equal(0, code);
        Assert.Matches(@"^Ironhaul \d+\.\d+\.\d+\s*$", outText);
    }

    [Fact]
    public void Without_a_display_the_window_mode_says_so_and_exits_with_code_2()
    {
        foreach (var display in new[] { null, ":987" })
        {
            var (code, _, err) = RunProcess(["--frames", "1"], display);
            Assert.Equal(2, code);
            Assert.Equal("no display: set DISPLAY or run under xvfb-run", err.Trim());
        }
    }
}
