using System.Numerics;

namespace Ironhaul.Engine.UI;

/// <summary>Pointer, focus and keyboard handling at the start of each frame.</summary>
public sealed partial class UiSystem
{
    // ---- frame --------------------------------------------------------------------------------

    private void BeginFrame()
    {
        var input = runtime.Input;
        float dt = runtime.Time.UnscaledDeltaTime;
        input.BeginFrame(dt);

        // Behaviours of a scene opened at the end of the last frame start before a click can reach them.
        runtime.RunStarts();
        Collect();

        var point = input.MousePosition;
        var top = Raycast(point);
        input.PointerOverUi = top is not null;
        var hover = top is not null ? HandlerOf(top) : null;
        if (Hovered is { } old && !ReferenceEquals(old, hover))
        {
            old.IsHovered = false;
        }

        Hovered = hover;
        if (hover is not null)
        {
            hover.IsHovered = true;
        }

        if (pressed is not null && !pressed.IsUsable)
        {
            Release(pressed);
        }

        if (input.GetMouseButtonDown(0))
        {
            if (pressed is not null)
            {
                Release(pressed);
            }

            Focused = hover;
            FocusVisible = false;
            if (hover is { IsUsable: true })
            {
                pressed = hover;
                hover.PointerDown(point);
            }
        }
        else if (pressed is not null && (input.GetMouseButton(0) || input.GetMouseButtonUp(0)))
        {
            // The last drag lands where the pointer came up.
            pressed.PointerDrag(point);
        }

        if (input.GetMouseButtonUp(0) && pressed is { } p)
        {
            pressed = null;
            p.PointerUp(click: ReferenceEquals(hover, p) && p.IsUsable);
        }

        if (input.GetKeyDown(Key.Tab))
        {
            MoveFocus(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        }

        if (input.PadNavigatesUi && input.PadFocusStep() is var step and not 0)
        {
            MoveFocus(step);
        }

        if (input.GetButtonDown("Submit") && Focused is { IsUsable: true } f)
        {
            f.Submit();
        }

        foreach (var s in selectables)
        {
            if (!s.IsDestroyed)
            {
                s.FrameStep(dt);
            }
        }

        input.AfterUiFrame();
    }

    private void MoveFocus(int direction)
    {
        var usable = selectables.Where(s => s.IsUsable).ToList();
        if (usable.Count == 0)
        {
            return;
        }

        int i = Focused is null ? -1 : usable.IndexOf(Focused);
        // Wraps at both ends: with 3 usable controls, going back from index 0 gives (0 - 1 + 3) %
        // 3 = 2. Without a usable focused control, Tab starts at the first and Shift+Tab at the
        // last.
        i = i < 0 ? (direction > 0 ? 0 : usable.Count - 1) : (i + direction + usable.Count) % usable.Count;
        Focused = usable[i];
        FocusVisible = true;
    }

    /// <summary>Takes the pointer away from a control without a click.</summary>
    internal void Release(Selectable s)
    {
        if (ReferenceEquals(pressed, s))
        {
            pressed = null;
        }

        if (s.IsPointerDown)
        {
            s.Cancel();
        }
    }

    /// <summary>Runs a control's bindings; a failing listener is logged and the frame goes on.</summary>
    internal void Invoke(Bindings bindings, Selectable source, object? value)
    {
        runtime.AllocationWatch?.Enter(source, "listeners");
        try
        {
            bindings.Invoke(runtime.Log, value);
        }
        catch (Exception e)
        {
            runtime.Log.Error($"{source.GetType().Name} on '{source.Name}': a listener failed: {e.GetType().Name}: {e.Message}");
        }

        runtime.AllocationWatch?.Exit();
    }

    private Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            // Floating labels in the world never catch the pointer: it goes on to the screen or the 3D view.
            if (n.InWorld || !n.Screen.Contains(screenPoint))
            {
                continue;
            }

            n.Object.GetComponents(graphicsScratch);
            for (int k = graphicsScratch.Count - 1; k >= 0; k--)
            {
                var g = graphicsScratch[k];
                if (g.RaycastTarget && g.IsActiveAndEnabled)
                {
                    graphicsScratch.Clear(); // held over to the next frame, it would keep a scene that has gone
                    return g;
                }
            }

            graphicsScratch.Clear();
        }

        return null;
    }

    /// <summary>
    /// Climbs from the graphic towards the root and stops after the root canvas. A nested canvas
    /// does not end the climb, because CanvasOf returns the outermost one.
    /// </summary>
    private static Selectable? HandlerOf(Graphic g)
    {
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int ci = 0; ci < comps.Count; ci++)
            {
                var c = comps[ci];
                if (c is Selectable { IsActiveAndEnabled: true } s)
                {
                    return s;
                }
            }

            if (t.SceneObject.GetComponent<Canvas>() is not null && CanvasOf(t.SceneObject) == t.SceneObject.GetComponent<Canvas>())
            {
                break;
            }
        }

        return null;
    }
}
