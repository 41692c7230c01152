using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Animation;

/// <summary>
/// A small state machine of transform animations driven by named boolean parameters: a gate that
/// opens on "isOpen", a pedestrian who cowers on "isTerrified", a swinging barrier. States, tracks
/// and transitions are designer data set from scene or template files. <see cref="Speed"/> scales
/// playback; 0 freezes the pose (an obstacle that was hit stops swinging).
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private readonly List<TrackTarget> bound = new(16);
    private AnimatorState? current;
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    /// <summary>The states this animator can play, from the scene or template file.</summary>
    public List<AnimatorState> States { get; set; } = new();

    /// <summary>The ways from one state to another, tried in order each frame; the first that holds is taken.</summary>
    public List<AnimatorTransition> Transitions { get; set; } = new();

    /// <summary>State entered on wake; empty takes the first state.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Playback speed; 1 is as authored, 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the state playing now, empty when there is none.</summary>
    public string CurrentState => current?.Name ?? "";

    /// <summary>Seconds played in the current state (scaled by <see cref="Speed"/>).</summary>
    public float StateTime { get; private set; }

    /// <summary>True when the current state does not loop and has played to its end.</summary>
    public bool StateEnded => current is not null && !current.Loop && StateTime >= current.EffectiveLength();

    /// <summary>Sets a parameter the transitions read; the change is seen by the next frame's transitions.</summary>
    public void SetBool(string name, bool value) => parameters[name] = value;

    /// <summary>A parameter's value; false when it was never set.</summary>
    public bool GetBool(string name) => parameters.TryGetValue(name, out bool v) && v;

    /// <summary>Jumps to a state at once, from its start.</summary>
    public void Play(string state)
    {
        var s = FindState(state);
        if (s is null)
        {
            Log.Warning($"Animator on '{Name}': no state named '{state}'");
            return;
        }

        Enter(s);
        Apply();
    }

    /// <summary>Gets the transitions' parameters and every track's target ready with the level, then enters the default state.</summary>
    protected override void Start()
    {
        // The parameters the transitions read start false here, with the level: the first SetBool in
        // play then writes into room already made instead of growing the table.
        foreach (var t in Transitions)
        {
            if (t.Parameter.Length > 0)
            {
                parameters.TryAdd(t.Parameter, false);
            }
        }

        // Every state's targets are found and their rest poses kept with the level, before any state
        // moves them: the first play of a state in the middle of a mission then binds nothing.
        foreach (var state in States)
        {
            foreach (var track in state.Tracks)
            {
                Resolve(track.Path, state.Name);
            }
        }

        if (current is null)
        {
            var first = DefaultState.Length > 0 ? FindState(DefaultState) : null;
            first ??= States.Count > 0 ? States[0] : null;
            if (first is not null)
            {
                Enter(first);
                Apply();
            }
        }
    }

    /// <summary>Plays the current state on by the frame's time times <see cref="Speed"/>, then takes the first transition that holds.</summary>
    protected override void Update()
    {
        if (current is null)
        {
            return;
        }

        StateTime += Time.DeltaTime * Speed;
        // The state shows its last pose before a transition leaves it.
        Apply();
        var next = PickTransition();
        if (next is not null)
        {
            Enter(next);
            Apply();
        }
    }

    private AnimatorState? PickTransition()
    {
        foreach (var t in Transitions)
        {
            bool fromMatches = t.From.Length == 0 || t.From == "*" || t.From == current!.Name;
            if (!fromMatches || t.To == current!.Name)
            {
                continue;
            }

            if (t.AfterEnd && !StateEnded)
            {
                continue;
            }

            if (t.Parameter.Length > 0 && GetBool(t.Parameter) != t.Value)
            {
                continue;
            }

            if (t.Parameter.Length == 0 && !t.AfterEnd)
            {
                continue;
            }

            var to = FindState(t.To);
            if (to is not null)
            {
                return to;
            }
        }

        return null;
    }

    private AnimatorState? FindState(string name)
    {
        foreach (var s in States)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    private void Enter(AnimatorState s)
    {
        current = s;
        StateTime = 0f;
        foreach (var track in s.Tracks)
        {
            Resolve(track.Path, s.Name);
        }

        foreach (var b in bound)
        {
            b.CaptureEntry();
        }
    }

    private void Apply()
    {
        if (current is null)
        {
            return;
        }

        float length = current.EffectiveLength();
        float t = StateTime;
        if (current.Loop && length > 0f && t > length)
        {
            t %= length;
        }

        foreach (var track in current.Tracks)
        {
            var b = Resolve(track.Path, current.Name);
            if (b is null || b.Target == null)
            {
                continue;
            }

            b.Apply(track, t, current.Loop && StateTime > length);
        }
    }

    private TrackTarget? BindingFor(string path)
    {
        foreach (var b in bound)
        {
            if (b.Path == path)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The target of a track path, found once; its rest pose is recorded then.</summary>
    private TrackTarget? Resolve(string path, string state)
    {
        var b = BindingFor(path);
        if (b is not null || missing.Contains(path))
        {
            return b;
        }

        var t = path.Length == 0 ? Transform : Transform.Find(path);
        if (t is null)
        {
            missing.Add(path);
            Log.Warning($"Animator on '{Name}': no child '{path}' for state '{state}'");
            return null;
        }

        b = new TrackTarget(path, t);
        bound.Add(b);
        return b;
    }

    /// <summary>A track target: its rest pose and the pose it had when the current state began.</summary>
    private sealed class TrackTarget
    {
        private readonly Vector3 restPosition;
        private readonly Quaternion restRotation;
        private readonly Vector3 restScale;
        private Vector3 entryPosition;
        private Quaternion entryRotation;
        private Vector3 entryScale;

        public TrackTarget(string path, Transform target)
        {
            Path = path;
            Target = target.SceneObject;
            TargetTransform = target;
            restPosition = target.LocalPosition;
            restRotation = target.LocalRotation;
            restScale = target.LocalScale;
            CaptureEntry();
        }

        public string Path { get; }

        public SceneObject Target { get; }

        private Transform TargetTransform { get; }

        public void CaptureEntry()
        {
            if (Target == null)
            {
                return;
            }

            entryPosition = TargetTransform.LocalPosition;
            entryRotation = TargetTransform.LocalRotation;
            entryScale = TargetTransform.LocalScale;
        }

        public void Apply(AnimatorTrack track, float t, bool wrapped)
        {
            var keys = track.Keys;
            if (keys.Count == 0)
            {
                return;
            }

            // Segment [a, b] around t; before the first key the state's entry pose is the start.
            int i = 0;
            while (i < keys.Count && keys[i].Time <= t)
            {
                i++;
            }

            var tr = TargetTransform;
            if (i == keys.Count)
            {
                Set(tr, track.Property, Pose(track.Property, keys[^1].Value));
                return;
            }

            var b = keys[i];
            float aTime;
            (Vector3 P, Quaternion R, Vector3 S) a;
            if (i > 0)
            {
                a = Pose(track.Property, keys[i - 1].Value);
                aTime = keys[i - 1].Time;
            }
            else if (wrapped)
            {
                a = Pose(track.Property, keys[^1].Value);
                aTime = 0f;
            }
            else
            {
                a = (entryPosition, entryRotation, entryScale);
                aTime = 0f;
            }

            float span = b.Time - aTime;
            float u = span <= 1e-6f ? 1f : Math.Clamp((t - aTime) / span, 0f, 1f);
            var bp = Pose(track.Property, b.Value);
            switch (track.Property)
            {
                case AnimatorProperty.Position:
                    tr.LocalPosition = Vector3.Lerp(a.P, bp.P, u);
                    break;
                case AnimatorProperty.Rotation:
                    tr.LocalRotation = Quaternion.Slerp(a.R, bp.R, u);
                    break;
                default:
                    tr.LocalScale = Vector3.Lerp(a.S, bp.S, u);
                    break;
            }
        }

        private (Vector3 P, Quaternion R, Vector3 S) Pose(AnimatorProperty p, Vector3 v) => p switch
        {
            AnimatorProperty.Position => (restPosition + v, restRotation, restScale),
            AnimatorProperty.Rotation => (restPosition, Quaternion.Normalize(restRotation * EulerAngles.ToQuaternion(v)), restScale),
            _ => (restPosition, restRotation, restScale * v),
        };

        private static void Set(Transform tr, AnimatorProperty p, (Vector3 P, Quaternion R, Vector3 S) pose)
        {
            switch (p)
            {
                case AnimatorProperty.Position:
                    tr.LocalPosition = pose.P;
                    break;
                case AnimatorProperty.Rotation:
                    tr.LocalRotation = pose.R;
                    break;
                default:
                    tr.LocalScale = pose.S;
                    break;
            }
        }
    }
}
