using System.Numerics;

namespace Ironhaul.Kits.Animation;

/// <summary>One key of a track: at <see cref="Time"/> seconds into the state the target is offset by <see cref="Value"/>.</summary>
public sealed class AnimatorKey
{
    public float Time { get; set; }

    /// <summary>Metres for position, Euler degrees for rotation, factors for scale.</summary>
    public Vector3 Value { get; set; }
}

/// <summary>What a track moves.</summary>
public enum AnimatorProperty
{
    Position,
    Rotation,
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

    public AnimatorProperty Property { get; set; } = AnimatorProperty.Rotation;

    public List<AnimatorKey> Keys { get; set; } = new();
}

/// <summary>A named state: its tracks play from the moment it is entered.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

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
    public string From { get; set; } = "*";

    public string To { get; set; } = "";

    public string Parameter { get; set; } = "";

    public bool Value { get; set; } = true;

    public bool AfterEnd { get; set; }
}
