/*
 * Starts levels in a scene that MissionFixture builds in code, then checks which objects are
 * active, which vehicle became the player and what the chase camera follows. The fixture's
 * constructor sets the active level, the test changes whatever its case needs, and Start switches
 * on the dialog and manager and runs one frame. Anything the level start must see therefore has to
 * be set before Start. Tests that call setActiveController themselves use level 0, which starts
 * nothing, so every effect they see comes from that call.
 */
using System.Numerics;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.Mission;

public sealed class LevelStartTests
{
    [Fact]
    public void Level_one_activates_its_root_and_the_humvee_at_the_start_marker_behind_the_objective()
    {
        // Levels count from 1 and the arrays from 0, so level 1 uses levels[0] and
        // startingPoints[0].
        var f = new MissionFixture(level: 1).Start();
        var humvee = f.Gpm.carHumvee!;

        Assert.True(f.Lm.levels[0].ActiveSelf);
        Assert.False(f.Lm.levels[1].ActiveSelf);
        Assert.Same(humvee, f.Gpm.player);
        Assert.True(humvee.ActiveSelf);
        Assert.False(f.Gpm.Tank!.ActiveSelf);
        Assert.True(f.Gpm.RCCCam!.ActiveSelf);
        Assert.True(f.Gpm.rccControls!.ActiveSelf);
        Assert.Same(humvee, f.Chase.Target);
        Assert.Equal(15f, f.Chase.PitchAngle);
        // The comparison is exact: after the first frame the humvee must still be at the marker's
        // point, (10, 0.5, -5) in the fixture.
        Assert.Equal(f.Lm.startingPoints[0].Transform.Position, humvee.Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation; the margin allows for
        // rounding.
        Assert.True(Quaternion.Dot(f.Lm.startingPoints[0].Transform.Rotation, humvee.Transform.Rotation) > 0.9999f);
        Assert.Equal("Park Humvee on Transport Truck!", f.Dialog.objText!.Value);
        Assert.True(f.Dialog.objBox!.ActiveSelf);
        Assert.False(f.Canvas.ActiveSelf);
    }

    [Fact]
    public void Level_two_takes_the_tank_with_the_chase_camera_values_of_the_scene()
    {
        var f = new MissionFixture(level: 2);
        // Set before Start, so finding 22 afterwards shows that level 2 leaves the pitch alone,
        // where level 1 writes 15.
        f.Chase.PitchAngle = 22f;
        f.Start();
        Assert.Same(f.Gpm.Tank, f.Gpm.player);
        Assert.Equal(22f, f.Chase.PitchAngle);
        Assert.Equal("Park Tank on Transport Truck!", f.Dialog.objText!.Value);
    }

    /// <summary>
    /// 0 and 16 are the nearest values on either side of the fixture's fifteen levels.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    public void A_level_outside_the_campaign_starts_nothing(int level)
    {
        var f = new MissionFixture(level: level).Start();
        Assert.All(f.Lm.levels, l => Assert.False(l.ActiveSelf));
        Assert.Null(f.Gpm.player);
        Assert.False(f.Dialog.objBox!.ActiveSelf);
        Assert.Equal("", f.Dialog.objText!.Value);
    }

    [Fact]
    public void Test_mode_overrides_the_level_and_look_before_anything_reads_them()
    {
        var f = new MissionFixture(level: 1);
        // The constructor has already made level 1 active. These fields are set while the manager
        // is still inactive, and the tank as player shows that the vehicle was chosen from the
        // overriding level 2.
        f.Lm.testMode = true;
        f.Lm.level = 2;
        f.Lm.character = 3;
        f.Start();
        Assert.Equal(2, GameConstants.activeLevel);
        Assert.Equal(3, GameConstants.activeCharacter);
        Assert.Same(f.Gpm.Tank, f.Gpm.player);
    }

    /// <summary>
    /// The row for index 3 expects the same 1, 5, 5 that the test writes before the call, so it
    /// proves that this entry leaves the camera alone. The other two rows must replace all three
    /// values.
    /// </summary>
    [Theory]
    [InlineData(7, 22f, 13f, 22f)]
    [InlineData(8, 6f, 35f, 130f)]
    [InlineData(3, 1f, 5f, 5f)]
    public void The_controller_table_writes_only_its_chase_camera_values(int index, float pitch, float height, float distance)
    {
        var f = new MissionFixture(level: 0).Start();
        f.Chase.PitchAngle = 1f;
        f.Chase.Height = 5f;
        f.Chase.Distance = 5f;
        // The fixture makes only the humvee and the tank, so the other vehicles these rows may
        // select are added here.
        f.Gpm.truckTransporter = f.Panel("Transporter");
        f.Gpm.ship = f.Panel("Ship");
        f.Gpm.jeep = f.Panel("Jeep");
        f.Gpm.setActiveController(index);
        Assert.Equal((pitch, height, distance), (f.Chase.PitchAngle, f.Chase.Height, f.Chase.Distance));
        Assert.True(f.Gpm.player!.ActiveSelf);
        Assert.Same(f.Gpm.player, f.Chase.Target);
    }

    [Fact]
    public void An_index_outside_the_table_changes_nothing()
    {
        var f = new MissionFixture(level: 0).Start();
        // Both ends are tried: the player must stay null, and the camera object inactive as the
        // fixture made it.
        f.Gpm.setActiveController(12);
        f.Gpm.setActiveController(0);
        Assert.Null(f.Gpm.player);
        Assert.False(f.Gpm.RCCCam!.ActiveSelf);
    }

    [Fact]
    public void Level_nine_copies_the_local_rotation_of_a_marker_under_a_turned_parent()
    {
        var f = new MissionFixture(level: 9);
        f.Gpm.jeep = f.Panel("Jeep");
        var parent = f.H.Create("TurnedParent");
        // The parent is turned 180 degrees and the marker 90 within it, so the marker's world
        // rotation is 270 degrees. Local and world rotations must differ here, or the test could
        // not tell which one was copied.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var marker = f.H.Create("Start9", parent.Transform);
        marker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Index 8 is level nine's marker; it has to be replaced before Start reads it.
        f.Lm.startingPoints[8] = marker;
        f.Start();
        Assert.True(Quaternion.Dot(marker.Transform.LocalRotation, f.Gpm.jeep.Transform.Rotation) > 0.9999f);
        // Rotations of 90 and 270 degrees about one axis have a dot product of cos 90, which is 0,
        // so copying the world rotation would fail here. The absolute value is taken because a
        // quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(marker.Transform.Rotation, f.Gpm.jeep.Transform.Rotation)) < 0.9f);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(12, true)]
    [InlineData(5, false)]
    public void Only_the_helicopter_and_bike_levels_hide_the_vehicle_controls(int level, bool hidden)
    {
        var f = new MissionFixture(level: level);
        // The canvas and controls are switched on first, so that finding them off on levels 10 and
        // 12 shows the level start hid them, and finding them on at level 5 shows it did not.
        f.Lm.rccCanvas = f.Panel("RccCanvas", active: true);
        f.Gpm.rccControls!.SetActive(true);
        f.Gpm.jeep = f.Panel("Jeep");
        f.Gpm.bike = f.Panel("Bike");
        f.Gpm.bikeCam = f.Panel("BikeCam");
        f.Gpm.bikeCam.AddComponent<BikeCamera>();
        f.Gpm.bikeControls = f.Panel("BikeControls");
        f.Gpm.heliChinok = f.Panel("Chinook");
        f.H.Create("Body", f.Gpm.heliChinok.Transform);
        f.Gpm.heliCam = f.Panel("HeliCam");
        f.Gpm.heliCam.AddComponent<FollowTargetCamera>();
        f.Gpm.heliControls = f.Panel("HeliControls");
        f.Start();
        Assert.Equal(!hidden, f.Lm.rccCanvas.ActiveSelf);
        Assert.Equal(!hidden, f.Gpm.rccControls.ActiveSelf);
        Assert.True(f.Gpm.player!.ActiveSelf);
        if (level == 10)
        {
            // The camera follows the helicopter's first child, the Body created above, and not its
            // root.
            Assert.Same(f.Gpm.heliChinok.Transform.GetChild(0), f.Gpm.heliCam.GetComponent<FollowTargetCamera>()!.Target);
        }
    }

    /// <summary>
    /// The rows mix the flags so that none can stand in for another: 4 and 15 share ShipLevel but
    /// not LocalRotation, while 4 and 14 share only ObjectiveFirst.
    /// </summary>
    [Theory]
    [InlineData(4, true, true)]
    [InlineData(15, false, true)]
    [InlineData(14, false, false)]
    public void Catalogue_entries_that_differ_in_order_and_orientation(int level, bool local, bool ship)
    {
        Assert.True(LevelCatalogue.TryGet(level, out var e));
        Assert.Equal(local, e.LocalRotation);
        Assert.Equal(ship, e.ShipLevel);
        Assert.Equal(level is 4 or 14, e.ObjectiveFirst);
    }
}
