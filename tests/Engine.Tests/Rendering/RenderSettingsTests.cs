/*
 * Checks that a RenderSettings component changes the runtime's look while its scene is loaded, and
 * that loading a scene without one brings the defaults back.
 */
namespace Ironhaul.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    [Fact]
    public void A_scene_sets_its_sky_and_fog_and_the_next_scene_starts_from_the_defaults()
    {
        var h = new Harness(components: TestComponents.All);
        // Taken before any scene loads, so later comparisons need no fixed default values.
        var defaults = (h.Runtime.Rendering.FogEnd, h.Runtime.Rendering.SkyColor, h.Runtime.Rendering.AmbientColor);
        h.Runtime.Scenes.Register("Bay", new CodeSceneSource(s =>
        {
            var look = s.CreateObject("Look").AddComponent<RenderSettings>();
            look.FogEnd = 150f;
            look.SkyColor = Color.Parse("#223344");
        }));
        h.Runtime.Scenes.Register("Menu", new CodeSceneSource(_ => { }));

        Assert.True(h.Runtime.Scenes.LoadNow("Bay"));
        Assert.Equal(150f, h.Runtime.Rendering.FogEnd);
        Assert.Equal(Color.Parse("#223344"), h.Runtime.Rendering.SkyColor);
        // The scene left this colour alone, so setting two values must not disturb the third.
        Assert.Equal(defaults.AmbientColor, h.Runtime.Rendering.AmbientColor);

        Assert.True(h.Runtime.Scenes.LoadNow("Menu"));
        Assert.Equal(defaults, (h.Runtime.Rendering.FogEnd, h.Runtime.Rendering.SkyColor, h.Runtime.Rendering.AmbientColor));
    }
}
