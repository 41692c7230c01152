using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// Draws the rigid parts of a model (a vehicle's body, cabin, lights, fittings) as one mesh per look
/// placed at this object, instead of one draw for every kind of part. The parts are this object's
/// renderers and those of its children, except where a child carries a behaviour of its own (a wheel, a
/// rotor, a paint switch): that child and everything under it keep drawing by themselves, as does a
/// part that is later moved on the model. Identical models share their meshes, so a column of trucks
/// is still one draw per look. Textured parts are mapped by their place on the model, their texture
/// repeating <see cref="Material.TextureScale"/> times a metre, so a pattern runs on across the panels.
/// </summary>
public sealed class MergedModel : Behaviour
{
    internal readonly List<Member> Members = new();
    internal bool Collected;
    internal bool Dirty;

    /// <summary>The meshes drawn for the parts now shown; null while none is.</summary>
    internal MergedShape? Shape { get; set; }

    /// <summary>How many parts are drawn in the merged meshes (tests and the log watch it).</summary>
    public int MergedPartCount { get; internal set; }

    internal sealed class Member(MeshRenderer renderer)
    {
        public readonly MeshRenderer Renderer = renderer;
        public int Chain;
        public int RendererVersion;
        public Material? Material;
        public int MaterialVersion;
        public bool Drawn;
        public int Changes;
    }
}

/// <summary>The merged meshes of one arrangement of parts, shared by every model that shows the same.</summary>
internal sealed class MergedShape((MeshData Mesh, Matrix4x4 Place, MaterialKey Look)[] parts, (MeshData Mesh, MaterialKey Look)[] meshes)
{
    public (MeshData Mesh, Matrix4x4 Place, MaterialKey Look)[] Parts { get; } = parts;

    public (MeshData Mesh, MaterialKey Look)[] Meshes { get; } = meshes;
}
