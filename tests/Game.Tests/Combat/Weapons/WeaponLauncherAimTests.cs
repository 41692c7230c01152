/*
 * Checks how a launcher picks what it aims at, when a seeker gains and loses a lock, and what the
 * HUD draws for both. Seeker builds a launcher that hunts the "Enemy" tag with a two second lock
 * time, and the tests place objects around it, advance time and read the launcher's state or the
 * GUI command list. The gun sits at Z = 2 on its owner, so distances from the launcher are 2 less
 * than an object's Z when it is straight ahead.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game.Tests.Combat;

public sealed class WeaponLauncherAimTests
{
    private static LauncherFixture Seeker()
    {
        var l = new LauncherFixture();
        l.Launcher.Seeker = true;
        l.Launcher.TargetTag = new[] { "Enemy" };
        l.Launcher.TimeToLock = 2f;
        return l;
    }

    [Fact]
    public void The_aim_ray_takes_what_it_hits_passes_over_own_rounds_and_reaches_full_range_on_a_miss()
    {
        var l = new LauncherFixture();
        // The ray starts at the gun's Z of 2, so a miss ends at 2 + 500 = 502. The wall's box
        // reaches half a unit either side of its centre, which puts the hit at 30 - 0.5 = 29.5.
        l.Launcher.MaxAimRange = 500;
        var wall = l.F.Solid("Wall", new Vector3(0, 0, 30), "Enemy");
        l.F.H.Tick(3);
        Assert.Same(wall, l.Launcher.AimObject);
        Assert.Equal(29.5f, l.Launcher.AimPoint.Z, 2);

        // This object stands between the gun and the wall. Its "Projectile" tag is what lets the
        // ray go on to the wall behind it.
        var round = l.F.Solid("Stray", new Vector3(0, 0, 10), "Projectile");
        l.F.H.Tick(3);
        Assert.Same(wall, l.Launcher.AimObject);

        round.SetActive(false);
        wall.SetActive(false);
        l.F.H.Tick(3);
        Assert.Null(l.Launcher.AimObject);
        Assert.Equal(502f, l.Launcher.AimPoint.Z, 2);
    }

    [Fact]
    public void An_inactive_launcher_neither_aims_nor_locks_nor_reloads()
    {
        var l = Seeker();
        // Everything else is set up to act: an enemy dead ahead, no ammo left, and 3 s of waiting
        // against a 2 s lock time. The inactive flag alone has to hold back aiming, locking and
        // reloading.
        l.Launcher.OnActive = false;
        l.Launcher.Ammo = 0;
        l.F.Solid("Enemy", new Vector3(0, 0, 30), "Enemy");
        l.F.H.Advance(3f);
        Assert.Null(l.Launcher.AimObject);
        Assert.Null(l.Launcher.target);
        Assert.False(l.Launcher.Reloading);
    }

    [Fact]
    public void A_seeker_locks_an_in_cone_target_only_after_the_lock_time_and_unlocks_when_it_leaves_the_cone()
    {
        var l = Seeker();
        // Without a collider the aim ray can't hit the enemy, so the lock has to come from the
        // search by tag. The checks at 1.9 s and 2.1 s bracket the 2 s lock time.
        var enemy = l.F.Solid("Enemy", new Vector3(5, 0, 60), "Enemy", collider: false);
        l.F.H.Advance(1.9f);
        Assert.Null(l.Launcher.target);
        l.F.H.Advance(0.2f);
        Assert.Same(enemy, l.Launcher.target);

        // Level with the gun on Z and 60 to the side, the enemy is 90 degrees off the nose, and
        // one tick is enough to drop the lock.
        enemy.Transform.Position = new Vector3(60, 0, 2);
        l.F.H.Tick();
        Assert.Null(l.Launcher.target);
        // About 2.1 s have been simulated, so a count above 2 shows that it was moved up to the
        // present time rather than set to zero. The lock time must then run in full again, as the
        // next two waits check.
        float reset = l.Launcher.timetolockcount;
        Assert.True(reset > 2f);

        enemy.Transform.Position = new Vector3(0, 0, 60);
        l.F.H.Advance(1.9f);
        Assert.Null(l.Launcher.target);
        l.F.H.Advance(0.2f);
        Assert.Same(enemy, l.Launcher.target);
    }

    /// <summary>
    /// The enemy is 148 from the gun in the first case and 248 in the second, which is out of
    /// range. In the third it is only about 55 away but some 46 degrees off the nose, so the cone
    /// rules it out. Waiting 2.5 s exceeds the lock time, so a missing lock means refusal, not
    /// delay.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f, true)]
    [InlineData(0f, 250f, false)]
    [InlineData(40f, 40f, false)]
    public void A_seeker_locks_only_within_range_and_cone(float x, float z, bool locks)
    {
        var l = Seeker();
        l.F.Solid("Enemy", new Vector3(x, 0, z), "Enemy", collider: false);
        l.F.H.Advance(2.5f);
        Assert.Equal(locks, l.Launcher.target != null);
    }

    [Fact]
    public void The_object_under_the_aim_takes_the_lock_over_other_objects_of_its_tag()
    {
        var l = Seeker();
        var enemy = l.F.Solid("Enemy", new Vector3(0, 0, 60), "Enemy");
        var other = l.F.Solid("Other", new Vector3(3, 0, 90), "Enemy");
        l.F.H.Advance(2.1f);
        Assert.Same(enemy, l.Launcher.AimObject);
        Assert.Same(enemy, l.Launcher.target);
        // Moved onto the ray at half the distance, the other object now hides the first one and
        // becomes the aim object. The lock itself is not checked after the move.
        other.Transform.Position = new Vector3(0, 0, 30);
        l.F.H.Tick(3);
        Assert.Same(other, l.Launcher.AimObject);
    }

    [Fact]
    public void The_crosshair_eases_towards_the_aim_point_and_the_locked_marker_shows_whole_metres()
    {
        var l = Seeker();
        l.Launcher.ShowCrosshair = true;
        l.Launcher.CrosshairTexture = "textures/crosshair.png";
        l.Launcher.TargetLockedTexture = "textures/locked.png";
        l.Launcher.TargetLockOnTexture = "textures/lockon.png";
        var cam = l.F.H.Create("Camera", l.Owner.Transform).AddComponent<Camera>();
        // The enemy's centre is 57.9 from the gun, and the label drops the fraction to read 57.
        // Measured from the camera at the owner's origin it would read 59.
        l.F.Solid("Enemy", new Vector3(0, 0, 59.9f), "Enemy");
        l.F.H.Advance(2.2f);
        Assert.NotNull(l.Launcher.target);
        Assert.Same(cam, l.Launcher.CurrentCamera);

        var gui = l.F.Runtime.Gui.Commands;
        // The target projects to the screen centre at 640, 360, and the label starts 40 to the
        // right of it.
        Assert.Contains(gui, c => c.Kind == GuiCommandKind.Label && c.Text == "57m." && c.Rect.X == 640f + 40f && c.Rect.Width == 200f && c.Rect.Height == 30f);
        Assert.Contains(gui, c => c.Kind == GuiCommandKind.Texture && c.Text == "textures/locked.png");
        Assert.Contains(gui, c => c.Kind == GuiCommandKind.Texture && c.Text == "textures/lockon.png");
        var cross = Assert.Single(gui, c => c.Text == "textures/crosshair.png");
        Assert.Equal(640f, cross.Rect.Center.X, 1);
        Assert.Equal(360f, cross.Rect.Center.Y, 1);
    }

    // The flying controls sit in the bottom corners; a target seen just left of the UP button wrote its
    // distance over the button.
    [Fact]
    public void The_locked_distance_keeps_clear_of_the_on_screen_controls()
    {
        var l = Seeker();
        l.Launcher.TargetLockedTexture = "textures/locked.png";
        l.F.H.Create("Camera", l.Owner.Transform).AddComponent<Camera>();
        var pad = l.F.H.Create("HeliControls").AddComponent<HelicopterControlPad>();
        var up = l.F.H.Create("Climb", pad.Transform).AddComponent<UiRect>();
        up.AnchorMin = up.AnchorMax = up.Pivot = Vector2.Zero;
        // The button covers X 690 to 790, while the label's usual place runs from 680 to 880, so
        // the two would overlap and the label has to go to the left of the mark.
        up.AnchoredPosition = new Vector2(690f, 350f);
        up.Size = new Vector2(100f, 70f);
        l.F.Solid("Enemy", new Vector3(0, 0, 59.9f), "Enemy");
        l.F.H.Advance(2.2f);
        Assert.NotNull(l.Launcher.target);

        Rect Label() => Assert.Single(l.F.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text == "57m.").Rect;
        var button = l.F.Runtime.Ui.ScreenRectOf(up);
        var label = Label();
        Assert.True(label.XMax <= 640f, $"the distance at {label} is not left of the mark");
        Assert.False(label.X < button.XMax && button.X < label.XMax && label.Y < button.YMax && button.Y < label.YMax);

        // Controls put away give the right side back.
        pad.SceneObject.SetActive(false);
        l.F.H.Tick();
        Assert.Equal(640f + 40f, Label().X);
    }

    /// <summary>
    /// Sides are tried in the order right, left, below, above. A 40 high control from X 520 to 920
    /// blocks right and left, and at 90 high it blocks below too. The last case covers all four
    /// sides, and the label falls back to the right.
    /// </summary>
    [Theory]
    [InlineData("right", 100f, 100f, 0f, 0f)]
    [InlineData("left", 690f, 350f, 100f, 70f)]
    [InlineData("below", 520f, 350f, 400f, 40f)]
    [InlineData("above", 520f, 350f, 400f, 90f)]
    [InlineData("right", 400f, 250f, 500f, 300f)]
    public void A_label_takes_the_first_side_of_its_mark_clear_of_a_control(string side, float x, float y, float w, float h)
    {
        var at = new Vector2(640f, 360f);
        var label = LockLabelPlace.For(at, 50f, [new Rect(x, y, w, h)]);
        // The order of these tests matters: a label wholly right or left of the mark is settled by
        // X, and Y is only asked about one that straddles it.
        var sideOf = label.X >= at.X ? "right" : label.XMax <= at.X ? "left" : label.Y > at.Y ? "below" : "above";
        Assert.Equal(side, sideOf);
    }

    [Theory]
    [InlineData(57.9f, "57m.")]
    [InlineData(0.4f, "0m.")]
    [InlineData(120f, "120m.")]
    public void Distances_read_in_whole_metres(float distance, string text) =>
        Assert.Equal(text, WeaponLauncher.DistanceLabel(distance));

    [Fact]
    public void No_marker_is_drawn_behind_the_camera_or_without_the_hud_switch()
    {
        var l = Seeker();
        l.Launcher.TargetLockOnTexture = "textures/lockon.png";
        var cam = l.F.H.Create("Camera").AddComponent<Camera>();
        // The camera looks along +Z from 100, so the enemy at 60 is behind it. Moving it to the
        // origin brings the enemy into view, which shows that the first check failed to find a
        // marker for that reason alone.
        cam.Transform.Position = new Vector3(0, 0, 100);
        l.F.Solid("Enemy", new Vector3(0, 0, 60), "Enemy", collider: false);
        l.F.H.Tick();
        Assert.DoesNotContain(l.F.Runtime.Gui.Commands, c => c.Text == "textures/lockon.png");

        cam.Transform.Position = Vector3.Zero;
        l.F.H.Tick();
        // Only two ticks have run, far less than the lock time, so this marker is drawn for a
        // target that is not locked yet.
        Assert.Contains(l.F.Runtime.Gui.Commands, c => c.Text == "textures/lockon.png");
        l.Launcher.ShowHUD = false;
        l.F.H.Tick();
        Assert.DoesNotContain(l.F.Runtime.Gui.Commands, c => c.Text == "textures/lockon.png");
    }
}
