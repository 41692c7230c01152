/*
 * Turns a running level into a labelled map picture, once per component. Update polls until the
 * scene, its managers and the player have been there for enough frames, then sets drawn and hands
 * over to Draw. Route follows the destination links from checkpoint to checkpoint and returns
 * plain positions, so it touches nothing in the scene. Draw hides what would cover the view, sizes
 * a camera to those positions and only then places marks and labels, because marker scale and
 * label positions both come from that camera.
 */
using System.Globalization;
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// --overview: once "GamePlay" has started its level, looks straight down on it through a parallel camera
/// framing the route, hides the mission's screens and marks the start (green), the checkpoints in order
/// (yellow, numbered), the end (red) and the route between them, with a title line naming the level, its
/// route length and its time limit. The run's last frame is the picture.
/// </summary>
public sealed class LevelOverview : Behaviour
{
    /// <summary>
    /// Marks are stacked by height so that the more important one is seen from above: grid at 89,
    /// legs at 90, marker rims at 91, marker faces at 91.5 and the heading bar at 92.
    /// </summary>
    private const float MarkerHeight = 90f; // above every roof, ridge and crane of the levels
    /// <summary>
    /// Metres added on each side of the route. Even a route that is a single point gets a view 60 m
    /// across, so the camera size cannot fall to zero.
    /// </summary>
    private const float Margin = 30f;
    /// <summary>
    /// Screen pixels, unlike the two world distances above; Draw converts it to metres through the
    /// view's height.
    /// </summary>
    private const float TitleBand = 50f;
    private int waited;
    private bool drawn;

    /// <summary>Frames to let the level place its vehicle and switch on its first checkpoint before looking.</summary>
    public int SettleFrames { get; set; } = 3;

    protected override void Update()
    {
        if (drawn || Runtime.ActiveScene.Name != "GamePlay")
        {
            return;
        }

        var gpm = FindFirst<GamePlayManager>();
        var lm = FindFirst<LevelManager>();
        // The count comes last in the condition, so it rises only on frames where both managers
        // and the player exist. With SettleFrames at 3, two such frames return here and the third
        // draws.
        if (gpm is null || lm is null || SceneRefs.Missing(gpm.player) || ++waited < SettleFrames)
        {
            return;
        }

        // Set before the root is looked up, so a level without a root logs its error once instead
        // of on every frame.
        drawn = true;
        int level = GameConstants.activeLevel;
        // Level numbers start at 1 and the array at 0; a number outside the array gives null and
        // ends in the error below.
        var root = level >= 1 && level <= lm.levels.Length ? lm.levels[level - 1] : null;
        if (SceneRefs.Missing(root))
        {
            Runtime.Log.Error($"overview: level {level} has no root object in \"GamePlay\"");
            return;
        }

        Draw(level, Route(root!), gpm.player!.Transform);
    }

    /// <summary>The checkpoints in the order they are driven (a pick-up point leading to the first among them), then the end zone.</summary>
    public static (List<Vector3> Checkpoints, Vector3? End) Route(SceneObject root)
    {
        // Inactive points are included because the whole route is wanted, not just the checkpoint
        // switched on now. An untagged point counts if it leads somewhere, which is how a pick-up
        // point gets in.
        var cps = root.GetComponentsInChildren<DestinationPoint>(includeInactive: true).Where(d => d.CompareTag("cp") || (d.nextDestination is not null && !d.CompareTag("End"))).ToList();
        var pointedAt = cps.Select(c => c.nextDestination).Where(n => n is not null).ToHashSet();
        // The start of the chain is the point no other one leads to. For A to B to End, B and End
        // are pointed at, so A is first. If the points form a closed ring there is none, and the
        // order stays empty.
        var first = cps.FirstOrDefault(c => !pointedAt.Contains(c.SceneObject));
        var order = new List<Vector3>();
        SceneObject? end = null;
        var seen = new HashSet<SceneObject>();
        // seen.Add returns false on a point already visited, which stops a chain that loops back
        // on itself. The walk also stops when the next object has no DestinationPoint.
        for (var at = first; at is not null && seen.Add(at.SceneObject);)
        {
            order.Add(at.Transform.Position);
            var next = at.nextDestination;
            if (next is null)
            {
                break;
            }

            if (next.CompareTag("End"))
            {
                end = next;
                break;
            }

            at = next.GetComponent<DestinationPoint>();
        }

        // If the chain broke off before reaching an end zone, the first one tagged "End" under the
        // root is used.
        end ??= root.GetComponentsInChildren<DestinationPoint>(includeInactive: true).Select(d => d.SceneObject).FirstOrDefault(o => o.CompareTag("End"));
        return (order, end?.Transform.Position);
    }

