#!/usr/bin/env python3
"""Writes the menu scenes: Splash, MainMenu, CharacterSelection, VehicleSelection, LevelSelection,
ModeSelection and CutScene (assets/scenes/NAME.scene.json).

The output files are the designers' data: edit them directly, or change the tables below and run
this again (python3 tools/menu_scenes.py). The game never runs this script.
"""
import json
import os

from scene_build import comp, obj, ref

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SCENES = os.path.join(ROOT, "assets", "scenes")

OLIVE = "#4B5320"
SAND = "#C2B280"
DARK = "#1E2416"
BUTTON = "#55622E"
ACCENT = "#D9A21B"
WHITE = "#FFFFFF"
SHADE = "#000000B4"

# The ad networks put a 50-unit banner at the top and at the bottom of every screen once the ads have
# started (a standard one in the middle, or a screen-wide one). Buttons and texts stay out of these
# bands, with a little air, so no banner ever covers them.
BANNER_BAND = 60


# ---- building blocks --------------------------------------------------------------------------

def part(name, pos, size, color, shape="Box", rot=None, static=True):
    f = {"Mesh": shape, "Color": color}
    if static:
        f["Static"] = True
    return obj(name, pos, rot, size, comps=[comp("MeshRenderer", **f)])


def click_sound():
    return obj("ButtonSound", comps=[comp("AudioSource", Clip={"asset": "audio/stock/click"}, PlayOnAwake=False, Volume=0.8)])


def music():
    # The keeper survives scene loads; a later copy of this object removes itself at once.
    return obj("BgSound", tag="Music", comps=[
        comp("AudioSource", Clip={"asset": "audio/stock/music"}, Loop=True, PlayOnAwake=True, Volume=0.45),
        comp("BgSoundController"),
    ])


def camera(pos, look_at_rot, fov=55, clear="#8FB3D9", listener=True):
    comps = [comp("Camera", FieldOfView=fov, ClearColor=clear)]
    if listener:
        comps.append(comp("AudioListener"))
    return obj("Main Camera", pos, look_at_rot, comps=comps)


def sun():
    return obj("Sun", rot=[50, 35, 0], comps=[comp("Light")])


# ---- UI -----------------------------------------------------------------------------------------

def rect(anchor=(0.5, 0.5), size=(100, 100), pos=(0, 0), pivot=None, stretch=False):
    if stretch:
        return comp("UiRect", AnchorMin=[0, 0], AnchorMax=[1, 1], Pivot=[0.5, 0.5], AnchoredPosition=[0, 0], Size=[size[0], size[1]])
    return comp("UiRect", AnchorMin=list(anchor), AnchorMax=list(anchor), Pivot=list(pivot or anchor),
                AnchoredPosition=list(pos), Size=list(size))


def text(name, value, anchor=(0.5, 0.5), size=(400, 60), pos=(0, 0), font=28, color=WHITE, align="MiddleCenter",
         bold=False, pivot=None, stretch=False, active=None):
    f = {"Value": value, "FontSize": font, "Color": color, "Alignment": align, "RaycastTarget": False}
    if bold:
        f["Bold"] = True
    return obj(name, active=active, comps=[rect(anchor, size, pos, pivot, stretch), comp("Text", **f)])


def image(name, color, anchor=(0.5, 0.5), size=(100, 100), pos=(0, 0), pivot=None, stretch=False, raycast=True,
          children=None, active=None, extra=None):
    f = {"Color": color}
    if not raycast:
        f["RaycastTarget"] = False
    comps = [rect(anchor, size, pos, pivot, stretch), comp("Image", **f)]
    comps.extend(extra or [])
    return obj(name, active=active, comps=comps, children=children)


