/*
 * Supplies behaviours for tests that load scene files and fire bindings. Crate offers fields and
 * properties of many types with known starting values, so a test can tell a value that was set
 * from one left alone; Marker records the calls it receives.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Fixtures;

public enum CrateKind
{
    Wood,
    Steel,
}

/// <summary>A behaviour with one member of every kind a scene file can set.</summary>
public sealed class Crate : Behaviour
{
    public int count;
    public float speed;
    public bool armed;
    public string label = "unset";
    public Vector3 offset;
    public Vector2 size;
    /// <summary>
    /// A default Quaternion is all zeros, which is no rotation at all, so the field starts at
    /// Identity.
    /// </summary>
    public Quaternion turn = Quaternion.Identity;
    public Vector4 tint;
    public CrateKind kind;
    public int[] levels = Array.Empty<int>();
    public List<Vector3> points = new();
    public List<SceneObject> linked = new();
    public SceneObject? target;
    public Transform? anchor;
    public Marker? marker;
    public SceneObject? bullet;
    public string? texture;
    public Bindings onHit = new();
    public Action? callback;
    public object? anything;
    public Cargo? cargo;
    public Color paint;
    public Color[] palette = Array.Empty<Color>();

    /// <summary>
    /// Private, but marked with SceneField; Secret lets a test read the result.
    /// </summary>
    [SceneField]
    private float secret = 0f;

    /// <summary>
    /// Private and unmarked, with 5 as the value to expect until Touch raises it.
    /// </summary>
    private int privateCounter = 5;

    public float Secret => secret;

    public int PrivateCounter => privateCounter;

    public int Weight { get; set; }

    /// <summary>
    /// Has no setter, so its contents can change but not the object itself.
    /// </summary>
    public Bindings OnUse { get; } = new();

    public void Touch() => privateCounter++;
}

/// <summary>A nested designer data class.</summary>
public sealed class Cargo
{
    public string name = "";
    public float mass;
}

/// <summary>A receiver for bindings and a component reference target.</summary>
public sealed class Marker : Behaviour
{
    public int id;
    /// <summary>
    /// Holds the calls in order: ping adds its name, setOn the value passed.
    /// </summary>
    public readonly List<object?> Heard = new();

#pragma warning disable IDE1006 // a handler named as the game's designers name theirs
    public void ping() => Heard.Add("ping");
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // a handler named as the game's designers name theirs
    public void setOn(bool on) => Heard.Add(on);
#pragma warning restore IDE1006
}
