using System.Collections;
using System.Numerics;

namespace Ironhaul.Engine;

/// <summary>
/// Base of every game behaviour. Override the hooks you need; the engine learns once per type which
/// ones are overridden and calls only those. Order in a frame: physics steps (<see cref="FixedUpdate"/>,
/// then the physics world, then trigger and collision notifications), <see cref="Update"/>, due delayed
/// calls and routines, <see cref="LateUpdate"/>, end-of-frame destruction and scene change, drawing and
/// <see cref="OnGUI"/>. Inactive objects and disabled behaviours get no per-frame calls.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal HookSet Hooks;

    /// <summary>A disabled behaviour gets no per-frame calls; toggling runs <see cref="OnEnable"/> / <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsDestroyed)
            {
                return;
            }

            Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Sets the switch without enabled/disabled calls (scene loading and copies, before creation).</summary>
    internal void SetEnabledQuietly(bool value) => enabled = value;

    /// <summary>Enabled and on an active object, not destroyed.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && enabled && OwnerOrNull is { ActiveInHierarchy: true };

    internal override void OnHierarchyActiveChanged(bool active) => Runtime.OnBehaviourHierarchyChanged(this, active);

    // ---- hooks -------------------------------------------------------------------------------

    /// <summary>Once, when the object first exists and is active (for a loaded scene: before any Start of that scene).</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the behaviour's first physics step or frame step.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Once per physics step (0.02 s of scaled time); <c>Time.DeltaTime</c> is the step here.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Once per frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Once per frame, after every Update, delayed call and routine step.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Once per GUI pass, after the 3D scene and the UI have been drawn. Use <c>Runtime.Gui</c> to draw.</summary>
    protected internal virtual void OnGUI()
    {
    }

    /// <summary>When the behaviour is disabled, its object deactivated, or before it is destroyed.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, when the behaviour or its object is destroyed (also when its scene unloads).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Another collider entered a trigger volume on this object or on its rigid body.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Each physics step while another collider stays inside the trigger volume.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>Another collider left the trigger volume (or was deactivated or destroyed inside it).</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid contact began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A solid contact ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>The application is quitting (window closed or <see cref="EngineRuntime.Quit"/>).</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    // ---- services ----------------------------------------------------------------------------

    /// <summary>The game's clock: scaled and real frame time, physics step time, time scale (seconds).</summary>
    protected GameTime Time => Runtime.Time;

    /// <summary>The runtime's log; errors written here show in the console and the log file.</summary>
    protected EngineLog Log => Runtime.Log;

    /// <summary>Loads and unloads scenes; a load asked for in a frame happens at that frame's end.</summary>
    protected SceneManager Scenes => Runtime.Scenes;

    /// <summary>Keys, mouse, gamepad and the player's bindings, as read at the start of this frame.</summary>
    protected Input Input => Runtime.Input;

    /// <summary>The player's saved preferences (key-value, kept between runs).</summary>
    protected Preferences Prefs => Runtime.Prefs;

    /// <summary>The game's one seeded random source.</summary>
    protected Random Random => Runtime.Random;

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    protected void Destroy(EngineObject? target, float delay = 0f) => Runtime.Destroy(target, delay);

    /// <summary>Copies a template object at a pose (see <see cref="EngineRuntime.Instantiate"/>).</summary>
    protected SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    /// <summary>Copies a template object at the template's own pose, with no parent.</summary>
    protected SceneObject Instantiate(SceneObject template) =>
        Runtime.Instantiate(template, template.Transform.Position, template.Transform.Rotation, null);

    /// <summary>First active object with the tag in the active scene, then the keep-alive objects; null when none. Walks the whole hierarchy: cache the result rather than calling it each frame.</summary>
    protected SceneObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);

    /// <summary>Every active object with the tag; allocates a new list on each call, so keep it out of per-frame code.</summary>
    protected List<SceneObject> FindAllWithTag(string tag) => Runtime.FindAllWithTag(tag);

    /// <summary>The first active object's component of type <typeparamref name="T"/> (a component class or an interface), searched depth first; null when none. Walks the whole hierarchy.</summary>
    protected T? FindFirst<T>()
        where T : class => Runtime.FindFirst<T>();

    // ---- delayed calls -----------------------------------------------------------------------

    /// <summary>Runs this behaviour's method <paramref name="method"/> after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string method, float seconds) => Runtime.DelayedCalls.Schedule(this, method, seconds, -1f);

    /// <summary>Runs <paramref name="method"/> after <paramref name="seconds"/>, then every <paramref name="repeat"/> seconds.</summary>
    public void InvokeRepeating(string method, float seconds, float repeat) =>
        Runtime.DelayedCalls.Schedule(this, method, seconds, MathF.Max(repeat, 0.0001f));

    /// <summary>Cancels every pending delayed call of <paramref name="method"/> on this behaviour, repeating ones included.</summary>
    public void CancelInvoke(string method) => Runtime.DelayedCalls.Cancel(this, method);

    /// <summary>Cancels every pending delayed call on this behaviour.</summary>
    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);

    /// <summary>Whether a delayed call of <paramref name="method"/> on this behaviour is still pending.</summary>
    public bool IsInvoking(string method) => Runtime.DelayedCalls.IsPending(this, method);

    // ---- routines ----------------------------------------------------------------------------

    /// <summary>Starts a routine; it runs to its first yield at once and ends with this behaviour's object.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, null);

    /// <summary>Starts the routine returned by this behaviour's method of that name (no parameter, returns IEnumerator).</summary>
    public Routine? StartRoutine(string method)
    {
        var m = MethodLookup.Find(GetType(), method, typeof(IEnumerator));
        if (m is null)
        {
            Log.Error($"{GetType().Name} on '{Name}': no routine named '{method}'");
            return null;
        }

        return Runtime.Routines.Start(this, (IEnumerator)m.Invoke(this, null)!, method);
    }

    /// <summary>Stops a routine before its next step; null, or a routine already finished, is ignored.</summary>
    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);

    /// <summary>Stops this behaviour's routines started by name (<see cref="StartRoutine(string)"/>) with that method name.</summary>
    public void StopRoutine(string method) => Runtime.Routines.StopByName(this, method);

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);
}
