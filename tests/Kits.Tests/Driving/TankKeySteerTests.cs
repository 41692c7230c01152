/*
 * Drives the tank template with simulated keys at several frame rates and compares how far one
 * short steer tap turns it. TurnForTap builds a separate world for a given rate and returns the
 * change of heading; the theory takes the 60 fps result as the yardstick for 30 and 144, once from
 * standstill and once under way.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Driving;

/// <summary>A short tap of a steer key turns the tank by the same angle whatever the frame rate.</summary>
public class TankKeySteerTests
{
    private static string TemplatesFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "assets", "templates");
            if (File.Exists(Path.Combine(candidate, "tank.template.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("tank template not found above the test binaries");
    }

    private static float TurnForTap(float fps, float gasSeconds)
    {
        var h = new Harness(frameTime: 1f / fps, components: TestComponents.All);
        h.NewScene();
        var ground = h.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000f, 1f, 3000f);
        h.Runtime.Templates.Directory = TemplatesFolder();
        var tank = h.Runtime.Instantiate(h.Runtime.Templates.Get("tank"), new Vector3(0, 0.05f, 0), Quaternion.Identity);
        // The keys act by pressing these on-screen buttons, so without the rig the key presses
        // below would not reach the tank.
        VehicleRig.ButtonRig(h);
        h.Advance(1f);
        if (gasSeconds > 0f)
        {
            // W is not released, so in the moving case the gas stays on through the tap and the
            // wait after it.
            h.Runtime.Input.PressKey(Key.W);
            h.Advance(gasSeconds);
        }

        float before = VehicleRig.Heading(tank.Transform);
        h.Runtime.Input.PressKey(Key.A);
        h.Advance(0.3f);
        h.Runtime.Input.ReleaseKey(Key.A);
        // The turn that runs on after the key is up belongs to the result, so the tank gets two
        // seconds to finish it.
        h.Advance(2f);
        float turn = VehicleRig.Heading(tank.Transform) - before;
        Assert.Empty(h.Errors);
        return turn;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void AShortSteerTapTurnsTheTankAlikeAt30And60And144FramesPerSecond(float gasSeconds)
    {
        float at60 = TurnForTap(60f, gasSeconds);
        Assert.True(MathF.Abs(at60) > 1f, $"a tap should turn the tank ({at60:0.00} deg)");
        foreach (float fps in new[] { 30f, 144f })
        {
            float turn = TurnForTap(fps, gasSeconds);
            // The margin is 15 percent but at least 1 degree: a 20 degree turn may differ by 3, a
            // 4 degree turn by 1.
            Assert.True(MathF.Abs(turn - at60) < MathF.Max(1f, MathF.Abs(at60) * 0.15f), $"{fps} fps turned {turn:0.00} deg, 60 fps {at60:0.00} deg");
        }
    }
}
