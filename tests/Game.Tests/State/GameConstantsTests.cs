/*
 * Checks the static game state in GameConstants: Initialise resets it, GameBoot.Configure fills it
 * from the launch options and build file, and each thread sees its own copy. Because tests on one
 * thread share that state, they initialise it before relying on it or put the defaults back at the
 * end.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.State;

public sealed class GameConstantsTests
{
    [Fact]
    public void A_fresh_run_starts_from_the_initial_values()
    {
        // Values other than the initial ones are written first, so the checks below show that
        // Initialise really resets them.
        GameConstants.activeLevel = 9;
        GameConstants.rateUsCount = 1;
        GameConstants.tapCheck = true;
        GameConstants.Initialise(BuildSettings.Default);

        Assert.Equal(1, GameConstants.activeLevel);
        Assert.Equal(1, GameConstants.activeCharacter);
        Assert.Equal(0, GameConstants.rateUsCount);
        Assert.Equal(1, GameConstants.toggleAdCheck);
        Assert.False(GameConstants.tapCheck);
        Assert.True(GameConstants.isShowBanner);
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 3, 3 }, GameConstants.riderCount);
        Assert.Equal(new[] { 2, 2, 2, 2, 2, 3, 3, 2, 2, 2, 1, 1, 1 }, GameConstants.lapCount);
        Assert.Equal(new[] { "3rd", "3rd", "2nd", "2nd", "2nd", "1st", "1st", "1st" }, GameConstants.lapComplete);
        // Pins the exact text of these constants, each equal to its own name; "tutorial" is also
        // the preference key that the vehicle tutorial tests save.
        Assert.Equal(
            new[] { "unlockedLevels", "rateUs", "tutorial", "privacy", "entryCheck", "startCheck", "isSoundActive", "isShadowActive" },
            new[] { GameConstants.unlockedLevels, GameConstants.rateUs, GameConstants.tutorial, GameConstants.privacy, GameConstants.entryCheck, GameConstants.startCheck, GameConstants.isSoundActive, GameConstants.isShadowActive });
        Assert.Equal(BuildSettings.Default.StoreAppDetailsPage + BuildSettings.Default.PackageName, GameConstants.rateUsLink);
    }

    [Fact]
    public void Boot_applies_the_level_from_the_command_line_and_reads_the_build_file()
    {
        var runtime = new EngineRuntime(new EngineOptions { Log = new EngineLog { Capture = true } });
        GameBoot.Configure(runtime, new GameLaunchOptions { Level = 2, AssetsDirectory = RepoPaths.Assets });
        Assert.Equal(2, GameConstants.activeLevel);
        // A missing build file logs a warning and a malformed one an error, so an empty log shows
        // that the file was found and read.
        Assert.Empty(runtime.Log.Lines);
        GameConstants.Initialise(BuildSettings.Default);
    }

    [Fact]
    public void Runtimes_on_two_threads_keep_their_own_game_state_and_slots()
    {
        GameConstants.Initialise(BuildSettings.Default);
        GameConstants.activeLevel = 7;
        var here = new Harness(components: TestComponents.All);
        here.NewScene();
        var input = here.Create("Input").AddComponent<InputController>();

        // Both variables start at values the checks reject, so a thread that never assigned them
        // would fail the test.
        int otherLevel = 0;
        bool otherSawInput = true;
        // The second runtime has to live on its own thread: configuring level 3 on this one would
        // replace the 7 set above.
        var other = new Thread(() =>
        {
            var there = new Harness(components: TestComponents.All);
            GameBoot.Configure(there.Runtime, new GameLaunchOptions { Level = 3, AssetsDirectory = RepoPaths.Assets });
            otherLevel = GameConstants.activeLevel;
            otherSawInput = InputController.runtime is not null;
        });
        other.Start();
        // Waits for the thread to end, so its results are complete before they are read.
        other.Join();

        Assert.Equal(3, otherLevel);
        Assert.False(otherSawInput);
        Assert.Equal(7, GameConstants.activeLevel);
        // The slot still holds this thread's controller, though the other thread saw its own slot
        // empty.
        Assert.Same(input, InputController.runtime);
    }
}
