/*
 * Checks how DrawBatches sorts mesh renderers into what gets drawn: static ones merged into
 * world-space batches, moving ones grouped into instances by mesh and look. The tests add
 * renderers to a fresh scene, call Update on the batches, and then read Static, Moving and
 * RebuildCount. Changes to a renderer show up there at the next Update, so each change is followed
 * by one before anything is asserted. The last class ticks the runtime first and checks that
 * moving bodies are drawn at their pose between physics steps.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Rendering;

public class DrawBatchesTests
{
    /// <summary>
    /// The position is local to the parent, so it is a world position just for the calls that pass
    /// no parent. The mesh has a size of one metre until a test scales it.
    /// </summary>
    private static MeshRenderer Add(Harness h, MeshShape shape, Vector3 at, Color color, bool isStatic, Transform? parent = null)
    {
        var o = h.Create("Part", parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = shape;
        r.Color = color;
        r.Static = isStatic;
        return r;
    }

    [Fact]
    public void Plain_static_looks_share_one_painted_batch_others_merge_by_look_and_moving_ones_group_by_mesh_and_look()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var plain = new List<MeshRenderer>();
        for (int i = 0; i < 30; i++)
        {
            // Even parts are boxes and odd ones cylinders, while every third part is red. Part 0
            // is therefore a red box and part 1 a blue cylinder, which the vertex checks below
            // depend on. All thirty stand within one ground square, so position does not split
            // them.
            plain.Add(Add(h, i % 2 == 0 ? MeshShape.Box : MeshShape.Cylinder, new Vector3(i, 0, 0), i % 3 == 0 ? Color.Red : Color.Blue, isStatic: true));
        }

        // A see-through look and a textured one keep batches of their own.
        Add(h, MeshShape.Box, new Vector3(0, 0, 3), new Color(1f, 1f, 1f, 0.5f), isStatic: true);
        Add(h, MeshShape.Box, new Vector3(1, 0, 3), Color.Red, isStatic: true).Texture = "textures/asphalt.png";

        for (int i = 0; i < 7; i++)
        {
            Add(h, MeshShape.Sphere, new Vector3(0, i, 5), Color.Green, isStatic: false);
        }

        Add(h, MeshShape.Box, new Vector3(0, 0, 9), Color.Green, isStatic: false);
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();

        // One painted batch for the thirty plain parts, one for the see-through box and one for
        // the textured box.
        Assert.Equal(3, batches.Static.Count);
        var painted = batches.Static.Single(b => b.Painted);
        Assert.Equal(30, painted.MemberCount);
        int expectedVertices = Enumerable.Range(0, 30).Sum(i => Meshes.Get(i % 2 == 0 ? MeshShape.Box : MeshShape.Cylinder).VertexCount);
        Assert.Equal(expectedVertices, painted.Chunks.Sum(c => c.VertexCount));
        // Each member's own colour is in its vertices, with the light: red members have no green or blue.
        var chunk = painted.Chunks[0];
        // Members are laid into the chunk in the order they were added, so the first run of
        // vertices belongs to the red box and the next to the blue cylinder.
        int boxVertices = Meshes.Get(MeshShape.Box).VertexCount;
        Assert.All(chunk.Light!.Take(boxVertices), l => Assert.True(l.X > 0.1f && l.Y == 0f && l.Z == 0f, $"red box vertex lit {l}"));
        Assert.All(chunk.Light!.Skip(boxVertices).Take(Meshes.Get(MeshShape.Cylinder).VertexCount), l => Assert.True(l.X == 0f && l.Z > 0.1f, $"blue barrel vertex lit {l}"));
        Assert.Single(batches.Static, b => b.Material.Color.A < 1f);
        Assert.Single(batches.Static, b => b.Material.Texture is not null);

        // The spheres and the lone box are the same green, so it is the mesh that separates them
        // here.
        Assert.Equal(2, batches.Moving.Count);
        var spheres = batches.Moving.Single(g => g.Mesh == Meshes.Get(MeshShape.Sphere));
        Assert.Equal(7, spheres.Count);
        // Instances keep the order of adding: index 6 is the seventh sphere, placed at y = 6.
        Assert.Equal(new Vector3(0, 6, 5), spheres.Matrices[6].Translation);
    }

    [Fact]
    public void A_large_plain_member_goes_to_a_painted_batch_of_its_own()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        Add(h, MeshShape.Box, new Vector3(2, 0, 2), Color.Red, isStatic: true);
        // Both boxes stand in the same ground square and are plain, so size is the one thing left
        // that can split them.
        Add(h, MeshShape.Box, new Vector3(10, 0, 10), Color.Blue, isStatic: true).Transform.LocalScale = new Vector3(30, 4, 1);
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();

        Assert.Equal(2, batches.Static.Count);
        Assert.All(batches.Static, b => Assert.True(b.Painted));
        Assert.True(batches.Static.Single(b => b.Large).LargestMember > StaticBatch.LargeMemberMetres);
        // A unit box measures 1 along a side and about 1.73 across its diagonal, under 2 either
        // way.
        Assert.True(batches.Static.Single(b => !b.Large).LargestMember < 2f);
    }

    [Fact]
    public void A_moving_look_that_changes_every_frame_is_drawn_with_that_frames_look_and_groups_are_reused()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var fading = Add(h, MeshShape.Box, new Vector3(0, 0, 0), Color.Red, isStatic: false);
        var twin = Add(h, MeshShape.Box, new Vector3(2, 0, 0), Color.Red, isStatic: false);
        var batches = h.Runtime.Rendering.Batches;
        // Compares groups by identity, so the set counts the group objects made, not the different
        // looks they have carried.
        var seen = new HashSet<InstanceGroup>(ReferenceEqualityComparer.Instance);
        for (int frame = 1; frame <= 20; frame++)
        {
            // Alpha falls by 0.04 a frame, from 0.96 to 0.2, giving a look not seen before in each
            // of the twenty frames.
            var look = new Color(1f, 0f, 0f, 1f - (frame * 0.04f));
            fading.Color = look;
            // On even frames the twin shares the fading look and both fall into one group of two.
            // On odd frames it is blue and there are two groups of one.
            twin.Color = frame % 2 == 0 ? look : Color.Blue;
            batches.Update();

            var faded = batches.Moving.Single(g => g.Material.Color == look);
            Assert.Equal(frame % 2 == 0 ? 2 : 1, faded.Count);
            Assert.Equal(frame % 2 == 0 ? 1 : 2, batches.Moving.Count);
            // The fading box was added first, so its matrix leads the group even when the twin
            // joins it.
            Assert.Equal(new Vector3(0, 0, 0), faded.Matrices[0].Translation);
            foreach (var g in batches.Moving)
            {
                seen.Add(g);
            }
        }

        // Twenty looks and blue pass through, so a new group for each look would give 21. A small
        // count shows that emptied groups are taken up again for later looks.
        Assert.True(seen.Count <= 3, $"{seen.Count} groups made for two renderers");
    }

    [Fact]
    public void Merged_geometry_sits_in_world_space_and_is_rebuilt_only_when_a_member_changes()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var parent = h.Create("Yard");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var moved = Add(h, MeshShape.Box, new Vector3(1, 0, 0), Color.Red, isStatic: true, parent.Transform);
        Add(h, MeshShape.Box, new Vector3(5, 0, 0), Color.Blue, isStatic: true);
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();
        int rebuilds = batches.RebuildCount;
        // The boxes stand at x = 101 and x = 5, in different ground squares, so the first Update
        // builds two batches.
        Assert.Equal(2, rebuilds);
        var red = batches.Static.Single(b => b.Members.Contains(moved));
        // The box is centred on its position, so its lower edge is at 100.5, and adding half a
        // metre gives back the world x of 101. The parent's 100 is thus already in the vertices.
        Assert.Equal(101f, red.Chunks[0].Bounds().Min.X + 0.5f, 3);

        batches.Update();
        Assert.Equal(rebuilds, batches.RebuildCount);

        parent.Transform.Position = new Vector3(110, 0, 0); // moving the parent moves the static child
        batches.Update();
        // Just the batch holding the moved box is built again; the one at x = 5 stays as it was.
        Assert.Equal(rebuilds + 1, batches.RebuildCount);
        // The batch was fetched before the move, so this also needs the same object to be
        // refilled. That works because 101 and 111 fall in the same ground square.
        Assert.Equal(111f, red.Chunks[0].Bounds().Min.X + 0.5f, 3);
        Assert.Equal(new Vector3(110.5f, -0.5f, -0.5f), red.Min);

        moved.Visible = false;
        batches.Update();
        // The hidden box was the sole member of its batch, so no batch may list it now.
        Assert.DoesNotContain(batches.Static, b => b.Members.Contains(moved));

        moved.Visible = true;
        parent.Transform.Position = Vector3.Zero;
        moved.Color = Color.Green; // in the same square as the other box now, and plain like it: one painted batch of two
        batches.Update();
        Assert.Equal(2, Assert.Single(batches.Static).MemberCount);

        h.Runtime.Destroy(moved.SceneObject);
        h.Tick();
        batches.Update();
        // Removing a member shrinks the shared batch and leaves the other box drawn.
        Assert.Equal(1, Assert.Single(batches.Static).MemberCount);
    }

    [Fact]
    public void Static_scenery_far_apart_is_merged_per_ground_square()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        Add(h, MeshShape.Box, new Vector3(1, 0, 1), Color.Gray, isStatic: true);
        Add(h, MeshShape.Box, new Vector3(DrawBatches.CellSize - 2, 0, 2), Color.Gray, isStatic: true);
        Add(h, MeshShape.Box, new Vector3(1, 0, DrawBatches.CellSize + 1), Color.Gray, isStatic: true);
        // Squares must be numbered by rounding down: x = -1 belongs to square -1. Rounding towards
        // zero would put it in square 0 and give that one three members.
        Add(h, MeshShape.Box, new Vector3(-1, 0, 1), Color.Gray, isStatic: true);
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();

        Assert.Equal(3, batches.Static.Count);
        var home = batches.Static.Single(b => b.CellX == 0 && b.CellZ == 0);
        Assert.Equal(2, home.MemberCount);
        // The bounds fit the members, not the square: the boxes at x = 1 and CellSize - 2 each
        // reach half a metre further out.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), home.Min);
        Assert.Equal(new Vector3(DrawBatches.CellSize - 1.5f, 0.5f, 2.5f), home.Max);
    }

    [Fact]
    public void Walls_of_windows_are_laid_in_metres_so_towers_of_any_size_share_one_look_and_line_up()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        // Scales a unit box to the given size, so the scale is the wall's measure in metres.
        MeshRenderer Wall(Vector3 at, Vector3 size, string texture)
        {
            var r = Add(h, MeshShape.Box, at, Color.Gray, isStatic: true);
            r.Transform.LocalScale = size;
            r.Texture = texture;
            return r;
        }

        var tower = Wall(new Vector3(2, 10, 2), new Vector3(9, 20, 0.2f), PaintPatterns.Windows);
        Wall(new Vector3(14, 6, 2), new Vector3(12, 12, 0.2f), PaintPatterns.Windows);
        var hangar = Wall(new Vector3(2, 3, 8), new Vector3(6, 6, 0.2f), PaintPatterns.Corrugated);
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();

        var windows = batches.Static.Single(b => b.Members.Contains(tower));
        // The walls differ in width and height, yet share a batch because the size is not part of
        // their look.
        Assert.Equal(2, windows.MemberCount);
        var mesh = windows.Chunks.Single();
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var p = mesh.Positions[v];
            // Checks the broad faces that look along z; the thin edges and tops are passed over.
            if (MathF.Abs(mesh.Normals[v].Z) > 0.9f)
            {
                // The tower spans x from -2.5 to 6.5 and y from 0 to 20, so its upper corner at x
                // = -2.5 gets (-2.5, -20). The other wall counts from the same origin, which keeps
                // the window rows level.
                Assert.Equal(new Vector2(p.X, -p.Y), mesh.Uvs[v]); // along and up the wall, from the world's origin
            }
        }

        // Other pictures still stretch once over each mesh.
        var sheet = batches.Static.Single(b => b.Members.Contains(hangar)).Chunks.Single();
        Assert.All(sheet.Uvs, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, $"corrugated sheet laid at {uv}"));
    }

    [Fact]
    public void Large_static_sets_split_into_chunks_a_16_bit_index_can_address()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        for (int i = 0; i < 3000; i++)
        {
            // Sixty boxes to a row and fifty rows, half a metre apart, cover 29.5 by 24.5 metres.
            // They stay in one ground square, so that the vertex count alone forces the split.
            Add(h, MeshShape.Box, new Vector3((i % 60) * 0.5f, 0, (i / 60) * 0.5f), Color.Gray, isStatic: true);
        }

        var batches = h.Runtime.Rendering.Batches;
        batches.Update();
        var batch = Assert.Single(batches.Static);
        Assert.True(batch.Chunks.Count >= 2);
        Assert.All(batch.Chunks, c => Assert.True(c.VertexCount <= DrawBatches.MaxVerticesPerChunk));
        // A box has 24 vertices, four for each face, which makes 72,000 in all, more than the
        // 65,536 a 16-bit index can reach. The sum shows that splitting neither loses nor repeats
        // any.
        Assert.Equal(3000 * 24, batch.Chunks.Sum(c => c.VertexCount));
    }

    [Fact]
    public void Inactive_disabled_and_unflagged_renderers_are_not_drawn_and_switching_static_moves_them()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var a = Add(h, MeshShape.Box, Vector3.Zero, Color.Red, isStatic: true);
        var b = Add(h, MeshShape.Box, Vector3.One, Color.Red, isStatic: false);
        var batches = h.Runtime.Rendering.Batches;
        // The two are switched off by different routes, one by its own Enabled flag and the other
        // through its object, and both must keep a renderer out.
        b.Enabled = false;
        a.SceneObject.SetActive(false);
        batches.Update();
        Assert.Empty(batches.Static);
        Assert.Empty(batches.Moving);

        a.SceneObject.SetActive(true);
        b.Enabled = true;
        // Turned to moving while it comes back, the box must join the other red one as an instance
        // and leave no static batch behind.
        a.Static = false;
        batches.Update();
        Assert.Empty(batches.Static);
        Assert.Equal(2, Assert.Single(batches.Moving).Count);
    }

    [Fact]
    public void A_scrolled_texture_offset_regroups_the_moving_renderer()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var tracks = Add(h, MeshShape.Box, Vector3.Zero, Color.White, isStatic: false);
        Add(h, MeshShape.Box, Vector3.One, Color.White, isStatic: false);
        var batches = h.Runtime.Rendering.Batches;

        tracks.TextureOffset = new Vector2(1.25f, 0f);
        batches.Update();

        Assert.Equal(2, batches.Moving.Count);
        // Whole repeats are dropped from the offset, so 1.25 is drawn as 0.25. The second box
        // keeps a zero offset, hence two groups for one mesh and colour.
        Assert.Contains(batches.Moving, g => g.Material.TextureOffset == new Vector2(0.25f, 0f));
    }
}

public class InterpolatedDrawingTests
{
    [Fact]
    public void A_falling_body_and_its_children_are_drawn_between_physics_steps()
    {
        var h = new Harness(frameTime: 0.03f, components: TestComponents.All); // one 0.02 s step per frame and half a step left over
        h.NewScene();
        var crate = h.Create("Crate");
        crate.Transform.Position = new Vector3(0, 10, 0);
        crate.AddComponent<MeshRenderer>();
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        var lamp = h.Create("Lamp", crate.Transform);
        lamp.Transform.LocalPosition = new Vector3(0, 1, 0);
        lamp.AddComponent<MeshRenderer>().Mesh = MeshShape.Sphere;
        // Five frames of 0.03 s make 0.15 s, or seven and a half steps of 0.02 s. The odd count
        // matters: an even one would come out at whole steps and leave nothing to interpolate.
        h.Tick(5);

        var body = crate.GetComponent<Rigidbody>()!;
        Assert.True(h.Runtime.Time.StepAlpha > 0.1f);
        // Makes sure the two poses really differ; otherwise the checks below would also pass with
        // drawing at the plain physics pose.
        Assert.NotEqual(crate.Transform.Position.Y, body.InterpolatedPosition.Y);
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();
        var drawnCrate = batches.Moving.Single(g => g.Mesh == Meshes.Get(MeshShape.Box)).Matrices[0].Translation;
        var drawnLamp = batches.Moving.Single(g => g.Mesh == Meshes.Get(MeshShape.Sphere)).Matrices[0].Translation;
        Assert.True(Vector3.Distance(body.InterpolatedPosition, drawnCrate) < 1e-4f, $"crate drawn at {drawnCrate}, body between steps at {body.InterpolatedPosition}");
        // The lamp has no body of its own, so its place must come from the crate's in-between
        // pose: one metre up, turned by the interpolated rotation.
        Assert.True(Vector3.Distance(body.InterpolatedPosition + Vector3.Transform(Vector3.UnitY, body.InterpolatedRotation), drawnLamp) < 1e-4f);
    }
}
