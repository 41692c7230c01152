using System.Diagnostics.CodeAnalysis;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>A reference the designer left empty, or one whose object has been destroyed, counts as missing.</summary>
internal static class SceneRefs
{
    public static bool Missing([NotNullWhen(false)] EngineObject? o) => o is null || o.IsDestroyed;

    /// <summary>Sets an object active when it is there; false when the reference is missing (the handler stops).</summary>
    public static bool TrySetActive(SceneObject? o, bool active)
    {
        if (Missing(o))
        {
            return false;
        }

        o.SetActive(active);
        return true;
    }

    /// <summary>First component of the type on the object or its nearest ancestor that has one.</summary>
    public static T? InSelfOrParent<T>(SceneObject o)
        where T : class => o.GetComponentInParent<T>();
}
