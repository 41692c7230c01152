/*
 * Checks level 10's helicopter mission by booting the real scene in a fixture, stepping simulated
 * time with Tick, Advance or RunUntil, and reading the state of the scene objects. Most tests
 * begin past the briefing; those about the panels, the overview and the autopilot boot the scene
 * themselves. Long flights are skipped by writing the chinook's position or entering the gates by
 * hand, and the autopilot test alone flies the whole route. Nothing reacts to such a change until
 * the clock is stepped, so a step has to come between a change and its assertion. Some state is
 * static, such as the current input controller, the display and the active level, and follows the
 * last scene booted.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Game.Tests.World;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>Level 10 of the real "GamePlay" scene: the transport helicopter flight to the army base.</summary>
public sealed class Level10Tests
{
    private const string Chinook = "Vehicles/HeliChinook";
    private const string Hud = "Canvas/HeliControls/CombatHud";

    // The pilot reads the objective and closes it: the heads-up canvas with the controls comes back.
    private static GamePlaySceneFixture Started() => GamePlaySceneFixture.PastTheBriefing(10);

    [Fact]
    public void The_chinook_starts_armed_on_the_home_pad_with_its_camera_controls_and_combat_display()
    {
        var f = Started();
        var chinook = f.Find(Chinook);
        Assert.Same(chinook, f.Gpm.player);
        Assert.True(chinook.ActiveSelf);
        Assert.True(f.Find("Levels/Level10").ActiveSelf);
        Assert.True(f.Find("HeliCam").ActiveSelf);
        // The camera must follow the helicopter's Pivot child and not its root. The respawn test
        // finds the same thing through child 0, so the order of the rig's children matters too.
        Assert.Same(chinook.Transform.Find("Pivot"), f.Find("HeliCam").GetComponent<FollowTargetCamera>()!.Target);
        Assert.True(f.Find("Canvas/HeliControls").ActiveSelf);
        Assert.False(f.Find("RccCanvas").ActiveSelf);
        Assert.False(f.Find("RccCanvas/RccControls").ActiveSelf);

        // The camera hangs behind and above the rig, not inside the helicopter.
        var view = f.Find("HeliCam/Camera").Transform.LocalPosition;
        Assert.True(view.Z < -15f && view.Y > 4f, $"camera offset {view}");

        var weapons = chinook.GetComponent<WeaponController>()!;
        Assert.Equal([WeaponType.WeaponMinigun, WeaponType.WeaponRocket], weapons.Weapons.Select(w => w!.WeaponType));
        Assert.Same(weapons, chinook.GetComponent<HelicopterPlayerController>()!.WeaponController);

        var hud = f.Find(Hud).GetComponent<UIGameController>()!;
        Assert.Same(chinook.GetComponent<PlayerDamageManager>(), hud.PlayerDamageManager);
        Assert.True(hud.PlayerUI!.ActiveSelf);
        Assert.Equal("100", hud.HpValueText!.Value);

        // It sits on the pad (solid ground the flight model sees) until the pilot climbs; the readouts run.
        f.H.Advance(3f);
        // The cast throws if the player controller holds another kind of physics model, so it also
        // checks which flight model is in use.
        var flight = (HelicopterPhysicsModel)chinook.GetComponent<HelicopterPlayerController>()!.PhysicsModel!;
        Assert.True(flight.isOnGround);
        // Standing on its wheels: the origin rides 1.8 m over the pad's top, the wheels' bottom on it.
        Assert.InRange(chinook.Transform.Position.Y - 0.2f, 1.7f, 1.9f);
        // A wheel's X scale is taken as its diameter: centre height minus half of it is the lowest
        // point. The range of 0.1 to 0.3 lies around the pad's top at 0.2 m, so wheels sunk in or
        // floating by more than 10 cm fail.
        float wheelsBottom = chinook.Transform.Children.Where(c => c.SceneObject.Name.StartsWith("Wheel", StringComparison.Ordinal))
            .Min(w => w.Position.Y - (w.LocalScale.X / 2f));
        Assert.InRange(wheelsBottom, 0.1f, 0.3f);
        Assert.InRange(new Vector2(chinook.Transform.Position.X, chinook.Transform.Position.Z).Length(), 0f, 0.3f);
        Assert.StartsWith("To Ground [", hud.HeigthUpView!.Value, StringComparison.Ordinal);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_combat_display_shows_the_current_weapons_icon_and_the_launchers_draw_their_sights()
    {
        var f = Started();
        var chinook = f.Find(Chinook);
        var hud = f.Find(Hud).GetComponent<UIGameController>()!;
        var weapons = chinook.GetComponent<WeaponController>()!;

        // One picture per weapon kind, each a real RGBA picture of its own, in the display's order.
        Assert.Equal(6, hud.WeaponIcons.Length);
        // Distinct guards against two weapon kinds sharing one picture, which the length check
        // alone would let through.
        Assert.Equal(6, hud.WeaponIcons.Distinct().Count());
        foreach (var kind in Enum.GetValues<WeaponType>())
        {
            string picture = Path.GetFileNameWithoutExtension(hud.WeaponIcons[UIGameController.IconIndex(kind)])!;
            // Both names are reduced to one form before comparing: WeaponMinigun loses "Weapon",
            // gets "weapon" in front and becomes "weaponminigun", while the file's name only loses
            // its underscores. A new weapon kind therefore needs an icon file named after it, at
            // the place IconIndex gives.
            Assert.Equal(("weapon" + kind.ToString().Replace("Weapon", "", StringComparison.Ordinal)).ToLowerInvariant(),
                picture.Replace("_", "", StringComparison.Ordinal));
        }

        foreach (var icon in hud.WeaponIcons)
        {
            AssertPicture(icon, 32, 128);
        }

        // The display bound to the helicopter after its first switch, and still shows the gun at once.
        Assert.Equal(hud.WeaponIcons[0], hud.WeaponIcon!.Sprite);
        Assert.Equal("10/10", hud.BulletCount!.Value);
        // Nothing is ticked between the switch and the assertions, so the icon and the count have
        // to change within the call itself. Slot 3 is the rocket's picture, as the rocket pod is
        // the second weapon carried.
        weapons.SwitchWeaponUp();
        Assert.Equal(hud.WeaponIcons[3], hud.WeaponIcon.Sprite);
        Assert.Equal("4/4", hud.BulletCount.Value);
        Assert.True(hud.WeaponIcon.SceneObject.ActiveInHierarchy);

        // Both launchers draw the crosshair; the rocket pod also marks what it can lock on to.
        foreach (var launcher in weapons.Weapons)
        {
            Assert.True(launcher!.ShowCrosshair);
            AssertPicture(launcher.CrosshairTexture, 24, 96);
            AssertPicture(launcher.TargetLockOnTexture, 32, 128);
            AssertPicture(launcher.TargetLockedTexture, 32, 128);
        }
    }

    [Theory]
    [InlineData("pausePanel")]
    [InlineData("levelFailPanel")]
    [InlineData("levelCompletePanel")]
    public void The_aiming_marks_are_not_drawn_over_the_objective_box_or_a_mission_panel(string panelName)
    {
        // Boots without the usual helper because that would close the very boxes whose effect on
        // the sight is checked here.
        var f = new GamePlaySceneFixture(10);
        f.H.Tick(3);
        var launcher = f.Find(Chinook).GetComponent<WeaponController>()!.GetCurrentWeapon()!;
        var marks = new[] { launcher.CrosshairTexture, launcher.TargetLockOnTexture, launcher.TargetLockedTexture };
        // Looks for the launcher's own texture paths among the GUI commands of the latest frame.
        // The answer is only as fresh as the last tick, hence the ticks before each call.
        bool MarksDrawn() => f.H.Runtime.Gui.Commands.Any(c => marks.Contains(c.Text));

        // The objective box is up at the start: nothing of the sight over it, nor once it is closed while another panel is up.
        var box = f.Gpm.dialogScript!.objBox!;
        Assert.True(box.ActiveInHierarchy);
        // The launcher is already active here, so the missing marks are due to the open box and
        // not to a weapon that is switched off.
        Assert.True(launcher.OnActive);
        Assert.False(MarksDrawn());

        box.GetComponentInChildren<Engine.UI.Button>()!.Press();
        f.H.Tick(2);
        Assert.False(MarksDrawn());

        // A first-time player also has the controls panel over it; once that is read too, the sight shows.
        var tutorial = f.Gpm.tutorialPanel!;
        Assert.True(tutorial.ActiveInHierarchy);
        tutorial.GetComponentInChildren<Engine.UI.Button>()!.Press();
        f.H.Tick(2);
        Assert.False(MarksDrawn()); // the briefing is still up
        f.Gpm.dialogScript.hideBriefing();
        f.H.Tick(2);
        Assert.True(MarksDrawn());

        // The panel is looked up by name as a public field of GamePlayManager. Renaming a field or
        // making it private still compiles, but then GetField returns null and the test throws
        // here.
        var panel = (SceneObject)typeof(GamePlayManager).GetField(panelName)!.GetValue(f.Gpm)!;
        panel.SetActive(true);
        // Both directions are checked: the marks go when the panel opens and return when it
        // closes, so hiding them must not be a one-way switch.
        f.H.Tick();
        Assert.False(MarksDrawn());

        panel.SetActive(false);
        f.H.Tick();
        Assert.True(MarksDrawn());
    }

    private static void AssertPicture(string? path, int smallest, int largest)
    {
        Assert.NotNull(path);
        var bytes = File.ReadAllBytes(Path.Combine(RepoPaths.Assets, path));
        Assert.True(PictureHeader.Reader.TryRead(bytes, out var info, out string error), $"{path}: {error}");
        // The format has to be settled first, since the fixed byte offset read below only means
        // something in a PNG.
        Assert.Equal(PictureFormat.Png, info.Format);
        Assert.InRange(info.Width, smallest, largest);
        Assert.InRange(info.Height, smallest, largest);
        // A PNG has 8 bytes of signature, 8 of chunk length and type, then width and height at 4
        // bytes each; that makes 24, so byte 24 is the bit depth and byte 25 the colour type.
        Assert.Equal(6, bytes[25]); // colour type: RGB with alpha, so the shape shows over the 3D view
    }

    [Fact]
    public void Waiting_on_the_home_pad_and_hovering_over_the_motor_pool_are_out_of_every_turrets_sight()
    {
        var f = Started();
        var chinook = f.Find(Chinook);
        var turrets = f.Find("Levels/Level10/Turrets").Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.InRange(turrets.Count, 3, 5);
        var pickup = f.Find("Levels/Level10/MotorPool/PickupPad").Transform.Position;
        var gates = f.Find("Levels/Level10/Route").Transform.Children.Select(c => c.Position).ToList();
        foreach (var t in turrets)
        {
            float sight = t.GetComponent<AILook>()!.Distance;
            foreach (var pad in new[] { chinook.Transform.Position, pickup })
            {
                // The 40 m on top of the turret's sight leaves room for drifting about the pad. A
                // turret with a sight of 100 m has to stand more than 140 m away.
                Assert.True(Vector3.Distance(t.Transform.Position, pad) > sight + 40f, $"{t.Name} sees {pad}");
            }

            // A helicopter brought back after a loss appears where it passed the last gate: not under fire at once.
            foreach (var gate in gates)
            {
                var apart = gate - t.Transform.Position;
                // Height is left out, which makes the check stricter: a gate 60 m off and 50 m up
                // is 78 m away in a straight line but counts as 60. The helicopter may thus come
                // back at any height over the gate.
                Assert.True(new Vector2(apart.X, apart.Z).Length() > sight + 10f, $"{t.Name} sees the gate at {gate}");
            }
        }

        f.H.Advance(20f);
        Assert.All(turrets, t => Assert.Null(t.GetComponent<AILook>()!.target));

        // Hovering low over the jeep to tie it on, the helicopter is still unseen.
        chinook.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The body was made kinematic first so that gravity and the flight model's forces don't
        // carry it off during the 20 s hover. The 11 m is low enough to be a real tying-on height.
        chinook.Transform.Position = pickup + new Vector3(0f, 11f, 0f);
        f.H.Advance(20f);
        Assert.All(turrets, t => Assert.Null(t.GetComponent<AILook>()!.target));
        Assert.Equal(100, chinook.GetComponent<PlayerDamageManager>()!.HP);
    }

    [Fact]
    public void A_helicopter_shot_down_explodes_the_display_says_so_and_the_host_brings_another_to_the_start_three_seconds_later()
    {
        var f = Started();
        var chinook = f.Find(Chinook);
        var hp = chinook.GetComponent<PlayerDamageManager>()!;
        var hud = f.Find(Hud).GetComponent<UIGameController>()!;
        var turret = f.Find("Levels/Level10/Turrets/Turret4");
        var start = chinook.Transform.Position;

        // Set down on open ground 60 m past the turret, well inside its sight.
        chinook.Transform.Position = turret.Transform.Position + new Vector3(0f, 1.8f, 60f);
        Assert.True(f.H.RunUntil(() => hp.HP < 100, 15f), "no round hit the helicopter");
        // The display is compared with the hit points at the moment of the first hit, whatever the
        // damage was, so changing a round's strength doesn't break this.
        Assert.Equal(hp.HP.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.HpValueText!.Value);
        Assert.True(hud.EnemyRadarAlarm!.ActiveSelf);

        var wreck = Vector3.Zero;
        // The condition notes the position on each step while the helicopter exists and keeps the
        // last one once it is destroyed. The debris is then looked for within 20 m of that spot.
        Assert.True(f.H.RunUntil(() => { wreck = chinook.IsDestroyed ? wreck : chinook.Transform.Position; return chinook.IsDestroyed; }, 120f), $"still flying with {hp.HP} hit points");
        Assert.Contains(f.H.Runtime.Rendering.Effects.Particles(EffectLook.Debris).ToArray(), p => Vector3.Distance(p.Position, wreck) < 20f);
        Assert.False(hud.PlayerUI!.ActiveSelf);
        Assert.True(hud.PlayerLostView!.ActiveSelf);
        Assert.StartsWith("HELICOPTER DESTROYED", hud.PlayerLostText!.Value, StringComparison.Ordinal);

        f.H.Advance(3.2f);
        // The player is read again from the manager, because the old reference still points at the
        // destroyed helicopter. The display and camera objects stay the same and must have been
        // bound to the new one.
        var next = f.Gpm.player!;
        Assert.False(next.IsDestroyed);
        Assert.NotSame(chinook, next);
        Assert.True(next.ActiveSelf);
        Assert.InRange(Vector3.Distance(next.Transform.Position, start), 0f, 1f);
        Assert.True(hud.PlayerUI.ActiveSelf);
        Assert.False(hud.PlayerLostView.ActiveSelf);
        Assert.Equal("100", hud.HpValueText.Value);
        Assert.Same(next.Transform.GetChild(0), f.Find("HeliCam").GetComponent<FollowTargetCamera>()!.Target);
        Assert.Same(next.GetComponent<WeaponController>(), next.GetComponent<HelicopterPlayerController>()!.WeaponController);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
        Assert.DoesNotContain("Game Over True", f.H.Log.Texts);
        Assert.Empty(f.H.Errors);
    }

    [Theory]
    [InlineData(0f, 12f)]
    [InlineData(6f, 3f)]
    public void Hovering_into_or_setting_down_on_the_army_base_pad_completes_the_mission(float sideways, float height)
    {
        var f = Started();
        var chinook = f.Find(Chinook);
        var arrow = f.Find($"{Chinook}/GuideArrow").GetComponent<MyLookAt>()!;

        // The arrows lead to the jeep's pad, on through the gates once it is tied on, and last to the base pad.
        Assert.Same(f.Find("Levels/Level10/MotorPool/Pickup").Transform, arrow.target);
        // Ten metres over the load is within the rope's reach, so the jeep is tied on, and that is
        // what moves the arrow from the pickup to the first gate. Without this step the loop below
        // would end at once with no gates counted.
        chinook.Transform.Position = f.Find("Levels/Level10/SlungLoad").Transform.Position + new Vector3(0f, 10f, 0f);
        f.H.Tick(2);
        int gates = 0, route = f.Find("Levels/Level10/Route").Transform.ChildCount;
        while (arrow.target is { } t && t.SceneObject.CompareTag("cp"))
        {
            t.SceneObject.Enter(chinook);
            f.H.Tick();
            // Stops an endless loop if entering a gate no longer moves the arrow on. The route may
            // have up to 10 gates, so the limit of 12 must grow if that range does.
            Assert.True(++gates < 12, "the gates never reached the base");
        }

        Assert.InRange(route, 4, 10);
        // Equal counts show that the arrow led through as many gates as the route holds, with none
        // skipped on the way to the base.
        Assert.Equal(route, gates);
        var end = f.Find("Levels/Level10/ArmyBase/End");
        Assert.Equal("End", end.Tag);
        Assert.Same(end.Transform, arrow.target);

        var pad = f.Find("Levels/Level10/ArmyBase/LandingPad").Transform.Position;
        // The two cases are a hover 12 m over the pad's middle and a spot 6 m to the side at 3 m,
        // so the end zone has to cover both.
        chinook.Transform.Position = pad + new Vector3(sideways, height, 0f);
        f.H.Advance(3f);
        Assert.Contains("DP Complete", f.H.Log.Texts);
        Assert.True(f.Gpm.levelCompletePanel!.ActiveSelf);
        Assert.Equal(11, GameConstants.activeLevel);
    }

    [Fact]
    public void The_overview_draws_the_route_from_the_motor_pool_through_the_gates_to_the_base()
    {
        var f = new GamePlaySceneFixture(10);
        var (points, end) = LevelOverview.Route(f.Find("Levels/Level10"));
        var gates = f.Find("Levels/Level10/Route").Transform.Children.Select(c => c.Position);
        // The order counts: the pickup comes first and the gates follow in their order as children
        // of Route. The base is returned apart as the end and must not be among the points.
        Assert.Equal([f.Find("Levels/Level10/MotorPool/Pickup").Transform.Position, .. gates], points);
        Assert.Equal(f.Find("Levels/Level10/ArmyBase/End").Transform.Position, end);
    }

    [Fact]
    public void The_autopilot_climbs_over_the_hills_fights_with_rockets_and_sets_down_on_the_pad()
    {
        var f = new GamePlaySceneFixture(10, autoplay: true);
        var session = GameBoot.AutoplayOf(f.H.Runtime)!;
        var chinook = f.Find(Chinook);
        var turrets = f.Find("Levels/Level10/Turrets").Transform;
        int guns = turrets.ChildCount;
        var pod = chinook.Transform.Find("RocketPod")!.SceneObject.GetComponent<WeaponLauncher>()!;
        // The ridges run across the flight, so the crest is found by its Z alone, wherever along
        // the ridge the helicopter crosses.
        float crest = f.Find("Levels/Level10/Hills/Ridge2").Transform.Position.Z;
        float overCrest = 0f;
        bool rocketsFired = false;
        Assert.True(f.H.RunUntil(
            () =>
            {
                var at = chinook.Transform.Position;
                if (MathF.Abs(at.Z - crest) < 5f)
                {
                    // Overwritten on each step within 5 m of the crest, so the last height sampled
                    // in that band counts. If the helicopter never crosses, it stays 0 and the
                    // check below fails.
                    overCrest = at.Y;
                }

                // Latched with an or, so a shot still counts if the pod is full again by the end
                // of the flight.
                rocketsFired |= pod.Ammo < pod.AmmoMax;
                return session.Outcome != AutoplayOutcome.Running;
            },
            Timer.TimeLimit(10)));

        Assert.Equal(AutoplayOutcome.Complete, session.Outcome);
        // The big ridge is 38 m high and 10 m of clearance is asked for, so the crossing must be
        // above 48 m.
        Assert.True(overCrest > 38f + 10f, $"crossed the big ridge at {overCrest} m");
        Assert.True(rocketsFired);
        Assert.True(turrets.ChildCount < guns, "no turret was destroyed");
        var pad = f.Find("Levels/Level10/ArmyBase/LandingPad").Transform.Position;
        Assert.InRange(new Vector2(chinook.Transform.Position.X - pad.X, chinook.Transform.Position.Z - pad.Z).Length(), 0f, 13f);
        Assert.True(chinook.Transform.Position.Y < 14f, $"still {chinook.Transform.Position.Y} m up");
    }

    [Fact]
    public void A_game_booted_after_another_listens_to_its_own_input_controller_and_display()
    {
        var first = Started();
        // Checked before the second boot as well, so that the later assertions prove the static
        // reference moved from one game to the next.
        Assert.Same(first.H.Runtime.FindFirst<InputController>(), InputController.runtime);

        var second = Started();
        Assert.Same(second.H.Runtime.FindFirst<InputController>(), InputController.runtime);
        Assert.Same(second.Find(Hud).GetComponent<UIGameController>(), ICombatHud.runtime);
    }

    [Theory]
    [InlineData("Ridge1")]
    [InlineData("Ridge2")]
    [InlineData("Ridge3")]
    public void The_hills_are_ground_the_flight_model_sees_rising_to_a_crest_and_falling_again(string ridge)
    {
        var f = Started();
        var hill = f.Find($"Levels/Level10/Hills/{ridge}").Transform;
        var face = hill.Find("NearSlope")!;
        // The horizontal reach of one slope is its length times the cosine of its tilt: 50 m at
        // 30° covers about 43 m. A tilt given as 330° yields the same cosine as 30°.
        float run = face.LocalScale.Z * MathF.Cos(MathF.Abs(face.LocalEulerAngles.X) * MathF.PI / 180f);
        var heights = new List<float>();
        // Takes 13 samples from -0.9 to 0.9 of the reach, staying just short of the slopes' feet.
        // The bound is 0.91 because the added-up steps may land slightly over 0.9 and lose the
        // last sample.
        for (float along = -0.9f; along <= 0.91f; along += 0.15f)
        {
            var from = hill.Position + new Vector3(0f, 200f, along * run);
            // The mask 1 selects layer 0 only, the ground the flight model's own ray sees. A hill
            // moved to another layer would fail here.
            Assert.True(f.H.Runtime.Physics.Raycast(from, -Vector3.UnitY, out var hit, 400f, 1), $"no ground at {along}");
            heights.Add(hit.Point.Y);
        }

        int crest = heights.IndexOf(heights.Max());
        // With 13 samples the middle index is 6, so the highest point must be sample 5, 6 or 7.
        Assert.InRange(crest, heights.Count / 2 - 1, heights.Count / 2 + 1);
        Assert.InRange(heights[crest], 20f, 45f);
        for (int i = 1; i < heights.Count; i++)
        {
            // Both comparisons are strict, so a flat step or a dip between neighbouring samples
            // fails. The crest itself is still compared as rising, and falling starts with the
            // sample after it.
            Assert.True(i <= crest ? heights[i] > heights[i - 1] : heights[i] < heights[i - 1], $"ground at {string.Join(", ", heights)}");
        }
    }
}
