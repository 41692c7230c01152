using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// Keeps each <see cref="MergedModel"/>'s meshes up to date with its parts, and the meshes already made,
/// so that models showing the same parts share them (and their draws).
/// </summary>
internal sealed class ModelMerges
{
    // Round parts are merged at a version of their shape that suits their size seen from a chase camera
    // (one distance for all: a merged mesh has one version): a wheel at 12 sides, a barrel at 8, an aerial at 6.
    private static int RoundLevelFor(MeshDetail detail, in Matrix4x4 place)
    {
        float across = detail.RoundScale(place);
        int level = across >= 0.5f ? 1 : across >= 0.15f ? 2 : 3;
        return Math.Min(level, detail.LevelCount - 1);
    }

    private readonly Dictionary<int, List<MergedShape>> made = new();
    private readonly List<(MeshData Mesh, Matrix4x4 Place, MaterialKey Look)> parts = new();
    private readonly Dictionary<MaterialKey, Painter> builders = new();
    private readonly List<MeshRenderer> found = new();

    /// <summary>Meshes made so far (a model shown the same way again makes none).</summary>
    public int MadeCount { get; private set; }

    /// <summary>Brings a model's meshes up to date; false when it has none to draw.</summary>
    public bool Refresh(MergedModel model)
    {
        if (!model.IsActiveAndEnabled)
        {
            return false;
        }

        if (!model.Collected)
        {
            Collect(model);
        }

        var members = model.Members;
        for (int i = members.Count - 1; i >= 0; i--)
        {
            var m = members[i];
            var r = m.Renderer;
            int chain = ChainOf(r.Transform, model.Transform);
            if (r.IsDestroyed || chain != m.Chain || r.Static)
            {
                // Moved on the model (a turning part, a loosened one): it draws by itself from now on.
                Release(model, i);
                continue;
            }

            bool drawn = r.IsDrawn && r.Geometry is not null;
            if (drawn == m.Drawn && r.Version == m.RendererVersion && ReferenceEquals(r.Material, m.Material) && r.Material.Version == m.MaterialVersion)
            {
                continue;
            }

            // Shown, hidden or repainted: merged again once; a part that keeps changing draws by itself.
            if (++m.Changes > 1)
            {
                Release(model, i);
                continue;
            }

            Note(m);
            model.Dirty = true;
        }

        if (model.Dirty)
        {
            model.Dirty = false;
            model.Shape = ShapeOf(model);
        }

        return model.Shape is not null;
    }

    /// <summary>Hands every part back to drawing by itself (the model was switched off or removed).</summary>
    public static void ReleaseAll(MergedModel model)
    {
        foreach (var m in model.Members)
        {
            m.Renderer.MergedInto = null;
        }

        model.Members.Clear();
        model.Collected = false;
        model.Shape = null;
        model.MergedPartCount = 0;
    }

    private static void Release(MergedModel model, int index)
    {
        model.Members[index].Renderer.MergedInto = null;
        model.Members.RemoveAt(index);
        model.Dirty = true;
    }

    private void Collect(MergedModel model)
    {
        model.Collected = true;
        found.Clear();
        Gather(model.Transform, model.Transform);
        foreach (var r in found)
        {
            var m = new MergedModel.Member(r) { Chain = ChainOf(r.Transform, model.Transform) };
            Note(m);
            r.MergedInto = model;
            model.Members.Add(m);
        }

        found.Clear();
        model.Dirty = true;
    }

    /// <summary>The renderers under <paramref name="t"/> that ride rigidly on the model.</summary>
    private void Gather(Transform t, Transform root)
    {
        var components = t.SceneObject.Components;
        if (!ReferenceEquals(t, root))
        {
            foreach (var c in components)
            {
                if (c is not MeshRenderer and not Collider)
                {
                    return;
                }
            }
        }

        foreach (var c in components)
        {
            if (c is MeshRenderer { Static: false, MergedInto: null } r)
            {
                found.Add(r);
            }
        }

        foreach (var child in t.Children)
        {
            Gather(child, root);
        }
    }

    private static void Note(MergedModel.Member m)
    {
        var r = m.Renderer;
        m.Drawn = r.IsDrawn && r.Geometry is not null;
        m.RendererVersion = r.Version;
        m.Material = r.Material;
        m.MaterialVersion = r.Material.Version;
    }

    /// <summary>Adds up the own-pose versions between a part and the model: any change of them moved the part on the model.</summary>
    private static int ChainOf(Transform part, Transform root)
    {
        int sum = 0;
        for (var t = part; !ReferenceEquals(t, root); t = t.Parent)
        {
            if (t is null)
            {
                return int.MinValue; // no longer on the model
            }

            sum = unchecked(sum + t.LocalVersion + 1);
        }

        return sum;
    }

