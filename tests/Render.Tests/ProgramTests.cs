/*
 * Checks the command line from inside the test process: RunInProcess calls Program.Run with string
 * writers and returns the exit code and both texts. Bad options, an unknown scene and a faulty key
 * script must give code 2 and a message that names the fault, while --help and --version give 0.
 * Parsing is also tested directly through LaunchOptions.Parse, which throws ArgumentException for
 * options that do not go together.
 */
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
        // An empty value in a row means the option is passed alone, so the --scene row tests a
        // missing value and not an empty one.
        var args = value.Length == 0 ? new[] { option } : new[] { option, value };
        var (code, _, err) = RunInProcess(args);
        Assert.Equal(2, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void Options_are_read_into_launch_options()
    {
        var o = LaunchOptions.Parse(["--scene", "GamePlay", "--level", "3", "--autoplay", "--headless", "--frames", "600", "--screenshot", "a.png", "--prefs", "p.json", "--seed", "-4"]);
        // The whole object is compared, so an option that was not given must also have kept its
        // default.
        Assert.Equal(new LaunchOptions { Scene = "GamePlay", Level = 3, Autoplay = true, Headless = true, Frames = 600, Screenshot = "a.png", Prefs = "p.json", Seed = -4 }, o);
        Assert.True(LaunchOptions.Parse(["--help"]).Help);
        Assert.Equal(new LaunchOptions { Keys = "a.keys", Trail = true, Headless = true }, LaunchOptions.Parse(["--keys", "a.keys", "--trail", "--headless"]));
        // A key script is accepted only for a headless run.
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
        // A fresh folder keeps the run's preferences apart from those of other tests.
        string prefs = Path.Combine(Directory.CreateTempSubdirectory().FullName, "p.json");
        var (code, _, err) = RunInProcess(["--headless", "--scene", "Nowhere", "--prefs", prefs]);
        Assert.Equal(2, code);
        Assert.Contains("no scene 'Nowhere' in the build list", err);
    }

    [Theory]
    [InlineData("0.5 W 1\n2 Jump 1\n", "line 2: no key called 'Jump'")]
    [InlineData(null, "Could not find file")]
    public void A_bad_key_script_is_a_usage_error_naming_the_file_and_the_fault(string? text, string message)
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-keys").FullName;
        string keys = Path.Combine(dir, "play.keys");
        // For the null row the file is never written, so the error comes from opening it; the
        // other row fails on its second line, after a valid first one.
        if (text is not null)
        {
            File.WriteAllText(keys, text);
        }

        var (code, _, err) = RunInProcess(["--headless", "--keys", keys, "--prefs", Path.Combine(dir, "p.json")]);
        Assert.Equal(2, code);
        Assert.Contains($"error: --keys {keys}: ", err);
        Assert.Contains(message, err);
        // Exactly one line once the final line break is trimmed: no stack trace may follow the
        // message.
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void Version_prints_the_program_and_its_version()
    {
        var (code, outText, _) = RunInProcess(["--version"]);
        Assert.Equal(0, code);
        // Anchored at both ends, so nothing but the name and a three-part version may be printed.
        Assert.Matches(@"^Ironhaul \d+\.\d+\.\d+\s*$", outText);
    }
}
