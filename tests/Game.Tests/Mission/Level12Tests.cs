/*
 * Rides the level 12 bike through the loaded scene and checks its start state, both kinds of
 * input, the camera's view, a crash, the checkpoint chain and the layout of the moving barriers.
 * Each test builds its own fixture; the ones that ride go through Riding, which closes the two
 * opening panels first, while the start-state and layout tests read the scene as loaded. A test
 * sets input or enters a trigger, moves the game on through the harness, and only then reads the
 * bike, the panels and the log. The layout test runs no frames itself and works on ground-plane
 * coordinates alone.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Game.Tests.World;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>The bike level of the real "GamePlay" scene: lanes with crash objects to the truck at headquarters.</summary>
public sealed class Level12Tests
{
    /// <summary>The level with the tutorial and the objective closed, as a player starts riding.</summary>
    private static (GamePlaySceneFixture F, BikeController Bike) Riding()
    {
        // Both panels are closed in the order a player meets them, and one frame runs before the
        // bike is handed to the test.
        var f = new GamePlaySceneFixture(12);
        f.Find("PanelCanvas/TutorialPanel/Ok").GetComponent<Button>()!.Press();
        f.Find("DialogCanvas/ObjectiveBox/Ok").GetComponent<Button>()!.Press();
        f.H.Tick();
        return (f, f.Gpm.player!.GetComponent<BikeController>()!);
    }

    /// <summary>
    /// Yaw in degrees from +Z towards +X: forward (0, 0, 1) gives 0, (1, 0, 0) gives 90 and (-1, 0,
    /// 0) gives -90. The value jumps between 180 and -180 at -Z, so subtracting two headings gives
    /// the turn only while the bike does not cross that direction.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    [Fact]
    public void The_bike_starts_at_its_marker_with_its_camera_and_controls_and_the_driving_rig_hidden()
    {
        var f = new GamePlaySceneFixture(12);
        Assert.Empty(f.H.Errors);
        var bike = f.Gpm.player!;
        Assert.Same(f.Find("Vehicles/Bike"), bike);
        Assert.NotNull(bike.GetComponent<BikeController>());
        Assert.True(bike.ActiveInHierarchy);
        Assert.True(f.Gpm.bikeCam!.ActiveSelf);
        Assert.Same(bike, f.Gpm.bikeCam.GetComponent<BikeCamera>()!.Target);
        Assert.False(f.Gpm.RCCCam!.ActiveSelf);
        Assert.True(f.Gpm.bikeControls!.ActiveSelf);
        Assert.False(f.Find("RccCanvas").ActiveSelf);
        Assert.False(f.Gpm.rccControls!.ActiveSelf);
        Assert.Equal("Park The Army Bike to Army Headquarters on Transporter Truck!", f.Gpm.dialogScript!.objText!.Value);
        // Starting points count from zero, so level 12 uses index 11. The comparison has no
        // tolerance: the bike must stand on the marker itself.
        Assert.Equal(f.Gpm.lm!.startingPoints[11].Transform.Position, bike.Transform.Position);

        // The crash objects are points of the route too, but the first checkpoint is the one the arrows show.
        var arrow = bike.Transform.Find("GuideArrow")!.SceneObject.GetComponent<MyLookAt>()!;
        Assert.Same(f.Find("Levels/Level12/Route/CP1").Transform, arrow.target);
        // Without crash objects in the level, the arrow check above would hold without showing
        // that they are passed over.
        Assert.NotEmpty(f.Find("Levels/Level12/CrashObjects").Transform.Children);
    }

    /// <summary>
    /// The rows cross the input kind with the side. Side is 1 for right and -1 for left, and
    /// multiplying a measured angle by it lets one bound serve both directions.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, -1)]
    [InlineData(true, 1)]
    [InlineData(true, -1)]
    public void Keys_and_the_on_screen_buttons_ride_and_steer_the_bike(bool onScreen, int side)
    {
        var (f, bike) = Riding();
        var input = f.H.Runtime.Input;
        Assert.True(f.Gpm.mainCanvas!.ActiveSelf);
        var steerButton = f.Find(side > 0 ? "Canvas/BikeControls/Right" : "Canvas/BikeControls/Left");
        var pedal = f.Find("Canvas/BikeControls/Gas");
        Key steerKey = side > 0 ? Key.D : Key.A;
        if (onScreen)
        {
            input.PressPointer(f.H.Runtime.Ui.ScreenRectOf(pedal).Center);
        }
        else
        {
            input.PressKey(Key.W);
        }

        f.H.Advance(1.5f);
        Assert.True(bike.SpeedKmh > 12f, $"{bike.SpeedKmh:0.0} km/h");
        float before = Heading(bike.Transform);
        if (onScreen)
        {
            // There is one pointer, so the pedal has to be let go before the steering button can
            // be pressed, with a frame between the two. The on-screen rows therefore steer while
            // coasting, whereas the key rows still hold W.
            input.ReleasePointer();
            f.H.Tick();
            input.PressPointer(f.H.Runtime.Ui.ScreenRectOf(steerButton).Center);
        }
        else
        {
            input.PressKey(steerKey);
        }

        f.H.Advance(0.6f);
        float turned = Heading(bike.Transform) - before;
        Assert.True(turned * side > 8f, $"turned {turned:0.0} degrees");
        // The lean has the opposite sign to the turn: a right turn (side 1) must give less than
        // -5, a left turn (side -1) more than 5.
        Assert.True(bike.LeanAngle * side < -5f, $"leans {bike.LeanAngle:0.0}");
        // Up.Y is the cosine of the tilt, so the bike's root transform may tip by about 18 degrees
        // at most, however far LeanAngle goes.
        Assert.True(bike.Transform.Up.Y > 0.95f);
    }

    // Riding behind the bike a player must see a crate on the lane's middle in time to swing round it (over the
    // helmet, not behind it) and read the guide arrow as an arrow (from above, not edge on), below the clock and the
    // distance line.
    [Fact]
    public void The_bike_camera_shows_the_lane_over_the_riders_helmet_and_the_guide_arrow_from_above()
    {
        var (f, bike) = Riding();
        f.H.Advance(1f);
        var cam = f.Gpm.bikeCam!.Transform.Find("Camera")!.SceneObject.GetComponent<Engine.Graphics.Camera>()!;
        var eye = cam.Transform.Position;
        var body = bike.Transform;
        var helmet = f.Find("Vehicles/Bike/Frame/Rider/Helmet").Transform;
        // The helmet's position is its centre, so half its world height is added to reach the top.
        var top = helmet.Position + new Vector3(0f, helmet.LossyScale.Y / 2f, 0f);
        Assert.True(eye.Y > top.Y + 0.3f, $"the camera at {eye.Y:0.00} m looks past a helmet {top.Y:0.00} m high");
        // Extends the sight line from the eye over the helmet top down to height 0. With the eye
        // at 3 m and the top at 2 m the factor is 3 / (3 - 2) = 3, so a helmet 2 m ahead of the
        // eye hides the ground up to 6 m ahead of it. The assertion above keeps the divisor over
        // 0.3.
        var ground = eye + ((top - eye) * (eye.Y / (eye.Y - top.Y)));
        // Measured from the bike along its forward direction, not from the camera; a negative
        // value would put the point behind the bike.
        float hiddenTo = Vector3.Dot(ground - body.Position, body.Forward);
        Assert.InRange(hiddenTo, 0f, 12f);

        var arrow = body.Find("GuideArrow")!.Position;
        float over = eye.Y - arrow.Y, across = new Vector2(arrow.X - eye.X, arrow.Z - eye.Z).Length();
        // The angle is that of the sight line below the horizontal: 1 m of height over 8 m of
        // distance gives about 7.1 degrees and passes, over 10 m about 5.7 and fails.
        Assert.True(MathF.Atan2(over, across) * 180f / MathF.PI > 6f, $"the arrow is seen {MathF.Atan2(over, across) * 180f / MathF.PI:0.0} degrees from above");
        var label = f.H.Runtime.Ui.ScreenRectOf(f.Find("Canvas/ArrowDistance"));
        var onScreen = cam.WorldToScreenPoint(arrow);
        // Screen Y grows downwards, so a larger value is lower on the screen: the arrow must be at
        // least 40 px under the distance line, and in the next check the helmet top lower still.
        Assert.True(onScreen.Y > label.YMax + 40f, $"the arrow at {onScreen.Y:0} px, the distance line ends at {label.YMax:0} px");
        Assert.True(cam.WorldToScreenPoint(top).Y > onScreen.Y, "the arrow stands over the rider's head on the screen");

        // An arrow within a metre of its point hides for good: riding through a checkpoint's middle must not bring it there.
        foreach (var cp in f.Find("Levels/Level12/Route").Transform.Children)
        {
            // The difference is the height of the arrow over a checkpoint's middle when the bike
            // is right at it, with checkpoint heights counted from ground at 0. An arrow 3.2 m up
            // and a middle at 2 m leave 1.2 m, which passes; 1.05 keeps 5 cm in hand over the
            // hiding distance.
            Assert.True(arrow.Y - body.Position.Y - cp.Position.Y > 1.05f, $"the arrow rides {arrow.Y - body.Position.Y:0.00} m up, {cp.SceneObject.Name}'s middle is {cp.Position.Y:0.00} m up");
        }
    }

    [Fact]
    public void Riding_into_a_crash_object_throws_the_rider_off_and_fails_the_mission_two_seconds_later()
    {
        var (f, bike) = Riding();
        var crate = f.Find("Levels/Level12/CrashObjects/Crash1");
        Assert.Equal("trash", crate.Tag);
        // The first crash object lies on the straight way from the start to the first checkpoint.
        f.H.Runtime.Input.PressKey(Key.W);
        Assert.True(f.H.RunUntil(() => bike.Crashed, 15f), $"the bike rode on to {bike.Transform.Position}");
        f.H.Tick();
        // Height is left out of the distance. Being within 3 m ties the crash to this crate and
        // not to something else on the way.
        Assert.True(Vector2.Distance(new(bike.Transform.Position.X, bike.Transform.Position.Z), new(crate.Transform.Position.X, crate.Transform.Position.Z)) < 3f);
        Assert.Contains("bike crashed", f.H.Log.Texts);
        Assert.True(f.Gpm.crashSound!.IsPlaying);

        // Together with the RunUntil below this brackets the delay: the panel must still be closed
        // about 1.8 s after the crash and open within the next half second. CrashProgress must
        // already have reached 1 by then, so the fall is over before the panel covers it.
        f.H.Advance(1.8f);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
        Assert.Equal(1f, bike.CrashProgress);
        Assert.True(f.H.RunUntil(() => f.Gpm.levelFailPanel.ActiveSelf, 0.5f));
        Assert.Equal(0f, f.H.Runtime.Time.TimeScale);
        Assert.DoesNotContain("Level Complete", f.H.Log.Texts);
        Assert.Single(f.H.Log.Texts, t => t == "Game Over True");
    }

    [Fact]
    public void The_checkpoints_lead_to_the_end_zone_on_the_truck_deck_which_completes_the_mission()
    {
        var (f, _) = Riding();
        var player = f.Gpm.player!;
        var arrow = player.Transform.Find("GuideArrow")!.SceneObject.GetComponent<MyLookAt>()!;
        int checkpoints = f.Find("Levels/Level12/Route").Transform.ChildCount;
        int passed = 0;
        // Enters each target's trigger directly instead of riding there, and relies on the arrow
        // moving on to the next point within one frame. The loop ends at the first target without
        // the "cp" tag; the limit of 20 stops a chain that leads back into itself.
        while (arrow.target is { } t && t.SceneObject.CompareTag("cp"))
        {
            t.SceneObject.Enter(player);
            f.H.Tick();
            Assert.True(++passed < 20, "the chain never reached its end");
        }

        var end = arrow.target!.SceneObject;
        Assert.Equal("End", end.Tag);
        Assert.Equal("Levels/Level12/TransportTruck", PathOf(end.Transform.Parent!));
        // Compares with all children of Route, so a skipped checkpoint fails here, and so would a
        // child of Route that is not part of the chain.
        Assert.Equal(checkpoints, passed);
        var deck = f.Find("Levels/Level12/TransportTruck/DeckTop").Transform;
        Assert.True(end.Transform.Position.Y > deck.Position.Y, "the end zone stands on the deck, not the ground");

        end.Enter(player);
        f.H.Advance(1.1f);
        Assert.Contains("DP Complete", f.H.Log.Texts);
        Assert.True(f.Gpm.levelCompletePanel!.ActiveSelf);
        Assert.Contains("temp: 13", f.H.Log.Texts);
    }

    // A swinging or sliding barrier stands on the inside of the bend before it, so a rider who swings wide out of the
    // bend is clear of it; a crash object before one on its lane lies on the barrier's side of the middle, so the roomy
    // way round it, the way a rider swings, leads away from the barrier rather than into its sweep.
    [Fact]
    public void Moving_barriers_stand_inside_the_bend_before_them_and_debris_before_one_on_its_side()
    {
        var f = new GamePlaySceneFixture(12);
        var start = f.Gpm.lm!.startingPoints[11].Transform.Position;
        // The corner points of the ride in plan, with world Z stored as Y: the start, then the
        // checkpoints in child order. Leg i runs from bends[i] to bends[i + 1], so the order of
        // the children under Route matters.
        var bends = new List<Vector2> { new(start.X, start.Z) };
        bends.AddRange(f.Find("Levels/Level12/Route").Transform.Children.Where(c => c.SceneObject.CompareTag("cp")).Select(c => new Vector2(c.Position.X, c.Position.Z)));
        var crashes = f.Find("Levels/Level12/CrashObjects").Transform.Children.Select(c => (c.SceneObject.Name, At: new Vector2(c.Position.X, c.Position.Z))).ToList();
        var barriers = f.Find("Levels/Level12/Obstacles").Transform.Children.Where(c => c.SceneObject.Name.StartsWith("Swing", StringComparison.Ordinal) || c.SceneObject.Name.StartsWith("Slide", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(barriers);

        (float Along, float Side) OnLane(int leg, Vector2 p)
        {
            // Gives the distance along the leg from its start and the signed distance across it,
            // positive to the right. For a leg from (0, 0) towards (0, 1), the point (5, 20)
            // yields 20 along and 5 to the side.
            var (a, b) = (bends[leg], bends[leg + 1]);
            var u = Vector2.Normalize(b - a);
            return (Vector2.Dot(p - a, u), Vector2.Dot(p - a, new Vector2(u.Y, -u.X)));
        }

        float Off(int leg, Vector2 p)
        {
            // Scores how far a point is from a leg: the sideways distance plus any overshoot past
            // either end. On a 50 m leg, a point 60 m along and 4 m aside scores 4 + 10 = 14. The
            // overshoot keeps a barrier from being matched to a leg whose extension merely passes
            // near it.
            var (along, side) = OnLane(leg, p);
            float length = Vector2.Distance(bends[leg], bends[leg + 1]);
            return MathF.Abs(side) + MathF.Max(0f, MathF.Max(-along, along - length));
        }

        foreach (var barrier in barriers)
        {
            var p = new Vector2(barrier.Position.X, barrier.Position.Z);
            int leg = Enumerable.Range(0, bends.Count - 1).MinBy(i => Off(i, p));
            var (along, side) = OnLane(leg, p);
            Assert.InRange(MathF.Abs(side), 4f, 7f);
            // The first leg has no bend before it, and bends[leg - 1] below needs a leg of at
            // least 1.
            Assert.True(leg > 0, $"{barrier.SceneObject.Name} stands on the first lane");
            var (before, after) = (bends[leg] - bends[leg - 1], bends[leg + 1] - bends[leg]);
            // Going from (0, 1) to (1, 0), a right turn, gives 1 * 1 - 0 * 0 = 1, the same sign
            // OnLane gives to the right side, so the two signs can be compared directly. Legs in
            // one straight line give 0, which matches neither side.
            float turn = (before.Y * after.X) - (before.X * after.Y); // > 0: the bend turns right
            Assert.True(MathF.Sign(turn) == MathF.Sign(side), $"{barrier.SceneObject.Name} stands {side:0.0} m across the lane on the outside of the bend before it");
            foreach (var (name, at) in crashes)
            {
                var (crashAlong, crashSide) = OnLane(leg, at);
                // Only debris between the start of this leg and the barrier, and within 3 m of the
                // middle, counts as lying before it on its lane.
                if (crashAlong > 0f && crashAlong < along && MathF.Abs(crashSide) < 3f)
                {
                    // Debris exactly on the middle has sign 0 and fails too, since the barrier is
                    // at least 4 m to one side.
                    Assert.True(MathF.Sign(crashSide) == MathF.Sign(side), $"{name} lies {crashSide:0.0} m across the lane before {barrier.SceneObject.Name} at {side:0.0} m");
                }
            }
        }
    }

    /// <summary>
    /// Builds the path from the root down by recursion, in the same slash-separated form that Find
    /// takes.
    /// </summary>
    private static string PathOf(Transform t) => t.Parent is null ? t.SceneObject.Name : $"{PathOf(t.Parent)}/{t.SceneObject.Name}";
}
