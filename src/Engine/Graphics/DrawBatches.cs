using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// What the backend draws, grouped so a software renderer is not bound by draw calls: static
/// renderers merged by look into a few large meshes (rebuilt only when one of them moves, switches or
/// changes look), and moving renderers grouped by mesh and look, one call per group.
/// </summary>
public sealed class DrawBatches
{
    /// <summary>Most vertices in one merged mesh (the backend indexes with 16 bits).</summary>
    public const int MaxVerticesPerChunk = 65535;

    /// <summary>Static scenery is merged per square of this many metres, so squares out of view are skipped.</summary>
    public const float CellSize = 32f;

    private readonly Rendering rendering;
    private readonly Dictionary<MeshRenderer, StaticEntry> entries = new();
    private readonly Dictionary<(MaterialKey, int, int, bool, bool), StaticBatch> staticByKey = new();
    private readonly List<StaticBatch> staticBatches = new();
    // Room, and spare groups, for every mesh and look a level shows at once: the finish marker or a turret's
    // blast coming into view in play takes a group ready made.
    private const int SpareGroups = 64;
    private readonly Dictionary<(MeshData, MaterialKey), InstanceGroup> movingByKey = new(256);
    private readonly List<InstanceGroup> moving = new(256);
    private readonly List<InstanceGroup> keyedGroups = new(256);
    private readonly Stack<InstanceGroup> spareGroups = new(256);
    private readonly MergeBuffers buffers = new();
    private readonly ModelMerges models = new();
    private (Vector3, Color, Color) lighting;

    internal DrawBatches(Rendering rendering)
    {
        this.rendering = rendering;
        for (int i = 0; i < SpareGroups; i++)
        {
            spareGroups.Push(InstanceGroup.Spare());
        }
    }

    /// <summary>Merged static geometry, one batch per look.</summary>
    public IReadOnlyList<StaticBatch> Static => staticBatches;

    /// <summary>This frame's moving renderers, grouped by mesh and look.</summary>
    public IReadOnlyList<InstanceGroup> Moving => moving;

    /// <summary>How many merges ran since the start (tests and the log watch it).</summary>
    public int RebuildCount { get; private set; }

    /// <summary>How many sets of model meshes were made since the start (models shown alike share one).</summary>
    public int ModelMeshesMade => models.MadeCount;

    /// <summary>Brings the groups up to date with the scene; the backend calls it before drawing.</summary>
    public void Update()
    {
        // Merged scenery carries its lighting: a turned sun or a new ambient merges it again.
        var nowLighting = rendering.LightingKey;
        if (nowLighting != lighting)
        {
            lighting = nowLighting;
            foreach (var b in staticBatches)
            {
                b.Dirty = true;
            }
        }

        foreach (var g in moving)
        {
            g.Clear();
        }

        moving.Clear();
        foreach (var model in rendering.Models)
        {
            if (!model.IsActiveAndEnabled && model.Collected)
            {
                // A switched-off merge hands its parts back; a hidden model's parts are hidden with it.
                if (!model.Enabled)
                {
                    ModelMerges.ReleaseAll(model);
                }

                continue;
            }

            if (models.Refresh(model))
            {
                var world = RenderPose.WorldMatrix(model.Transform);
                foreach (var (mesh, look) in model.Shape!.Meshes)
                {
                    AddMoving(mesh, look, world);
                }
            }
        }

        foreach (var r in rendering.Renderers)
        {
            if (r.IsDestroyed || r.MergedInto is not null)
            {
                continue;
            }

            var geometry = r.Geometry;
            bool drawn = geometry is not null && r.IsDrawn;
            if (r.Static)
            {
                TrackStatic(r, drawn);
                continue;
            }

            if (entries.ContainsKey(r))
            {
                Forget(r);
            }

            if (!drawn)
            {
                continue;
            }

            AddMoving(geometry!, r.Material.Key, RenderPose.WorldMatrix(r.Transform));
        }

        RetireUnusedGroups();

        for (int i = staticBatches.Count - 1; i >= 0; i--)
        {
            var b = staticBatches[i];
            if (b.Dirty)
            {
                Rebuild(b);
            }

            if (b.Members.Count == 0)
            {
                staticBatches.RemoveAt(i);
                staticByKey.Remove((b.Material, b.CellX, b.CellZ, b.Flat, b.Large));
            }
        }
    }