def button(name, caption, anchor, size, pos, target, method, arg=None, color=BUTTON, font=26, pivot=None, children=None):
    b = {"target": target, "method": method}
    if arg is not None:
        b["arg"] = arg
    kids = [text("Label", caption, stretch=True, size=(0, 0), font=font, bold=True)]
    kids.extend(children or [])
    return obj(name, comps=[
        rect(anchor, size, pos, pivot),
        comp("Image", Color=color),
        comp("Button", OnClick=[b], HighlightedColor="#E6E6C8", PressedColor="#B4B496"),
    ], children=kids)


def canvas(children, order=0):
    return obj("Canvas", comps=[comp("Canvas", SortOrder=order)], children=children)


def dialog(name, title, body, buttons, active=False, width=720, height=380):
    """A full-screen shade that blocks the screen below, with a box in the middle."""
    box = image("Box", DARK, size=(width, height), children=[
        image("Band", OLIVE, anchor=(0.5, 0), pivot=(0.5, 0), size=(width, 70), raycast=False),
        text("Title", title, anchor=(0.5, 0), pivot=(0.5, 0), size=(width - 40, 70), font=34, bold=True, color=SAND),
        text("Body", body, anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 90), size=(width - 80, height - 200), font=22,
             align="UpperCenter"),
    ] + buttons)
    return image(name, SHADE, stretch=True, size=(0, 0), active=active, children=[box])


def loading_panel(extra_children=None, extra=None):
    kids = [
        text("Title", "LOADING", pos=(0, -40), size=(600, 80), font=54, bold=True, color=SAND),
        text("Hint", "Get your engines ready, soldier.", pos=(0, 30), size=(800, 40), font=22),
    ]
    kids.extend(extra_children or [])
    return image("Loading", "#101408F0", stretch=True, size=(0, 0), active=False, children=kids, extra=extra)


# ---- 3D backdrop: the army base -------------------------------------------------------------------

def hangar(name, x, z):
    return obj(name, [x, 0, z], children=[
        part("Walls", [0, 4, 0], [16, 8, 20], "#7A8068"),
        part("Roof", [0, 8, 0], [16, 20, 6], "#5E6452", shape="Cylinder", rot=[90, 0, 0]),
        part("Door", [0, 3.2, -10.05], [10, 6.4, 0.2], "#3A3F33"),
        part("Sign", [0, 7.2, -10.1], [4, 1, 0.1], SAND),
    ])


def humvee(name, pos, yaw):
    wheels = [part(f"Wheel{i}", [x, 0.45, z], [0.9, 0.35, 0.9], "#202020", shape="Cylinder", rot=[0, 0, 90])
              for i, (x, z) in enumerate([(-1.1, 1.5), (1.1, 1.5), (-1.1, -1.5), (1.1, -1.5)])]
    return obj(name, pos, [0, yaw, 0], children=[
        part("Body", [0, 1.0, 0], [2.3, 0.9, 4.8], "#5B6B3A"),
        part("Cabin", [0, 1.75, -0.3], [2.1, 0.7, 2.4], "#55643A"),
        part("Windshield", [0, 1.8, 0.92], [1.9, 0.5, 0.05], "#9FB6C8"),
        part("Grille", [0, 1.0, 2.42], [1.6, 0.5, 0.05], "#2A2A2A"),
    ] + wheels)


def tank(name, pos, yaw):
    return obj(name, pos, [0, yaw, 0], children=[
        part("TrackL", [-1.55, 0.55, 0], [0.8, 1.1, 6.6], "#2B2B26"),
        part("TrackR", [1.55, 0.55, 0], [0.8, 1.1, 6.6], "#2B2B26"),
        part("Hull", [0, 1.2, 0], [3.0, 0.9, 6.2], "#5A6240"),
        part("Turret", [0, 2.05, -0.4], [2.3, 0.8, 2.8], "#636C47"),
        part("Barrel", [0, 2.1, 2.6], [0.28, 3.6, 0.28], "#3F4530", shape="Cylinder", rot=[90, 0, 0]),
        part("Hatch", [0.4, 2.5, -0.8], [0.8, 0.15, 0.8], "#4D553A", shape="Cylinder"),
    ])


