/*
 * Records the engine's lifecycle hooks in the order they fire, each through Note.
 */
namespace Ironhaul.Engine.Tests;

/// <summary>Writes every lifecycle call into a shared journal as "name.Hook".</summary>
internal sealed class Journal : Behaviour
{
    /// <summary>
    /// Settable so that several journals can be given one list, which then shows the order of calls
    /// across objects and not just within one.
    /// </summary>
    public List<string> Calls { get; set; } = new();

    private void Note(string s) => Calls.Add($"{Name}.{s}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnGUI() => Note("OnGUI");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}
