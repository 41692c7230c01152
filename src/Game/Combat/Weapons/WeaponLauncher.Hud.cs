using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

public sealed partial class WeaponLauncher
{
    /// <summary>Drawn size of the crosshair in pixels.</summary>
    public Vector2 CrosshairSize = new(48f, 48f);

    /// <summary>Drawn size of a lock-on marker in pixels.</summary>
    public Vector2 MarkerSize = new(64f, 64f);

    private readonly List<SceneObject> markerScratch = new(64); // room for every target on a level from the start

    // The locked marker's distance text, kept while the whole metres shown stay the same.
    private int labelMetres;
    private string? labelText;

    // The flying controls the locked distance keeps clear of, with their rectangles for one screen size.
    private HelicopterControlPad? pad;
    private bool padLooked;
    private (int Width, int Height) controlsLaidFor;
    private int controlCount;
    private readonly SceneObject?[] controlObjects = new SceneObject?[16];
    private readonly Rect[] controlRects = new Rect[16];
    private readonly Rect[] shownRects = new Rect[16];

    private IMissionPanels? panels;
    private bool panelsLooked;

    protected override void OnGUI()
    {
        if (!OnActive)
        {
            return;
        }

        // The marks keep easing while a mission panel is up, but are not drawn over it.
        bool covered = ((ShowCrosshair && CrosshairTexture is not null) || Seeker) && PanelOpen();
        if (ShowCrosshair && CurrentCamera != null)
        {
            var screen = CurrentCamera.WorldToScreenPoint(AimPoint);
            crosshairPos += (screen - crosshairPos) / 5f;
            if (CrosshairTexture is not null && !covered)
            {
                // Screen points already count from the top of the window.
                Runtime.Gui.DrawTexture(Centred(new Vector2(crosshairPos.X, crosshairPos.Y), CrosshairSize), CrosshairTexture);
            }
        }

        if (Seeker && !covered)
        {
            DrawMarkers();
        }
    }

    /// <summary>The screen rectangles of the on-screen flying controls that show now, laid out again only when
    /// the screen changes size or the controls change.</summary>
    private ReadOnlySpan<Rect> ControlRects()
    {
        if (!padLooked || (pad is not null && pad.IsDestroyed))
        {
            pad = Runtime.FindFirst<HelicopterControlPad>(includeInactive: true);
            padLooked = true;
            controlsLaidFor = default;
        }

        if (pad is null)
        {
            return default;
        }

        var screen = (Runtime.Ui.ScreenWidth, Runtime.Ui.ScreenHeight);
        if (screen != controlsLaidFor)
        {
            controlsLaidFor = screen;
            controlCount = 0;
            var t = pad.Transform;
            for (int i = 0; i < t.ChildCount && controlCount < controlRects.Length; i++)
            {
                var child = t.GetChild(i).SceneObject;
                controlObjects[controlCount] = child;
                controlRects[controlCount++] = Runtime.Ui.ScreenRectOf(child);
            }
        }

        // A control switched off (or put away with the whole pad) does not count.
        int shown = 0;
        for (int i = 0; i < controlCount; i++)
        {
            if (controlObjects[i] is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                shownRects[shown++] = controlRects[i];
            }
        }

        return shownRects.AsSpan(0, shown);
    }

    /// <summary>Whether the mission shows a panel over the screen; looked up once, again only if that mission goes.</summary>
    private bool PanelOpen()
    {
        if (!panelsLooked || (panels is EngineObject gone && gone == null))
        {
            panels = Runtime.FindFirst<IMissionPanels>();
            panelsLooked = true;
        }

        return panels is not null && panels.AnyPanelOpen;
    }

    private void DrawMarkers()
    {
        if (target != null)
        {
            DrawTargetLockOn(target, true);
        }

        if (TargetTag is null)
        {
            return;
        }

        foreach (string tag in TargetTag)
        {
            markerScratch.Clear();
            Runtime.FindAllWithTag(tag, markerScratch);
            foreach (var o in markerScratch)
            {
                if (o != null && CosineTo(o) >= AimDirection && DistanceTo(o) < DistanceLock)
                {
                    DrawTargetLockOn(o, false);
                }
            }
        }
    }

    /// <summary>One marker: the locked one carries its distance in whole metres.</summary>
    private void DrawTargetLockOn(SceneObject aimTarget, bool locked)
    {
        if (!ShowHUD || CurrentCamera == null)
        {
            return;
        }

        var cam = CurrentCamera.Transform;
        var toTarget = aimTarget.Transform.Position - cam.Position;
        if (toTarget.LengthSquared() < 1e-12f || Vector3.Dot(Vector3.Normalize(toTarget), cam.Forward) <= 0.5f)
        {
            return;
        }

        var screen = CurrentCamera.WorldToScreenPoint(aimTarget.Transform.Position);
        var at = new Vector2(screen.X, screen.Y);
        var gui = Runtime.Gui;
        if (locked)
        {
            if (TargetLockedTexture is not null)
            {
                gui.DrawTexture(Centred(at, MarkerSize), TargetLockedTexture);
            }

            string text = LockedDistanceLabel(DistanceTo(aimTarget));
            gui.Label(LockLabelPlace.For(at, LockLabelPlace.TextWidth(text), ControlRects()), text);
        }
        else if (TargetLockOnTexture is not null)
        {
            gui.DrawTexture(Centred(at, MarkerSize), TargetLockOnTexture);
        }
    }

    /// <summary>Whole metres followed by "m." (57.9 reads "57m.").</summary>
    public static string DistanceLabel(float distance) => ((int)MathF.Floor(distance)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "m.";

    // The locked marker's texts for the distances a lock can have, written once for the program: a fight
    // writes no new string as the distance counts down.
    private const int WrittenDistances = 1024;
    private static readonly string[] DistanceLabels = Enumerable.Range(0, WrittenDistances).Select(m => DistanceLabel(m)).ToArray();

    private string LockedDistanceLabel(float distance)
    {
        int metres = (int)MathF.Floor(distance);
        if (labelText is null || metres != labelMetres)
        {
            labelMetres = metres;
            labelText = metres is >= 0 and < WrittenDistances ? DistanceLabels[metres] : DistanceLabel(distance);
        }

        return labelText;
    }

    private static Rect Centred(Vector2 at, Vector2 size) => new(at.X - (size.X / 2f), at.Y - (size.Y / 2f), size.X, size.Y);
}
