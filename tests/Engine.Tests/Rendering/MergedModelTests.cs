using System.Numerics;

namespace Ironhaul.Engine.Tests.Rendering;

public class MergedModelTests
{
    private sealed class Spinner : Behaviour
    {
    }

    private static readonly Color Olive = Color.Parse("#4B5320");
    private static readonly Color Lamp = Color.Parse("#FF2A1A");

    private static MeshRenderer Part(Harness h, Transform parent, MeshShape shape, Vector3 at, Vector3 scale, Color color, string name = "Part")
    {
        var o = h.Create(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = shape;
        r.Color = color;
        return r;
    }

    /// <summary>A small vehicle: two body panels and a barrel in olive, an unlit lamp, and a wheel that turns on its own.</summary>
    private static (SceneObject Root, MeshRenderer Panel, MeshRenderer Wheel) Vehicle(Harness h, Vector3 at)
    {
        var root = h.Create("Vehicle");
        root.Transform.Position = at;
        root.AddComponent<MergedModel>();
        var panel = Part(h, root.Transform, MeshShape.Bevel, new Vector3(0, 1, 0), new Vector3(2, 1, 4), Olive, "Body");
        Part(h, root.Transform, MeshShape.Box, new Vector3(0, 1.7f, -0.5f), new Vector3(1.8f, 0.6f, 2), Olive, "Cabin");
        var fittings = h.Create("Fittings", root.Transform);
        Part(h, fittings.Transform, MeshShape.Cylinder, new Vector3(0, 2.1f, 0), new Vector3(0.1f, 1, 0.1f), Olive, "Antenna");
        Part(h, fittings.Transform, MeshShape.Box, new Vector3(0.8f, 1, -2.02f), new Vector3(0.2f, 0.15f, 0.04f), Lamp, "Taillight").Lit = false;
        var axle = h.Create("Wheel", root.Transform);
        axle.AddComponent<Spinner>();
        axle.Transform.LocalPosition = new Vector3(1, 0.4f, 1.5f);
        var wheel = Part(h, axle.Transform, MeshShape.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.3f, 0.8f), Color.Black, "Tyre");
        return (root, panel, wheel);
    }

    private static InstanceGroup GroupOf(DrawBatches b, Color color, MeshData? mesh = null) =>
        b.Moving.Single(g => g.Material.Color == color && (mesh is null || ReferenceEquals(g.Mesh, mesh)));

    /// <summary>A model's merged mesh for its lit or its unlit parts: drawn in white, the parts' colours in its vertices.</summary>
    private static InstanceGroup Merged(DrawBatches b, bool lit) =>
        b.Moving.Single(g => g.Mesh.Name == "model" && g.Material.Lit == lit && g.Material.Color == Color.White);

    [Fact]
    public void A_model_draws_one_mesh_per_look_shared_by_its_copies_and_parts_with_behaviours_of_their_own_draw_apart()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var first = Vehicle(h, new Vector3(0, 0, 0));
        var second = Vehicle(h, new Vector3(10, 0, 3));
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();

        // Body, cabin and antenna (thin, so at six sides) are one mesh, their olive in its vertices; the unlit lamp
        // another; the wheels an instanced group of their own.
        Assert.Equal(3, batches.Moving.Count);
        var olive = Merged(batches, lit: true);
        Assert.Equal(2, olive.Count);
        Assert.Equal(Meshes.Get(MeshShape.Bevel).VertexCount + Meshes.Get(MeshShape.Box).VertexCount + Meshes.Get(MeshShape.Cylinder).Detail![3].VertexCount, olive.Mesh.VertexCount);
        Assert.All(olive.Mesh.Paint!, c => Assert.Equal(Olive, c));
        Assert.All(Merged(batches, lit: false).Mesh.Paint!, c => Assert.Equal(Lamp, c));
        Assert.Equal(2, GroupOf(batches, Color.Black, Meshes.Get(MeshShape.Cylinder)).Count);
        Assert.Equal(1, batches.ModelMeshesMade);
        Assert.Equal(4, first.Root.GetComponent<MergedModel>()!.MergedPartCount);

