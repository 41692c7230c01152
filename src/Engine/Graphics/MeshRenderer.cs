using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// Draws a mesh with a material at the object's pose (a moving rigid body is drawn at its interpolated
/// pose). Mark scenery that never moves <see cref="Static"/>: static renderers with the same look are
/// merged into a few large meshes when the scene loads, and merged again when one of them moves or is
/// switched. Repeated moving meshes are drawn together in one call.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private MeshShape mesh = MeshShape.Box;
    private MeshData? customMesh;
    private Material material = new();
    private bool visible = true;
    private bool isStatic;

    /// <summary>The built-in shape; <see cref="MeshShape.Custom"/> draws <see cref="CustomMesh"/>.</summary>
    public MeshShape Mesh
    {
        get => mesh;
        set { mesh = value; Version++; }
    }

    /// <summary>Generated geometry; setting it switches <see cref="Mesh"/> to <see cref="MeshShape.Custom"/>.</summary>
    public MeshData? CustomMesh
    {
        get => customMesh;
        set
        {
            customMesh = value;
            mesh = value is null ? (mesh == MeshShape.Custom ? MeshShape.Box : mesh) : MeshShape.Custom;
            Version++;
        }
    }

    /// <summary>The material; give several renderers the same one to share a look.</summary>
    public Material Material
    {
        get => material;
        set { material = value ?? throw new ArgumentNullException(nameof(value)); Version++; }
    }

    /// <summary>Shortcut for <c>Material.Color</c> (what scene files set).</summary>
    public Color Color
    {
        get => material.Color;
        set => material.Color = value;
    }

    /// <summary>Shortcut for <c>Material.Texture</c>.</summary>
    public string? Texture
    {
        get => material.Texture;
        set => material.Texture = value;
    }

    /// <summary>Shortcut for <c>Material.TextureOffset</c>.</summary>
    public Vector2 TextureOffset
    {
        get => material.TextureOffset;
        set => material.TextureOffset = value;
    }

    /// <summary>Shortcut for <c>Material.TextureScale</c>.</summary>
    public Vector2 TextureScale
    {
        get => material.TextureScale;
        set => material.TextureScale = value;
    }

    /// <summary>Shortcut for <c>Material.Lit</c>.</summary>
    public bool Lit
    {
        get => material.Lit;
        set => material.Lit = value;
    }

    /// <summary>Shortcut for <c>Material.Emission</c>.</summary>
    public Color Emission
    {
        get => material.Emission;
        set => material.Emission = value;
    }

    /// <summary>Hidden renderers keep their place but draw nothing.</summary>
    public bool Visible
    {
        get => visible;
        set { visible = value; Version++; }
    }

    /// <summary>Scenery that never moves; merged with others of the same look.</summary>
    public bool Static
    {
        get => isStatic;
        set { isStatic = value; Version++; }
    }

    /// <summary>The model whose merged meshes draw this renderer; null while it draws by itself.</summary>
    internal MergedModel? MergedInto { get; set; }

    /// <summary>Bumped when the mesh, material choice, visibility or static flag changes.</summary>
    internal int Version { get; private set; }

    /// <summary>Drawn this frame: visible, enabled, on an active object of a loaded scene.</summary>
    public bool IsDrawn => visible && IsActiveAndEnabled && SceneObject.Scene.IsLoaded;

    /// <summary>The geometry to draw, or null for a custom renderer without a mesh.</summary>
    public MeshData? Geometry => mesh == MeshShape.Custom ? customMesh : Meshes.Get(mesh);
}
