/*
 * Relays component, scene and frame events to the registered subsystems, in the order they were
 * added. The constructor runs the four init hooks, then the lifecycle, destruction and frame code
 * drives the private relays. Each relay loops over the list itself, so adding a subsystem from
 * inside a callback would make that loop throw.
 */
namespace Ironhaul.Engine;

// The seams that the physics, rendering, audio and UI files fill in.
public sealed partial class EngineRuntime
{
    private readonly List<EngineSubsystem> subsystems = new();
    private readonly ComponentCensus census = new();

    /// <summary>Adds a subsystem that hears component, scene and frame events (physics, rendering, audio, UI).</summary>
    internal void AddSubsystem(EngineSubsystem s) => subsystems.Add(s);

    private void InitSubsystems()
    {
        InitPhysics();
        InitRendering();
        InitAudio();
        InitUi();
    }

    partial void InitPhysics();

    partial void InitRendering();

    partial void InitAudio();

    partial void InitUi();

    /// <summary>
    /// Runs after the FixedUpdate hooks of each fixed step, so possibly zero or several times a
    /// frame.
    /// </summary>
    private void StepPhysics(float dt)
    {
        foreach (var s in subsystems)
        {
            AllocationWatch?.Enter(s, nameof(EngineSubsystem.FixedStep));
            s.FixedStep(dt);
            AllocationWatch?.Exit();
        }
    }

    /// <summary>
    /// Runs after LateUpdate but before the destroy queue is flushed, so objects queued there still
    /// exist.
    /// </summary>
    private void AfterFrameUpdates()
    {
        foreach (var s in subsystems)
        {
            AllocationWatch?.Enter(s, nameof(EngineSubsystem.AfterFrame));
            s.AfterFrame();
            AllocationWatch?.Exit();
        }
    }

    private void ComponentAdded(Component c)
    {
        census.Added(c);
        hierarchyVersion++;
        foreach (var s in subsystems)
        {
            s.OnComponentAdded(c);
        }
    }

    /// <summary>
    /// On destruction, runs after OnDisable and OnDestroy but before IsDestroyed is set.
    /// </summary>
    private void ComponentRemoved(Component c)
    {
        census.Removed(c);
        hierarchyVersion++;
        foreach (var s in subsystems)
        {
            s.OnComponentRemoved(c);
        }
    }

    /// <summary>
    /// Awake and OnEnable calls have run by now; Start calls are still queued.
    /// </summary>
    private void SceneActivated(Scene scene)
    {
        foreach (var s in subsystems)
        {
            s.OnSceneActivated(scene);
        }
    }

    private void SceneUnloaded(Scene scene)
    {
        foreach (var s in subsystems)
        {
            s.OnSceneUnloaded(scene);
        }
    }
}
