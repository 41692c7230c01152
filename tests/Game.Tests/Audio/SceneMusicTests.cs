/*
 * Walks the game from the main menu into a playing scene and back, and checks through the mixer's
 * voice list which music is heard at each stop. Each test attaches a MixRecording for its effect
 * on fades, not to measure samples. The menu's AudioSource is fetched once and kept, because the
 * last check is that this same source plays again after two scene loads.
 */
using Ironhaul.Engine;
using Ironhaul.Game.Tests.Mission;

namespace Ironhaul.Game.Tests.Audio;

public sealed class SceneMusicTests
{
    [Fact]
    public void A_mission_plays_its_own_music_and_the_menus_music_comes_back_after_it()
    {
        GameConstants.Initialise(BuildSettings.Default);
        var h = new Harness(components: TestComponents.All, sceneFiles: TestSupport.SharedSceneFiles.Cache);
        Assert.True(SceneLibrary.RegisterBuildList(h.Runtime, RepoPaths.Assets));
        GameBoot.Configure(h.Runtime, new GameLaunchOptions { Level = 3, AssetsDirectory = RepoPaths.Assets });
        using var mix = new MixRecording(h.Runtime); // mixing, so music fades as it would in a window
        Assert.True(h.Runtime.Scenes.LoadNow("MainMenu"));
        h.Advance(2f);
        var menus = BgSoundController.Instance!.GetComponent<AudioSource>()!;
        Assert.True(menus.IsPlaying);
        Assert.Equal(AudioGroup.Music, menus.Group);

        Assert.True(h.Runtime.Scenes.LoadNow("GamePlay"));
        // The advance gives the menu music time to fade out; its source must have stopped before a
        // single music voice can be expected.
        h.Advance(3f);
        Assert.False(menus.IsPlaying);
        var voice = Assert.Single(h.Runtime.Audio.Voices, v => v.Group == AudioGroup.Music);
        Assert.Equal("mission_music", voice.Clip.Name);
        Assert.Contains(h.Runtime.Audio.Voices, v => v.Clip.Name == "harbour"); // level 3 is by the water

        Assert.True(h.Runtime.Scenes.LoadNow("MainMenu"));
        h.Advance(1f);
        Assert.True(menus.IsPlaying);
        // Single fails on two music voices as well as on none, so this also proves that the
        // mission music has ended.
        Assert.Same(menus, Assert.Single(h.Runtime.Audio.Voices, v => v.Group == AudioGroup.Music).Source);
    }

    [Fact]
    public void Air_combat_plays_its_own_music_as_loud_as_a_mission_and_hands_back_to_the_menus()
    {
        GameConstants.Initialise(BuildSettings.Default);
        var h = new Harness(components: TestComponents.All, sceneFiles: TestSupport.SharedSceneFiles.Cache);
        Assert.True(SceneLibrary.RegisterBuildList(h.Runtime, RepoPaths.Assets));
        GameBoot.Configure(h.Runtime, new GameLaunchOptions { AssetsDirectory = RepoPaths.Assets });
        using var mix = new MixRecording(h.Runtime);
        Assert.True(h.Runtime.Scenes.LoadNow("MainMenu"));
        h.Advance(2f);
        var menus = BgSoundController.Instance!.GetComponent<AudioSource>()!;

        Assert.True(h.Runtime.Scenes.LoadNow("AirCombat"));
        h.Advance(3f);
        Assert.False(menus.IsPlaying);
        var voice = Assert.Single(h.Runtime.Audio.Voices, v => v.Group == AudioGroup.Music);
        Assert.Equal("air_combat_music", voice.Clip.Name);
        // This is the volume set on the source itself, compared exactly, not a level measured from
        // the mix.
        Assert.Equal(0.3f, voice.Source!.Volume);

        Assert.True(h.Runtime.Scenes.LoadNow("MainMenu"));
        h.Advance(1f);
        Assert.Same(menus, Assert.Single(h.Runtime.Audio.Voices, v => v.Group == AudioGroup.Music).Source);
    }
}
