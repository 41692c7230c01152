/*
 * Loads the game play scene at four levels with look 1 and pairs each body panel of the level's
 * vehicle with a paint shell, by position and size, because nothing in the test links the two by
 * name.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>The chosen look paints every body panel of a vehicle, the parts it carries (a turret) included.</summary>
public sealed class LiveryCoverageTests
{
    [Theory]
    [InlineData(2, "Tank")]
    [InlineData(1, "Humvee")]
    [InlineData(5, "ArmouredJeep")]
    [InlineData(6, "ATV")]
    public void Each_body_panel_has_a_paint_shell_over_it_in_the_chosen_look(int level, string vehicle)
    {
        var f = new GamePlaySceneFixture(level, character: 1);
        f.H.Tick();
        var root = f.Find($"Vehicles/{vehicle}");
        var livery = root.Transform.Find("Livery")!;
        var body = (root.Transform.Find("Body") ?? root.Transform.Find("Hull"))!.SceneObject.GetComponent<MeshRenderer>()!;
        var shells = livery.Find("Look1")!.SceneObject.GetComponentsInChildren<MeshRenderer>().ToList();
        Assert.True(livery.Find("Look1")!.SceneObject.ActiveInHierarchy);

        // A panel is a box, wedge or bevel in the body's own colour. Renderers under Livery are
        // left out, or a shell could count as a panel.
        var panels = root.GetComponentsInChildren<MeshRenderer>()
            .Where(m => m.Color == body.Color && m.Mesh is MeshShape.Box or MeshShape.Wedge or MeshShape.Bevel && !m.Transform.IsChildOf(livery))
            .ToList();
        Assert.NotEmpty(panels);
        foreach (var panel in panels)
        {
            // A shell must lie within 0.02 of its panel's position and be larger in X and Y; Z is
            // not compared.
            Assert.Contains(shells, s => Vector3.Distance(s.Transform.Position, panel.Transform.Position) < 0.02f
                && s.Transform.LossyScale.X > panel.Transform.LossyScale.X && s.Transform.LossyScale.Y > panel.Transform.LossyScale.Y);
        }
    }
}
