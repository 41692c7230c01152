namespace Ironhaul.Content.GamePlay;

/// <summary>
/// The helicopters' side of "GamePlay": their weapons and hit points, the follow camera's view, the input
/// controller and the on-screen controls with the combat display.
/// </summary>
public static class HelicopterRig
{
    // Where each helicopter carries its gun and rocket pod (origin-relative), and where its guide arrow rides
    // clear of the rotor discs.
    private static readonly Dictionary<string, (N[] Gun, N[] Pod, N[] Arrow)> Arms = new()
    {
        ["Heli"] = ([0, -0.6, 2.6], [1.1, -0.5, 1.0], [0, 3.4, 0]),
        ["HeliChinook"] = ([0, -0.7, 6.4], [1.75, -0.6, 1.5], [0, 4.2, 0]),
    };

    // The gun looks a few degrees down, so a pilot flying over the hills can rake the turrets below.
    private const int GunPitch = 6;

    // Pictures drawn by tools/Content/Hud. The icons follow the display's order: minigun, mini rocket, mortar,
    // rocket, bomb, standard.
    private const string HudPictures = "textures/hud";
    private static readonly List<object?> WeaponIcons = L(new[] { "minigun", "mini_rocket", "mortar", "rocket", "bomb", "standard" }.Select(n => (object?)$"{HudPictures}/weapon_{n}.png"));

    private static (string, object?)[] Sights =>
    [
        ("CrosshairTexture", $"{HudPictures}/crosshair.png"), ("TargetLockOnTexture", $"{HudPictures}/lock_on.png"),
        ("TargetLockedTexture", $"{HudPictures}/locked.png"),
    ];

    /// <summary>Makes a helicopter's template copy a target with hit points and arms it with a gun and a rocket pod.</summary>
    public static J Armed(J entry)
    {
        string name = entry.Name();
        var arms = Arms[name];
        entry["components"] = L(
            Comp<PlayerDamageManager>((nameof(PlayerDamageManager.HP), 100), (nameof(PlayerDamageManager.GroundDamage), 50), (nameof(PlayerDamageManager.Effect), Template("heli_explosion"))),
            Comp<WeaponAlarm>(),
            Comp<WeaponController>((nameof(WeaponController.ShowCrosshair), true)));
        var children = entry.Children().ToList();
        children.Add(Obj("Minigun", arms.Gun, [GunPitch, 0, 0], comps: [Comp<WeaponLauncher>(
        [
            (nameof(WeaponLauncher.WeaponType), "WeaponMinigun"), (nameof(WeaponLauncher.Missile), Template("bullet_cannon")), (nameof(WeaponLauncher.IgnoreTag), L("Player")),
            (nameof(WeaponLauncher.InfinityAmmo), true), (nameof(WeaponLauncher.FireRate), 0.05), .. Sights,
        ])]));
        children.Add(Obj("RocketPod", arms.Pod, comps: [Comp<WeaponLauncher>(
        [
            (nameof(WeaponLauncher.WeaponType), "WeaponRocket"), (nameof(WeaponLauncher.Missile), Template("bullet_rocket")), (nameof(WeaponLauncher.IgnoreTag), L("Player")),
            (nameof(WeaponLauncher.Ammo), 4), (nameof(WeaponLauncher.AmmoMax), 4), (nameof(WeaponLauncher.ReloadTime), 4), (nameof(WeaponLauncher.FireRate), 0.4), (nameof(WeaponLauncher.Seeker), true), (nameof(WeaponLauncher.WarmRounds), 4), .. Sights,
        ])]));
        entry["children"] = L(children);
        foreach (var child in children)
        {
            if (child.Name() == "GuideArrow")
            {
                child["position"] = V(arms.Arrow);
            }
        }

        entry["overrides"] = new J { [TypeName<HelicopterPlayerController>()] = Fields<HelicopterPlayerController>((nameof(HelicopterPlayerController.WeaponController), Ref<WeaponController>($"Vehicles/{name}"))) };
        return entry;
    }

