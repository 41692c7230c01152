using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>The point the guide arrows lead to: the first live, active target any arrow holds.</summary>
internal static class GuideTarget
{
    public static Transform? Of(GamePlayManager? gpm)
    {
        if (gpm is null)
        {
            return null;
        }

        foreach (var arrow in gpm.arrows)
        {
            var look = SceneRefs.Missing(arrow) ? null : arrow.GetComponent<MyLookAt>();
            if (look?.target is { } t && !SceneRefs.Missing(t.SceneObject) && t.SceneObject.ActiveInHierarchy)
            {
                return t;
            }
        }

        return null;
    }
}
