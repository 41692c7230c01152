using System.Numerics;

namespace Ironhaul.Kits.Animation;

/// <summary>One key of a track: at <see cref="Time"/> seconds into the state the target is offset by <see cref="Value"/>.</summary>
public sealed class AnimatorKey
{
    /// <summary>Seconds into the state (at <see cref="Animator.Speed"/> 1).</summary>
    public float Time { get; set; }

    /// <summary>Metres for position, Euler degrees for rotation, factors for scale.</summary>
    public Vector3 Value { get; set; }
}

/// <summary>What a track moves.</summary>
public enum AnimatorProperty
{
    /// <summary>Offset in metres from the rest position, in the parent's axes.</summary>
    Position,
    /// <summary>Euler angles in degrees, turned after the rest rotation.</summary>
    Rotation,
    /// <summary>Factors multiplying the rest scale.</summary>
    Scale,
}

/// <summary>
/// Keys for one property of one object. Values are offsets from the object's rest pose (the pose it
/// had when the animator woke): position is added in the parent's axes, rotation is turned after
/// the rest rotation, scale multiplies. A track whose first key is later than 0 starts from wherever
/// the object was when the state was entered, so a gate closing half-way through opening does not jump.
/// </summary>
public sealed class AnimatorTrack
{
    /// <summary>Child path below the animator's object ("Arm" or "Base/Arm"); empty for the object itself.</summary>
    public string Path { get; set; } = "";

    /// <summary>What the keys move.</summary>
    public AnimatorProperty Property { get; set; } = AnimatorProperty.Rotation;

    /// <summary>The keys, in time order; values between keys are interpolated linearly.</summary>
    public List<AnimatorKey> Keys { get; set; } = new();
}

/// <summary>A named state: its tracks play from the moment it is entered.</summary>
public sealed class AnimatorState
{
    /// <summary>The name transitions and <see cref="Animator.Play"/> use.</summary>
    public string Name { get; set; } = "";

    /// <summary>The tracks played together while in the state.</summary>
    public List<AnimatorTrack> Tracks { get; set; } = new();

    /// <summary>Plays again from the start at the end; otherwise the last keys hold.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of the state; 0 takes the latest key time.</summary>
    public float Length { get; set; }

    internal float EffectiveLength()
    {
        if (Length > 0f)
        {
            return Length;
        }

        float l = 0f;
        foreach (var t in Tracks)
        {
            foreach (var k in t.Keys)
            {
                l = MathF.Max(l, k.Time);
            }
        }

        return l;
    }
}

/// <summary>
/// Goes from state <see cref="From"/> ("*" or empty for any other state) to <see cref="To"/> when the
/// boolean <see cref="Parameter"/> equals <see cref="Value"/>; with <see cref="AfterEnd"/> only once
/// a non-looping state has played to its end. An empty parameter with <see cref="AfterEnd"/> moves on
/// as soon as the state ends.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state the transition leaves; "*" or empty for any state but <see cref="To"/>.</summary>
    public string From { get; set; } = "*";

    /// <summary>The state the transition enters.</summary>
    public string To { get; set; } = "";

    /// <summary>The boolean parameter it reads; empty to go on the end of the state alone (with <see cref="AfterEnd"/>).</summary>
    public string Parameter { get; set; } = "";

    /// <summary>The parameter value that makes the transition happen.</summary>
    public bool Value { get; set; } = true;

    /// <summary>Waits for a non-looping state to play to its end first.</summary>
    public bool AfterEnd { get; set; }
}