    private void Draw(int level, (List<Vector3> Checkpoints, Vector3? End) route, Transform start)
    {
        var points = new List<Vector3> { start.Position };
        points.AddRange(route.Checkpoints);
        if (route.End is { } e)
        {
            points.Add(e);
        }

        // Must run before the label canvas is created further down, or the labels would be hidden
        // too.
        foreach (var o in Runtime.ActiveScene.Roots.Where(o => o.GetComponent<Canvas>() is not null).ToList())
        {
            o.SetActive(false); // the picture is the ground, not the mission's screens
        }

        foreach (var b in Runtime.ActiveScene.AllObjects().SelectMany(o => o.GetComponents<Behaviour>()).Where(b => b is WeaponLauncher or WeaponController).ToList())
        {
            b.Enabled = false; // nor the gun sight a helicopter draws over the picture
        }

        Runtime.Rendering.FogEnabled = false;
        float minX = points.Min(p => p.X) - Margin, maxX = points.Max(p => p.X) + Margin;
        float minZ = points.Min(p => p.Z) - Margin, maxZ = points.Max(p => p.Z) + Margin;
        float aspect = Runtime.Rendering.ScreenWidth / (float)Math.Max(Runtime.Rendering.ScreenHeight, 1);
        // The title band along the top covers no part of the route.
        maxZ += 2f * MathF.Max((maxZ - minZ) / 2f, (maxX - minX) / 2f / aspect) * TitleBand / MathF.Max(Runtime.Rendering.ScreenHeight - TitleBand, 1f);
        // maxZ has already grown, so the centre moves towards +z and the route sits lower. On a
        // screen 720 pixels high, with a 180 m z span setting the size, the growth is 180 * 50 /
        // 670, about 13.4 m, which is 50 pixels of the enlarged view.
        var centre = new Vector3((minX + maxX) / 2f, 0f, (minZ + maxZ) / 2f);
        var holder = Runtime.ActiveScene.CreateObject("Overview");
        var eye = Runtime.ActiveScene.CreateObject("Camera", holder.Transform);
        // Straight down with +z (the way most routes set out) up the picture and +x to the right.
        eye.Transform.Position = centre + new Vector3(0f, MarkerHeight + 100f, 0f);
        eye.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Depth = 1000f;
        camera.NearClip = 1f;
        // The eye is at height 190, so a far clip of 390 reaches down to -200 and keeps low ground
        // in the picture.
        camera.FarClip = MarkerHeight + 300f;
        // This is half the view's height, so the half width is divided by the aspect to compare
        // the two. Half spans of 200 m in x and 60 m in z at 16:9 give max(60, 112.5) = 112.5.
        camera.OrthographicSize = MathF.Max((maxZ - minZ) / 2f, (maxX - minX) / 2f / camera.Aspect);
        float unit = camera.OrthographicSize / 90f; // marker sizes keep the same on the picture whatever the level's size

        // Sums straight horizontal legs, the one from the vehicle to the first checkpoint
        // included; climbs and bends in the road between points do not count.
        float length = 0f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            length += Flat(points[i + 1] - points[i]).Length();
            Segment(holder, points[i], points[i + 1], unit);
        }

        Disc(holder, "Start", start.Position, 3.2f * unit, new Color(0.15f, 0.85f, 0.25f));
        Heading(holder, start, unit);
        for (int i = 0; i < route.Checkpoints.Count; i++)
        {
            Disc(holder, $"CP{i + 1}", route.Checkpoints[i], 2.4f * unit, new Color(1f, 0.82f, 0.12f));
        }

        if (route.End is { } end)
        {
            Disc(holder, "End", end, 3.2f * unit, new Color(0.9f, 0.12f, 0.12f), MeshShape.Box);
        }

        // The spans include the margins and the title band. The wider step keeps the number of
        // line objects down on a big level.
        float gridStep = maxX - minX > 400f || maxZ - minZ > 400f ? 50f : 10f;
        var labels = Runtime.ActiveScene.CreateObject("OverviewLabels");
        // One canvas unit per pixel lets the camera's screen points be used directly as label
        // positions.
        labels.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
        string limit = Timer.TimeLimit(level).ToString("0", CultureInfo.InvariantCulture);
        Label(labels, $"Level {level}: route {length:0} m, {route.Checkpoints.Count} checkpoints, {limit} s on the clock. Green start, yellow checkpoints, red end; grid {gridStep:0} m.",
            new Vector2(16f, 10f), new Vector2(1240f, 30f), 20, TextAnchor.MiddleLeft);
        // The negative y offset lifts the label above its marker, as label positions are measured
        // from the top left.
        Label(labels, "START", camera.WorldToScreenPoint(start.Position), new Vector2(90f, 24f), 18, TextAnchor.MiddleCenter, new Vector2(0f, -26f));
        for (int i = 0; i < route.Checkpoints.Count; i++)
        {
            Label(labels, (i + 1).ToString(CultureInfo.InvariantCulture), camera.WorldToScreenPoint(route.Checkpoints[i]), new Vector2(40f, 24f), 18, TextAnchor.MiddleCenter, new Vector2(0f, -22f));
        }

        if (route.End is { } endAt)
        {
            Label(labels, "END", camera.WorldToScreenPoint(endAt), new Vector2(90f, 24f), 18, TextAnchor.MiddleCenter, new Vector2(0f, -26f));
        }