def tower(name, x, z):
    legs = [part(f"Leg{i}", [lx, 4, lz], [0.3, 8, 0.3], "#5A4A36") for i, (lx, lz) in
            enumerate([(-1.2, -1.2), (1.2, -1.2), (-1.2, 1.2), (1.2, 1.2)])]
    return obj(name, [x, 0, z], children=legs + [
        part("Cabin", [0, 9, 0], [3.4, 2, 3.4], "#6B5A40"),
        part("Roof", [0, 10.2, 0], [4, 0.4, 4], "#3E3428"),
    ])


def base(with_vehicles=True):
    objs = [
        sun(),
        part("Ground", [0, 0, 0], [260, 1, 260], "#6B7F4A", shape="Plane"),
        part("Apron", [0, 0.02, 6], [70, 0.04, 46], "#8A8A80"),
        part("Road", [0, 0.03, -40], [10, 0.04, 40], "#4A4C50"),
        hangar("Hangar1", -26, 22),
        hangar("Hangar2", -6, 26),
        hangar("Hangar3", 14, 26),
        tower("Watchtower", 32, 10),
        part("FlagPole", [-18, 5, -4], [0.15, 10, 0.15], "#CCCCCC", shape="Cylinder"),
        part("Flag", [-17.1, 9.2, -4], [1.8, 1.1, 0.05], "#3B5E2B"),
    ]
    for i in range(14):
        x = -35 + i * 5
        if abs(x) > 12:  # the gate in the middle keeps the view of the yard open
            objs.append(part(f"Fence{i}", [x, 0.8, -18], [4.6, 1.6, 0.15], "#9A9A90"))
    for i in range(6):
        objs.append(part(f"Crate{i}", [22 + (i % 3) * 1.4, 0.65 + (i // 3) * 1.3, -2], [1.3, 1.3, 1.3], "#8B6B3A"))
    if with_vehicles:
        objs += [humvee("Humvee", [-4, 0, 2], 25), tank("Tank", [6, 0, 6], -20)]
        objs.append({"template": "transport_truck", "name": "TransportTruck", "position": [-20, 0, 8], "rotation": [0, 60, 0]})
    return objs


def ad_service():
    return {"template": "ad_service", "name": "AdService"}


def cross_promo_manager():
    # A root object of the first menu scene: it keeps itself, and what it fetched, for the whole run.
    return {"template": "cross_promo"}


def cross_promo_tile(name, cp_id, pos):
    # Hidden until its entry's picture has arrived; top-left anchored, 150 units square.
    return {"template": "cross_promo_tile", "name": name, "overrides": {
        "LoadCp": {"CpID": cp_id},
        "UiRect": {"AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "AnchoredPosition": list(pos), "Size": [150, 150]},
    }}


# ---- scenes --------------------------------------------------------------------------------------

def splash():
    return [
        obj("Main Camera", [0, 0, -10], comps=[comp("Camera", ClearColor=DARK), comp("AudioListener")]),
        ad_service(),
        obj("Splash", comps=[comp("SplashPanel")]),
        canvas([
            image("Background", DARK, stretch=True, size=(0, 0), raycast=False),
            image("Stripe", OLIVE, anchor=(0.5, 0.5), size=(1280, 8), pos=(0, 70), raycast=False),
            text("Title", "IRONHAUL", pos=(0, -30), size=(1000, 150), font=128, bold=True, color=SAND),
            text("Subtitle", "ARMY TRANSPORT MISSIONS", pos=(0, 110), size=(900, 50), font=30, color=WHITE),
        ]),
    ]


MAIN_BUTTONS = [
    ("Play", "PLAY", "toLevelSelection", ACCENT),
    ("Characters", "CHARACTERS", "toCharacterSelection", BUTTON),
    ("Vehicles", "VEHICLES", "toVehicleSelection", BUTTON),
    ("Intro", "INTRO", "toIntro", BUTTON),
]

PRIVACY_TEXT = ("We and our advertising partners use device identifiers to show ads and to count how the game is "
                "played. Accept to allow personalised ads, or decline to play with non-personalised ads. "
                "You can read the full privacy policy on our website.")


def main_menu():
    buttons = [button(n, c, (1, 0.5), (320, 64), (-60, -150 + i * 84), "Menu", m, color=col, pivot=(1, 0.5))
               for i, (n, c, m, col) in enumerate(MAIN_BUTTONS)]
    bottom = -(BANNER_BAND + 20)
    buttons += [
        button("RateUs", "RATE US", (0, 1), (220, 56), (40, bottom), "Menu", "RateUs", pivot=(0, 1), font=22),
        button("MoreGames", "MORE GAMES", (0, 1), (220, 56), (280, bottom), "Menu", "MoreApps", pivot=(0, 1), font=22),
        button("Exit", "EXIT", (1, 1), (160, 56), (-40, bottom), "Menu", "toggleExitScreen", arg=True, pivot=(1, 1), font=22,
               color="#7A3B2E"),
    ]
    promos = [cross_promo_tile("Promo1", 0, (60, 290)), cross_promo_tile("Promo2", 1, (230, 290))]
    privacy = dialog("PrivacyPanel", "PRIVACY POLICY", PRIVACY_TEXT, [
        button("Accept", "ACCEPT", (0.5, 1), (200, 60), (-220, -30), "Menu", "acceptPolicy", pivot=(0.5, 1), color=ACCENT),
        button("Decline", "DECLINE", (0.5, 1), (200, 60), (0, -30), "Menu", "declinePolicy", pivot=(0.5, 1)),
        button("Website", "VISIT WEBSITE", (0.5, 1), (200, 60), (220, -30), "Menu", "visitWebsite", pivot=(0.5, 1), font=20),
    ], active=True, width=760, height=400)
    exit_panel = dialog("ExitPanel", "EXIT", "Do you really want to leave the base?", [
        button("Yes", "YES", (0.5, 1), (200, 60), (-120, -30), "Menu", "YesExit", pivot=(0.5, 1), color="#7A3B2E"),
        button("No", "NO", (0.5, 1), (200, 60), (120, -30), "Menu", "NoResumePlay", pivot=(0.5, 1)),
    ], width=600, height=300)
    return [
        camera([0, 5.5, -24], [9, 0, 0]),
        ad_service(),
        cross_promo_manager(),
        music(),
        click_sound(),
        obj("Menu", comps=[
            comp("MainMenu", btnSound=ref("ButtonSound"), exitPanel=ref("Canvas/ExitPanel"), loading=ref("Canvas/Loading"),
                 iconAd=ref("Canvas/Promo1")),
            comp("PrivacyPolicy", privacyPanel=ref("Canvas/PrivacyPanel")),
        ]),
    ] + base() + [
        canvas([
            text("Title", "IRONHAUL", anchor=(0, 0), pivot=(0, 0), pos=(60, 110), size=(700, 110), font=96, bold=True,
                 color=SAND, align="MiddleLeft"),
            text("Subtitle", "ARMY TRANSPORT MISSIONS", anchor=(0, 0), pivot=(0, 0), pos=(66, 215), size=(700, 40),
                 font=26, align="MiddleLeft"),
        ] + buttons + promos + [privacy, exit_panel, loading_panel()]),
    ]


CHARACTERS = [
    ("Desert Ranger", "#B59B6B", "#8C7A50"),
    ("Jungle Scout", "#4F6B2E", "#33461F"),
    ("Urban Ops", "#6E7378", "#4A4E52"),
    ("Night Raider", "#2B3A55", "#1B2436"),
]


def soldier(index, name, uniform, helmet):
    skin = "#C69C7A"
    model = obj("Model", comps=[comp("DisplaySpinner", degreesPerSecond=30)], children=[
        part("LegL", [-0.18, 0.45, 0], [0.26, 0.9, 0.3], "#2E2E28", static=False),
        part("LegR", [0.18, 0.45, 0], [0.26, 0.9, 0.3], "#2E2E28", static=False),
        part("Torso", [0, 1.25, 0], [0.7, 0.75, 0.38], uniform, static=False),
        part("Vest", [0, 1.28, 0.03], [0.74, 0.5, 0.4], helmet, static=False),
        part("ArmL", [-0.47, 1.2, 0], [0.2, 0.7, 0.22], uniform, static=False),
        part("ArmR", [0.47, 1.2, 0], [0.2, 0.7, 0.22], uniform, static=False),
        part("Head", [0, 1.82, 0], [0.36, 0.36, 0.36], skin, shape="Sphere", static=False),
        part("Helmet", [0, 1.93, 0], [0.44, 0.24, 0.46], helmet, shape="Sphere", static=False),
        part("Rifle", [0.3, 1.2, 0.32], [0.08, 0.12, 0.9], "#1A1A1A", static=False),
    ])
    tag = obj("NameTag", [0, 2.3, 0], comps=[comp("Canvas", RenderMode="WorldSpace", WorldUnitsPerCanvasUnit=0.004)],
              children=[text("Name", name.upper(), size=(600, 80), font=56, bold=True, color=SAND)])
    return obj(f"Character{index}", active=index == 1, children=[model, tag])


def character_selection():
    chars = [soldier(i + 1, *c) for i, c in enumerate(CHARACTERS)]
    return [
        camera([0, 1.8, -4.8], [8, 0, 0], fov=50, clear="#5E6E48"),
        sun(),
        click_sound(),
        part("Floor", [0, 0, 0], [40, 1, 40], "#56663C", shape="Plane"),
        part("Turntable", [0, 0.02, 0], [2.4, 0.04, 2.4], "#3A3F33", shape="Cylinder"),
        part("Backdrop", [0, 3, 6], [14, 6, 0.3], "#6B5A40"),
        obj("Screen", comps=[comp("CharacterSelection", btnSound=ref("ButtonSound"), loading=ref("Canvas/Loading"),
                                  characters=[ref(f"Characters/Character{i + 1}") for i in range(4)],
                                  selectBtn=ref("Canvas/Select"))]),
        obj("Characters", children=chars),
        canvas([
            text("Title", "CHOOSE YOUR SOLDIER", anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, BANNER_BAND + 10), size=(900, 70), font=48,
                 bold=True, color=SAND),
            button("Prev", "<", (0, 0.5), (90, 120), (60, 0), "Screen", "prevCar", pivot=(0, 0.5), font=56),
            button("Next", ">", (1, 0.5), (90, 120), (-60, 0), "Screen", "nextCar", pivot=(1, 0.5), font=56),
            button("Select", "SELECT", (0.5, 1), (300, 70), (0, -(BANNER_BAND + 20)), "Screen", "toLevelSelection", pivot=(0.5, 1),
                   color=ACCENT),
            button("Back", "BACK", (0, 1), (180, 60), (40, -(BANNER_BAND + 25)), "Screen", "toMainMenu", pivot=(0, 1)),
            loading_panel(),
        ]),
    ]


def saloon():
    wheels = [part(f"Wheel{i}", [x, 0.38, z], [0.76, 0.3, 0.76], "#1A1A1A", shape="Cylinder", rot=[0, 0, 90], static=False)
              for i, (x, z) in enumerate([(-0.95, 1.6), (0.95, 1.6), (-0.95, -1.6), (0.95, -1.6)])]
    return obj("LuxurySaloon", active=False, comps=[comp("DisplaySpinner", degreesPerSecond=20)], children=[
        part("Body", [0, 0.75, 0], [2.0, 0.6, 5.2], "#7A1F2B", static=False),
        part("Cabin", [0, 1.3, -0.2], [1.75, 0.55, 2.7], "#6A1A25", static=False),
        part("Glass", [0, 1.32, -0.2], [1.78, 0.4, 2.5], "#9FB6C8", static=False),
        part("Chrome", [0, 0.7, 2.61], [1.6, 0.25, 0.04], "#D8D8D8", static=False),
    ] + wheels)


def coupe():
    wheels = [part(f"Wheel{i}", [x, 0.34, z], [0.68, 0.28, 0.68], "#1A1A1A", shape="Cylinder", rot=[0, 0, 90], static=False)
              for i, (x, z) in enumerate([(-0.82, 1.15), (0.82, 1.15), (-0.82, -1.15), (0.82, -1.15)])]
    return obj("HunchBackCoupe", active=False, comps=[comp("DisplaySpinner", degreesPerSecond=20)], children=[
        part("Body", [0, 0.65, 0], [1.7, 0.55, 3.6], "#E0B000", static=False),
        part("Hunch", [0, 1.05, -0.35], [1.55, 0.9, 2.2], "#D2A400", shape="Sphere", static=False),
        part("Glass", [0, 1.12, 0.15], [1.2, 0.35, 0.9], "#9FB6C8", static=False),
    ] + wheels)


def vehicle_selection():
    return [
        camera([0, 2.2, -6.5], [12, 0, 0], fov=50, clear="#5E6E48"),
        sun(),
        click_sound(),
        part("Floor", [0, 0, 0], [40, 1, 40], "#6A6A62", shape="Plane"),
        part("Turntable", [0, 0.02, 0], [6.2, 0.04, 6.2], "#3A3F33", shape="Cylinder"),
        part("Backdrop", [0, 3, 7], [16, 6, 0.3], "#7A8068"),
        obj("Screen", comps=[comp("VehicleSelection", btnSound=ref("ButtonSound"), smallCar=ref("Cars/HunchBackCoupe"),
                                  largeCar=ref("Cars/LuxurySaloon"), carName=ref("Canvas/CarName"))]),
        obj("Cars", children=[saloon(), coupe()]),
        canvas([
            text("Title", "CHOOSE YOUR CAR", anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, BANNER_BAND + 10), size=(900, 70), font=48,
                 bold=True, color=SAND),
            # under the title, clear of the turning car (a long name over the car hid its wheels)
            text("CarName", "Choose your car", anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, BANNER_BAND + 90), size=(700, 60), font=40,
                 bold=True),
            button("Prev", "<", (0, 0.5), (90, 120), (60, 0), "Screen", "prevCar", pivot=(0, 0.5), font=56),
            button("Next", ">", (1, 0.5), (90, 120), (-60, 0), "Screen", "nextCar", pivot=(1, 0.5), font=56),
            button("Select", "SELECT", (0.5, 1), (300, 70), (0, -(BANNER_BAND + 20)), "Screen", "toLevelSelection", pivot=(0.5, 1),
                   color=ACCENT),
            button("Back", "BACK", (0, 1), (180, 60), (40, -(BANNER_BAND + 25)), "Screen", "toMainMenu", pivot=(0, 1)),
        ]),
    ]


PAGES = [[1, 2, 3, 4], [5, 6, 7, 8], [9, 10, 11, 12], [13, 14, 15]]


def padlock():
    return [
        image("Shackle", "#B8962E", pos=(0, -26), size=(40, 36), raycast=False, children=[
            image("Hole", "#000000", pos=(0, 6), size=(24, 26), raycast=False)]),
        image("Body", "#D4AF37", pos=(0, 8), size=(64, 48), raycast=False, children=[
            image("Keyhole", "#3A2E10", pos=(0, 0), size=(8, 18), raycast=False)]),
        text("Word", "LOCKED", pos=(0, 62), size=(180, 30), font=20, bold=True, color="#E8D9A0"),
    ]


def level_tile(level, x):
    # nearly opaque, so a two-digit number behind the padlock does not show through around it
    lock = image(f"Lock{level}", "#000000E8", stretch=True, size=(0, 0), raycast=False, children=padlock())
    return obj(f"Level{level}", comps=[
        rect((0.5, 0.5), (200, 220), (x, 10)),
        comp("Image", Color=BUTTON),
        comp("Button", OnClick=[{"target": "Screen", "method": "selectLevel", "arg": level}],
             HighlightedColor="#E6E6C8", PressedColor="#B4B496"),
    ], children=[
        text("Caption", "LEVEL", pos=(0, -70), size=(180, 36), font=24, color=SAND),
        text("Number", str(level), pos=(0, 10), size=(180, 110), font=88, bold=True),
        lock,
    ])


def level_selection():
    pages = []
    for p, levels in enumerate(PAGES):
        xs = [(-345 + i * 230) + (115 if len(levels) == 3 else 0) for i in range(len(levels))]
        tiles = [level_tile(level, x) for level, x in zip(levels, xs)]
        pages.append(obj(f"Page{p + 1}", active=p == 0, comps=[rect(stretch=True, size=(0, 0))], children=tiles + [
            text("PageNumber", f"PAGE {p + 1} / {len(PAGES)}", anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -180),
                 size=(300, 40), font=24, color=SAND)]))
    locks = [ref(f"Canvas/Page{p + 1}/Level{level}/Lock{level}") for p, levels in enumerate(PAGES) for level in levels]
    bar = image("BarBack", "#2C3320", pos=(0, 110), size=(620, 34), raycast=False, children=[
        image("Fill", ACCENT, stretch=True, size=(-8, -8), raycast=False)])
    loading = loading_panel([bar, text("Percent", "Loading...", pos=(0, 160), size=(400, 40), font=24)],
                            extra=[comp("LoadingBar", source=ref("Screen"), fill=ref("Canvas/Loading/BarBack/Fill", "Image"),
                                        label=ref("Canvas/Loading/Percent", "Text"))])
    locked = dialog("LockedPanel", "LEVEL LOCKED", "Finish the levels before this one to open it.", [
        button("Ok", "OK", (0.5, 1), (200, 60), (0, -30), "LockedPanelSwitch", "toggle", arg=False, pivot=(0.5, 1))],
        width=600, height=300)
    bottom = -(BANNER_BAND + 20)
    return [
        camera([0, 24, -34], [32, 0, 0], fov=50),
        click_sound(),
        obj("Screen", comps=[comp("LevelSelection", btnSound=ref("ButtonSound"), loading=ref("Canvas/Loading"), locks=locks,
                                  stages=[ref(f"Canvas/Page{p + 1}") for p in range(len(PAGES))],
                                  selectionBtn=ref("Canvas/SelectionHint"), lockedPanel=ref("Canvas/LockedPanel"))]),
        obj("LockedPanelSwitch", comps=[comp("PanelSwitch", panel=ref("Canvas/LockedPanel"), btnSound=ref("ButtonSound"))]),
    ] + base(with_vehicles=True) + [
        canvas([
            image("Shade", "#00000060", stretch=True, size=(0, 0), raycast=False),
            text("Title", "SELECT LEVEL", anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, BANNER_BAND + 10), size=(900, 70), font=52,
                 bold=True, color=SAND),
            text("SelectionHint", "Tap an open level to play", anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, BANNER_BAND + 80),
                 size=(600, 36), font=22),
        ] + pages + [
            button("Prev", "<", (0, 0.5), (90, 120), (40, 10), "Screen", "prevLevel", pivot=(0, 0.5), font=56),
            button("Next", ">", (1, 0.5), (90, 120), (-40, 10), "Screen", "nextLevels", pivot=(1, 0.5), font=56),
            button("Back", "BACK", (0, 1), (180, 60), (40, bottom), "Screen", "toMainMenu", pivot=(0, 1)),
            button("Modes", "MODES", (0, 1), (180, 60), (240, bottom), "Screen", "toModeSelection", pivot=(0, 1)),
            button("Characters", "SOLDIERS", (1, 1), (200, 60), (-260, bottom), "Screen", "toCharacterSelection", pivot=(1, 1)),
            button("Vehicles", "CARS", (1, 1), (200, 60), (-40, bottom), "Screen", "toVehicleSelection", pivot=(1, 1)),
            locked,
            loading,
        ]),
    ]