    /// <summary>The global input controller the helicopters listen to: it reads the on-screen controls, which the keys drive too.</summary>
    public static J Input() => Obj("HeliInput", comps:
    [
        Comp<HelicopterInputModel>(),
        Comp<InputController>((nameof(InputController.isMobile), true), (nameof(InputController.InputModel), Ref<HelicopterInputModel>("HeliInput"))),
    ]);

    /// <summary>
    /// The player host of the missions' helicopters: it keeps a spare of the helicopter the manager switches
    /// on and brings it back 3 s after it is shot down, at the level's start or its last checkpoint. The
    /// display and the camera are under objects that start switched off, so they are named here.
    /// </summary>
    public static J Host() => Obj("HeliHost", comps:
    [
        Comp<GameController>((nameof(GameController.UiGameController), Ref<UIGameController>("Canvas/HeliControls/CombatHud")),
            (nameof(GameController.FollowTargetCamera), Ref<FollowTargetCamera>("HeliCam")),
            (nameof(GameController.InputController), Ref<InputController>("HeliInput"))),
    ]);

    // The follow camera's view from behind and above the rig (the chinook is long: further back, higher).
    public static readonly (N[] Pos, N[] Rot) View = ([0, 8, -26], [14, 0, 0]);

    private static J HudLabel(string name, string text, N[] anchor, N[] size, N[] pos, int font = 20, string color = "#FFFFFF", string align = "MiddleLeft", bool? active = null) =>
        Obj(name, active: active, comps: [Ui.Rect(anchor, size, pos), Comp<Text>((nameof(Text.Value), text), (nameof(Text.FontSize), font), (nameof(Text.Color), color), (nameof(Text.Alignment), align), (nameof(Text.ShadowColor), "#000000C0"))]);

    /// <summary>The line of the combat display that tells the pilot about a slung load.</summary>
    public const string SlingNotice = "Canvas/HeliControls/CombatHud/SlingNotice";

    // How far the combat display stands below where it was first laid out: the heads-up display's top row (clock,
    // distance line, minimap, pause button) keeps below the ad banner and takes this much more room.
    private const int HudTopRow = 46;

