/*
 * Checks where MiniMap puts its markers for a given vehicle pose and set of destination points. A
 * test builds a MapFixture, adds tagged points, poses the vehicle and ticks the harness; the map
 * then moves and shows its markers, and the test reads their anchored positions, visibility,
 * colours and fill origins. The fixture's scale of one canvas unit a metre lets the expected
 * numbers be worked out by hand from ground offsets. The last theory instead loads real levels and
 * recomputes the expected position from the arrow's target. Points and pose must be in place
 * before the tick whose result is read.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Game.Tests.Mission;

namespace Ironhaul.Game.Tests.World;

public sealed class MiniMapTests
{
    // A 180-unit map with markers kept 9 from the edge leaves 162 units across: at 162 m across, one unit a metre.
    private const float Half = 81f;

    /// <summary>
    /// Holds a started mission together with a hand-built map whose references are all assigned
    /// here, so the tests need no scene file. The player object is the mission's own, so a pose set
    /// through Pose is what the map reads on the next tick.
    /// </summary>
    private sealed class MapFixture
    {
        public MapFixture()
        {
            // The mission has to be started first, since the player and the manager handed to the
            // map below are taken from it.
            F = new MissionFixture().Start();
            F.Arrow("Arrow");
            Player = F.Gpm.player!;
            // Kinematic, so that gravity and collisions don't shift the vehicle away from the pose
            // a test has just set; the expected positions allow only 0.05 units of error.
            Player.GetComponent<Rigidbody>()!.IsKinematic = true;

            // Its own root: the fixture's heads-up canvas hides while the tutorial shows.
            var root = F.H.Create("Minimap", active: false);
            // Half the side is 90, less the margin of 9 gives the 81 of Half. The 162 units
            // between the two edges then stand for the 162 metres set below.
            root.AddComponent<UiRect>().Size = new Vector2(180f, 180f);
            Map = root.AddComponent<MiniMap>();
            Map.gpm = F.Gpm;
            Map.metresAcross = 162f;
            Map.edgeMargin = 9f;
            Map.destination = Marker("Destination", root);
            // The destination marker has two faces as children, one for a point on the map and one
            // for a point beyond it. They begin in opposite states, and the tests check that
            // exactly one of them shows while there is a destination.
            Map.onMap = F.H.Create("OnMap", Map.destination.Transform);
            Map.destinationDot = F.H.Create("Face", Map.onMap.Transform).AddComponent<Image>();
            // Differs from the end face's green below, so a test can tell from the dot's colour
            // whether the destination is a checkpoint or the end.
            Map.destinationDot.Color = new Color(1f, 0.7f, 0.1f);
            Map.beyond = F.H.Create("Beyond", Map.destination.Transform, active: false);
            Map.beyondHalves = [F.H.Create("L", Map.beyond.Transform).AddComponent<Image>(), F.H.Create("R", Map.beyond.Transform).AddComponent<Image>()];
            // Two slots for the checkpoints that come after the destination. The chain test uses
            // three checkpoints, so that one is the destination and the other two fill both slots.
            Map.checkpoints = [Marker("Cp1", root), Marker("Cp2", root)];
            Map.endMarker = Marker("End", root);
            Map.endFace = F.H.Create("Face", Map.endMarker.Transform).AddComponent<Image>();
            Map.endFace.Color = new Color(0.2f, 0.8f, 0.3f);
            Map.trail = Enumerable.Range(0, 40).Select(i => Marker("Trail" + i, root)).ToArray();
            Map.trailSpacing = 10f;
            Map.north = Marker("North", root);
            // The root is created inactive and switched on only after the last reference is set,
            // so the map is never active while half wired.
            root.SetActive(true);
        }

        public MissionFixture F { get; }

        public SceneObject Player { get; }

        public MiniMap Map { get; }

        /// <summary>
        /// Yaw turns about the vertical axis from +z towards +x, so 90 degrees faces +x and -90
        /// faces -x. The vehicle's height of 0.5 differs from the 1.5 given to points, yet the
        /// expected map positions are pure ground offsets: a height that leaked into the sum would
        /// show up as an error.
        /// </summary>
        public void Pose(float x, float z, float yawDeg)
        {
            Player.Transform.Position = new Vector3(x, 0.5f, z);
            Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDeg * MathF.PI / 180f);
        }

        public SceneObject Point(string name, string tag, float x, float z, bool active = true) =>
            F.Point(name, tag, new Vector3(x, 1.5f, z), active);

        /// <summary>
        /// Markers start inactive, so one that shows later was switched on by the map and not by
        /// this setup.
        /// </summary>
        private UiRect Marker(string name, SceneObject parent) => F.H.Create(name, parent.Transform, active: false).AddComponent<UiRect>();
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the combined error of both axes. Rotations go
    /// through sines and cosines, which rules out exact equality.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.05f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    // Map points are (right, down) in canvas units: the vehicle's heading is up.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 30f, 0f, -30f)] // straight ahead
    [InlineData(0f, 0f, 90f, 30f, 0f, 0f, -30f)] // turned to face +x: the same point is ahead again
    [InlineData(0f, 0f, 90f, 0f, 30f, -30f, 0f)] // facing +x, +z lies to the left
    [InlineData(0f, 0f, 180f, 20f, 0f, -20f, 0f)] // facing -z, +x lies to the left
    [InlineData(0f, 0f, -90f, 0f, 30f, 30f, 0f)] // facing -x, +z lies to the right
    [InlineData(40f, 10f, 0f, 40f, -20f, 0f, 30f)] // moved on: the point is now behind
    [InlineData(40f, 10f, 45f, 60f, 30f, 0f, -28.284f)] // diagonal heading, point on it
    [InlineData(5f, 5f, 30f, 15f, 25f, -1.34f, -22.32f)]
    public void The_destination_sits_where_it_lies_from_the_vehicle_with_the_heading_up(
        float px, float pz, float yaw, float tx, float tz, float mapX, float mapY)
    {
        // The last row, traced: the offset from (5, 5) to (15, 25) is (10, 20). With a yaw of 30
        // degrees the part along the heading is 10 × 0.5 + 20 × 0.866 = 22.32 and the part to the
        // right is 10 × 0.866 - 20 × 0.5 = -1.34. Down is positive on the map, so ahead becomes
        // -22.32.
        var m = new MapFixture();
        m.Point("cp1", "cp", tx, tz);
        m.Pose(px, pz, yaw);
        m.F.H.Tick(2);

        Assert.True(MiniMap.Shows(m.Map.destination!.SceneObject));
        Assert.True(MiniMap.Shows(m.Map.onMap!));
        Assert.False(MiniMap.Shows(m.Map.beyond!));
        Near(new Vector2(mapX, mapY), m.Map.destination.AnchoredPosition);
    }

    [Fact]
    public void The_marker_follows_the_vehicle_as_it_turns_and_drives_on()
    {
        var m = new MapFixture();
        m.Point("cp1", "cp", 0f, 50f);
        var seen = new List<Vector2>();
        // Each step changes the pose and ticks once, so the marker must follow within a single
        // frame. In the third pose the vehicle stands at z = 20 facing +x, which leaves the point
        // 30 m to its left, at (-30, 0). In the last it is at z = 40 facing -z, with the point 10
        // m behind, at (0, 10).
        foreach (var (x, z, yaw) in new[] { (0f, 0f, 0f), (0f, 0f, 90f), (0f, 20f, 90f), (0f, 20f, -90f), (0f, 40f, 180f) })
        {
            m.Pose(x, z, yaw);
            m.F.H.Tick();
            seen.Add(m.Map.destination!.AnchoredPosition);
        }

        Near(new Vector2(0f, -50f), seen[0]);
        Near(new Vector2(-50f, 0f), seen[1]);
        Near(new Vector2(-30f, 0f), seen[2]);
        Near(new Vector2(30f, 0f), seen[3]);
        Near(new Vector2(0f, 10f), seen[4]);
    }

    [Theory]
    [InlineData(0f, 1000f, 0f, -Half, 0)] // far ahead: on the top edge, chevron up
    [InlineData(1000f, 0f, Half, 0f, 3)] // far right: tip to the right
    [InlineData(0f, -400f, 0f, Half, 2)] // far behind: bottom edge, tip down
    [InlineData(-300f, 100f, -Half, -27f, 1)] // far left and a little ahead: the left edge, on its line
    [InlineData(200f, 400f, 40.5f, -Half, 0)] // ahead and right: the top edge where its line crosses
    public void A_destination_beyond_the_map_is_pinned_to_the_edge_on_its_own_line(float tx, float tz, float mapX, float mapY, int tipOrigin)
    {
        // A far point is scaled towards the centre until its larger coordinate is 81, which keeps
        // its direction. For (-300, 100) the factor is 81 / 300 = 0.27, giving (-81, -27); for
        // (200, 400) it is 81 / 400 = 0.2025, giving (40.5, -81). Clamping each axis on its own
        // would give (81, -81) for the latter and point the wrong way.
        var m = new MapFixture();
        m.Point("cp1", "cp", tx, tz);
        m.Pose(0f, 0f, 0f);
        m.F.H.Tick(2);

        Near(new Vector2(mapX, mapY), m.Map.destination!.AnchoredPosition);
        Assert.False(MiniMap.Shows(m.Map.onMap!));
        Assert.True(MiniMap.Shows(m.Map.beyond!));
        // Both halves of the chevron must share one fill origin, or its tip would be split between
        // two edges. The rows fix the values as 0 for the top, 1 for the left, 2 for the bottom
        // and 3 for the right.
        Assert.All(m.Map.beyondHalves, h => Assert.Equal(tipOrigin, h.FillOrigin));

        // Driving up to it brings the plain marker back, off the edge.
        m.Pose(tx * 0.98f, tz * 0.98f, 0f);
        // Two per cent of the offset remains, which is 20 m at most (1000 × 0.02) and so well
        // inside the 81 m that the map reaches.
        m.F.H.Tick();
        Assert.True(MiniMap.Shows(m.Map.onMap));
        Assert.False(MiniMap.Shows(m.Map.beyond));
        Assert.True(MathF.Max(MathF.Abs(m.Map.destination.AnchoredPosition.X), MathF.Abs(m.Map.destination.AnchoredPosition.Y)) < Half);
    }

    [Fact]
    public void The_map_walks_the_checkpoint_chain_as_points_are_passed()
    {
        var m = new MapFixture();
        // Only cp1 starts active. The later points are inactive but linked through
        // nextDestination, so the map has to find them by following the links and not by looking
        // for active objects.
        var end = m.Point("End", "End", 0f, 70f, active: false);
        var cp3 = m.Point("cp3", "cp", 30f, 50f, active: false);
        var cp2 = m.Point("cp2", "cp", 30f, 20f, active: false);
        var cp1 = m.Point("cp1", "cp", 0f, 20f);
        cp1.GetComponent<DestinationPoint>()!.nextDestination = cp2;
        cp2.GetComponent<DestinationPoint>()!.nextDestination = cp3;
        cp3.GetComponent<DestinationPoint>()!.nextDestination = end;
        m.Pose(0f, 0f, 0f);
        m.F.H.Tick(2);
        var map = m.Map;
        // Taken while a checkpoint is the destination, to prove further down that the colour stays
        // the same from one checkpoint to the next and changes only for the end.
        var checkpointColour = map.destinationDot!.Color;

        Near(new Vector2(0f, -20f), map.destination!.AnchoredPosition);
        // The slots begin with the point after the destination: cp1 has the destination marker, so
        // slot 0 holds cp2 and slot 1 holds cp3.
        Near(new Vector2(30f, -20f), map.checkpoints[0].AnchoredPosition);
        Near(new Vector2(30f, -50f), map.checkpoints[1].AnchoredPosition);
        Assert.True(MiniMap.Shows(map.checkpoints[1].SceneObject));
        Near(new Vector2(0f, -70f), map.endMarker!.AnchoredPosition);
        Assert.True(MiniMap.Shows(map.endMarker.SceneObject));
        // The route starts at the map's centre, which is where the vehicle is, and runs through
        // the points in chain order.
        AssertTrailOnRoute(map, new Vector2(0f, 0f), new Vector2(0f, -20f), new Vector2(30f, -20f), new Vector2(30f, -50f), new Vector2(0f, -70f));

        // Passing cp1 moves the chain up by one: cp2 becomes the destination, cp3 drops into slot
        // 0 and slot 1 has nothing left to show.
        cp1.Enter(m.Player);
        m.F.H.Tick(2);
        Near(new Vector2(30f, -20f), map.destination.AnchoredPosition);
        Near(new Vector2(30f, -50f), map.checkpoints[0].AnchoredPosition);
        Assert.False(MiniMap.Shows(map.checkpoints[1].SceneObject));
        Assert.Equal(checkpointColour, map.destinationDot.Color);

        cp2.Enter(m.Player);
        m.F.H.Tick(2);
        cp3.Enter(m.Player);
        m.F.H.Tick(2);
        Near(new Vector2(0f, -70f), map.destination.AnchoredPosition);
        Assert.False(MiniMap.Shows(map.checkpoints[0].SceneObject));
        // Once the end is the destination, its own marker hides so that the point isn't drawn
        // twice, and the destination dot takes over the end face's colour.
        Assert.False(MiniMap.Shows(map.endMarker.SceneObject));
        Assert.Equal(map.endFace!.Color, map.destinationDot.Color);
        AssertTrailOnRoute(map, new Vector2(0f, 0f), new Vector2(0f, -70f));
    }

    [Fact]
    public void Later_points_beyond_the_map_hide_while_only_the_destination_pins()
    {
        var m = new MapFixture();
        // The end at 900 m and cp2 at 200 m both lie past the 81 m edge, while cp1 at 20 m is
        // inside. Later points out of range must vanish and not pile up on the edge, where they
        // could be taken for the destination.
        var end = m.Point("End", "End", 0f, 900f, active: false);
        var cp2 = m.Point("cp2", "cp", 200f, 20f, active: false);
        var cp1 = m.Point("cp1", "cp", 0f, 20f);
        cp1.GetComponent<DestinationPoint>()!.nextDestination = cp2;
        cp2.GetComponent<DestinationPoint>()!.nextDestination = end;
        m.Pose(0f, 0f, 0f);
        m.F.H.Tick(2);

        Assert.True(MiniMap.Shows(m.Map.onMap!));
        Assert.False(MiniMap.Shows(m.Map.checkpoints[0].SceneObject));
        Assert.False(MiniMap.Shows(m.Map.endMarker!.SceneObject));
        // The leg from cp1 to cp2 runs off the map, so the dots along it must end at the edge.
        // Hidden dots are left out because their positions aren't seen.
        Assert.All(m.Map.trail.Where(t => MiniMap.Shows(t.SceneObject)), t =>
            Assert.True(MathF.Max(MathF.Abs(t.AnchoredPosition.X), MathF.Abs(t.AnchoredPosition.Y)) <= Half));
    }

    [Fact]
    public void A_far_end_point_pins_in_the_end_colour()
    {
        var m = new MapFixture();
        // The end is the only point and is active from the start, so it is the destination
        // straight away, with no checkpoint before it.
        m.Point("End", "End", -500f, 0f);
        m.Pose(0f, 0f, 0f);
        m.F.H.Tick(2);

        Assert.True(MiniMap.Shows(m.Map.beyond!));
        Assert.All(m.Map.beyondHalves, h => Assert.Equal(m.Map.endFace!.Color, h.Color));
        Assert.All(m.Map.beyondHalves, h => Assert.Equal(1, h.FillOrigin));
        Near(new Vector2(-Half, 0f), m.Map.destination!.AnchoredPosition);
    }

    [Fact]
    public void North_rides_the_edge_and_the_markers_hide_without_a_destination()
    {
        // No point is added, so there is nothing to lead to, but north depends on the heading
        // alone and must still show.
        var m = new MapFixture();
        m.Pose(0f, 0f, 90f);
        m.F.H.Tick(2);
        Assert.False(MiniMap.Shows(m.Map.destination!.SceneObject));
        Assert.All(m.Map.trail, t => Assert.False(MiniMap.Shows(t.SceneObject)));
        Assert.True(m.Map.north!.SceneObject.ActiveSelf);
        // North sits at 90, half of the 180-unit side, and not at the 81 where a far destination
        // is pinned.
        Near(new Vector2(-90f, 0f), m.Map.north.AnchoredPosition); // facing east, north is on the left border

        // Nose straight down (a diving helicopter): the last heading holds.
        m.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Facing straight down leaves the forward direction with no ground part to take a heading
        // from. A map that used it anyway would swing north to an arbitrary side.
        m.F.H.Tick();
        Near(new Vector2(-90f, 0f), m.Map.north.AnchoredPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)] // the ship
    [InlineData(10)] // a helicopter among the turrets
    [InlineData(11)]
    [InlineData(12)] // the bike
    public void In_the_real_scene_the_map_shows_the_arrows_point_for_every_vehicle(int level)
    {
        var f = new GamePlaySceneFixture(level, autoplay: true);
        var map = f.Find("Canvas/Minimap").GetComponent<MiniMap>()!;
        Assert.Contains(map.SceneObject, f.Gpm.minimap);
        // Waits up to 600 frames for both the canvas and the destination marker. Running out isn't
        // an error here; the assertions below report it.
        for (int i = 0; i < 600 && !(f.Gpm.mainCanvas!.ActiveInHierarchy && MiniMap.Shows(map.destination!.SceneObject)); i++)
        {
            f.H.Tick();
        }

        f.H.Tick(90);
        Assert.True(f.Gpm.mainCanvas!.ActiveInHierarchy);
        var player = f.Gpm.player!.Transform;
        // Takes the first arrow whose target is active in the scene, because arrows may have no
        // target or a switched-off one. If none qualifies, First throws and the test fails.
        var target = f.Gpm.arrows.Select(a => a.GetComponent<MyLookAt>()!.target).First(t => t is not null && t.SceneObject.ActiveInHierarchy)!;
        Assert.True(MiniMap.Shows(map.destination!.SceneObject));

        // Polar: the target's bearing off the vehicle's heading, its ground distance at the map's scale.
        var d = target.Position - player.Position;
        // Both angles are measured from +z towards +x, so the difference is how far right of the
        // heading the target lies. It needs no wrapping, since only its sine and cosine are used.
        float bearing = MathF.Atan2(d.X, d.Z) - MathF.Atan2(player.Forward.X, player.Forward.Z);
        float half = (map.GetComponent<UiRect>()!.Size.X / 2f) - map.edgeMargin;
        // Metres times map units per metre: the usable width is 2 × half and it spans metresAcross
        // metres.
        float r = new Vector2(d.X, d.Z).Length() * 2f * half / map.metresAcross;
        // Uses the map's own clamp, so this test proves target, bearing and scale, while the clamp
        // itself is proved by the fixed numbers of the edge theory above.
        var expected = MiniMap.ClampToSquare(new Vector2(r * MathF.Sin(bearing), -r * MathF.Cos(bearing)), half, out bool far);
        Near(expected, map.destination.AnchoredPosition, 0.2f);
        Assert.Equal(far, MiniMap.Shows(map.beyond!));
    }

    /// <summary>Every shown route dot lies on the polyline through the given map points, and some show.</summary>
    private static void AssertTrailOnRoute(MiniMap map, params Vector2[] route)
    {
        var shown = map.trail.Where(t => MiniMap.Shows(t.SceneObject)).Select(t => t.AnchoredPosition).ToList();
        // Without this floor a map that showed no dots at all would pass, as the loop below would
        // have nothing to check.
        Assert.True(shown.Count >= 5, $"only {shown.Count} route dots");
        foreach (var p in shown)
        {
            float best = float.MaxValue;
            for (int i = 0; i + 1 < route.Length; i++)
            {
                // A dot may belong to any leg, so its distance to the nearest one counts.
                best = MathF.Min(best, DistanceToSegment(p, route[i], route[i + 1]));
            }

            Assert.True(best < 0.05f, $"route dot {p} is {best} off the route");
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Projects p on the line through a and b and limits the result to the segment, so a point
        // past an end is measured to that end. For a = (0, 0), b = (10, 0) and p = (5, 3), t is 50
        // / 100 = 0.5 and the distance is 3. The floor of 1e-6 prevents 0 / 0 when a and b
        // coincide.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
