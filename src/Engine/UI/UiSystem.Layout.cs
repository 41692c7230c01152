using System.Numerics;

namespace Ironhaul.Engine.UI;

/// <summary>The walk over the canvases that places every element on the screen, in drawing order.</summary>
public sealed partial class UiSystem
{
    // ---- tree walk ----------------------------------------------------------------------------

    /// <summary>Lists the visible UI objects of every enabled root canvas in drawing order.</summary>
    private void Collect()
    {
        nodes.Clear();
        selectables.Clear();
        sorted.Clear();
        worldCanvases.Clear();
        var camera = runtime.Rendering.MainCamera;
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || !IsRootCanvas(c))
            {
                continue;
            }

            if (c.RenderMode == CanvasRenderMode.WorldSpace)
            {
                if (camera is not null && WorldSpaceOf(c, camera) is { } placed)
                {
                    // Far ones first, so nearer labels cover them.
                    int w = worldCanvases.Count;
                    while (w > 0 && worldCanvases[w - 1].Depth < placed.Depth)
                    {
                        w--;
                    }

                    worldCanvases.Insert(w, placed);
                }

                continue;
            }

            // Stable insertion by sort order: equal orders keep creation order.
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortOrder > c.SortOrder)
            {
                at--;
            }

            sorted.Insert(at, c);
        }

        foreach (var (c, space, _) in worldCanvases)
        {
            Walk(c.SceneObject, new Rect(0f, 0f, c.ReferenceWidth, c.ReferenceHeight), space, isRoot: true, inWorld: true);
        }

        foreach (var c in sorted)
        {
            float s = ScaleFactorOf(c);
            var rect = new Rect(0f, 0f, ScreenWidth / s, ScreenHeight / s);
            var space = new Space(Vector2.Zero, new Vector2(s, s));
            Walk(c.SceneObject, rect, space, isRoot: true, inWorld: false);
        }
    }

    /// <summary>A world-space canvas's mapping to the screen for a camera; null when it is behind the camera.</summary>
    private static (Canvas Canvas, Space Space, float Depth)? WorldSpaceOf(Canvas c, Camera camera)
    {
        var position = c.Transform.Position;
        var centre = camera.WorldToScreenPoint(position);
        if (centre.Z <= camera.NearClip)
        {
            return null;
        }

        // Pixels per metre at that depth, from a point one metre to the camera's right.
        var right = Vector3.Transform(Vector3.UnitX, camera.ViewRotation);
        var side = camera.WorldToScreenPoint(position + right);
        float perMetre = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(side.X, side.Y));
        var scale = c.Transform.LossyScale;
        float s = perMetre * c.WorldUnitsPerCanvasUnit;
        var k = new Vector2(s * MathF.Abs(scale.X), s * MathF.Abs(scale.Y));
        var offset = new Vector2(centre.X, centre.Y) - (k * new Vector2(c.ReferenceWidth, c.ReferenceHeight) / 2f);
        return (c, new Space(offset, k), centre.Z);
    }

    private void Walk(SceneObject o, Rect parentRect, Space space, bool isRoot, bool inWorld)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var rect = isRoot ? parentRect : Place(o, parentRect, ref space);
        nodes.Add(new Node(o, space.Apply(rect), MathF.Abs(space.Scale.Y), inWorld));
        var comps = o.Components;
        for (int ci = 0; ci < comps.Count; ci++)
        {
            var c = comps[ci];
            if (c is Selectable s && !s.IsDestroyed)
            {
                selectables.Add(s);
            }
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).SceneObject, rect, space, isRoot: false, inWorld);
        }
    }

    /// <summary>An object's rectangle inside its parent's (same units); narrows <paramref name="space"/> by its scale.</summary>
    private static Rect Place(SceneObject o, Rect parentRect, ref Space space)
    {
        Rect rect;
        Vector2 pivot;
        if (o.GetComponent<UiRect>() is { } r)
        {
            rect = r.Layout(parentRect, out pivot);
        }
        else
        {
            rect = parentRect;
            pivot = parentRect.Center;
        }

        var scale = o.Transform.LocalScale;
        if (scale.X != 1f || scale.Y != 1f)
        {
            space = space.ScaledAbout(pivot, new Vector2(scale.X, scale.Y));
        }

        return rect;
    }

    private static bool IsRootCanvas(Canvas c) => c.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    private readonly record struct Node(SceneObject Object, Rect Screen, float TextScale, bool InWorld);

    /// <summary>Maps layout units to screen pixels: screen = offset + scale × point.</summary>
    private readonly record struct Space(Vector2 Offset, Vector2 Scale)
    {
        public Rect Apply(Rect r)
        {
            var a = Offset + (Scale * new Vector2(r.X, r.Y));
            var b = Offset + (Scale * new Vector2(r.XMax, r.YMax));
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }

        /// <summary>This space after scaling by <paramref name="k"/> about <paramref name="pivot"/> (layout units).</summary>
        public Space ScaledAbout(Vector2 pivot, Vector2 k) => new(Offset + (Scale * pivot * (Vector2.One - k)), Scale * k);
    }
}