def mode_selection():
    return [
        camera([0, 10, -40], [10, 10, 0]),
        click_sound(),
        obj("Modes", comps=[comp("MenuNavigator", btnSound=ref("ButtonSound"), loading=ref("Canvas/Loading"))]),
    ] + base(with_vehicles=False) + [
        canvas([
            image("Shade", "#00000060", stretch=True, size=(0, 0), raycast=False),
            text("Title", "SELECT MODE", anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, BANNER_BAND + 10), size=(900, 70), font=52, bold=True,
                 color=SAND),
            button("Campaign", "CAMPAIGN", (0.5, 0.5), (360, 90), (0, -20), "Modes", "load", arg="LevelSelection",
                   color=ACCENT, font=34),
            text("CampaignInfo", "15 missions across the base, the town, the bay and the hills", pos=(0, 60),
                 size=(900, 40), font=22),
            button("Back", "BACK", (0, 1), (180, 60), (40, -(BANNER_BAND + 20)), "Modes", "load", arg="MainMenu", pivot=(0, 1)),
            loading_panel(),
        ]),
    ]


CUT_POINTS = [[-60, 30, -70], [-30, 18, -35], [0, 12, -22], [30, 16, -10], [40, 22, 30], [0, 30, 60]]
CUT_CAPTIONS = [
    "Ironhaul Army Base, 0600 hours.",
    "The army needs its vehicles moved: humvees, tanks, trucks and ships.",
    "Drive them, park them, carry them - and beat the clock.",
    "Where the road ends, the helicopters take over.",
    "Watch for the enemy guns. Good luck, driver.",
]