    private void AddMoving(MeshData geometry, in MaterialKey look, in Matrix4x4 world)
    {
        var key = (geometry, look);
        if (!movingByKey.TryGetValue(key, out var group))
        {
            if (spareGroups.TryPop(out var spare))
            {
                spare.Reset(geometry, look);
                group = spare;
            }
            else
            {
                group = new InstanceGroup(geometry, look);
            }

            movingByKey[key] = group;
            keyedGroups.Add(group);
        }

        if (group.Count == 0)
        {
            moving.Add(group);
        }

        group.Add(world);
    }

    /// <summary>
    /// A look that changes every frame (a fading colour, a scrolling texture) makes a new key each frame:
    /// groups left empty are unkeyed and kept for reuse, so the table neither grows nor makes garbage.
    /// </summary>
    private void RetireUnusedGroups()
    {
        for (int i = keyedGroups.Count - 1; i >= 0; i--)
        {
            var g = keyedGroups[i];
            if (g.Count > 0)
            {
                continue;
            }

            movingByKey.Remove((g.Mesh, g.Material));
            keyedGroups[i] = keyedGroups[^1];
            keyedGroups.RemoveAt(keyedGroups.Count - 1);
            spareGroups.Push(g);
        }
    }

    /// <summary>Drops a renderer that was destroyed or stopped being static.</summary>
    internal void Forget(MeshRenderer r)
    {
        if (entries.Remove(r, out var e) && e.Batch is { } b)
        {
            b.Members.Remove(r);
            b.Dirty = true;
        }
    }

    private void TrackStatic(MeshRenderer r, bool drawn)
    {
        if (!entries.TryGetValue(r, out var e))
        {
            e = new StaticEntry();
            entries[r] = e;
        }
        else if (e.TransformVersion == r.Transform.Version && e.RendererVersion == r.Version &&
                 ReferenceEquals(e.Material, r.Material) && e.MaterialVersion == r.Material.Version && e.Drawn == drawn)
        {
            return;
        }

        e.TransformVersion = r.Transform.Version;
        e.RendererVersion = r.Version;
        e.Material = r.Material;
        e.MaterialVersion = r.Material.Version;
        e.Drawn = drawn;
        if (e.Batch is { } old)
        {
            old.Members.Remove(r);
            old.Dirty = true;
            e.Batch = null;
        }

        if (!drawn)
        {
            return;
        }

        var p = r.Transform.Position;
        // Flat ground pieces keep batches of their own, which the backend may draw after the props.
        // Plain opaque looks share one batch per square, their colours painted into the vertices: one draw
        // for all the crates, barrels and walls of a square whatever their colours.
        bool flat = StaticBatch.IsFlat(r);
        var look = StaticBatch.BatchLookOf(r.Material.Key);
        bool large = !flat && look == StaticBatch.PaintedLook && StaticBatch.IsLarge(r);
        var key = (look, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize), flat, large);
        if (!staticByKey.TryGetValue(key, out var batch))
        {
            batch = new StaticBatch(key.look, key.Item2, key.Item3, flat, large);
            staticByKey[key] = batch;
            staticBatches.Add(batch);
        }

        batch.Members.Add(r);
        batch.Dirty = true;
        e.Batch = batch;
    }

    private void Rebuild(StaticBatch b)
    {
        b.Dirty = false;
        b.Lighting = lighting;
        b.Buffers = buffers;
        b.PlanDetail();
        b.MergeFull();
        b.Min = new Vector3(float.MaxValue);
        b.Max = new Vector3(float.MinValue);
        foreach (var c in b.ChunkList)
        {
            var (min, max) = c.Bounds();
            b.Min = Vector3.Min(b.Min, min);
            b.Max = Vector3.Max(b.Max, max);
        }

        b.Revision++;
        RebuildCount++;
    }

    private sealed class StaticEntry
    {
        public int TransformVersion;
        public int RendererVersion;
        public Material? Material;
        public int MaterialVersion;
        public bool Drawn;
        public StaticBatch? Batch;
    }
}