    /// <summary>Hit points, rounds and reload of the current weapon, the radar and missile warnings and the four flight
    /// readouts. It shows with the helicopter controls and binds to the helicopter the manager activated.</summary>
    private static J CombatHud(string path)
    {
        string p = $"{path}/CombatHud";
        N[] topLeft = [0, 0];
        const int down = HudTopRow; // below the ad banner, the clock, the minimap and the pause button of the heads-up display
        // Below the hit points: the current weapon's icon beside its rounds, with the reload bar under the rounds.
        var playerUi = Obj("PlayerUI", active: false, children:
        [
            Obj("HpBack", comps: [Ui.Rect(topLeft, [180, 30], [110, 226 + down]), Comp<Image>((nameof(Image.Color), "#000000A0"), (nameof(Image.RaycastTarget), false))]),
            Obj("HpBar", comps: [Ui.Rect(topLeft, [172, 22], [110, 226 + down]), Comp<Image>((nameof(Image.Color), "#3FBF4A"), (nameof(Image.FillMethod), "Horizontal"), (nameof(Image.FillAmount), 1), (nameof(Image.RaycastTarget), false))]),
            HudLabel("HpCaption", "HP", topLeft, [40, 30], [40, 226 + down], font: 18),
            HudLabel("HpValue", "100", topLeft, [80, 30], [150, 226 + down], font: 20, align: "MiddleRight"),
            Obj("WeaponBack", comps: [Ui.Rect(topLeft, [180, 60], [110, 278 + down]), Comp<Image>((nameof(Image.Color), "#000000A0"), (nameof(Image.RaycastTarget), false))]),
            Obj("WeaponIcon", comps: [Ui.Rect(topLeft, [52, 52], [50, 278 + down]), Comp<Image>((nameof(Image.Sprite), WeaponIcons[0]), (nameof(Image.PreserveAspect), true), (nameof(Image.RaycastTarget), false))]),
            HudLabel("Rounds", "", topLeft, [110, 30], [142, 270 + down], font: 22),
            Obj("ReloadTrack", comps: [Ui.Rect(topLeft, [104, 8], [142, 294 + down]), Comp<Image>((nameof(Image.Color), "#FFFFFF30"), (nameof(Image.RaycastTarget), false))]),
            Obj("ReloadBar", comps: [Ui.Rect(topLeft, [104, 8], [142, 294 + down]), Comp<Image>((nameof(Image.Color), "#FFD21F"), (nameof(Image.FillMethod), "Horizontal"), (nameof(Image.FillAmount), 1), (nameof(Image.RaycastTarget), false))]),
        ]);
        var readouts = new[] { "ToGround", "Height", "UpForce", "Engine" }.Select((n, i) => HudLabel(n, "", [1, 0], [250, 24], [-150, 120 + down + (26 * i)], font: 18, align: "MiddleRight"));
        var kids = new List<J> { playerUi };
        kids.AddRange(readouts);
        kids.Add(HudLabel("RadarAlarm", "ENEMY RADAR LOCK", [0.5, 0], [320, 30], [0, 124 + down], font: 22, color: "#FF5040", align: "MiddleCenter", active: false));
        kids.Add(HudLabel("RocketAlarm", "MISSILE INCOMING", [0.5, 0], [320, 30], [0, 156 + down], font: 22, color: "#FF2020", align: "MiddleCenter", active: false));
        kids.Add(HudLabel("Lost", "", [0.5, 0.5], [900, 50], [0, -60], font: 32, color: "#FF8040", align: "MiddleCenter", active: false));
        kids.Add(HudLabel("SlingNotice", "", [0.5, 0], [900, 36], [0, 190 + down], font: 24, color: "#FFD21F", align: "MiddleCenter", active: false));
        return Obj("CombatHud", comps:
        [
            Ui.Rect(null, null, stretch: true),
            Comp<UIGameController>((nameof(UIGameController.PlayerUI), Ref($"{p}/PlayerUI")),
                (nameof(UIGameController.HeigthUpView), Ref<Text>($"{p}/ToGround")), (nameof(UIGameController.HeigthView), Ref<Text>($"{p}/Height")),
                (nameof(UIGameController.UpDragView), Ref<Text>($"{p}/UpForce")), (nameof(UIGameController.EngineForceView), Ref<Text>($"{p}/Engine")),
                (nameof(UIGameController.HpValueText), Ref<Text>($"{p}/PlayerUI/HpValue")), (nameof(UIGameController.HpIcon), Ref<Image>($"{p}/PlayerUI/HpBar")),
                (nameof(UIGameController.BulletCount), Ref<Text>($"{p}/PlayerUI/Rounds")), (nameof(UIGameController.ReloadProcess), Ref<Image>($"{p}/PlayerUI/ReloadBar")),
                (nameof(UIGameController.WeaponIcon), Ref<Image>($"{p}/PlayerUI/WeaponIcon")), (nameof(UIGameController.WeaponIcons), WeaponIcons),
                (nameof(UIGameController.EnemyRadarAlarm), Ref($"{p}/RadarAlarm")), (nameof(UIGameController.RocketAlarm), Ref($"{p}/RocketAlarm")),
                (nameof(UIGameController.PlayerLostView), Ref($"{p}/Lost")), (nameof(UIGameController.PlayerLostText), Ref<Text>($"{p}/Lost"))),
            Comp<CombatHudBinder>((nameof(CombatHudBinder.gpm), Ref<GamePlayManager>("Manager")), (nameof(CombatHudBinder.hud), Ref<UIGameController>(p))),
        ], children: kids);
    }

    /// <summary>The on-screen helicopter controls (hidden until a helicopter is activated) with the combat display.</summary>
    public static J Controls(string parent = "Canvas") =>
        Obj("HeliControls", active: false, template: "heli_controls", children: [CombatHud($"{parent}/HeliControls")]);
}
