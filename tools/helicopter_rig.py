"""The helicopters' side of "GamePlay": their weapons and hit points, the follow camera's view, the input
controller and the on-screen controls with the combat display. Called by tools/gameplay_scene.py.
"""
from scene_build import comp, obj, rect, ref

# Where each helicopter carries its gun and rocket pod (origin-relative), and where its guide arrow rides
# clear of the rotor discs.
ARMS = {
    "Heli": {"gun": [0, -0.6, 2.6], "pod": [1.1, -0.5, 1.0], "arrow": [0, 3.4, 0]},
    "HeliChinook": {"gun": [0, -0.7, 6.4], "pod": [1.75, -0.6, 1.5], "arrow": [0, 4.2, 0]},
}

# The gun looks a few degrees down, so a pilot flying over the hills can rake the turrets below.
GUN_PITCH = 6

# Pictures drawn by tools/hud_icons.py. The icons follow the display's order: minigun, mini rocket, mortar,
# rocket, bomb, standard.
HUD = "textures/hud"
WEAPON_ICONS = [f"{HUD}/weapon_{n}.png" for n in ("minigun", "mini_rocket", "mortar", "rocket", "bomb", "standard")]
SIGHTS = {"CrosshairTexture": f"{HUD}/crosshair.png", "TargetLockOnTexture": f"{HUD}/lock_on.png",
          "TargetLockedTexture": f"{HUD}/locked.png"}


def armed(entry):
    """Makes a helicopter's template copy a target with hit points and arms it with a gun and a rocket pod."""
    name = entry["name"]
    arms = ARMS[name]
    entry["components"] = [
        comp("PlayerDamageManager", HP=100, GroundDamage=50),
        comp("WeaponAlarm"),
        comp("WeaponController", ShowCrosshair=True),
    ]
    entry["children"] = entry.get("children", []) + [
        obj("Minigun", arms["gun"], [GUN_PITCH, 0, 0], comps=[comp(
            "WeaponLauncher", WeaponType="WeaponMinigun", Missile={"template": "bullet_cannon"}, IgnoreTag=["Player"],
            InfinityAmmo=True, FireRate=0.05, **SIGHTS)]),
        obj("RocketPod", arms["pod"], comps=[comp(
            "WeaponLauncher", WeaponType="WeaponRocket", Missile={"template": "bullet_rocket"}, IgnoreTag=["Player"],
            Ammo=4, AmmoMax=4, ReloadTime=4, FireRate=0.4, Seeker=True, WarmRounds=4, **SIGHTS)]),
    ]
    for child in entry["children"]:
        if child["name"] == "GuideArrow":
            child["position"] = arms["arrow"]
    entry["overrides"] = {"HelicopterPlayerController": {
        "WeaponController": ref(f"Vehicles/{name}", "WeaponController")}}
    return entry


def heli_input():
    """The global input controller the helicopters listen to: it reads the on-screen controls, which the keys drive too."""
    return obj("HeliInput", comps=[
        comp("HelicopterInputModel"),
        comp("InputController", isMobile=True, InputModel=ref("HeliInput", "HelicopterInputModel")),
    ])


# The follow camera's view from behind and above the rig (the chinook is long: further back, higher).
HELI_VIEW = ([0, 8, -26], [14, 0, 0])


def _label(name, text, anchor, size, pos, font=20, color="#FFFFFF", align="MiddleLeft", active=None):
    return obj(name, active=active, comps=[rect(anchor, size, pos), comp(
        "Text", Value=text, FontSize=font, Color=color, Alignment=align, ShadowColor="#000000C0")])


# How far the combat display stands below where it was first laid out: the heads-up display's top row (clock,
# distance line, minimap, pause button) keeps below the ad banner and takes this much more room.
HUD_TOP_ROW = 46


