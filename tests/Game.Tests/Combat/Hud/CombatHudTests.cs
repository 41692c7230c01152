/*
 * Checks the combat display, UIGameController, against a hand-built set of labels, images and
 * warning lights. HudFixture makes the display, and its Heli method makes a player whose damage,
 * alarm and weapon parts can be left out. Most tests tick once, bind the player with SetPlayer,
 * then cause damage, shots, switches or alarms on the helicopter and read what the widgets show.
 * DeletePlayer ends that link, after which the helicopter's events must no longer reach the
 * display. The host test leaves binding and unbinding to GameController, through a death and a
 * respawn.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game.Tests.Combat;

public sealed class CombatHudTests
{
    private sealed class HudFixture
    {
        public HudFixture()
        {
            // F has a property initializer, which runs before this body, so the harness is ready
            // here. Hud must be assigned before the first Label call, because Label parents the
            // text under Hud's object.
            var o = F.H.Create("CombatHud");
            Hud = o.AddComponent<UIGameController>();
            // Starts hidden, so a test that finds it active knows that binding switched it on.
            Hud.PlayerUI = F.H.Create("PlayerUI", o.Transform, active: false);
            Hud.EngineForceView = Label("EngineForce");
            Hud.HpValueText = Label("Hp");
            Hud.BulletCount = Label("Bullets");
            Hud.HpIcon = F.H.Create("HpBar", o.Transform).AddComponent<Image>();
            Hud.ReloadProcess = F.H.Create("ReloadBar", o.Transform).AddComponent<Image>();
            Hud.WeaponIcon = F.H.Create("WeaponIcon", o.Transform).AddComponent<Image>();
            // Six icons for the indexes 0 to 5 that IconIndex can give for a known kind. The file
            // name repeats the index, so icons/3.png means that index 3 was chosen.
            Hud.WeaponIcons = Enumerable.Range(0, 6).Select(i => (string?)$"icons/{i}.png").ToArray();
            Hud.EnemyRadarAlarm = F.H.Create("Radar", o.Transform);
            Hud.RocketAlarm = F.H.Create("Rocket", o.Transform);
        }

        public CombatFixture F { get; } = new();

        public UIGameController Hud { get; }

        private Text Label(string name) => F.H.Create(name, Hud.SceneObject.Transform).AddComponent<Text>();

        /// <summary>A helicopter with hit points, alarm and a rocket pod of <paramref name="ammo"/> of 4 rounds.</summary>
        public PlayerController Heli(bool alarm = true, bool damage = true, bool weapons = true, int ammo = 3)
        {
            // Built inactive and switched on at the end, so the optional parts and the weapon
            // children are all in place when the helicopter becomes active.
            var heli = F.H.Create("Heli", active: false);
            heli.Tag = "Player";
            var player = heli.AddComponent<PlayerController>();
            if (damage)
            {
                heli.AddComponent<PlayerDamageManager>();
            }

            if (alarm)
            {
                heli.AddComponent<WeaponAlarm>();
            }

            if (weapons)
            {
                // The order of creation sets the slots: the minigun is weapon 0 and the rocket pod
                // weapon 1. Tests depend on this when they switch by number or by one step.
                var gun = F.H.Create("Minigun", heli.Transform).AddComponent<WeaponLauncher>();
                gun.WeaponType = WeaponType.WeaponMinigun;
                var pod = F.H.Create("RocketPod", heli.Transform).AddComponent<WeaponLauncher>();
                pod.WeaponType = WeaponType.WeaponRocket;
                pod.Ammo = ammo;
                pod.AmmoMax = 4;
                pod.Missile = F.Template("Rocket");
                heli.AddComponent<WeaponController>();
            }

            heli.SetActive(true);
            return player;
        }
    }

    [Fact]
    public void Binding_shows_full_hit_points_and_a_hit_shows_the_rest()
    {
        var h = new HudFixture();
        var player = h.Heli();
        h.F.H.Tick();
        h.Hud.SetPlayer(player);
        Assert.True(h.Hud.PlayerUI!.ActiveSelf);
        Assert.Equal("100", h.Hud.HpValueText!.Value);
        Assert.Equal(1f, h.Hud.HpIcon!.FillAmount);
        Assert.False(h.Hud.RocketAlarm!.ActiveSelf);
        Assert.False(h.Hud.EnemyRadarAlarm!.ActiveSelf);

        player.SceneObject.SendMessage("ApplyDamage", 20);
        Assert.Equal("80", h.Hud.HpValueText.Value);
        // 100 - 20 leaves 80, and the bar shows it as a share of the full value: 80 / 100 = 0.8.
        Assert.Equal(0.8f, h.Hud.HpIcon.FillAmount, 4);
        Assert.Same(h.Hud, UIGameController.runtime);
        Assert.Same(h.Hud, ICombatHud.runtime);
    }

    [Fact]
    public void The_rounds_shown_are_those_at_the_last_switch_and_the_icon_follows_the_weapon_kind()
    {
        var h = new HudFixture();
        var player = h.Heli(ammo: 3);
        h.F.H.Tick();
        h.Hud.SetPlayer(player);
        var weapons = player.SceneObject.GetComponent<WeaponController>()!;
        // One step up from slot 0 reaches the rocket pod, created with 3 rounds out of 4.
        weapons.SwitchWeaponUp();
        Assert.Equal("3/4", h.Hud.BulletCount!.Value);
        Assert.Equal("icons/3.png", h.Hud.WeaponIcon!.Sprite);

        h.F.H.Advance(0.3f);
        weapons.LaunchWeapon();
        h.F.H.Advance(0.3f);
        weapons.LaunchWeapon();
        // Two launches take the pod from 3 rounds to 1, yet the label stays at 3/4, because the
        // count is written on a switch and not on a shot.
        Assert.Equal(1, weapons.GetCurrentWeapon()!.Ammo);
        Assert.Equal("3/4", h.Hud.BulletCount.Value);

        // With two weapons, up from slot 1 wraps round to the minigun. Heli gives it no ammunition
        // values, so 10/10 comes from the launcher's defaults.
        weapons.SwitchWeaponUp();
        Assert.Equal("icons/0.png", h.Hud.WeaponIcon.Sprite);
        Assert.Equal("10/10", h.Hud.BulletCount.Value);
    }

    /// <summary>
    /// Icon indexes are a mapping of their own, so a new weapon kind needs an entry in both
    /// IconIndex and the icon list. A value without an icon, such as 9 here, gives -1.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Standard, 5)]
    [InlineData(WeaponType.WeaponMinigun, 0)]
    [InlineData(WeaponType.WeaponMortar, 2)]
    [InlineData(WeaponType.WeaponMiniRocket, 1)]
    [InlineData(WeaponType.WeaponRocket, 3)]
    [InlineData(WeaponType.WeaponBomb, 4)]
    [InlineData((WeaponType)9, -1)]
    public void Each_weapon_kind_has_its_icon(WeaponType type, int index) => Assert.Equal(index, UIGameController.IconIndex(type));

    [Fact]
    public void The_reload_bar_fills_from_empty_during_a_reload_and_stays_full_otherwise()
    {
        var h = new HudFixture();
        // With a single round the first launch empties the pod, which is what starts the reload.
        var player = h.Heli(ammo: 1);
        h.F.H.Tick();
        h.Hud.SetPlayer(player);
        var weapons = player.SceneObject.GetComponent<WeaponController>()!;
        weapons.SwitchWeapon(1);
        h.F.H.Tick();
        Assert.Equal(1f, h.Hud.ReloadProcess!.FillAmount);
        h.F.H.Advance(0.3f);
        weapons.LaunchWeapon();
        h.F.H.Tick(3);
        Assert.True(h.Hud.ReloadProcess.FillAmount < 0.1f);
        // Half a second later the bar is about half full, so the default reload takes roughly one
        // second. A changed default would move this range.
        h.F.H.Advance(0.5f);
        Assert.InRange(h.Hud.ReloadProcess.FillAmount, 0.4f, 0.6f);
    }

    [Fact]
    public void Alarms_light_and_sound_the_warnings_and_stop_reaching_the_hud_once_the_player_is_unbound()
    {
        var h = new HudFixture();
        var player = h.Heli();
        h.F.H.Tick();
        h.Hud.SetPlayer(player);
        var alarm = player.SceneObject.GetComponent<WeaponAlarm>()!;
        var turret = h.F.H.Create("Turret");
        // Queries the voices afresh on each call and keeps only looping interface sounds. Sorting
        // the names makes the result independent of which warning started first.
        string[] Warnings() => [.. h.F.H.Runtime.Audio.Voices.Where(v => v.Group == AudioGroup.Interface && v.Loop).Select(v => v.Clip.Name).Order()];
        alarm.StartFollowPlayer(turret);
        alarm.StartFollowPlayer(h.F.H.Create("Turret2")); // raised again: still one warning sound
        alarm.StartRocketFollowPlayer(turret);
        h.F.H.Tick();
        Assert.True(h.Hud.EnemyRadarAlarm!.ActiveSelf);
        Assert.True(h.Hud.RocketAlarm!.ActiveSelf);
        Assert.Equal(["radar_alarm", "rocket_alarm"], Warnings());
        // Cancelling the rocket warning stops only its own sound; the radar warning runs on
        // because nothing has cancelled it.
        alarm.CancelRocketFollowPlayer(turret);
        Assert.Equal(["radar_alarm"], Warnings());

        h.Hud.DeletePlayer(player);
        Assert.False(h.Hud.PlayerUI!.ActiveSelf);
        Assert.False(h.Hud.EnemyRadarAlarm.ActiveSelf);
        Assert.Empty(Warnings());
        // The helicopter still lives and still raises its events after unbinding. The light
        // staying dark and the label staying at 100 instead of 70 show that the display no longer
        // listens.
        alarm.StartFollowPlayer(turret);
        player.SceneObject.SendMessage("ApplyDamage", 30);
        Assert.False(h.Hud.EnemyRadarAlarm.ActiveSelf);
        Assert.Equal("100", h.Hud.HpValueText!.Value);
    }

    [Fact]
    public void A_player_without_parts_is_reported_and_leaves_the_warning_lights_alone()
    {
        var h = new HudFixture();
        // Both lights are on before binding, the rocket one because objects are created active.
        // Their staying on shows that SetPlayer leaves them alone when there is no WeaponAlarm to
        // follow.
        h.Hud.EnemyRadarAlarm!.SetActive(true);
        var player = h.Heli(alarm: false, damage: false, weapons: false);
        h.F.H.Tick();
        h.Hud.SetPlayer(player);
        var warnings = h.F.H.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();
        // Compares exact text and order, including the double spaces: weapons are looked up first,
        // then damage, then the alarm.
        Assert.Equal(
            new[] { "UIGameController:  WeaponController not found", "UIGameController:  PlayerDamageManager not found", "UIGameController: WeaponAlarm not found" },
            warnings);
        Assert.True(h.Hud.EnemyRadarAlarm.ActiveSelf);
        Assert.True(h.Hud.RocketAlarm!.ActiveSelf);
        // A tick, a weapon change and a hit point change must all pass without the missing parts,
        // and the hit point label must stay unwritten. An unset text counts as empty.
        h.F.H.Tick();
        h.Hud.OnChangeCurrentWeapon();
        h.Hud.PlayerHPChanged(0.5f);
        Assert.Equal("", h.Hud.HpValueText!.Value ?? "");
    }

    [Fact]
    public void The_info_buttons_hide_and_show_the_engine_readout()
    {
        var h = new HudFixture();
        h.Hud.EngineForceView!.SceneObject.SetActive(false);
        h.F.H.Tick();
        // The readout was switched off by hand, so the first tick must have turned it on.
        Assert.True(h.Hud.EngineForceView.SceneObject.ActiveSelf);
        // ShowInfo hides the engine readout and HideInfo brings it back.
        h.Hud.ShowInfo();
        Assert.False(h.Hud.EngineForceView.SceneObject.ActiveSelf);
        h.Hud.HideInfo();
        Assert.True(h.Hud.EngineForceView.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_switch_button_moves_the_bound_weapons_up_the_ring()
    {
        var h = new HudFixture();
        var player = h.Heli();
        h.F.H.Tick();
        // Pressed before a player is bound, this must do nothing. If it were remembered, the two
        // presses would go round the ring of two and end at slot 0 instead of 1.
        h.Hud.SwitchUpWeapon();
        h.Hud.SetPlayer(player);
        h.Hud.SwitchUpWeapon();
        Assert.Equal(1, player.SceneObject.GetComponent<WeaponController>()!.CurrentWeapon);
    }

    [Fact]
    public void A_host_helicopter_shot_down_unbinds_the_hud_and_its_replacement_is_bound_three_seconds_later()
    {
        var h = new HudFixture();
        h.F.H.Create("CameraRig").AddComponent<FollowTargetCamera>();
        var template = h.F.Template("AttackHeli");
        template.Tag = "Player";
        template.AddComponent<PlayerController>();
        // 40 hit points let one hit of 40 kill, and differ from the usual 100, so the label proves
        // that it reads this player's own value.
        template.AddComponent<PlayerDamageManager>().HP = 40;
        template.AddComponent<WeaponAlarm>();
        // Kept inactive until its position and template are set, because the host creates its
        // player from them. With no separate start point given, the host's own position is used.
        var hostObj = h.F.H.Create("Host", active: false);
        hostObj.Transform.Position = new Vector3(0, 10, 0);
        hostObj.AddComponent<GameController>().PlayerTemplate = template;
        hostObj.SetActive(true);
        h.F.H.Tick();

        var first = h.F.H.Scene.AllObjects().Single(o => o.Name == "AttackHeli(Clone)");
        Assert.True(h.Hud.PlayerUI!.ActiveSelf);
        Assert.Equal("40", h.Hud.HpValueText!.Value);
        first.SendMessage("ApplyDamage", 40);
        // The label drops to 0 within the hit itself, while the destruction and the unbinding are
        // checked only after the next tick.
        Assert.Equal("0", h.Hud.HpValueText.Value);
        h.F.H.Tick();
        Assert.True(first.IsDestroyed);
        Assert.False(h.Hud.PlayerUI.ActiveSelf);

        h.F.H.Advance(3.1f);
        // Both clones carry the same name, so the destroyed one is filtered out; Single then also
        // fails if two replacements were made.
        var second = h.F.H.Scene.AllObjects().Single(o => o.Name == "AttackHeli(Clone)" && !o.IsDestroyed);
        Assert.True(h.Hud.PlayerUI.ActiveSelf);
        Assert.Equal(new Vector3(0, 10, 0), second.Transform.Position);
        // 40 - 10 = 30 on the label shows that the display follows the replacement and not the
        // first helicopter.
        second.SendMessage("ApplyDamage", 10);
        Assert.Equal("30", h.Hud.HpValueText.Value);
    }
}
