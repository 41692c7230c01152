/*
 * Exercises WeaponController through the private rig Armed, which builds a helicopter with
 * launchers as its children, adds the controller, counts change events and then activates the
 * whole. Each test makes its own rig, lets time pass through the harness, calls the controller and
 * reads the current index, the launchers' active flags, the change count and the rounds left in
 * the scene. GameConstants.isGun is static and outlives a test, so the rig clears it and the test
 * that raises it lowers it again.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public sealed class WeaponControllerTests
{
    private sealed class Armed
    {
        /// <summary>
        /// The helicopter stays inactive until the launchers, the weapon list and the event handler
        /// are in place, because activation is what starts the controller. Activating earlier would
        /// let it start without them.
        /// </summary>
        public Armed(int weapons, bool inScene = false, bool active = true)
        {
            GameConstants.isGun = false;
            Heli = F.H.Create("Heli", active: false);
            Launchers = Enumerable.Range(0, weapons).Select(i =>
            {
                var o = F.H.Create("Weapon" + i, Heli.Transform);
                var l = o.AddComponent<WeaponLauncher>();
                // Template names carry the index, so a round from weapon 1 appears as
                // "Round1(Clone)" and Fired can tell the launchers apart.
                l.Missile = F.Template("Round" + i);
                l.InfinityAmmo = true;
                return l;
            }).ToArray();
            Controller = Heli.AddComponent<WeaponController>();
            Controller.ShowCrosshair = true;
            if (inScene)
            {
                Controller.Weapons = Launchers;
            }

            // Subscribed before activation, so a change raised during start-up is counted too;
            // tests that want only later changes reset Changes first.
            Controller.OnChangeCurrentWeapon += () => Changes++;
            if (active)
            {
                Heli.SetActive(true);
            }
        }

        public CombatFixture F { get; } = new();

        public SceneObject Heli { get; }

        public WeaponLauncher[] Launchers { get; }

        public WeaponController Controller { get; }

        public int Changes { get; set; }

        public int Fired(int i) => F.H.Scene.AllObjects().Count(o => o.Name == $"Round{i}(Clone)");

        public bool[] ActiveFlags => Launchers.Select(l => l.OnActive).ToArray();
    }

    [Fact]
    public void Found_launchers_share_the_tags_and_crosshair_and_the_first_is_active_from_creation()
    {
        var a = new Armed(3);
        Assert.Equal(a.Launchers, a.Controller.Weapons);
        Assert.All(a.Launchers, l => Assert.Same(a.Controller.TargetTag, l.TargetTag));
        Assert.All(a.Launchers, l => Assert.True(l.ShowCrosshair));
        Assert.Equal(new[] { true, false, false }, a.ActiveFlags);
        Assert.Equal(new[] { "Enemy", "Enemy2", "target" }, a.Controller.TargetTag);
        a.F.H.Tick();
        Assert.Equal(0, a.Controller.CurrentWeapon);
        Assert.Equal(new[] { true, false, false }, a.ActiveFlags);

        // Writing one element through the controller reaches launcher 2 because they all hold the
        // same array instance. A copy per launcher would leave "Enemy" there.
        a.Controller.TargetTag[0] = "Player";
        Assert.Equal("Player", a.Launchers[2].TargetTag[0]);
    }

    [Fact]
    public void Weapons_set_in_the_scene_are_not_searched_and_switch_first_when_enabled()
    {
        var a = new Armed(2, inScene: true);
        // Added under the helicopter, where a search would find it and make the length 3. The list
        // was already given, so it stays at 2.
        var stray = a.F.H.Create("Stray", a.Heli.Transform).AddComponent<WeaponLauncher>();
        Assert.Equal(0, a.Changes);
        Assert.All(a.Launchers, l => Assert.False(l.OnActive));
        a.F.H.Tick();
        Assert.Equal(1, a.Changes);
        Assert.Equal(2, a.Controller.Weapons.Length);
        Assert.True(a.Launchers[0].OnActive);
        Assert.False(stray.OnActive);
    }

    /// <summary>
    /// With three weapons, up from 2 wraps to 0 and down from 0 wraps to 2. Two ups in one list
    /// raise two changes, and codes that are not switches move nothing.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { ActionCode.WeaponSwitchUp }, 0, 1)]
    [InlineData(0, new[] { ActionCode.WeaponSwitchDown }, 2, 1)]
    [InlineData(0, new[] { ActionCode.WeaponSwitchUp, ActionCode.WeaponSwitchUp }, 2, 2)]
    [InlineData(1, new[] { ActionCode.ForwardPressed, ActionCode.WeaponFire, ActionCode.SpeedUpPressed }, 1, 0)]
    public void Switch_codes_walk_the_ring_and_raise_one_change_each(int start, ActionCode[] codes, int current, int changes)
    {
        var a = new Armed(3);
        a.F.H.Tick();
        a.Controller.SwitchWeapon(start);
        // Choosing the start index goes through SwitchWeapon as well, so the count is cleared to
        // leave only what the codes raise.
        a.Changes = 0;
        a.Controller.ApplyPhysicActions(codes.ToList());
        Assert.Equal(current, a.Controller.CurrentWeapon);
        Assert.Equal(changes, a.Changes);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == current).ToArray(), a.ActiveFlags);
    }

    [Fact]
    public void A_switch_followed_by_fire_fires_the_newly_selected_weapon()
    {
        var a = new Armed(3);
        a.F.H.Advance(0.3f);
        // The codes are applied in list order: the index moves to 1 before the fire code is
        // reached, so weapon 0 stays silent.
        a.Controller.ApplyPhysicActions(new List<ActionCode> { ActionCode.WeaponSwitchUp, ActionCode.WeaponFire });
        Assert.Equal(new[] { 0, 1, 0 }, new[] { a.Fired(0), a.Fired(1), a.Fired(2) });
    }

    [Fact]
    public void The_rocket_button_on_a_one_weapon_controller_fires_nothing_and_the_next_switch_wraps_back()
    {
        var a = new Armed(1);
        a.F.H.Advance(0.3f);
        // The rocket button sets index 1 even with a single launcher, which is one past the end.
        // The current weapon is then null, and the launch and deactivate calls below do nothing,
        // so launcher 0 keeps its flag.
        a.Controller.shootRocket();
        Assert.Equal(1, a.Controller.CurrentWeapon);
        Assert.Null(a.Controller.GetCurrentWeapon());
        Assert.Equal(0, a.Fired(0));
        a.Controller.LaunchWeapon();
        a.Controller.ActivateCurrentWeapon(false);
        Assert.True(a.Launchers[0].OnActive);

        a.Controller.SwitchWeaponUp();
        Assert.Equal(0, a.Controller.CurrentWeapon);
        Assert.True(a.Launchers[0].OnActive);
    }

    [Fact]
    public void Firing_by_index_leaves_the_active_flags_and_raises_no_change()
    {
        var a = new Armed(3);
        a.F.H.Advance(0.3f);
        a.Changes = 0;
        // Launching by index moves CurrentWeapon to 2 but bypasses the switch, so neither the
        // flags nor the event follow.
        a.Controller.LaunchWeapon(2);
        Assert.Equal(1, a.Fired(2));
        Assert.Equal(2, a.Controller.CurrentWeapon);
        Assert.Equal(new[] { true, false, false }, a.ActiveFlags);
        Assert.Equal(0, a.Changes);

        // The flag of weapon 0 stays until a switch starts from its index.
        a.Controller.SwitchWeapon(1);
        // The switch started from index 2, whose flag was already false, and raised flag 1, so two
        // flags are now up.
        Assert.Equal(new[] { true, true, false }, a.ActiveFlags);
        // An index beyond the three weapons does not throw; it just leaves no current weapon.
        a.Controller.LaunchWeapon(7);
        Assert.Null(a.Controller.GetCurrentWeapon());
    }

    [Fact]
    public void The_gun_button_selects_the_gun_but_only_the_shared_gun_flag_fires_every_step()
    {
        var a = new Armed(2);
        a.F.H.Advance(0.3f);
        a.Controller.SwitchWeapon(1);
        a.Controller.shootGun(true);
        Assert.Equal(0, a.Controller.CurrentWeapon);
        // The controller's own isGun and the static GameConstants.isGun are separate flags. With
        // only the first set, half a second passes without a round.
        Assert.True(a.Controller.isGun);
        a.F.H.Advance(0.5f);
        Assert.Equal(0, a.Fired(0));

        GameConstants.isGun = true;
        try
        {
            a.F.H.Advance(0.5f);
            // Half a second is about thirty steps, yet only two or three rounds leave, so the
            // launcher's own firing pace still applies.
            Assert.InRange(a.Fired(0), 2, 3);
        }
        finally
        {
            // Reset even when the assertion fails, or controllers in later tests could start
            // firing by themselves.
            GameConstants.isGun = false;
        }
    }

    [Fact]
    public void A_controller_without_weapons_ignores_every_operation()
    {
        var a = new Armed(0);
        a.F.H.Tick();
        a.Controller.SwitchWeapon(1);
        a.Controller.SwitchWeaponDown();
        a.Controller.LaunchWeapon();
        a.Controller.ApplyPhysicActions(new List<ActionCode> { ActionCode.WeaponFire, ActionCode.WeaponSwitchUp });
        Assert.Equal(0, a.Changes);
        Assert.Equal(0, a.Controller.CurrentWeapon);
        // The direct calls would throw into the test; this list covers errors the harness records
        // while ticking.
        Assert.Empty(a.F.H.Errors);
    }

    [Fact]
    public void The_helicopter_sees_the_controller_as_its_weapons()
    {
        var a = new Armed(2);
        IWeaponActions weapons = a.Controller;
        a.F.H.Tick();
        weapons.ApplyPhysicActions(new List<ActionCode> { ActionCode.WeaponSwitchDown });
        // Down from 0 with two weapons wraps to 1, here called through the interface alone.
        Assert.Equal(1, a.Controller.CurrentWeapon);
    }
}
