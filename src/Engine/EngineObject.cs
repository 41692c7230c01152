namespace Ironhaul.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so game code
/// can treat "gone" and "never set" alike (<c>if (target == null)</c>). Use <c>is null</c> only when
/// you mean the raw reference.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (at the end of the frame for a deferred destroy).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Display name used in logs.</summary>
    public abstract string Name { get; set; }

    /// <summary>Throws <see cref="DestroyedObjectException"/> when the object is gone.</summary>
    protected internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new DestroyedObjectException(this);
        }
    }

    /// <summary>True when <paramref name="o"/> is set and not destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Same live object, or both gone: a destroyed object equals null.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.IsDestroyed;
        bool bGone = b is null || b.IsDestroyed;
        if (aGone || bGone)
        {
            return aGone && bGone;
        }

        return ReferenceEquals(a, b);
    }

    /// <summary>Not the same live object, and not both gone.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object, so <c>if (target)</c> reads as "still there".</summary>
    public static implicit operator bool(EngineObject? o) => Alive(o);

    /// <summary>Equal as <c>==</c> says; a destroyed object also equals null.</summary>
    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    /// <summary>Identity hash: stays the same when the object is destroyed, so it can key a dictionary.</summary>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>Raised when a handler reaches through a reference to a destroyed object.</summary>
public sealed class DestroyedObjectException : InvalidOperationException
{
    /// <summary>Names the destroyed object in the message.</summary>
    public DestroyedObjectException(EngineObject o)
        : base($"the object '{SafeName(o)}' has been destroyed but is still being used")
    {
    }

    private static string SafeName(EngineObject o)
    {
        try
        {
            return o.Name;
        }
        catch (InvalidOperationException)
        {
            return o.GetType().Name;
        }
    }
}
