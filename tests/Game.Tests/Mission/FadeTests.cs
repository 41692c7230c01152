/*
 * Checks the two fade components and the code that drives them. DoneSceneFadeInOut moves an image
 * towards black, or towards clear once toggleFade is set, while Fade thins out its own object's
 * image and then destroys the object. The tests run from the components alone, through the
 * manager's timed switch, to the overlay of the real scene. The harness ticks 60 times a second,
 * and the expected values depend on that step.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game.Tests.Mission;

public sealed class FadeTests
{
    private static (Harness H, DoneSceneFadeInOut Fade, Image Image) Overlay(Color start)
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var imageObj = h.Create("FadeImage");
        var image = imageObj.AddComponent<Image>();
        image.Color = start;
        // The holder stays inactive until its image is assigned, because activation already works
        // on that image: it sets the alpha to 0, whatever colour the caller passed in.
        var holder = h.Create("Fade", active: false);
        var fade = holder.AddComponent<DoneSceneFadeInOut>();
        fade.image = imageObj;
        holder.SetActive(true);
        return (h, fade, image);
    }

    [Fact]
    public void The_overlay_starts_transparent_and_darkens_by_itself_until_told_otherwise()
    {
        var (h, fade, image) = Overlay(new Color(0.2f, 0.3f, 0.4f, 1f));
        Assert.Equal(0f, image.Color.A);
        fade.fadeSpeed = 100f;
        h.Advance(3f);
        Assert.True(image.Enabled);
        Assert.True(image.Color.A > 0.9f);
        Assert.True(image.Color.R < 0.05f);
    }

    [Fact]
    public void A_fade_to_clear_switches_the_image_off_at_the_threshold_but_leaves_its_object_active()
    {
        var (h, fade, image) = Overlay(Color.Black);
        // Activation has just cleared the alpha, so black is put back to give the fade something
        // to clear.
        image.Color = Color.Black;
        fade.fadeSpeed = 10f;
        fade.fadeSpeed2 = 1f;
        fade.toggleFade = true;
        // Each frame removes a share of what is left, here 10/60 or about a sixth, so the alpha
        // would only creep towards zero. The threshold ends that by setting the exact clear colour
        // and disabling the image.
        Assert.True(h.RunUntil(() => !image.Enabled, 5f));
        Assert.Equal(Color.Clear, image.Color);
        Assert.False(fade.sceneStarting);
        Assert.True(image.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_step_of_one_or_more_jumps_to_the_target_in_one_frame()
    {
        var (h, fade, image) = Overlay(Color.White);
        // A speed of 60 over a 1/60 s frame gives a step of 1, the whole way to the target, so the
        // colour can be compared exactly.
        fade.fadeSpeed = 60f;
        fade.fadeSpeed2 = 1f;
        h.Tick();
        Assert.Equal(Color.Black, image.Color);
    }

    [Fact]
    public void The_overlay_stands_still_while_time_is_frozen()
    {
        var (h, fade, image) = Overlay(Color.White);
        fade.fadeSpeed = 100f;
        h.Tick(5);
        float a = image.Color.A;
        h.Runtime.Time.TimeScale = 0f;
        h.Tick(30);
        Assert.Equal(a, image.Color.A);
    }

    [Fact]
    public void The_manager_darkens_then_brightens_two_seconds_later()
    {
        var f = new MissionFixture().Start();
        var (image, fade) = (f.H.Create("FadeImage").AddComponent<Image>(), f.H.Create("Fade", active: false).AddComponent<DoneSceneFadeInOut>());
        fade.image = image.SceneObject;
        f.Gpm.fadeImg = fade;
        f.Gpm.startFadeToBlack(60f);
        Assert.True(fade.SceneObject.ActiveSelf);
        Assert.False(fade.toggleFade);
        // The checks at 1.9 s and 2.1 s bracket the two-second switch. The manager then also
        // replaces the speed of 60 with 10, making the brightening slower than the darkening.
        f.H.Advance(1.9f);
        Assert.True(image.Color.A > 0.5f);
        f.H.Advance(0.2f);
        Assert.True(fade.toggleFade);
        Assert.Equal(10f, fade.fadeSpeed);
    }

    [Fact]
    public void A_self_removing_fade_keeps_about_13_percent_after_its_second()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var o = h.Create("Fader", active: false);
        var image = o.AddComponent<Image>();
        image.Color = Color.White;
        var fade = o.AddComponent<Fade>();
        fade.FadeRate = 2f;
        o.SetActive(true);
        // At a rate of 2 each frame keeps 1 - 2/60 of the alpha, and 59 frames leave about 0.135.
        // Two more ticks pass the one-second mark, where the object is destroyed.
        h.Tick(59);
        float kept = image.Color.A;
        Assert.InRange(kept, 0.12f, 0.145f);
        h.Tick(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_fade_without_an_image_logs_it_and_still_goes_after_a_second()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var o = h.Create("Bare", active: false);
        o.AddComponent<Fade>();
        o.SetActive(true);
        // The error is logged on activation, before any tick. Removal does not depend on the
        // image, so the object still goes.
        Assert.Contains("Error: No image on Bare", h.Errors);
        h.Advance(1.05f);
        Assert.True(o.IsDestroyed);
    }
}

/// <summary>The screen fades in when a mission opens and out when the player leaves it.</summary>
public sealed class MissionFadeTests
{
    [Fact]
    public void A_mission_opens_out_of_black_and_the_overlay_is_out_of_the_way_within_a_second()
    {
        var f = new GamePlaySceneFixture(1);
        var image = f.Find("FadeCanvas/FadeImage").GetComponent<Image>()!;
        Assert.True(image.Enabled);
        Assert.True(image.Color.A > 0.8f, $"alpha {image.Color.A}");
        f.H.Advance(1f);
        Assert.False(image.Enabled);
    }

    [Fact]
    public void Leaving_for_the_menu_darkens_the_screen_before_the_menu_opens()
    {
        var f = new GamePlaySceneFixture(1);
        var image = f.Find("FadeCanvas/FadeImage").GetComponent<Image>()!;
        // The opening fade needs this second to finish; otherwise the image could still be enabled
        // from it when the exit is checked.
        f.H.Advance(1f);
        f.Gpm.toMainMenu();
        f.H.Advance(1.5f);
        Assert.False(image.Enabled);
        // This brings the wait to 2.95 s, just short of the three seconds after which the menu
        // opens, so the old scene is still active and its overlay can be read at its darkest.
        f.H.Advance(1.45f);
        Assert.Equal("GamePlay", f.H.Runtime.ActiveScene.Name);
        Assert.True(image.Enabled && image.Color.A > 0.9f, $"alpha {image.Color.A}");
    }
}
