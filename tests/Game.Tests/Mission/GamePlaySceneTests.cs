/*
 * Loads the real GamePlay scene for a chosen level and checks what its assets must get right:
 * object names, wiring, routes, hazards and screen layout. Each test makes its own
 * GamePlaySceneFixture, looks objects up by their path in the scene, and stages a touch with Enter
 * or a click with Press instead of driving there. Renaming or moving an object in the scene
 * therefore breaks the paths used here. The layout tests compare screen rectangles from the UI,
 * and the hazard tests advance game time to see when the fail panel opens.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Game.Tests.World;

namespace Ironhaul.Game.Tests.Mission;

public sealed class GamePlaySceneTests
{
    [Theory]
    [InlineData(1, "Humvee", "Park Humvee on Transport Truck!")]
    [InlineData(2, "Tank", "Park Tank on Transport Truck!")]
    public void The_scene_starts_the_level_with_its_vehicle_at_its_marker(int level, string vehicle, string objective)
    {
        var f = new GamePlaySceneFixture(level);
        Assert.Empty(f.H.Errors);
        Assert.Equal(vehicle, f.Gpm.player!.Name);
        Assert.True(f.Find($"Levels/Level{level}").ActiveSelf);
        Assert.Equal(objective, f.Gpm.dialogScript!.objText!.Value);
        // The main canvas stays hidden while the objective is on show; pressing the Ok button of
        // that box brings it up.
        Assert.False(f.Gpm.mainCanvas!.ActiveSelf);
        Assert.True(f.Gpm.RCCCam!.ActiveSelf);
        Assert.Same(f.Gpm.player, f.Gpm.RCCCam.GetComponent<Kits.Cameras.ChaseCamera>()!.Target);
        Assert.Equal("1:30", f.Find("Canvas/Clock").GetComponent<Engine.UI.Text>()!.Value);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(15)]
    public void Every_level_number_finds_its_root_and_marker(int level)
    {
        var f = new GamePlaySceneFixture(level);
        Assert.Empty(f.H.Errors);
        Assert.True(f.Find($"Levels/Level{level}").ActiveSelf);
        // Starting points are indexed by level number minus one, so level 15 needs entry 14 and a
        // shorter array would leave the last levels without a marker.
        Assert.Equal(15, f.Gpm.lm!.levels.Length);
        Assert.Equal(15, f.Gpm.lm.startingPoints.Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_checkpoint_chain_leads_the_arrows_to_the_end_on_the_truck_deck(int level)
    {
        var f = new GamePlaySceneFixture(level);
        var player = f.Gpm.player!;
        var arrow = player.Transform.Find("GuideArrow")!.SceneObject.GetComponent<MyLookAt>()!;
        int checkpoints = f.Find($"Levels/Level{level}/Route").Transform.ChildCount;
        int passed = 0;
        // Entering a checkpoint must turn the arrow to the next one. The loop follows the arrow
        // rather than a list, and ends at the first target without the "cp" tag.
        while (arrow.target is { } t && t.SceneObject.CompareTag("cp"))
        {
            t.SceneObject.Enter(player);
            f.H.Tick();
            passed++;
            // Stops a chain that loops back on itself, which would otherwise hang the test.
            Assert.True(passed < 20, "the chain never reached its end");
        }

        var end = arrow.target!.SceneObject;
        Assert.Equal("End", end.Tag);
        Assert.Equal("TransportTruck", end.Transform.Parent!.SceneObject.Name);
        // Equal to the number of children under Route, so a chain that skips a checkpoint fails
        // even if it reaches the end.
        Assert.Equal(checkpoints, passed);
        // The height shows that the end lies up on the truck and not on the ground beneath it.
        Assert.True(end.Transform.Position.Y > 1.4f);

        end.Enter(player);
        f.H.Advance(1.1f);
        Assert.Contains("DP Complete", f.H.Log.Texts);
        Assert.Contains("Level Complete", f.H.Log.Texts);
        Assert.Contains($"temp: {level + 1}", f.H.Log.Texts);
        Assert.True(f.Gpm.levelCompletePanel!.ActiveSelf);
    }

    [Fact]
    public void A_cone_fails_the_mission_three_seconds_after_the_hit_and_a_ditch_at_once()
    {
        var f = new GamePlaySceneFixture(1);
        var cone = f.Find("Levels/Level1/Obstacles").Transform.GetChild(0).SceneObject;
        // The hit makes the player's body kinematic at once, so the vehicle stops responding to
        // forces, while the panel follows only between 2.9 s and 3.1 s later.
        cone.Enter(f.Gpm.player!);
        Assert.True(f.Gpm.player!.GetComponent<Rigidbody>()!.IsKinematic);
        f.H.Advance(2.9f);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
        f.H.Advance(0.2f);
        Assert.True(f.Gpm.levelFailPanel.ActiveSelf);

        var g = new GamePlaySceneFixture(2);
        // No time is advanced after this touch: water has to open the panel and stop time within
        // the call itself.
        g.Find("Levels/Level2/Ditch2/WaterR").Enter(g.Gpm.player!);
        Assert.True(g.Gpm.levelFailPanel!.ActiveSelf);
        Assert.Equal(0f, g.H.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_panel_buttons_reach_the_manager()
    {
        var f = new GamePlaySceneFixture(1);
        // The objective box is still open at this point, so the canvas with the pause button is
        // switched on by hand.
        f.Find("Canvas").SetActive(true);
        f.Find("Canvas/PauseButton").GetComponent<Engine.UI.Button>()!.Press();
        Assert.Equal(0f, f.H.Runtime.Time.TimeScale);
        Assert.True(f.Gpm.pausePanel!.ActiveSelf);
        f.Find("PanelCanvas/PausePanel/Resume").GetComponent<Engine.UI.Button>()!.Press();
        Assert.Equal(1f, f.H.Runtime.Time.TimeScale);
        Assert.False(f.Gpm.pausePanel.ActiveSelf);

        f.Find("DialogCanvas/ObjectiveBox/Ok").GetComponent<Engine.UI.Button>()!.Press();
        Assert.True(f.Gpm.mainCanvas!.ActiveSelf);
        Assert.False(f.Gpm.dialogScript!.objBox!.ActiveSelf);
    }

    [Fact]
    public void The_start_countdown_stands_clear_of_the_clock_the_distance_line_and_the_objective_box()
    {
        var f = new GamePlaySceneFixture(1);
        f.Find("Canvas").SetActive(true);
        f.Find("DialogCanvas/ObjectiveBox").SetActive(true);
        var ui = f.H.Runtime.Ui;
        var others = new[] { "Canvas/ClockBack", "Canvas/ArrowDistance", "DialogCanvas/ObjectiveBox" };
        foreach (var number in new[] { "Three", "Two", "One" })
        {
            var o = f.Find($"CountdownCanvas/{number}");
            var r = ui.ScreenRectOf(o);
            // The rectangle must be at least nine tenths of the font size high: a font size of 100
            // needs 90 px.
            Assert.True(r.Height >= o.GetComponent<Engine.UI.Text>()!.FontSize * 0.9f, $"{number} is {r.Height} px high, too low for its font");
            foreach (var path in others)
            {
                var b = ui.ScreenRectOf(f.Find(path));
                // Two rectangles overlap when each begins before the other ends on both axes. The
                // comparisons are strict, so sharing an edge is allowed: one ending at x = 100 and
                // another beginning at 100 do not overlap.
                bool overlap = r.X < b.XMax && b.X < r.XMax && r.Y < b.YMax && b.Y < r.YMax;
                Assert.False(overlap, $"{number} {r} overlaps {path} {b}");
            }
        }
    }

    [Theory]
    [InlineData("ConfirmPanel", "PausePanel")]
    [InlineData("RateUsPanel", "LevelCompletePanel")]
    public void A_dialog_opening_over_another_covers_its_title_and_buttons_with_a_card(string upper, string lower)
    {
        var f = new GamePlaySceneFixture(2);
        var below = f.Find($"PanelCanvas/{lower}");
        var above = f.Find($"PanelCanvas/{upper}");
        below.SetActive(true);
        above.SetActive(true);
        var card = above.Transform.Find("Card")?.SceneObject;
        Assert.NotNull(card);
        // Full alpha is needed, or the title and buttons of the lower panel would show through the
        // card.
        Assert.Equal(1f, card.GetComponent<Engine.UI.Image>()!.Color.A);
        // Only the scene fade may draw over an open panel.
        int panels = f.Find("PanelCanvas").GetComponent<Engine.UI.Canvas>()!.SortOrder;
        // Canvases with an equal sort order are counted too, since a tie does not guarantee that
        // the panels are drawn on top.
        var over = f.H.Runtime.ActiveScene.Roots.Where(r => r.GetComponent<Engine.UI.Canvas>() is { } c && c.SortOrder >= panels && r.Name != "PanelCanvas");
        Assert.Equal(new[] { "FadeCanvas" }, over.Select(r => r.Name));
        var face = f.H.Runtime.Ui.ScreenRectOf(card);
        var covered = new List<SceneObject>();
        for (int i = 0; i < below.Transform.ChildCount; i++)
        {
            var o = below.Transform.GetChild(i).SceneObject;
            // Looks at direct children only; a button nested deeper in the lower panel is not
            // checked.
            if (o.Name == "Title" || o.GetComponent<Engine.UI.Button>() is not null)
            {
                covered.Add(o);
            }
        }

        // Keeps the loop below from passing on an empty list, for instance after the title or the
        // buttons were renamed or moved.
        Assert.True(covered.Count >= 3, $"{lower} has a title and buttons");
        foreach (var o in covered)
        {
            var r = f.H.Runtime.Ui.ScreenRectOf(o);
            Assert.True(r.X >= face.X && r.Y >= face.Y && r.XMax <= face.XMax && r.YMax <= face.YMax, $"{lower}/{o.Name} at {r} shows past the card {face}");
        }
    }

    [Theory]
    [InlineData(1, "Humvee", 3)]
    [InlineData(2, "Tank", 4)]
    [InlineData(5, "ArmouredJeep", 1)]
    public void The_chosen_look_paints_the_vehicle_of_the_level(int level, string vehicle, int character)
    {
        var f = new GamePlaySceneFixture(level, character: character);
        f.H.Tick();
        var livery = f.Find($"Vehicles/{vehicle}/Livery");
        Assert.Same(f.Gpm.player, livery.Transform.Parent!.SceneObject);
        // Exactly the chosen look may be active. With character 3, Look3 is on and Look1, Look2
        // and Look4 are off. The child count catches a look that is switched on but has nothing to
        // draw.
        for (int look = 1; look <= 4; look++)
        {
            var shells = livery.Transform.Find($"Look{look}")!.SceneObject;
            Assert.Equal(look == character, shells.ActiveInHierarchy);
            Assert.True(shells.Transform.ChildCount > 0);
        }
    }

    [Fact]
    public void On_a_ship_level_the_lever_drives_the_pedals_and_the_spray()
    {
        var f = new GamePlaySceneFixture(4);
        f.H.Tick();
        var lever = f.Find("RccCanvas/RccControls/ShipLever");
        Assert.True(lever.ActiveSelf);
        var rig = f.Find("RccCanvas/RccControls").GetComponent<Kits.Driving.DrivingButtonRig>()!;
        var spray = f.Find("Vehicles/Ship/Spray").GetComponent<ParticleSystem>()!;
        var slider = lever.GetComponent<Engine.UI.Slider>()!;

        // Full ahead must hold the gas button down, with thirty frames for the spray to come on.
        // Full astern gets a single frame to release the gas, press the brake and stop the spray.
        slider.Value = 1f;
        f.H.Tick(30);
        Assert.True(rig.GasButton!.Pressed);
        Assert.True(spray.IsPlaying);

        slider.Value = -1f;
        f.H.Tick();
        Assert.False(rig.GasButton.Pressed);
        Assert.True(rig.BrakeButton!.Pressed);
        Assert.False(spray.IsPlaying);
    }

    // The lever stands at the right edge between the pause button and the pedals: at either end its handle
    // and its labels must not run under another control, or a tap meant for the lever pauses the game.
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void On_a_ship_level_the_lever_its_handle_and_labels_keep_clear_of_the_other_controls(float value)
    {
        var f = new GamePlaySceneFixture(4);
        f.H.Tick();
        f.Find("Canvas").SetActive(true);
        const string lever = "RccCanvas/RccControls/ShipLever";
        // The value is set before the tick, so the handle has had a frame to move to that end
        // before it is measured.
        f.Find(lever).GetComponent<Engine.UI.Slider>()!.Value = value;
        f.H.Tick();
        var ui = f.H.Runtime.Ui;
        var parts = new[] { lever, lever + "/Handle", lever + "/Ahead", lever + "/Astern" };
        var others = new[] { "Canvas/PauseButton", "Canvas/ClockBack", "Canvas/ArrowDistance", "RccCanvas/RccControls/Gas", "RccCanvas/RccControls/Brake" };
        foreach (var part in parts)
        {
            var r = ui.ScreenRectOf(f.Find(part));
            // A part without size could clear the other controls simply because it takes up no
            // room.
            Assert.True(r.Width > 0 && r.Height > 0, $"{part} has no size");
            foreach (var other in others)
            {
                var b = ui.ScreenRectOf(f.Find(other));
                bool overlap = r.X < b.XMax && b.X < r.XMax && r.Y < b.YMax && b.Y < r.YMax;
                Assert.False(overlap, $"{part} {r} runs under {other} {b} with the lever at {value}");
            }
        }
    }

    [Theory]
    [InlineData("SwingA/Pivot/Arm")]
    [InlineData("SlideA/Block")]
    public void A_moving_barrier_sweeps_into_the_lane_and_a_touch_freezes_it_and_fails_the_mission(string hazard)
    {
        var f = new GamePlaySceneFixture(5);
        var part = f.Find($"Levels/Level5/Obstacles/{hazard}");
        var before = part.Transform.Position;
        f.H.Advance(1.5f);
        // Proves that the barrier was moving before the touch; otherwise the frozen check below
        // would also pass for one that stood still all along.
        Assert.True(Vector3.Distance(before, part.Transform.Position) > 0.8f, "the barrier did not move");

        part.Enter(f.Gpm.player!);
        var frozen = part.Transform.Position;
        f.H.Advance(1f);
        Assert.Equal(frozen, part.Transform.Position);
        // With the second already passed this makes 3.2 s since the touch, just beyond the three
        // seconds that an obstacle takes to fail the mission.
        f.H.Advance(2.2f);
        Assert.True(f.Gpm.levelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void Level_nine_faces_its_start_marker_local_rotation_not_its_turned_parent()
    {
        var f = new GamePlaySceneFixture(9);
        var start = f.Gpm.lm!.startingPoints[8].Transform;
        // Rotation is a quaternion, whose Y part is the sine of half the turn about the vertical
        // axis: above 0.5 means a turn of more than 60 degrees. This guards the setup, because
        // with an unturned parent the local and world rotations would agree and the test would
        // prove nothing.
        Assert.True(MathF.Abs(start.Rotation.Y) > 0.5f, "the marker's parent is not turned");
        Assert.Equal(start.Position, f.Gpm.player!.Transform.Position);
        var forward = Vector3.Transform(Vector3.UnitZ, f.Gpm.player.Transform.Rotation);
        // The vehicle takes the marker's world position but its local rotation. A Z part above
        // 0.99 allows about 8 degrees off straight ahead, so using the marker's world rotation
        // would fail here.
        Assert.True(forward.Z > 0.99f, $"the jeep faces {forward}, not down the taxiway");
    }

    [Theory]
    [InlineData(3, "TransportedHumvee", "TransportedTank")]
    [InlineData(14, "TransportedBike", "TransportedMissileTruck")]
    public void The_transporter_carries_its_cargo_chained_and_the_harbour_water_fails_the_mission(int level, string first, string second)
    {
        var f = new GamePlaySceneFixture(level);
        // Three seconds let the cargo come to rest on the deck before its height is read.
        f.H.Advance(3f);
        var deck = f.Find("Vehicles/TruckTransporter/Deck").GetComponent<Kits.Driving.CargoDeck>()!;
        foreach (var name in new[] { first, second })
        {
            var cargo = deck.Transform.Find(name)!.SceneObject;
            Assert.True(cargo.ActiveInHierarchy);
            Assert.True(deck.IsCarrying(cargo));
            // The carried vehicle has a controller of its own, which must be off so that the
            // player's input does not drive the cargo as well.
            Assert.False(cargo.GetComponentInChildren<Kits.Driving.VehicleController>()!.CanControl);
            float aboveDeck = cargo.Transform.Position.Y - deck.Transform.Position.Y;
            // Below 0 the cargo would have sunk through the deck; above 0.5 it would be hovering
            // or stacked on something.
            Assert.InRange(aboveDeck, 0f, 0.5f);
        }

        Assert.Same(f.Gpm.truckTransporter, deck.Transform.Parent!.SceneObject);
        // The harbour acts like the ditch: the panel must be open as soon as the call returns,
        // with no time advanced.
        f.Find($"Levels/Level{level}/Harbour").Enter(f.Gpm.player!);
        Assert.True(f.Gpm.levelFailPanel!.ActiveSelf);
    }
}