        // Each copy is drawn where it stands, its mesh in its own frame: the body spans 2 x 4 m round the model's origin.
        Assert.Contains(olive.Matrices.ToArray(), m => m.Translation == new Vector3(10, 0, 3));
        var (min, max) = olive.Mesh.Bounds();
        Assert.Equal(new Vector3(-1, 0.5f, -2), min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(1, 2.6f, 2), max, new Vector3Comparer(1e-4f));

        // Driving moves only the instance: nothing is merged again.
        second.Root.Transform.Position = new Vector3(20, 0, 3);
        batches.Update();
        Assert.Equal(1, batches.ModelMeshesMade);
        Assert.Contains(Merged(batches, lit: true).Matrices.ToArray(), m => m.Translation == new Vector3(20, 0, 3));
    }

    [Fact]
    public void A_part_moved_on_the_model_draws_by_itself_and_a_hidden_one_leaves_the_merge()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var (root, panel, _) = Vehicle(h, Vector3.Zero);
        var model = root.GetComponent<MergedModel>()!;
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();
        int merged = Merged(batches, lit: true).Mesh.VertexCount;

        // Opening a hatch: the body turns on the model, so it leaves the merge and draws as a bevelled box of its own.
        panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        batches.Update();
        Assert.Equal(3, model.MergedPartCount);
        Assert.Single(batches.Moving, g => ReferenceEquals(g.Mesh, Meshes.Get(MeshShape.Bevel)) && g.Material.Color == Olive);
        Assert.Equal(merged - Meshes.Get(MeshShape.Bevel).VertexCount, Merged(batches, lit: true).Mesh.VertexCount);

        // Hiding the lamp drops its look; showing it again brings it back.
        var lamp = root.Transform.Find("Fittings/Taillight")!.SceneObject;
        lamp.SetActive(false);
        batches.Update();
        Assert.DoesNotContain(batches.Moving, g => g.Mesh.Name == "model" && !g.Material.Lit);
        Assert.Equal(2, model.MergedPartCount);

        // Switching the merge off hands every part back.
        lamp.SetActive(true);
        model.Enabled = false;
        batches.Update();
        Assert.DoesNotContain(batches.Moving, g => g.Mesh.Name == "model");
        Assert.Single(batches.Moving, g => ReferenceEquals(g.Mesh, Meshes.Get(MeshShape.Box)) && g.Material.Color == Olive);
        Assert.Single(batches.Moving, g => g.Material.Color == Lamp);
    }

    [Fact]
    public void A_pattern_runs_on_across_panels_by_their_place_on_the_model()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var root = h.Create("Vehicle");
        root.AddComponent<MergedModel>();
        // Two panels side by side along the flank, each painted with the same pattern a quarter of a repeat a metre.
        foreach (float z in new[] { -1f, 1f })
        {
            var r = Part(h, root.Transform, MeshShape.Box, new Vector3(0, 1, z), new Vector3(2, 1, 2), Olive);
            r.Texture = PaintPatterns.Camouflage;
            r.TextureScale = new Vector2(0.25f, 0.25f);
        }

        var batches = h.Runtime.Rendering.Batches;
        batches.Update();
        var g = Assert.Single(batches.Moving);
        Assert.Equal(new MaterialKey(Color.White, PaintPatterns.Camouflage, Vector2.Zero, Vector2.One, true), g.Material);
        Assert.All(g.Mesh.Paint!, c => Assert.Equal(Olive, c));
        var mesh = g.Mesh;
        // On the flank facing +x, where the panels meet at z = 0, both give the point the same coordinates.
        var meeting = Enumerable.Range(0, mesh.VertexCount)
            .Where(i => mesh.Normals[i].X > 0.9f && MathF.Abs(mesh.Positions[i].Z) < 1e-4f && mesh.Positions[i].Y > 1.4f)
            .Select(i => mesh.Uvs[i]).ToList();
        Assert.Equal(2, meeting.Count);
        Assert.Equal(meeting[0], meeting[1]);
        Assert.Equal(new Vector2(0f, -1.5f * 0.25f), meeting[0], new Vector2Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
