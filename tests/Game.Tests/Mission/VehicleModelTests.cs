/*
 * Loads one vehicle template at a time into a small scene, lets a frame build its merged model,
 * and compares the merged meshes with the separate parts they came from. It checks three things:
 * enough parts were merged, few meshes are left to draw, and the merged box reaches at least as
 * far as the main body but no further than all drawn parts.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>Each vehicle's detailed model loads and draws as a few merged meshes holding its body where it stands.</summary>
public sealed class VehicleModelTests
{
    /// <summary>
    /// Names that count as the main body; a template needs at least one of them, or BoundsOf fails
    /// with "no parts".
    /// </summary>
    private static readonly HashSet<string> BodyParts = ["Body", "Hull", "Fuselage", "Cab", "Cabin", "Head", "Bed", "DeckPlate"];

    /// <summary>
    /// Gives the world box around the parts. All eight corners of each part's local box are
    /// transformed, since a turned part can reach its extremes at any of them.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) BoundsOf(IEnumerable<MeshRenderer> parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in parts)
        {
            var (lo, hi) = r.Geometry!.Bounds();
            var m = r.Transform.LocalToWorld;
            for (int corner = 0; corner < 8; corner++)
            {
                // The three bits of corner pick low or high per axis: corner 5, binary 101, takes
                // high X, low Y and high Z.
                var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        // With no parts min keeps the largest float and max the smallest, so this comparison
        // fails.
        Assert.True(min.X <= max.X, "no parts");
        return (min, max);
    }

    /// <summary>
    /// The number in each row is the upper limit of merged meshes for that template; at least one
    /// is required.
    /// </summary>
    [Theory]
    [InlineData("humvee", 6)]
    [InlineData("truck", 6)]
    [InlineData("armoured_jeep", 6)]
    [InlineData("tank", 6)]
    [InlineData("atv", 5)]
    [InlineData("missile_truck", 6)]
    [InlineData("truck_transporter", 6)]
    [InlineData("ship", 5)]
    [InlineData("heli", 5)]
    [InlineData("heli_chinook", 5)]
    [InlineData("enemy_turret", 5)]
    [InlineData("enemy_heli", 5)]
    [InlineData("traffic_car", 5)]
    public void A_vehicle_draws_its_rigid_parts_in_a_few_merged_meshes_that_keep_their_place(string template, int mostMergedDraws)
    {
        var h = new Harness(components: TestComponents.All);
        h.Runtime.Assets.RootDirectory = RepoPaths.Assets;
        // With two dollar signs only double braces insert a value, so the single braces remain
        // plain JSON.
        Assert.True(h.LoadSceneText("Yard", $$"""{ "objects": [ { "template": "{{template}}", "name": "V" } ] }"""), string.Join("\n", h.Errors));
        h.Tick();
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();

        var root = h.Find("V");
        var model = root.GetComponent<MergedModel>()!;
        Assert.True(model.MergedPartCount >= 10, $"{template} merged only {model.MergedPartCount} parts");
        // Merged meshes are recognised by the mesh name "model"; other moving batches are not
        // counted.
        var merged = batches.Moving.Where(g => g.Mesh.Name == "model").ToList();
        Assert.InRange(merged.Count, 1, mostMergedDraws);

        // The model stands at the origin unturned, so its meshes' boxes are in the vehicle's own frame.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var g in merged)
        {
            foreach (var m in g.Matrices)
            {
                var (lo, hi) = g.Mesh.Bounds();
                // Two corners are enough here because the model is not turned, unlike in BoundsOf.
                min = Vector3.Min(min, Vector3.Transform(lo, m));
                max = Vector3.Max(max, Vector3.Transform(hi, m));
            }
        }

        // Every merged vertex comes from one of the vehicle's parts, and the main body is all there, where it was.
        var (allMin, allMax) = BoundsOf(root.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsDrawn));
        var (bodyMin, bodyMax) = BoundsOf(root.GetComponentsInChildren<MeshRenderer>().Where(r => BodyParts.Contains(r.SceneObject.Name)));
        for (int axis = 0; axis < 3; axis++)
        {
            // If all parts start at -2 and the body at -1.5, the merged minimum may lie from -2.01
            // to -1.49. A higher value means part of the body is missing; a lower one means
            // geometry has moved outside the vehicle.
            Assert.InRange(min[axis], allMin[axis] - 0.01f, bodyMin[axis] + 0.01f);
            Assert.InRange(max[axis], bodyMax[axis] - 0.01f, allMax[axis] + 0.01f);
        }

        Assert.Empty(h.Errors);
    }
}