def letterbox(name, edge, height):
    """A black bar along the top (edge 0) or bottom (edge 1) of the screen, as wide as any window."""
    return obj(name, comps=[
        comp("UiRect", AnchorMin=[0, edge], AnchorMax=[1, edge], Pivot=[0.5, edge], AnchoredPosition=[0, 0], Size=[0, height]),
        comp("Image", Color="#000000", RaycastTarget=False),
    ])


def cut_scene():
    return [
        obj("Main Camera", CUT_POINTS[0], comps=[comp("Camera", FieldOfView=55, ClearColor="#8FB3D9"), comp("AudioListener")]),
        obj("Director", comps=[comp("CutSceneDirector", flyer=ref("Main Camera"), points=CUT_POINTS, lookAt=[0, 3, 10],
                                    secondsPerLeg=3.2, captions=CUT_CAPTIONS, caption=ref("Canvas/Caption", "Text"),
                                    nextScene="MainMenu")]),
        obj("Engine", comps=[comp("AudioSource", Clip={"asset": "audio/stock/rotor"}, Loop=True, Volume=0.35)]),
    ] + base() + [
        canvas([
            # Letterbox bars as wide as any window; the texts sit inside them, clear of the banners.
            letterbox("TopBar", 0, 100),
            letterbox("BottomBar", 1, 130),
            text("Caption", "", anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -(BANNER_BAND + 8)), size=(1200, 56), font=30, bold=True),
            text("Skip", "Esc or click to skip", anchor=(1, 0), pivot=(1, 0), pos=(-30, BANNER_BAND + 2), size=(400, 34), font=20,
                 color=SAND, align="MiddleRight"),
        ]),
    ]


def write(name, objects):
    path = os.path.join(SCENES, f"{name}.scene.json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump({"objects": objects}, f, indent=1)
        f.write("\n")
    print("wrote", os.path.relpath(path, ROOT))


def main():
    write("Splash", splash())
    write("MainMenu", main_menu())
    write("CharacterSelection", character_selection())
    write("VehicleSelection", vehicle_selection())
    write("LevelSelection", level_selection())
    write("ModeSelection", mode_selection())
    write("CutScene", cut_scene())


if __name__ == "__main__":
    main()
