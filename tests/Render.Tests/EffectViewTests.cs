/*
 * Renders the same road twice, with effects on and off, and compares the brightness of single
 * pixels in the two pictures. Shoot sets up the scene and hangs a Spawner on the camera object,
 * which asks for a blast and more skid mark in each Update. Brightness then projects a world point
 * through the camera to find the pixel to read.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>The world's effects as the player sees them: fire that lights up, smoke, and a skid mark on the road.</summary>
[Collection(WindowCollection.Name)]
public class EffectViewTests
{
    private static readonly Vector3 Blast = new(0, 2, 14);

    /// <summary>
    /// Shadows and surface detail are off in both pictures, so the effects setting is the only one
    /// that differs. The Spawner runs either way, which means the setting itself has to suppress
    /// the effects.
    /// </summary>
    private static (PngImage Image, Camera Camera) Shoot(bool effects) =>
        SunView.Shoot(new GraphicsSettings { Shadows = ShadowQuality.Off, SurfaceDetail = false, Effects = effects }, new Vector3(0, 4, 0), new Vector3(0, 1, 14), (s, cam) =>
        {
            var ground = s.CreateObject("Road");
            ground.Transform.Position = new Vector3(0, 0, 20);
            ground.Transform.LocalScale = new Vector3(200, 1, 200);
            var r = ground.AddComponent<MeshRenderer>();
            r.Mesh = MeshShape.Plane;
            r.Color = Color.FromBytes(150, 150, 150);
            r.Static = true;
            cam.AddComponent<Spawner>();
        }, effects ? "effect-view" : "effect-view-off", frames: 4);

    /// <summary>Each frame a fresh blast and the next stretch of a skid down the road at x = 3.</summary>
    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Passed by ref and kept in a field, so the pen's state carries over from point to point
        /// and from one frame to the next.
        /// </summary>
        private MarkPen pen;
        private int frames;

        protected internal override void Update()
        {
            var fx = Runtime.Rendering.Effects;
            fx.Explosion(Blast, 3f, Color.Black, 0f);
            for (int i = 0; i < 12; i++)
            {
                // Twelve points half a metre apart add 6 m per frame: z runs from 4 to 9.5 in the
                // first and from 10 to 15.5 in the second. The spot tested at z = 9 is thus marked
                // in the first frame. The height of 0.03 keeps the mark just above the road.
                fx.Mark(ref pen, new Vector3(3, 0.03f, 4 + (((frames * 12) + i) * 0.5f)), Vector3.UnitY, 0.5f, new Color(0.05f, 0.05f, 0.05f, 0.8f), 14f);
            }

            frames++;
        }
    }

    private static int Brightness(PngImage image, Camera camera, Vector3 at)
    {
        var p = camera.WorldToScreenPoint(at);
        var c = image[(int)p.X, (int)p.Y];
        // The sum runs from 0 to 765, the scale on which the margins of 120 and 6 below are meant.
        return c.R + c.G + c.B;
    }

    [DisplayFact]
    public void A_blast_glows_over_the_scene_and_a_skid_darkens_the_road_and_with_effects_off_neither_shows()
    {
        var (on, camera) = Shoot(effects: true);
        var (off, _) = Shoot(effects: false);
        // The reference is a spot left of both blast and skid, read with effects off. The last
        // check reads it again with effects on, to show that they stay local.
        int road = Brightness(off, camera, new Vector3(-4, 0, 10));
        Assert.True(Brightness(on, camera, Blast) > Brightness(off, camera, Blast) + 120, "no fire where the blast is");

        var skid = new Vector3(3, 0, 9);
        Assert.True(Brightness(on, camera, skid) < road * 0.6, $"the skid ({Brightness(on, camera, skid)}) does not darken the road ({road})");
        Assert.True(Math.Abs(Brightness(off, camera, skid) - road) <= 6, "effects off still marks the road");
        Assert.True(Math.Abs(Brightness(on, camera, new Vector3(-4, 0, 10)) - road) <= 6, "the road away from the effects changed");
    }
}
