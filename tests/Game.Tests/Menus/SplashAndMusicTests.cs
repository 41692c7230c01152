/*
 * Checks the timed move from the splash to the main menu, and that a single music keeper survives
 * scene loads. Both tests drive a MenuFixture by advancing its simulated clock.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Menus;

public class SplashAndMusicTests
{
    [Fact]
    public void TheSplashMovesOnToBuildPositionOneAfterThreeSeconds()
    {
        using var f = new MenuFixture();
        f.Define("Splash", scene => scene.CreateObject("Splash").AddComponent<SplashPanel>());
        f.Open("Splash");
        // The two steps bracket the three-second delay: nothing may happen by 2.9 s, and the load
        // must have happened by 3.05 s.
        f.Harness.Advance(2.9f);
        Assert.Equal("Splash", f.SceneName);
        f.Harness.Advance(0.15f);
        Assert.Equal("MainMenu", f.SceneName);
        Assert.Equal(1, f.Runtime.ActiveScene.BuildIndex);
    }

    [Fact]
    public void OneMusicKeeperPlaysOnAcrossSceneLoadsAndLaterCopiesRemoveThemselves()
    {
        using var f = new MenuFixture();
        f.Open("MainMenu");
        var keeper = BgSoundController.Instance;
        Assert.NotNull(keeper);
        var music = keeper!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);

        f.Open("LevelSelection");
        f.Harness.Advance(1f);
        f.Open("MainMenu");
        f.Harness.Advance(1f);

        Assert.Same(keeper, BgSoundController.Instance);
        // MainMenu was opened twice, so any extra keeper must have removed itself by now.
        Assert.Single(f.Runtime.FindAllWithTag("Music"));
        Assert.Single(f.Runtime.Audio.Voices, v => v.Clip == music.Clip);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.Playhead, 1.9f, 2.5f); // never restarted (a restart would be near 1 s)
    }
}