        Grid(holder, minX, maxX, minZ, maxZ, gridStep, unit);
        Runtime.Log.Info($"overview: level {level}, route {length:0} m through {route.Checkpoints.Count} checkpoints");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private MeshRenderer Mark(SceneObject parent, string name, Vector3 at, Vector3 scale, Quaternion rotation, Color colour, MeshShape shape = MeshShape.Box)
    {
        var o = Runtime.ActiveScene.CreateObject(name, parent.Transform);
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = shape;
        r.Color = colour;
        r.Lit = false;
        return r;
    }

    /// <summary>
    /// A thin box centred between the points, turned so its z axis runs along the leg and scaled in
    /// z to its length. From (0, 0, 0) to (30, 5, 40) the length is 50 and the centre (15, 90, 20).
    /// </summary>
    private void Segment(SceneObject parent, Vector3 a, Vector3 b, float unit)
    {
        var d = Flat(b - a);
        // Points less than a centimetre apart on the ground have no usable direction, and
        // normalising a zero vector would give NaN.
        if (d.LengthSquared() < 1e-4f)
        {
            return;
        }

        var mid = Flat((a + b) / 2f) + new Vector3(0f, MarkerHeight, 0f);
        Mark(parent, "Leg", mid, new Vector3(0.7f * unit, 0.1f, d.Length()), Transform.LookRotation(Vector3.Normalize(d), Vector3.UnitY), new Color(1f, 0.55f, 0.1f));
    }

    private void Disc(SceneObject parent, string name, Vector3 at, float size, Color colour, MeshShape shape = MeshShape.Cylinder)
    {
        var p = Flat(at) + new Vector3(0f, MarkerHeight + 1f, 0f);
        // The dark shape is 1.3 times as wide and lies half a metre below the coloured one, so
        // only its edge shows as an outline.
        Mark(parent, name + "Rim", p, new Vector3(size * 1.3f, 0.1f, size * 1.3f), Quaternion.Identity, new Color(0.05f, 0.05f, 0.05f), shape);
        Mark(parent, name, p + new Vector3(0f, 0.5f, 0f), new Vector3(size, 0.1f, size), Quaternion.Identity, colour, shape);
    }

    /// <summary>A bar from the start marker the way the vehicle faces.</summary>
    private void Heading(SceneObject parent, Transform start, float unit)
    {
        var f = Flat(start.Forward);
        // A vehicle facing straight up or down has no heading on the map, so it gets no bar.
        if (f.LengthSquared() < 1e-4f)
        {
            return;
        }

        f = Vector3.Normalize(f);
        var p = Flat(start.Position) + (f * 4f * unit) + new Vector3(0f, MarkerHeight + 2f, 0f);
        Mark(parent, "StartHeading", p, new Vector3(0.8f * unit, 0.1f, 5f * unit), Transform.LookRotation(f, Vector3.UnitY), new Color(0.15f, 0.85f, 0.25f));
    }

    /// <summary>Faint lines every 10 m (every 50 m on a big level) so distances read off the picture.</summary>
    private void Grid(SceneObject parent, float minX, float maxX, float minZ, float maxZ, float step, float unit)
    {
        var colour = new Color(1f, 1f, 1f, 0.18f);
        // Starts at the first multiple of the step inside the bounds, so lines fall on round world
        // coordinates: minX of -37 with a step of 10 starts at -30.
        for (float x = MathF.Ceiling(minX / step) * step; x <= maxX; x += step)
        {
            Mark(parent, "GridX", new Vector3(x, MarkerHeight - 1f, (minZ + maxZ) / 2f), new Vector3(0.12f * unit, 0.05f, maxZ - minZ), Quaternion.Identity, colour);
        }

        for (float z = MathF.Ceiling(minZ / step) * step; z <= maxZ; z += step)
        {
            Mark(parent, "GridZ", new Vector3((minX + maxX) / 2f, MarkerHeight - 1f, z), new Vector3(maxX - minX, 0.05f, 0.12f * unit), Quaternion.Identity, colour);
        }
    }

    /// <summary>
    /// Centres the label on the screen point plus offset, then passes on its top left corner. A 90
    /// by 24 label at (640, 360) with offset (0, -26) starts at (595, 322).
    /// </summary>
    private void Label(SceneObject canvas, string text, Vector3 screen, Vector2 size, int font, TextAnchor align, Vector2 offset = default) =>
        Label(canvas, text, new Vector2(screen.X, screen.Y) + offset - (size / 2f), size, font, align);

    private void Label(SceneObject canvas, string text, Vector2 topLeft, Vector2 size, int font, TextAnchor align)
    {
        var o = Runtime.ActiveScene.CreateObject("Label", canvas.Transform);
        var rect = o.AddComponent<UiRect>();
        // With anchors and pivot all at zero, the anchored position is the label's top left corner
        // measured from the canvas's own.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = topLeft;
        rect.Size = size;
        var back = o.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.6f);
        var inner = Runtime.ActiveScene.CreateObject("Text", o.Transform);
        inner.AddComponent<UiRect>().Stretch();
        var t = inner.AddComponent<Text>();
        t.Value = text;
        t.FontSize = font;
        t.Color = Color.White;
        t.Alignment = align;
        t.Bold = true;
    }
}
