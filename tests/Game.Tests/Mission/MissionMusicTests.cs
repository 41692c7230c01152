using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Mission;

public sealed class MissionMusicTests
{
    // The mission's own copy of the music was turned down and then removed by the keeper, so the music
    // that plays on from the menus stayed at the menus' volume.
    [Fact]
    public void The_music_kept_from_the_menus_plays_at_the_mission_volume()
    {
        GameConstants.Initialise(BuildSettings.Default);
        var h = new Harness(components: TestComponents.All, sceneFiles: TestSupport.SharedSceneFiles.Cache);
        Assert.True(SceneLibrary.RegisterBuildList(h.Runtime, RepoPaths.Assets));
        GameBoot.Configure(h.Runtime, new GameLaunchOptions { Level = 1, AssetsDirectory = RepoPaths.Assets });
        Assert.True(h.Runtime.Scenes.LoadNow("MainMenu"));
        h.Tick();
        var music = BgSoundController.Instance!.GetComponent<AudioSource>()!;
        Assert.NotEqual(0.3f, music.Volume);

        Assert.True(h.Runtime.Scenes.LoadNow("GamePlay"));
        h.Tick(2);
        Assert.Same(music, Assert.Single(h.Runtime.FindAllWithTag("Music")).GetComponent<AudioSource>());
        Assert.Equal(0.3f, music.Volume);
    }
}