    /// <summary>
    /// The part's place on the model from the local poses alone, so copies of one template come out equal to
    /// the bit wherever they stand, and share their meshes.
    /// </summary>
    private static Matrix4x4 PlaceOn(Transform part, Transform root)
    {
        var m = Matrix4x4.Identity;
        for (var t = part; t is not null && !ReferenceEquals(t, root); t = t.Parent)
        {
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        }

        return m;
    }

    private MergedShape? ShapeOf(MergedModel model)
    {
        parts.Clear();
        var hash = new HashCode();
        foreach (var m in model.Members)
        {
            if (!m.Drawn)
            {
                continue;
            }

            var r = m.Renderer;
            var place = PlaceOn(r.Transform, model.Transform);
            var part = (r.Geometry!, place, r.Material.Key);
            parts.Add(part);
            hash.Add(part.Item1);
            hash.Add(part.place);
            hash.Add(part.Key);
        }

        model.MergedPartCount = parts.Count;
        if (parts.Count == 0)
        {
            return null;
        }

        int key = hash.ToHashCode();
        if (!made.TryGetValue(key, out var same))
        {
            same = new List<MergedShape>();
            made[key] = same;
        }

        foreach (var s in same)
        {
            if (SameParts(s.Parts))
            {
                return s;
            }
        }

        var shape = Build();
        same.Add(shape);
        return shape;
    }

    private bool SameParts((MeshData Mesh, Matrix4x4 Place, MaterialKey Look)[] other)
    {
        if (other.Length != parts.Count)
        {
            return false;
        }

        for (int i = 0; i < other.Length; i++)
        {
            if (!ReferenceEquals(other[i].Mesh, parts[i].Mesh) || other[i].Place != parts[i].Place || other[i].Look != parts[i].Look)
            {
                return false;
            }
        }

        return true;
    }

    private MergedShape Build()
    {
        builders.Clear();
        var meshes = new List<(MeshData, MaterialKey)>();
        foreach (var (mesh, place, look) in parts)
        {
            var merged = MergedLook(look);
            if (!builders.TryGetValue(merged, out var b))
            {
                b = new Painter();
                builders[merged] = b;
            }

            var source = mesh.Detail is { } d ? d[RoundLevelFor(d, place)] : mesh;
            if (b.Mesh.VertexCount + source.VertexCount > DrawBatches.MaxVerticesPerChunk)
            {
                meshes.Add((b.Build(), merged));
            }

            int first = b.Mesh.VertexCount;
            b.Mesh.Append(source, place);
            var paint = merged.Color == look.Color ? Color.White : look.Color;
            for (int v = first; v < b.Mesh.VertexCount; v++)
            {
                b.Paint.Add(paint);
                if (look.Texture is not null)
                {
                    b.Mesh.SetUv(v, (Laid(b.Mesh.PositionOf(v), b.Mesh.NormalOf(v)) * look.TextureScale) + look.TextureOffset);
                }
            }
        }

        foreach (var (look, b) in builders)
        {
            if (b.Mesh.VertexCount > 0)
            {
                meshes.Add((b.Build(), look));
            }
        }

        MadeCount++;
        return new MergedShape([.. parts], [.. meshes]);
    }

    /// <summary>
    /// The look a part is drawn with once merged: opaque parts keep only their texture and whether the sun
    /// lights them, their colour going into the vertices, so a model of many colours is a few draws; a
    /// see-through part keeps its colour for its alpha. A texture's tiling is in the vertices too.
    /// </summary>
    private static MaterialKey MergedLook(in MaterialKey look) =>
        look.Color.A >= 0.999f ? new MaterialKey(Color.White, look.Texture, Vector2.Zero, Vector2.One, look.Lit) : look with { TextureScale = Vector2.One, TextureOffset = Vector2.Zero };

    private sealed class Painter
    {
        public readonly MeshBuilder Mesh = new();
        public readonly List<Color> Paint = new();

        public MeshData Build()
        {
            var data = Mesh.Build("model");
            data.Paint = [.. Paint];
            Mesh.Clear();
            Paint.Clear();
            return data;
        }
    }

    /// <summary>Metres across the face's plane: along and up a side, across a top.</summary>
    internal static Vector2 Laid(Vector3 p, Vector3 n)
    {
        var a = new Vector3(MathF.Abs(n.X), MathF.Abs(n.Y), MathF.Abs(n.Z));
        return a.Y >= a.X && a.Y >= a.Z ? new Vector2(p.X, p.Z) : a.X >= a.Z ? new Vector2(p.Z, -p.Y) : new Vector2(p.X, -p.Y);
    }
}