def combat_hud(path):
    """Hit points, rounds and reload of the current weapon, the radar and missile warnings and the four flight
    readouts. It shows with the helicopter controls and binds to the helicopter the manager activated."""
    p = f"{path}/CombatHud"
    top_left = (0, 0)
    down = HUD_TOP_ROW  # below the ad banner, the clock, the minimap and the pause button of the heads-up display
    # Below the hit points: the current weapon's icon beside its rounds, with the reload bar under the rounds.
    player_ui = obj("PlayerUI", active=False, children=[
        obj("HpBack", comps=[rect(top_left, (180, 30), (110, 226 + down)), comp("Image", Color="#000000A0", RaycastTarget=False)]),
        obj("HpBar", comps=[rect(top_left, (172, 22), (110, 226 + down)), comp(
            "Image", Color="#3FBF4A", FillMethod="Horizontal", FillAmount=1, RaycastTarget=False)]),
        _label("HpCaption", "HP", top_left, (40, 30), (40, 226 + down), font=18),
        _label("HpValue", "100", top_left, (80, 30), (150, 226 + down), font=20, align="MiddleRight"),
        obj("WeaponBack", comps=[rect(top_left, (180, 60), (110, 278 + down)), comp("Image", Color="#000000A0", RaycastTarget=False)]),
        obj("WeaponIcon", comps=[rect(top_left, (52, 52), (50, 278 + down)), comp(
            "Image", Sprite=WEAPON_ICONS[0], PreserveAspect=True, RaycastTarget=False)]),
        _label("Rounds", "", top_left, (110, 30), (142, 270 + down), font=22),
        obj("ReloadTrack", comps=[rect(top_left, (104, 8), (142, 294 + down)), comp("Image", Color="#FFFFFF30", RaycastTarget=False)]),
        obj("ReloadBar", comps=[rect(top_left, (104, 8), (142, 294 + down)), comp(
            "Image", Color="#FFD21F", FillMethod="Horizontal", FillAmount=1, RaycastTarget=False)]),
    ])
    readouts = [_label(n, "", (1, 0), (250, 24), (-150, 120 + down + 26 * i), font=18, align="MiddleRight")
                for i, n in enumerate(["ToGround", "Height", "UpForce", "Engine"])]
    return obj("CombatHud", comps=[rect(None, None, stretch=True), comp(
        "UIGameController", PlayerUI=ref(f"{p}/PlayerUI"),
        HeigthUpView=ref(f"{p}/ToGround", "Text"), HeigthView=ref(f"{p}/Height", "Text"),
        UpDragView=ref(f"{p}/UpForce", "Text"), EngineForceView=ref(f"{p}/Engine", "Text"),
        HpValueText=ref(f"{p}/PlayerUI/HpValue", "Text"), HpIcon=ref(f"{p}/PlayerUI/HpBar", "Image"),
        BulletCount=ref(f"{p}/PlayerUI/Rounds", "Text"), ReloadProcess=ref(f"{p}/PlayerUI/ReloadBar", "Image"),
        WeaponIcon=ref(f"{p}/PlayerUI/WeaponIcon", "Image"), WeaponIcons=WEAPON_ICONS,
        EnemyRadarAlarm=ref(f"{p}/RadarAlarm"), RocketAlarm=ref(f"{p}/RocketAlarm")),
        comp("CombatHudBinder", gpm=ref("Manager", "GamePlayManager"), hud=ref(p, "UIGameController")),
    ], children=[
        player_ui, *readouts,
        _label("RadarAlarm", "ENEMY RADAR LOCK", (0.5, 0), (320, 30), (0, 124 + down), font=22, color="#FF5040", align="MiddleCenter", active=False),
        _label("RocketAlarm", "MISSILE INCOMING", (0.5, 0), (320, 30), (0, 156 + down), font=22, color="#FF2020", align="MiddleCenter", active=False),
    ])


def heli_controls(parent="Canvas"):
    """The on-screen helicopter controls (hidden until a helicopter is activated) with the combat display."""
    return obj("HeliControls", active=False, template="heli_controls", children=[combat_hud(f"{parent}/HeliControls")])
