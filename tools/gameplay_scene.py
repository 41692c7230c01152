#!/usr/bin/env python3
"""Writes assets/scenes/GamePlay.scene.json and the prop templates it uses.

The output files are the designers' data: edit them directly, or change the layout tables below and
run this again (python3 tools/gameplay_scene.py). The game never runs this script.
"""
import json
import os
import re

from helicopter_rig import HELI_VIEW, armed, heli_controls, heli_input
from level10 import START as LEVEL10_START, level10
from scene_build import comp, mesh, obj, rect, ref, solid_box
from ship_template import BEAM as SHIP_BEAM, DRAFT as SHIP_DRAFT, moored_ship

# The parked transport truck (assets/templates/transport_truck.template.json) and the vehicles are the
# vehicle kit's templates; this script only places them.

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
ASSETS = os.path.join(ROOT, "assets")

MANAGER = "Manager"
WARNING_RED = {"Color": "#E02020"}


# ---- templates --------------------------------------------------------------------------------

def write_templates():
    templates = {
        "cone": obj("Cone", tag="obstacle", scale=[0.5, 0.8, 0.5], comps=[
            mesh("#FF7A00", "Cylinder"),
            comp("BoxCollider", IsTrigger=True),
            comp("Obstacles", materialToRender=WARNING_RED),
        ]),
        "barrier": obj("Barrier", tag="obstacle", scale=[3, 1, 0.4], comps=[
            mesh("#F2F2F2"),
            comp("BoxCollider", IsTrigger=True),
            comp("Obstacles", materialToRender=WARNING_RED),
        ], children=[
            obj("Stripe", [0, 0, -0.51], scale=[0.34, 0.5, 0.02], comps=[mesh("#D01818")]),
        ]),
        "building": obj("Building", comps=[mesh("#9C927E", static=True), comp("BoxCollider")], scale=[12, 6, 10]),
        "fence": obj("Fence", comps=[mesh("#5E6B4A", static=True), comp("BoxCollider")], scale=[20, 1.6, 0.2]),
    }
    for name, root in templates.items():
        path = os.path.join(ASSETS, "templates", name + ".template.json")
        with open(path, "w") as f:
            json.dump({"objects": [root]}, f, indent=2)
            f.write("\n")


# ---- vehicles -------------------------------------------------------------------------------

VEHICLES = [
    # field, object name, template, preset, body size, colour, kind
    ("carHumvee", "Humvee", "humvee", "Humvee", [2.2, 1.4, 4.6], "#6B7A45", "car"),
    ("truck", "Truck", "truck", "Truck", [2.5, 2.2, 7.0], "#5C6B3C", "car"),
    ("jeep", "ArmouredJeep", "armoured_jeep", "ArmouredJeep", [2.3, 1.6, 4.8], "#55603A", "car"),
    ("Tank", "Tank", "tank", "Tank", [3.4, 1.6, 6.6], "#4D5A33", "car"),
    ("ATV", "ATV", "atv", "Atv", [1.2, 1.0, 2.0], "#7A6A3A", "car"),
    ("missileTruck", "MissileTruck", "missile_truck", "MissileTruck", [2.6, 2.4, 8.0], "#56623E", "car"),
    ("truckTransporter", "TruckTransporter", "truck_transporter", "TruckTransporter", [2.6, 2.6, 12.0], "#4F5B38", "car"),
    ("ship", "Ship", "ship", None, [10, 5, 40], "#6A7480", "ship"),
    ("bike", "Bike", "bike", None, [0.6, 1.2, 2.0], "#3A3A3A", "bike"),
    ("heli", "Heli", "heli", None, [2.5, 2.5, 10], "#4A5540", "heli"),
    ("heliChinok", "HeliChinook", "heli_chinook", None, [3.0, 3.0, 14], "#4A5540", "heli"),
]


# Children the scene adds to a vehicle copy: the spray at the ship's stern.
def cargo_copy(name, template, pos):
    """A vehicle template chained to a carrier's deck (its CargoDeck holds it): no controls, not the player."""
    return obj(name, pos, tag="Cargo", active=False, template=template)


# Cargo on the truck transporter's deck (levels 3, 7 and 14 switch on their two) and on the ship (4 and 15).
TRANSPORTER_CARGO = [("TransportedHumvee", "humvee", [0, 1.55, 2.6]), ("TransportedTank", "tank", [0, 1.55, -3.6]),
                     ("TransportedJeep", "armoured_jeep", [0, 1.55, 2.4]), ("TransportedATV", "atv", [0, 1.55, -3.4]),
                     ("TransportedBike", "bike", [0, 1.55, 3.2]), ("TransportedMissileTruck", "missile_truck", [0, 1.55, -2.6])]
SHIP_CARGO = [("TransportedTruckLevel4", "truck", [-2.0, 7.2, 8.0])]

VEHICLE_EXTRAS = {
    "ship": [obj("Spray", [0, 3.4, -35.6], template="water_spray")] + [cargo_copy(*c) for c in SHIP_CARGO],
    "truckTransporter": [cargo_copy(*c) for c in TRANSPORTER_CARGO],
}
DECK_CARGO = {"ship": ("Ship", SHIP_CARGO), "truckTransporter": ("TruckTransporter", TRANSPORTER_CARGO)}

# Each vehicle waits in its own bay outside the yard until the level start moves it to its marker.
PARKING = {f: [-80.0 - 30.0 * i, 0.0, -60.0] for i, (f, *_) in enumerate(VEHICLES)}


def template_exists(name):
    return os.path.exists(os.path.join(ASSETS, "templates", name + ".template.json"))


def arrow(name, pos=(0, 3.2, 0), size=1.0):
    """A guide arrow riding above the vehicle; its label is the heads-up distance line."""
    return obj(name, list(pos), scale=None if size == 1.0 else [size, size, size], comps=[comp("MyLookAt", distTxt=ref("Canvas/ArrowDistance", "Text"))], children=[
        obj("Shaft", [0, 0, -0.4], scale=[0.25, 0.25, 1.2], comps=[mesh("#FFD21F")]),
        obj("Head", [0, 0, 0.45], rot=[0, 45, 0], scale=[0.6, 0.26, 0.6], comps=[mesh("#FFD21F")]),
    ])


def read_template(name):
    """A template file as data (its // comments and trailing commas taken out)."""
    with open(os.path.join(ASSETS, "templates", name + ".template.json")) as f:
        text = f.read()
    text = re.sub(r"^\s*//.*$", "", text, flags=re.M)
    text = re.sub(r",(\s*[\]}])", r"\1", text)
    return json.loads(text)["objects"][0]


# The looks picked on the selection screens, in their order: desert sand, olive, grey, night blue.
LIVERIES = ["#C2B280", "#4B5320", "#6E7378", "#2B3A55"]


def livery(template):
    """Four paint shells over the template's body panels (those in the body's colour, nested parts such as a
    turret included); LoadPlayer shows the chosen one. Each shell sits a hair outside the panel it covers, so
    the chosen paint is what shows."""
    root = read_template(template)

    def renderer(o):
        return next((k for k in o.get("components", []) if k["type"] == "MeshRenderer" and "Color" in k.get("fields", {})), None)

    body = next((c for c in root.get("children", []) if c["name"] in ("Body", "Hull") and renderer(c)), None)
    if body is None:
        return None
    colour = renderer(body)["fields"]["Color"]

    def is_panel(o):
        r = renderer(o)
        return r is not None and r["fields"]["Color"] == colour and r["fields"].get("Mesh", "Box") in ("Box", "Wedge")

    def shells(o, paint):
        out = []
        for c in o.get("children", []):
            if is_panel(c):
                out.append(obj(c["name"], c.get("position", [0, 0, 0]), c.get("rotation"), [v * 1.012 + 0.01 for v in c.get("scale", [1, 1, 1])],
                               comps=[mesh(paint, renderer(c)["fields"].get("Mesh", "Box"))]))
            elif "VehicleWheel" not in [k["type"] for k in c.get("components", [])]:
                inner = shells(c, paint)
                if inner:
                    # A group standing where the part stands, so its panels are painted where they are.
                    out.append(obj(c["name"], c.get("position", [0, 0, 0]), c.get("rotation"), c.get("scale"), children=inner))
        return out

    return [obj(f"Look{i + 1}", active=False, children=shells(root, paint)) for i, paint in enumerate(LIVERIES)]


def vehicle(field, name, template, preset, size, color, kind, extra=None):
    w, h, l = size
    # On the ship the arrow rides high over the well deck and large enough to read from the chase camera
    # 130 m astern; at car height it would sit inside the hull.
    arrow_obj = arrow("GuideArrow", (0, 30, 8), 8.0) if kind == "ship" else arrow("GuideArrow")
    if template_exists(template):
        kids = [arrow_obj] + (extra or [])
        looks = livery(template) if kind == "car" else None
        if looks:
            paths = [ref(f"Vehicles/{name}/Livery/Look{i + 1}") for i in range(len(looks))]
            kids.append(obj("Livery", comps=[comp("LoadPlayer", isMaterial=False, objectsToRender=paths)], children=looks))
        overrides = None
        if field in DECK_CARGO:
            carrier, items = DECK_CARGO[field]
            overrides = {"Deck/CargoDeck": {"Cargo": [ref(f"Vehicles/{carrier}/{n}") for n, *_ in items]}}
        o = obj(name, PARKING[field], tag="Player", active=False, template=template, children=kids)
        if overrides:
            o["overrides"] = overrides
        return armed(o) if kind == "heli" else o
    # Chassis and wheels laid out like the kit's own test vehicles: origin on the ground between the wheels.
    shape = {"Humvee": (0.45, 2), "Truck": (0.55, 3), "ArmouredJeep": (0.45, 2), "Tank": (0.4, 5), "Atv": (0.32, 2),
             "MissileTruck": (0.55, 3), "TruckTransporter": (0.55, 4)}
    r, axles = shape.get(preset, (0.45, 2))
    bottom = r * 1.3
    comps = [comp("BoxCollider", Center=[0, bottom + h / 2, 0], Size=[w, h, l])]
    children = [obj("Body", [0, bottom + h / 2, 0], scale=[w, h, l], comps=[mesh(color)])]
    if kind == "car":
        comps.append(comp("CarController", Preset=preset))
        half_track = w / 2 - r * 0.4
        front = l / 2 - r * 1.4
        if preset == "TruckTransporter":
            zs = [front, front - 2, -front + 1.6, -front]
        else:
            zs = [0.0] if axles == 1 else [front - a * (2 * front / (axles - 1)) for a in range(axles)]
        for a, z in enumerate(zs):
            for side, sname in ((-1, "L"), (1, "R")):
                steered = a == 0 or (a == 1 and preset == "TruckTransporter")
                children.append(obj(f"Wheel{a}{sname}", [side * half_track, r, z], comps=[comp(
                    "VehicleWheel", Radius=r, SuspensionTravel=0.25 if preset == "Tank" else 0.35,
                    Steered=steered, Driven=True, Handbraked=(a == axles - 1))], children=[
                    obj("Tyre", [0, 0, 0], rot=[0, 0, 90], scale=[2 * r, 0.35, 2 * r], comps=[mesh("#1C1C1C", "Cylinder")]),
                ]))
    elif kind == "heli":
        comps = [comp("Rigidbody", Mass=3000, UseGravity=False, IsKinematic=True)] + comps
        children.insert(0, obj("Pivot", [0, h / 2, 0]))
    else:
        comps = [comp("Rigidbody", Mass=1500, IsKinematic=True)] + comps
    children.append(arrow_obj)
    return obj(name, PARKING[field], tag="Player", active=False, comps=comps, children=children)


# ---- heads-up canvas and panels ---------------------------------------------------------------

def label(name, text, anchor, size, pos=(0, 0), font=24, color="#FFFFFF", align="MiddleCenter", active=None):
    return obj(name, active=active, comps=[rect(anchor, size, pos), comp("Text", Value=text, FontSize=font, Color=color, Alignment=align)])


def button(name, caption, anchor, size, pos, method, arg=None, color="#2F6FD0"):
    binding = {"target": MANAGER, "method": method}
    if arg is not None:
        binding["arg"] = arg
    return obj(name, comps=[rect(anchor, size, pos), comp("Image", Color=color), comp("Button", OnClick=[binding])], children=[
        obj("Label", comps=[rect((0.5, 0.5), size), comp("Text", Value=caption, FontSize=22, Color="#FFFFFF", Alignment="MiddleCenter")]),
    ])


def hold(name, caption, virtual, anchor, pos, size=(110, 110)):
    return obj(name, comps=[
        rect(anchor, size, pos), comp("Image", Color="#000000A0"),
        comp("Button", VirtualButton=virtual), comp("HoldButton", VirtualButton=virtual),
    ], children=[obj("Label", comps=[rect((0.5, 0.5), size), comp("Text", Value=caption, FontSize=26, Color="#FFFFFF", Alignment="MiddleCenter")])])


def ship_lever():
    """The ship's throttle lever: up is ahead, the middle stops the screw, down is astern (W / S move it)."""
    path = "RccCanvas/RccControls/ShipLever"
    return obj("ShipLever", active=False, comps=[
        # below the pause button and its label clear of it, above the (dimmed) gas pedal
        rect((1, 0.5), (70, 280), (-90, -30)), comp("Image", Color="#000000A0"),
        comp("Slider", MinValue=-1, MaxValue=1, Value=0, Direction="BottomToTop", KeyAxis="Vertical", KeySpeed=1.2,
             FillRect=ref(path + "/Fill", "UiRect"), HandleRect=ref(path + "/Handle", "UiRect"),
             OnValueChanged=[{"target": "RccCanvas/RccControls", "method": "setSlider"}]),
    ], children=[
        obj("Fill", comps=[rect((0.5, 0.5), (30, 0)), comp("Image", Color="#2FA04080", RaycastTarget=False)]),
        obj("Handle", comps=[rect((0.5, 0.5), (66, 36)), comp("Image", Color="#FFD21F", RaycastTarget=False)]),
        # clear of the handle, which stands 18 units past the track at either end
        label("Ahead", "AHEAD", (0.5, 0), (90, 24), (0, -32), font=16),
        label("Astern", "ASTERN", (0.5, 1), (90, 24), (0, 32), font=16),
    ])


def bike_controls():
    """The bike's own on-screen controls (the driving rig's buttons, keys mirror them); shown in the bike level."""
    b = "Canvas/BikeControls"
    return obj("BikeControls", active=False, comps=[rect((0.5, 0.5), (0, 0), stretch=True), comp(
        "DrivingButtonRig", GasButton=ref(b + "/Gas", "HoldButton"), BrakeButton=ref(b + "/Brake", "HoldButton"),
        HandbrakeButton=ref(b + "/Handbrake", "HoldButton"), LeftButton=ref(b + "/Left", "HoldButton"),
        RightButton=ref(b + "/Right", "HoldButton"))], children=[
        hold("Left", "<", "SteerLeft", (0, 1), (90, -110)),
        hold("Right", ">", "SteerRight", (0, 1), (220, -110)),
        hold("Gas", "GAS", "Gas", (1, 1), (-90, -130), (120, 150)),
        hold("Brake", "BRK", "Brake", (1, 1), (-230, -110)),
        hold("Handbrake", "HB", "Handbrake", (1, 1), (-360, -100), (100, 90)),
    ])


MINIMAP = "Canvas/Minimap"

# The ad networks' banners (50 units, at the top and at the bottom of the screen) stay up in the missions;
# the heads-up display keeps out of a band this deep.
BANNER_BAND = 60


def minimap(side=180, metres=150, checkpoint_markers=8, trail_dots=36):
    """The heads-up map: heading up, centred on the vehicle; its MiniMap moves the markers below."""
    import math

    hidden = [0, 0, 1]  # markers wait scaled to nothing: the map shows them by their scale

    def ui(name, size, color, pos=(0, 0), scale=None, children=None, **image):
        return obj(name, scale=scale, children=children, comps=[
            rect((0.5, 0.5), size, pos), comp("Image", Color=color, RaycastTarget=False, **image)])

    def wedge(name, size, pos, color, tip_deg, scale=None):
        # Two radial fills sweeping either way from the bottom edge: a triangle with its tip at the rect's centre.
        fill = round(tip_deg / 360, 4)
        return obj(name, scale=scale, comps=[rect((0.5, 0.5), size, pos)], children=[
            ui(name + side_name, size, color, FillMethod="Radial360", FillOrigin=0, FillAmount=fill, FillClockwise=cw)
            for side_name, cw in [("L", True), ("R", False)]])

    player = wedge("Player", (16, 40), (0, -10), "#FFFFFF", math.degrees(math.atan2(8, 20)))
    chevron = wedge("Beyond", (20, 20), (0, 0), "#FFB020", 38, scale=hidden)

    trail = [ui(f"Trail{i + 1}", (4, 4), "#FFE9A0D0", scale=hidden) for i in range(trail_dots)]
    cps = [ui(f"Checkpoint{i + 1}", (8, 8), "#7FD6FF", scale=hidden) for i in range(checkpoint_markers)]
    end = ui("End", (14, 14), "#101010C0", scale=hidden, children=[ui("Face", (10, 10), "#3CD45A")])
    dest = obj("Destination", scale=hidden, comps=[rect((0.5, 0.5), (16, 16))], children=[
        ui("OnMap", (16, 16), "#101010C0", children=[ui("Face", (11, 11), "#FFB020")]), chevron])
    north = obj("North", comps=[rect((0.5, 0.5), (17, 17)), comp("Image", Color="#141C10F0", RaycastTarget=False)], children=[
        obj("Letter", comps=[comp("UiRect", AnchorMin=[0, 0], AnchorMax=[1, 1], Size=[0, 0]), comp(
            "Text", Value="N", FontSize=13, Bold=True, Color="#E8E8E0", Alignment="MiddleCenter", RaycastTarget=False)])])
    m = MINIMAP
    brain = comp("MiniMap", gpm=ref(MANAGER, "GamePlayManager"), metresAcross=metres, trailSpacing=9,
                 destination=ref(m + "/Destination", "UiRect"), onMap=ref(m + "/Destination/OnMap"),
                 destinationDot=ref(m + "/Destination/OnMap/Face", "Image"), beyond=ref(m + "/Destination/Beyond"),
                 beyondHalves=[ref(m + "/Destination/Beyond/BeyondL", "Image"), ref(m + "/Destination/Beyond/BeyondR", "Image")],
                 checkpoints=[ref(f"{m}/Checkpoint{i + 1}", "UiRect") for i in range(checkpoint_markers)],
                 endMarker=ref(m + "/End", "UiRect"), endFace=ref(m + "/End/Face", "Image"), trail=[ref(f"{m}/Trail{i + 1}", "UiRect") for i in range(trail_dots)],
                 north=ref(m + "/North", "UiRect"))
    return obj("Minimap", comps=[rect((0, 0), (side, side), (110, BANNER_BAND + side / 2 + 10)), comp("Image", Color="#C8C8B070", RaycastTarget=False), brain],
               children=[
                   obj("Field", comps=[comp("UiRect", AnchorMin=[0, 0], AnchorMax=[1, 1], Size=[-4, -4]), comp("Image", Color="#141C10C8", RaycastTarget=False)]),
                   ui("Across", (side - 4, 1), "#FFFFFF1C"), ui("Along", (1, side - 4), "#FFFFFF1C"),
               ] + trail + cps + [end, north, player, dest])


def hud():
    rig = obj("RccControls", active=False, comps=[rect((0.5, 0.5), (0, 0), stretch=True), comp(
        "DrivingButtonRig",
        GasButton=ref("RccCanvas/RccControls/Gas", "HoldButton"), BrakeButton=ref("RccCanvas/RccControls/Brake", "HoldButton"),
        HandbrakeButton=ref("RccCanvas/RccControls/Handbrake", "HoldButton"), LeftButton=ref("RccCanvas/RccControls/Left", "HoldButton"),
        RightButton=ref("RccCanvas/RccControls/Right", "HoldButton")),
        # The tank's tracks scroll and the ship's spray runs from the rig's step; the lever replaces the pedals on a ship.
        comp("ShipThrottle", chain=ref("Vehicles/Tank/TrackL"), chain2=ref("Vehicles/Tank/TrackR"),
             waterParticles=ref("Vehicles/Ship/Spray"), shipSider=ref("RccCanvas/RccControls/ShipLever", "Slider")),
    ], children=[
        hold("Left", "<", "SteerLeft", (0, 1), (90, -110)),
        hold("Right", ">", "SteerRight", (0, 1), (220, -110)),
        hold("Gas", "GAS", "Gas", (1, 1), (-90, -130), (120, 150)),
        hold("Brake", "BRK", "Brake", (1, 1), (-230, -110)),
        hold("Handbrake", "HB", "Handbrake", (1, 1), (-360, -100), (100, 90)),
        ship_lever(),
    ])
    # The kit's controls have a canvas of their own: the heads-up canvas hides behind the objective box, the controls stay.
    rcc = obj("RccCanvas", comps=[comp("Canvas", SortOrder=1)], children=[rig])
    return rcc, obj("Canvas", comps=[comp("Canvas", SortOrder=0)], children=[
        # The ad banners stay up from the menus into the missions: the top row keeps below their band.
        obj("ClockBack", comps=[rect((0.5, 0), (170, 56), (0, BANNER_BAND + 32)), comp("Image", Color="#00000090")]),
        label("Clock", "1:30", (0.5, 0), (170, 56), (0, BANNER_BAND + 32), font=36),
        button("PauseButton", "II", (1, 0), (70, 70), (-50, BANNER_BAND + 40), "pauseGame", color="#000000A0"),
        label("ArrowDistance", "", (0.5, 0), (300, 30), (0, BANNER_BAND + 76), font=22, color="#FFD21F"),
        minimap(),
        bike_controls(),
        heli_controls(),
    ])


def panel(name, title, buttons, active=False, extra=None, card=None, title_size=(600, 60), title_font=40):
    # A card gives a panel that can open over another dialog a face of its own.
    kids = [obj("Card", comps=[rect((0.5, 0.5), card, (0, -20)), comp("Image", Color="#1E2416FF")])] if card else []
    kids += [label("Title", title, (0.5, 0.5), title_size, (0, -120 if not card else -70), font=title_font)]
    kids += buttons
    kids += extra or []
    return obj(name, active=active, comps=[rect((0.5, 0.5), (0, 0), stretch=True), comp("Image", Color="#000000B0")], children=kids)


def pulsing(ui):
    """A button that breathes, to draw the eye to the way on."""
    ui["components"].append(comp("ScalingUI", targetScale=1.08, targetTime=0.6))
    return ui


def panels():
    c = (0.5, 0.5)
    reward = label("RewardText", "", c, (700, 40), (0, 150), font=22, color="#FFB040")
    return obj("PanelCanvas", comps=[comp("Canvas", SortOrder=5)], children=[
        panel("PausePanel", "Paused", [
            button("Resume", "Resume", c, (220, 64), (0, -20), "resumeGame"),
            button("Restart", "Restart", c, (220, 64), (0, 60), "restartGame"),
            button("Home", "Main Menu", c, (220, 64), (0, 140), "toggleConfirmPanel", True),
        ]),
        panel("LevelFailPanel", "Mission Failed", [
            button("Restart", "Restart", c, (220, 64), (-240, 40), "restartGame"),
            button("Skip", "Skip Level (Ad)", c, (220, 64), (0, 40), "ShowRewardedAd", color="#C08020"),
            button("Home", "Main Menu", c, (220, 64), (240, 40), "toMainMenu"),
        ], extra=[reward]),
        panel("LevelCompletePanel", "Mission Complete", [
            pulsing(button("Next", "Next Level", c, (220, 64), (240, 40), "gotoLevelSelection", color="#2FA040")),
            button("Restart", "Restart", c, (220, 64), (0, 40), "restartGame"),
            button("Home", "Main Menu", c, (220, 64), (-240, 40), "toMainMenu"),
        ]),
        panel("ConfirmPanel", "Leave the mission?", [
            button("Yes", "Yes", c, (200, 64), (-120, 40), "toMainMenu"),
            button("No", "No", c, (200, 64), (120, 40), "toggleConfirmPanel", False),
        ], card=(760, 400)),  # opens over the pause panel: the card hides its title and its three buttons
        panel("RateUsPanel", "Enjoying Ironhaul? Rate us!", [
            button("Rate", "Rate", c, (200, 64), (-120, 40), "RateUs", color="#2FA040"),
            button("Later", "Later", c, (200, 64), (120, 40), "toggleRatePanel", False),
        ], card=(800, 280)),  # opens over the completion panel
        panel("UnlockPanel", "Unlock the next level?", [
            button("Watch", "Watch Ad", c, (220, 64), (-130, 40), "ShowRewardedAd", color="#C08020"),
            button("Close", "Close", c, (200, 64), (130, 40), "toggleUnlockPanel", False),
        ]),
        panel("TutorialPanel", "Hold GAS (W) to drive, steer with A and D, follow the yellow arrow", [
            button("Ok", "Got it", c, (200, 64), (0, 60), "setTutorial"),
        ], active=True, card=(900, 300), title_size=(820, 110), title_font=30),
        panel("LoadingPanel", "Loading...", []),
    ])


def dialogs():
    c = (0.5, 0.5)
    dialog_target = {"target": "Dialogs", "method": "hideDialogBox"}
    # Closing the objective starts the drive: the tank's tracks and the ship's spray follow the gas from then on.
    tap_on = {"target": MANAGER, "method": "toggleTap", "arg": True}
    story_target = {"target": "Dialogs", "method": "hideObjBox"}
    return obj("DialogCanvas", comps=[comp("Canvas", SortOrder=4)], children=[
        obj("ObjectiveBox", active=False, comps=[rect(c, (760, 260), (0, -40)), comp("Image", Color="#1C2414E8")], children=[
            label("Heading", "OBJECTIVE", c, (700, 40), (0, -90), font=26, color="#FFD21F"),
            label("ObjText", "", c, (700, 80), (0, -20), font=30),
            obj("Ok", comps=[rect(c, (200, 60), (0, 80)), comp("Image", Color="#2FA040"), comp("Button", OnClick=[dialog_target, tap_on])], children=[
                obj("Label", comps=[rect(c, (200, 60)), comp("Text", Value="OK", FontSize=26, Color="#FFFFFF", Alignment="MiddleCenter")]),
            ]),
        ]),
        obj("StoryBox", active=False, comps=[rect(c, (760, 260), (0, -40)), comp("Image", Color="#1C2414E8"), comp("Button", OnClick=[story_target])], children=[
            label("DialogText", "", c, (700, 160), (0, -20), font=26, align="UpperLeft"),
        ]),
    ])


def countdown_canvas():
    c = (0.5, 0.5)
    # Below the dialogs and panels: a pause or a dialog opened during the count dims the numbers with the rest.
    # The numbers sit under the objective box and the tutorial, clear of them, the heads-up top row and the pedals.
    return obj("CountdownCanvas", comps=[comp("Canvas", SortOrder=3)], children=[
        label("Three", "3", c, (300, 90), (0, 185), font=96, color="#FFD21F"),
        label("Two", "2", c, (300, 90), (0, 185), font=96, color="#FFD21F", active=False),
        label("One", "1", c, (300, 90), (0, 185), font=96, color="#FFD21F", active=False),
    ])


def fade_canvas():
    return obj("FadeCanvas", comps=[comp("Canvas", SortOrder=9)], children=[
        obj("FadeImage", comps=[rect((0.5, 0.5), (0, 0), stretch=True), comp("Image", Color="#000000", RaycastTarget=False)]),
        obj("Fade", comps=[comp("DoneSceneFadeInOut", image=ref("FadeCanvas/FadeImage"), toggleFade=True, fadeSpeed=10)]),
    ])


# ---- levels ---------------------------------------------------------------------------------

def cone(name, x, z):
    return obj(name, [x, 0.4, z], template="cone", overrides={"Obstacles": {"gpm": ref(MANAGER)}})


def barrier(name, x, z, yaw=0):
    return obj(name, [x, 0.5, z], [0, yaw, 0], template="barrier", overrides={"Obstacles": {"gpm": ref(MANAGER)}})


def seg_dist(p, a, b):
    import math
    ax, az = a
    bx, bz = b
    px, pz = p
    dx, dz = bx - ax, bz - az
    t = max(0.0, min(1.0, ((px - ax) * dx + (pz - az) * dz) / (dx * dx + dz * dz)))
    return math.hypot(px - (ax + t * dx), pz - (az + t * dz))


def extension(a, b, metres):
    """The straight line a driver carrying on past b would follow."""
    import math
    dx, dz = b[0] - a[0], b[1] - a[1]
    n = math.hypot(dx, dz)
    return (b, (b[0] + dx / n * metres, b[1] + dz / n * metres))


def lane(prefix, a, b, half_width, spacing, keep_clear=(), clear_radius=3.5):
    """Cones on both sides of the straight lane from a to b (x, z), none in the keep-clear lines."""
    import math
    ax, az = a
    bx, bz = b
    dx, dz = bx - ax, bz - az
    length = math.hypot(dx, dz)
    ux, uz = dx / length, dz / length
    nx, nz = uz, -ux
    out = []
    n = int(length // spacing)
    for i in range(n + 1):
        t = i * spacing
        if t < 6.0 or t > length - 6.0:
            continue  # corners stay open so a vehicle can swing from one leg into the next
        cx, cz = ax + ux * t, az + uz * t
        for side, sx, sz in (("L", cx - nx * half_width, cz - nz * half_width), ("R", cx + nx * half_width, cz + nz * half_width)):
            if any(seg_dist((sx, sz), p, q) < clear_radius for p, q in keep_clear):
                continue
            out.append(cone(f"{prefix}{side}{i}", sx, sz))
    return out


# Water is a thin slab over the ground, which carries on beneath it, so a vehicle would roll across the top.
# Its trigger rises 2 m above the surface: whatever drives onto the water is in it.
WATER_VOLUME = {"Size": [1, 3, 1], "Center": [0, 1, 0]}


def yard(pond=(40, 100)):
    """Ground, buildings and fences of the base yard shared by levels 1 and 2 (and the yard levels after them)."""
    kids = [solid_box("Ground", [10, -0.5, 55], [160, 1, 200], "#7A8A5A", tag="Ground")]
    kids.append(obj("Apron", [10, 0.01, 55], scale=[26, 1, 150], comps=[mesh("#8F8F86", "Plane", static=True)]))
    for i, (x, z, sx, sz) in enumerate([(-28, 10, 14, 18), (-28, 40, 14, 16), (-30, 75, 12, 22), (45, 20, 16, 14), (48, 50, 12, 20), (-26, 110, 16, 14)]):
        kids.append(obj(f"Building{i + 1}", [x, 3, z], scale=[sx, 6, sz], template="building"))
    for i, (x, z, yaw, length) in enumerate([(10, -30, 0, 80), (10, 150, 0, 80), (-40, 60, 90, 180), (60, 60, 90, 180)]):
        kids.append(obj(f"Fence{i + 1}", [x, 0.8, z], [0, yaw, 0], [length, 1.6, 0.2], template="fence"))
    kids.append(obj("Pond", [pond[0], -0.4, pond[1]], tag="water", scale=[14, 1, 14], comps=[
        mesh("#2D5C8A", "Box", static=True), comp("BoxCollider", IsTrigger=True, **WATER_VOLUME), comp("DestinationPoint"),
    ]))
    return kids


def checkpoint(name, x, z, next_path, active, yaw=0.0, width=8.0):
    """A gate the vehicle drives through, width metres across, turned by yaw to face the way the route runs there."""
    return obj(name, [x, 1.5, z], [0, round(yaw, 2), 0] if yaw else None, tag="cp", active=active, scale=[width, 3, 1], comps=[
        comp("BoxCollider", IsTrigger=True), comp("DestinationPoint", nextDestination=ref(next_path)),
    ], children=[obj("Post", [0, 0.3, 0], scale=[1, 0.1, 0.3], comps=[mesh("#FFD21F40")])])


def level_route(level, route, half_width, truck_at, clear_radius=3.5, end="TransportTruck/End"):
    """Checkpoints along route (x, z) points, cones along each leg, the truck with its end zone last."""
    root = f"Levels/Level{level}"
    route_kids = []
    points = [(0.0, 6.0)] + route
    # Each gate faces half-way between the legs into and out of it and reaches 2 m past the cone lines, so a
    # vehicle that runs on straight past a bend, where the cones make way, still drives through it.
    ahead = points + [truck_at]
    for i, (x, z) in enumerate(route):
        nxt = f"{root}/Route/CP{i + 2}" if i + 1 < len(route) else f"{root}/{end}"
        route_kids.append(checkpoint(f"CP{i + 1}", x, z, nxt, active=(i == 0), yaw=bisector_yaw(ahead[i], ahead[i + 1], ahead[i + 2]),
                                     width=2 * half_width + 4))
    obstacles = []
    for i in range(len(points) - 1):
        clear = []
        if i > 0:
            clear.append(extension(points[i - 1], points[i], 16.0))  # running on past the last checkpoint
        if i + 2 < len(points):
            clear.append(extension(points[i + 2], points[i + 1], 16.0))  # turning in early for the next one
        obstacles += lane(f"Leg{i + 1}", points[i], points[i + 1], half_width, 6.0, clear, clear_radius)
    obstacles.append(barrier("BarrierA", truck_at[0] - 9, truck_at[1] - 16, 90))
    obstacles.append(barrier("BarrierB", truck_at[0] + 9, truck_at[1] - 16, 90))
    return route_kids, obstacles


def swinging_barrier(name, x, z, side, half_width):
    """A boom hinged on a post just outside the lane edge: it rests along the edge and swings in over it and
    back (a looping animation). side -1 stands on the left edge, +1 on the right."""
    arm_len = 5.0
    post_x = x + side * (half_width + 0.6)
    return obj(name, [post_x, 0, z], children=[
        solid_box("Post", [0, 0.8, 0], [0.5, 1.6, 0.5], "#E8C21A"),
        obj("Pivot", [0, 1.0, 0], comps=[comp("Animator", DefaultState="swing", States=[{
            "Name": "swing", "Loop": True, "Length": 4.0, "Tracks": [{"Path": "", "Property": "Rotation", "Keys": [
                {"Time": 0.0, "Value": [0, 0, 0]}, {"Time": 2.0, "Value": [0, 35 * -side, 0]}, {"Time": 4.0, "Value": [0, 0, 0]}]}]}])],
            children=[obj("Arm", [0, 0, arm_len / 2], scale=[0.35, 0.35, arm_len], tag="obstacle", comps=[
                mesh("#F2F2F2"), comp("BoxCollider", IsTrigger=True),
                comp("Obstacles", gpm=ref(MANAGER), isAnimator=True, materialToRender=WARNING_RED)])]),
    ])


def sliding_barrier(name, x, z, side, half_width, reach=2.5):
    """A block resting just outside the lane edge that slides in by reach metres and back (a looping animation)."""
    return obj(name, [x + side * (half_width + 1.5), 0.5, z], comps=[comp("Animator", DefaultState="slide", States=[{
        "Name": "slide", "Loop": True, "Length": 3.0, "Tracks": [{"Path": "Block", "Property": "Position", "Keys": [
            {"Time": 0.0, "Value": [0, 0, 0]}, {"Time": 1.5, "Value": [-side * reach, 0, 0]}, {"Time": 3.0, "Value": [0, 0, 0]}]}]}])],
        children=[obj("Block", [0, 0, 0], scale=[2.5, 1, 0.6], tag="obstacle", comps=[
            mesh("#F2F2F2"), comp("BoxCollider", IsTrigger=True),
            comp("Obstacles", gpm=ref(MANAGER), isAnimator=True, materialToRender=WARNING_RED)])])


def gate_posts(half_width, gate):
    gx, gz = gate
    return obj("Gate", [gx, 0, gz], children=[
        solid_box("PostLeft", [-half_width - 1.2, 1.5, 0], [0.6, 3, 0.6], "#C0C0C0"),
        solid_box("PostRight", [half_width + 1.2, 1.5, 0], [0.6, 3, 0.6], "#C0C0C0"),
        obj("Arm", [-half_width - 0.6, 3.4, 0], [0, 0, 80], [6, 0.25, 0.25], comps=[mesh("#D02020")]),
    ])


def level(level_no, route, half_width, truck_at, gate=None, barrier_gate=None, extra=None, clear=3.5, pond=(40, 100), ramp_chevrons=False):
    route_kids, obstacles = level_route(level_no, route, half_width, truck_at, clear)
    kids = yard(pond)
    kids.append(obj("Route", children=route_kids))
    kids.append(obj("Obstacles", children=obstacles + (extra or [])))
    kids.append(obj("TransportTruck", [truck_at[0], 0, truck_at[1]], template="transport_truck"))
    if ramp_chevrons:
        lead = chevrons(f"Levels/Level{level_no}", truck_at[1] - 13.0)
        lead["position"] = [truck_at[0], 0, 0]
        kids.append(lead)
    if gate:
        kids.append(gate_posts(half_width, gate))
    if barrier_gate:
        # The boom lifts while the player is inside its trigger (checkpost + Animator in the template). Its
        # posts and booth mark the lane there, so the cones beside it make way.
        kids.append(obj("BarrierGate", [barrier_gate[0], 0, barrier_gate[1]], template="barrier_gate"))
        obstacles_obj = next(c for c in kids if c["name"] == "Obstacles")
        obstacles_obj["children"] = [o for o in obstacles_obj["children"] if abs(o["position"][2] - barrier_gate[1]) > 2.5]
    return obj(f"Level{level_no}", active=False, children=kids)


def chevrons(root, z0, step=2.5):
    """Three ground chevrons pointing +z in a row ending at z0 (the foot of a ramp), lit one after another
    towards it by a guidingArrow chase."""
    kids = []
    for i in range(3):
        z = z0 - (2 - i) * step
        kids.append(obj(f"Chevron{i + 1}", [0, 0.03, z], active=i == 0, children=[
            obj("ArmL", [-0.45, 0, -0.45], [0, 45, 0], [0.35, 0.03, 1.5], comps=[mesh("#FFD21F")]),
            obj("ArmR", [0.45, 0, -0.45], [0, -45, 0], [0.35, 0.03, 1.5], comps=[mesh("#FFD21F")]),
        ]))
    return obj("Chevrons", comps=[comp("guidingArrow", interval=0.35, arrows=[ref(f"{root}/Chevrons/Chevron{i + 1}") for i in range(3)])],
               children=kids)


def pulsing_marker(pos, scale, colour):
    """The flat marker of an end zone, pulsing gently so it reads as the place to stop."""
    return obj("Marker", pos, scale=scale, comps=[mesh(colour, static=False), comp("ScalingObject", minSize=1, maxSize=1.12, speed=0.25)])


def transport_helicopter(name, pos, end_on_ramp, root=None):
    """A parked twin-rotor transport helicopter: a hollow hold 3.6 m wide with its floor 1 m up, a loading
    ramp down to the ground behind it (-z) and the level's end zone on the ramp or inside the hold."""
    floor_y, half_len, ramp_run = 1.0, 5.5, 5.0
    import math
    slope = math.degrees(math.atan2(floor_y, ramp_run))
    ramp_len = math.hypot(floor_y, ramp_run)
    olive, dark = "#4A5540", "#2E3529"
    kids = [
        solid_box("Floor", [0, floor_y - 0.1, 0], [3.8, 0.2, 2 * half_len], dark),
        solid_box("WallL", [-1.95, floor_y + 1.3, 0.5], [0.2, 2.6, 2 * half_len - 1], olive),
        solid_box("WallR", [1.95, floor_y + 1.3, 0.5], [0.2, 2.6, 2 * half_len - 1], olive),
        solid_box("Roof", [0, floor_y + 2.7, 0.5], [4.1, 0.25, 2 * half_len - 1], olive),
        solid_box("Nose", [0, floor_y + 1.1, half_len + 1.0], [3.6, 2.6, 2.0], olive),
        solid_box("Cockpit", [0, floor_y + 1.7, half_len + 1.9], [2.8, 1.2, 0.4], "#1F2A33"),
        solid_box("FrontPylon", [0, floor_y + 3.2, half_len - 0.5], [1.2, 0.8, 1.8], dark),
        solid_box("RearPylon", [0, floor_y + 3.5, -half_len + 1.2], [1.5, 1.4, 2.4], dark),
        obj("FrontRotor", [0, floor_y + 3.7, half_len - 0.5], scale=[16, 0.08, 0.5], comps=[mesh("#202020", static=True)]),
        obj("RearRotor", [0, floor_y + 4.3, -half_len + 1.2], [0, 60, 0], [16, 0.08, 0.5], comps=[mesh("#202020", static=True)]),
        obj("Ramp", [0, floor_y / 2 - 0.14, -half_len - ramp_run / 2], [-slope, 0, 0], [3.4, 0.3, ramp_len],
            comps=[mesh(dark, static=True), comp("BoxCollider")]),
    ]
    for i, (x, z) in enumerate([(-1.7, half_len - 1), (1.7, half_len - 1), (-1.7, -half_len + 1.5), (1.7, -half_len + 1.5)]):
        kids.append(obj(f"Wheel{i}", [x, 0.4, z], [0, 0, 90], [0.8, 0.35, 0.8], comps=[mesh("#1C1C1C", "Cylinder", static=True)]))
    end_pos = [0, 0.9, -half_len - ramp_run * 0.6] if end_on_ramp else [0, floor_y + 1.0, 0.5]
    kids.append(obj("End", end_pos, tag="End", scale=[2.6, 2.0, 3.0], comps=[comp("BoxCollider", IsTrigger=True), comp("DestinationPoint")],
                    active=False, children=[pulsing_marker([0, -0.45, 0], [1, 0.05, 1], "#FFD21F80")]))
    if root:
        kids.append(chevrons(f"{root}/{name}", -half_len - ramp_run - 2.5))
    return obj(name, pos, children=kids)


def tow_tug(root):
    """A baggage tug circling the hangar fronts for ever (its waypoint mover runs the loop backwards)."""
    pts = [(25, 8), (25, 112), (28, 112), (28, 8)]
    return [path("TugRoute", pts), obj("Tug", [pts[-1][0], 0, pts[-1][1]], comps=[
        comp("Rigidbody", IsKinematic=True), comp("BoxCollider", Size=[1.7, 1.6, 2.6], Center=[0, 0.9, 0]),
        comp("MyWayPoint", path=ref(f"{root}/TugRoute"), gpm=ref(MANAGER, "GamePlayManager"), minDistance=0.4, speed=4.0, reverse=True),
        comp("StraightTraffic")], children=[
        obj("Body", [0, 0.65, 0.2], scale=[1.6, 0.7, 2.4], comps=[mesh("#D8B020")]),
        obj("Cab", [0, 1.35, -0.6], scale=[1.4, 0.8, 0.9], comps=[mesh("#D8B020")]),
        obj("Beacon", [0, 1.85, -0.6], scale=[0.2, 0.2, 0.2], comps=[mesh("#FF8A00", "Cylinder")]),
        *[obj(f"Wheel{i}", [x, 0.32, z], [0, 0, 90], [0.64, 0.3, 0.64], comps=[mesh("#1C1C1C", "Cylinder")])
          for i, (x, z) in enumerate([(-0.8, 1.0), (0.8, 1.0), (-0.8, -0.8), (0.8, -0.8)])],
    ])]


def airfield(root):
    """Ground, runway, hangars and a control tower of the army airfield (levels 8 and 9)."""
    kids = [solid_box("Ground", [0, -0.5, 60], [220, 1, 260], "#7E8C60", tag="Ground")]
    kids.append(obj("Runway", [-45, 0.01, 60], scale=[30, 1, 240], comps=[mesh("#55585A", "Plane", static=True)]))
    kids.append(obj("Taxiway", [0, 0.012, 60], scale=[40, 1, 150], comps=[mesh("#8F8F86", "Plane", static=True)]))
    for i in range(12):
        kids.append(obj(f"RunwayMark{i}", [-45, 0.02, -40 + i * 18], scale=[1, 1, 8], comps=[mesh("#E8E8E0", "Plane", static=True)]))
    for i, (x, z) in enumerate([(40, 20), (40, 60), (40, 100)]):
        kids.append(obj(f"Hangar{i + 1}", [x, 5, z], scale=[20, 10, 26], template="building"))
    kids.append(solid_box("Tower", [-20, 8, -10], [5, 16, 5], "#B8B2A0"))
    kids.append(solid_box("TowerCab", [-20, 17, -10], [7, 3, 7], "#1E2A33"))
    for i, (x, z, yaw, length) in enumerate([(0, -40, 0, 220), (0, 170, 0, 220), (-100, 65, 90, 210), (100, 65, 90, 210)]):
        kids.append(obj(f"Fence{i + 1}", [x, 0.8, z], [0, yaw, 0], [length, 1.6, 0.2], template="fence"))
    return kids + tow_tug(root)


def airfield_level(level_no, route, half_width, heli_at, end_on_ramp):
    route_kids, obstacles = level_route(level_no, route, half_width, heli_at, end="Helicopter/End")
    obstacles = [o for o in obstacles if not o["name"].startswith("Barrier")]
    root = f"Levels/Level{level_no}"
    kids = airfield(root)
    kids.append(obj("Route", children=route_kids))
    kids.append(obj("Obstacles", children=obstacles))
    kids.append(transport_helicopter("Helicopter", [heli_at[0], 0, heli_at[1]], end_on_ramp, root))
    return obj(f"Level{level_no}", active=False, children=kids)


LEVEL_START = {6: ([0, 0.3, 0], [0, 0, 0]), 3: ([2, 0.3, 0], [0, 0, 0]), 7: ([2, 0.3, 0], [0, 0, 0]), 11: ([-3, 0.3, 0], [0, 0, 0]),
               14: ([-2, 0.3, 0], [0, 0, 0]), 4: ([0, -3, 0], [0, 0, 0]), 15: ([0, -3, 0], [0, 0, 0]), 8: ([0, 0.3, 0], [0, 0, 0]), 9: ([0, 0.3, 0], [0, 0, 0]),
               1: ([0, 0.3, 0], [0, 0, 0]), 2: ([0, 0.3, 0], [0, 0, 0]), 5: ([0, 0.3, 0], [0, 0, 0]),
               12: ([0, 0.3, 0], [0, 0, 0]), 13: ([0, 0.3, 0], [0, 0, 0]), 10: LEVEL10_START}


def level5_hazards(hw):
    """Swinging and sliding barriers over the lane edges on the straight legs of level 5: drift wide and they hit you."""
    return [
        swinging_barrier("SwingA", 0, 20, -1, hw),
        sliding_barrier("SlideA", 0, 31, 1, hw),
        swinging_barrier("SwingB", 0, 48, 1, hw),
        sliding_barrier("SlideB", 10, 92, -1, hw),
        swinging_barrier("SwingC", 10, 104, 1, hw),
    ]


# The gates and berths are sized for the army landing ship (70 m by 17 m, keel 3 m under the water).
GATE_WIDTH = 50.0


def buoy_marker(name, x, colour, light, topmark):
    """A lateral buoy as a ship's crew sees it from far off: a broad float, a banded tower, its topmark, a
    glowing light and a yellow flag on top."""
    return obj(name, [x, 0, 0], children=[
        obj("Float", [0, 0.6, 0], scale=[4.0, 2.4, 4.0], comps=[mesh(colour, "Cylinder")]),
        obj("Tower", [0, 4.4, 0], scale=[1.8, 5.2, 1.8], comps=[mesh(colour, "Cylinder")]),
        obj("Band", [0, 4.6, 0], scale=[1.85, 0.8, 1.85], comps=[mesh("#F2F2EA", "Cylinder")]),
        obj("Topmark", [0, 8.0, 0], scale=[2.4, 2.0, 2.4], comps=[mesh(colour, topmark)]),
        obj("Light", [0, 9.6, 0], scale=[1.1, 1.1, 1.1], comps=[comp("MeshRenderer", Mesh="Sphere", Color=light, Lit=False)]),
        obj("Glow", [0, 9.6, 0], scale=[2.6, 2.6, 2.6], comps=[comp("MeshRenderer", Mesh="Sphere", Color=light + "50", Lit=False),
                                                           comp("ScalingObject", minSize=0.8, maxSize=1.3, speed=0.8)]),
        obj("Pole", [0, 11.4, 0], scale=[0.15, 2.6, 0.15], comps=[mesh("#2A2D22", "Cylinder")]),
        obj("Flag", [0, 12.1, -0.9], scale=[0.06, 1.1, 1.7], comps=[comp("MeshRenderer", Mesh="Box", Color="#FFD21F", Lit=False)]),
    ])


def buoy(name, x, z, next_path, active):
    """A checkpoint gate between a red and a green buoy: the ship steers through the middle."""
    half = GATE_WIDTH / 2
    return obj(name, [x, 0, z], tag="cp", active=active, comps=[
        comp("BoxCollider", IsTrigger=True, Size=[GATE_WIDTH, 12, 4], Center=[0, 3, 0]),
        comp("DestinationPoint", nextDestination=ref(next_path))], children=[
        buoy_marker("BuoyL", -half, "#D82020", "#FF4A3A", "Cylinder"),
        buoy_marker("BuoyR", half, "#22A040", "#4AFF6A", "Cone"),
    ])


def quay_edge(length, face_x, top_y):
    """Black fenders down the quay face, a yellow edge line and bollards along the top."""
    n = int(length // 12)
    zs = [(i - (n - 1) / 2) * 12 for i in range(n)]
    parts = [obj("EdgeLine", [face_x - 0.6, top_y + 0.01, 0], scale=[0.35, 0.02, length - 2], comps=[mesh("#E8C830", static=True)])]
    for i, z in enumerate(zs):
        parts.append(obj(f"Fender{i + 1}", [face_x + 0.3, top_y - 1.6, z], scale=[0.6, 2.4, 2.2], comps=[mesh("#1C1C1C", static=True)]))
        parts.append(obj(f"Bollard{i + 1}", [face_x - 1.4, top_y + 0.45, z + 6], scale=[0.8, 0.9, 0.8], comps=[mesh("#2A2D22", "Cylinder", static=True)]))
        parts.append(obj(f"BollardCap{i + 1}", [face_x - 1.4, top_y + 0.95, z + 6], scale=[1.1, 0.15, 1.1], comps=[mesh("#2A2D22", "Cylinder", static=True)]))
    return obj("Edge", children=parts)


def dock_crane(pos, reach):
    """A yellow gantry crane on the quay, its boom reaching out over the berth (scenery only: the ship
    never comes under it)."""
    legs = [obj(f"Leg{i + 1}", [lx, 12, lz], scale=[1.0, 24, 1.0], comps=[mesh("#D8A020", static=True)])
            for i, (lx, lz) in enumerate([(-4, -4), (4, -4), (-4, 4), (4, 4)])]
    return obj("Crane", pos, children=legs + [
        obj("Frame", [0, 24.5, 0], scale=[10, 2, 10], comps=[mesh("#D8A020", static=True)]),
        obj("Cab", [2, 22.0, -4.5], scale=[3, 2.4, 2.4], comps=[mesh("#D6D8D4", static=True)]),
        obj("Boom", [reach / 2 - 8, 26.2, 0], scale=[reach + 16, 1.4, 2.2], comps=[mesh("#D8A020", static=True)]),
        obj("Hoist", [reach - 4, 22.0, 0], scale=[0.15, 8, 0.15], comps=[mesh("#2A2D22", static=True)]),
        obj("Hook", [reach - 4, 17.8, 0], scale=[1.2, 0.6, 1.2], comps=[mesh("#2A2D22", static=True)]),
    ])


SEA_SIZE = 14000


def sea_level(level_no, buoys, dock_at):
    """The bay: open water, the quay the ship leaves from, buoy gates to the berth at the nearest dock."""
    root = f"Levels/Level{level_no}"
    dx, dz = dock_at
    # The sea runs past anywhere the ship gets to before the clock runs out (level 15: 500 s at 38 km/h, plus the
    # 1000 m far clip), so a player who sails off course never sees its edge or a hull over the void.
    kids = [obj("Sea", [dx / 2, 0.0, dz / 2], scale=[SEA_SIZE, 1, SEA_SIZE], comps=[mesh("#2D5C8A", "Plane", static=True)])]
    # The ship starts alongside the quay, its port side 5 m off the quay face.
    kids.append(obj("StartQuay", children=[
        solid_box("Quay", [-23, 0.5, 0], [18, 5, 100], "#8A8A82"),
        obj("QuayShed", [-27, 6, 14], scale=[10, 6, 20], template="building"),
        quay_edge(100, -14, 3.0)]))
    route = []
    for i, (x, z) in enumerate(buoys):
        nxt = f"{root}/Route/CP{i + 2}" if i + 1 < len(buoys) else f"{root}/Dock/End"
        route.append(buoy(f"CP{i + 1}", x, z, nxt, active=(i == 0)))
    kids.append(obj("Route", children=route))
    # The berth lies along the dock's seaward face; the ship arriving in it has made port. The end zone holds
    # the whole ship, with room on either side of it.
    containers = ["#A0402A", "#2F5E8A", "#4B5320", "#C07A20", "#6A6A6A"]
    kids.append(obj("Dock", [dx, 0, dz], children=[
        solid_box("Pier", [-24, 0.5, 0], [28, 5, 92], "#8A8A82"),
        quay_edge(92, -10, 3.0),
        obj("Warehouse", [-30, 8, -8], scale=[14, 10, 40], template="building"),
        obj("WarehouseRoof", [-30, 13.3, -8], scale=[14.6, 0.6, 40.6], comps=[mesh("#5A4A3E", static=True)]),
        obj("WarehouseDoor", [-22.95, 6.5, -8], scale=[0.1, 7, 10], comps=[mesh("#3A3A36", static=True)]),
        obj("WarehouseSign", [-22.9, 11.6, -8], scale=[0.1, 1.6, 14], comps=[comp("MeshRenderer", Mesh="Box", Color="#FFD21F", Lit=False)]),
        dock_crane([-18, 3, 38], 14),
        obj("Containers", children=[obj(f"Container{i + 1}", [-16 - 3 * (i % 2), 3 + 1.3 + 2.6 * (i // 2 % 2), 14 + 6.5 * (i // 4)],
                                        scale=[2.5, 2.6, 6.1], comps=[mesh(containers[i % len(containers)], static=True)]) for i in range(8)]),
        obj("End", [7, 1.0, 0], tag="End", active=False, scale=[24, 8, 74], comps=[
            comp("BoxCollider", IsTrigger=True), comp("DestinationPoint")], children=[
            pulsing_marker([0, -0.12, 0], [1, 0.01, 1], "#FFD21F50")]),
    ]))
    return obj(f"Level{level_no}", active=False, children=kids)


def path(name, points, y=0.0):
    return obj(name, children=[obj(f"P{i + 1}", [x, y, z]) for i, (x, z) in enumerate(points)])


def road(name, a, b, width=14):
    """A straight asphalt strip from a to b (x, z) with a centre line. A road ends at a compound's gate: its
    surface would lie a hair under the compound's yard and flicker through it."""
    import math
    (ax, az), (bx, bz) = a, b
    length = math.hypot(bx - ax, bz - az)
    yaw = math.degrees(math.atan2(bx - ax, bz - az))
    mid = [(ax + bx) / 2, 0.01, (az + bz) / 2]
    return obj(name, mid, [0, yaw, 0], children=[
        obj("Asphalt", [0, 0, 0], scale=[width, 1, length], comps=[mesh("#4A4C4E", "Plane", static=True)]),
        obj("Line", [0, 0.005, 0], scale=[0.25, 1, length - 2], comps=[mesh("#E8E0B0", "Plane", static=True)]),
    ])


def destination_sign(pos, target):
    """A board on a post beside the destination bay, turning on its post to face the arriving vehicle."""
    return obj("Sign", pos, children=[
        solid_box("Post", [0, 1.6, 0], [0.2, 3.2, 0.2], "#C0C0C0"),
        obj("Board", [0, 3.6, 0], comps=[comp("TextLootAt", target=ref(target)), comp("LookAtMe", gpm=ref(MANAGER, "GamePlayManager"))], children=[
            obj("Face", [0, 0, 0], scale=[2.4, 1.3, 0.12], comps=[mesh("#FFD21F")]),
            obj("ArrowL", [-0.28, 0, 0.07], [0, 0, -40], [0.16, 0.8, 0.02], comps=[mesh("#1C2414")]),
            obj("ArrowR", [0.28, 0, 0.07], [0, 0, 40], [0.16, 0.8, 0.02], comps=[mesh("#1C2414")]),
        ]),
    ])


# Town roads are 14 m wide; a corner gate reaches 3 m past either kerb.
TOWN_GATE_WIDTH = 20.0


def bisector_yaw(a, b, c):
    """Yaw (degrees) half-way between the headings a->b and b->c."""
    import math
    u = [b[0] - a[0], b[1] - a[1]]
    v = [c[0] - b[0], c[1] - b[1]]
    nu, nv = math.hypot(*u), math.hypot(*v)
    return math.degrees(math.atan2(u[0] / nu + v[0] / nv, u[1] / nu + v[1] / nv))


# The harbour water's surface in the town levels, a hand above the ground it covers.
HARBOUR_TOP = 0.1
HARBOURS = {3: (129, 115, 62, 110), 14: (-129, 115, 62, 110)}


def town_level(level_no, route, roads, end_at, end_size, buildings, traffic=(), walkers=(), gate=None, water=None, extra=None):
    """Town streets from the start to a destination zone: traffic on the other lanes and streets, pedestrians on
    the pavements (running one down fails the mission), optionally a gate and water beyond a dock edge."""
    root = f"Levels/Level{level_no}"
    # The ground reaches out on the side the route heads to, under the destination and the harbour beyond it.
    kids = [solid_box("Ground", [40 if end_at[0] > 0 else -40, -0.5, 80], [260, 1, 280], "#7A8A5A", tag="Ground")]
    kids += [road(f"Road{i + 1}", a, b) for i, (a, b) in enumerate(roads)]
    kids += [obj(f"Block{i + 1}", [x, h / 2, z], scale=[sx, h, sz], template="building") for i, (x, z, sx, sz, h) in enumerate(buildings)]
    cps = []
    # A gate faces half-way between the legs into and out of it and spans the road and then some: a driver who
    # swings wide round a corner, into the far lane of the new street, still drives through it.
    start = LEVEL_START[level_no][0]
    points = [(start[0], start[2])] + list(route) + [end_at]
    for i, (x, z) in enumerate(route):
        nxt = f"{root}/Route/CP{i + 2}" if i + 1 < len(route) else f"{root}/Destination/End"
        cps.append(checkpoint(f"CP{i + 1}", x, z, nxt, active=(i == 0), yaw=bisector_yaw(points[i], points[i + 1], points[i + 2]),
                              width=TOWN_GATE_WIDTH))
    kids.append(obj("Route", children=cps))
    kids.append(obj("Destination", [end_at[0], 0, end_at[1]], children=[
        obj("End", [0, 1.5, 0], tag="End", active=False, scale=[end_size[0], 3, end_size[1]], comps=[
            comp("BoxCollider", IsTrigger=True), comp("DestinationPoint")], children=[
            pulsing_marker([0, -0.49, 0], [1, 0.01, 1], "#FFD21F60")]),
        destination_sign([(end_size[0] / 2 + 1.5) * (1 if end_at[0] > 0 else -1), 0, end_size[1] / 2 + 1.0], "Vehicles/TruckTransporter"),
    ]))
    street = []
    for i, pts in enumerate(traffic):
        street.append(path(f"TrafficPath{i + 1}", pts))
        street.append(obj(f"Car{i + 1}", [pts[0][0], 0, pts[0][1]], template="traffic_car", overrides={
            "PathFollower": {"Path": ref(f"{root}/Street/TrafficPath{i + 1}"), "StartAtFirstPoint": True},
            "Traffic": {"gpm": ref(MANAGER)}}))
    for i, pts in enumerate(walkers):
        street.append(path(f"WalkPath{i + 1}", pts))
        street.append(obj(f"Walker{i + 1}", [pts[0][0], 0, pts[0][1]], template="pedestrian", overrides={
            "PathFollower": {"Path": ref(f"{root}/Street/WalkPath{i + 1}"), "StartAtFirstPoint": True}}))
    kids.append(obj("Street", children=street))
    if gate:
        kids.append(obj("BarrierGate", [gate[0], 0, gate[1]], [0, gate[2] if len(gate) > 2 else 0, 0], template="barrier_gate"))
    if water:
        (wx, wz, sx, sz) = water
        kids.append(obj("Harbour", [wx, HARBOUR_TOP - 0.5, wz], tag="water", scale=[sx, 1, sz], comps=[
            mesh("#2D5C8A", static=True), comp("BoxCollider", IsTrigger=True, **WATER_VOLUME), comp("DestinationPoint")]))
    kids += extra or []
    return obj(f"Level{level_no}", active=False, children=kids)


def army_ship(water, z):
    """A sister of the player's landing ship moored in the harbour (static scenery) along the quay face the
    street comes down to: its starboard side with the wheelhouse island 3 m off the quay, turned to the street."""
    wx, _, sx, _ = water
    east = wx > 0
    quay_x = wx - sx / 2 if east else wx + sx / 2
    x = quay_x + (3.0 + SHIP_BEAM / 2) * (1 if east else -1)
    return moored_ship("ArmyShip", [x, HARBOUR_TOP - SHIP_DRAFT, z], 180 if east else 0, "402")


def depot(name, pos, label_colour):
    """A fenced army compound (depot or headquarters) open towards -x where the road comes in."""
    x, z = pos
    return obj(name, [x, 0, z], children=[
        obj("FenceN", [12, 0.8, 20], [0, 0, 0], [44, 1.6, 0.2], template="fence"),
        obj("FenceS", [12, 0.8, -20], [0, 0, 0], [44, 1.6, 0.2], template="fence"),
        obj("FenceE", [34, 0.8, 0], [0, 90, 0], [40, 1.6, 0.2], template="fence"),
        obj("FenceW1", [-10, 0.8, 13], [0, 90, 0], [14, 1.6, 0.2], template="fence"),
        obj("FenceW2", [-10, 0.8, -13], [0, 90, 0], [14, 1.6, 0.2], template="fence"),
        obj("Hall", [24, 4, 8], scale=[14, 8, 18], template="building"),
        solid_box("Flagpole", [4, 4, 14], [0.2, 8, 0.2], "#C0C0C0"),
        obj("Flag", [4.8, 7.4, 14], scale=[1.4, 0.9, 0.05], comps=[mesh(label_colour)]),
        obj("Yard", [12, 0.015, 0], scale=[44, 1, 40], comps=[mesh("#8F8F86", "Plane", static=True)]),
    ])


def hump(name, x, z, height, run, width=16):
    """An earth hump across the track: a slope up, a flat top 6 m long and a slope down (box colliders)."""
    import math
    angle = math.degrees(math.atan2(height, run))
    length = math.hypot(height, run)
    brown = "#8A7A52"
    return obj(name, [x, 0, z], children=[
        obj("Up", [0, height / 2 - 0.14, -3 - run / 2], [-angle, 0, 0], [width, 0.3, length], comps=[mesh(brown, static=True), comp("BoxCollider")]),
        obj("Top", [0, height - 0.15, 0], scale=[width, 0.3, 6], comps=[mesh(brown, static=True), comp("BoxCollider")]),
        obj("Down", [0, height / 2 - 0.14, 3 + run / 2], [angle, 0, 0], [width, 0.3, length], comps=[mesh(brown, static=True), comp("BoxCollider")]),
    ])


def training_circuit(root, cx, cz):
    """An oval training circuit beside the route: two rival ATVs lap it; lap and mid lines cross it."""
    import math
    pts = [(cx + 14 * math.sin(a), cz + 34 * math.cos(a)) for a in [i * math.pi / 6 for i in range(12)]]
    kids = [obj("TrackBed", [cx, 0.012, cz], scale=[36, 1, 76], comps=[mesh("#9A8A62", "Plane", static=True)]),
            obj("Infield", [cx, 0.015, cz], scale=[20, 1, 56], comps=[mesh("#6E8A4A", "Plane", static=True)]),
            path("Circuit", pts, y=0.0),
            obj("LapLine", [cx + 14, 1, cz], tag="lap", scale=[10, 2, 1], comps=[comp("BoxCollider", IsTrigger=True)]),
            obj("MidLine", [cx - 14, 1, cz], tag="mid", scale=[10, 2, 1], comps=[comp("BoxCollider", IsTrigger=True)])]
    for i, k in enumerate([3, 9]):
        x, z = pts[k]
        # The rivals steer by waypoints, not by key taps: they keep full lock for the circuit's tight ends.
        kids.append(obj(f"Rival{i + 1}", [x, 0.3, z], [0, 90 + 180 * i, 0], tag="Enemy2", template="atv",
                        overrides={"CarController": {"MaxSteerAngle": 36, "HighSpeedSteerAngle": 11}},
                        components=[comp("Enemy", gpm=ref(MANAGER)),
                                    comp("RivalDriver", route=ref(f"{root}/TrainingCircuit/Circuit"), next=(k + 1) % 12)]))
    return obj("TrainingCircuit", children=kids)


def hump_surface(x, z, humps, width=16):
    """Height of the ground at (x, z) over the humps (x, z, height, run) laid by hump(); 0 off them."""
    top = 0.0
    for hx, hz, height, run in humps:
        dz = abs(z - hz)
        if abs(x - hx) > width / 2 or dz > 3 + run:
            continue
        top = max(top, height if dz <= 3 else height * (3 + run - dz) / run)
    return top


def level6():
    """Off-road: over earth humps between cones to the transport truck, rivals lapping the circuit alongside."""
    # The circuit takes the open ground east of the last legs; the pond moves to the west corner out of its way.
    lv = level(6, [(0, 36), (-6, 60), (-6, 84), (6, 104)], 6.0, (6, 126), pond=(-28, 135), ramp_chevrons=True)
    humps = [(0, 20, 1.2, 8), (-6, 72, 1.0, 7)]
    lv["children"].append(obj("Hills", children=[hump(f"Hump{i + 1}", *h) for i, h in enumerate(humps)]))
    # Props stand on the ground where they are: a cone on a hump sits on its slope, not sunk into it.
    for o in next(c for c in lv["children"] if c["name"] == "Obstacles")["children"]:
        x, y, z = o["position"]
        o["position"] = [x, round(y + hump_surface(x, z, humps), 3), z]
    lv["children"].append(training_circuit("Levels/Level6", 42, 100))
    return lv


def levels():
    from level12 import level12  # the bike level lives in its own module
    out = [
        level(1, [(0, 40), (0, 62), (10, 80), (10, 98)], 5.0, (10, 118), gate=(0, 30)),
        # Same yard, a narrower lane and more bends than level 1; long straight run onto the ramp for the wide tank.
        # The tank is 3.6 m wide and 7.3 m long: 2.9 m to spare each side (the humvee has 3.6 in level 1).
        # The tank answers the steering slowly at speed: bends of 14-24 degrees and an 18 m straight onto the ramp.
        level(2, [(0, 34), (-5, 54), (5, 76), (10, 92)], 5.0, (10, 122), clear=5.0),
        # Town roads to the dock: a left turn at the crossroads, then along the harbour front to the army ship.
        town_level(3, [(2, 40), (2, 92), (20, 112), (60, 112)], [((0, -10), (0, 125)), ((-10, 116), (97, 116))],
                   (84, 112), (10, 16),
                   [(-22, 30, 16, 24, 8), (-22, 70, 16, 30, 10), (22, 30, 14, 24, 7), (22, 75, 14, 30, 9), (30, 140, 30, 12, 8)],
                   traffic=[[(-3, 120), (-3, 5), (-40, 5), (-40, 120)]],
                   walkers=[[(9.5, 25), (9.5, 70)], [(-9.5, 60), (-9.5, 20)], [(50, 124), (80, 124)]],
                   water=HARBOURS[3], extra=[army_ship(HARBOURS[3], 112)]),
        # Across the bay through three buoy gates to the nearest dock.
        sea_level(4, [(0, 70), (-25, 150), (-20, 225)], (-25, 300)),
        # Longer yard: a lane past swinging and sliding barriers to a truck at the far end.
        level(5, [(0, 40), (0, 64), (10, 84), (10, 100), (10, 116)], 6.0, (10, 138), extra=level5_hazards(6.0), ramp_chevrons=True),
    ]
    out += [level6(),
            # Town roads with traffic both ways and pedestrians to the army depot's compound.
            town_level(7, [(2, 40), (2, 84), (22, 105), (70, 105)], [((0, -10), (0, 110)), ((-10, 102), (86, 102))],
                       (104, 103), (10, 12),
                       [(-22, 30, 16, 24, 8), (22, 40, 14, 30, 9), (-22, 80, 16, 24, 12), (40, 125, 40, 14, 8), (50, 78, 20, 14, 6)],
                       traffic=[[(-3, 105), (-3, 5), (-40, 5), (-40, 105)], [(90, 98.5), (5, 98.5), (5, 140), (90, 140)]],
                       walkers=[[(9.5, 20), (9.5, 60)], [(30, 110.5), (70, 110.5)]],
                       extra=[depot("ArmyDepot", (96, 100), "#4B5320")]),
            # Airfield: taxi past the hangars to the transport helicopter and stop on its ramp.
            airfield_level(8, [(0, 40), (-10, 66), (-10, 92)], 5.0, (-10, 118), end_on_ramp=True),
            # Airfield: up the ramp into the helicopter's hold.
            airfield_level(9, [(0, 36), (12, 60), (12, 84)], 5.0, (12, 112), end_on_ramp=False),
            level10(),
            # Roads to army headquarters: traffic on the cross street, through the checkpoint gate into the compound.
            town_level(11, [(-3, 40), (-3, 86), (-18, 104), (-60, 104)], [((0, -10), (0, 112)), ((10, 106), (-86, 106))],
                       (-96, 104), (10, 12),
                       [(22, 30, 16, 24, 8), (-22, 40, 14, 30, 9), (22, 80, 16, 24, 12), (-40, 128, 40, 14, 10)],
                       traffic=[[(3.5, 5), (3.5, 100), (40, 100), (40, 5)], [(-64, 110), (-5, 110), (-5, 150), (-64, 150)]],
                       walkers=[[(-9.5, 20), (-9.5, 60)]],
                       gate=(-78, 104, 90),
                       extra=[obj("ArmyHQ", [-96, 0, 104], [0, 180, 0], children=[depot("Compound", (0, 0), "#2B3A55")])]),
            level12()]
    assert len(out) == 12
    # The missile truck is long: wide gentle bends, through the checkpoint gate at the yard exit.
    out.append(level(13, [(0, 40), (0, 60), (8, 78), (8, 96)], 5.5, (8, 118), barrier_gate=(0, 24), ramp_chevrons=True))
    out += [
            # Back to the harbour with the bike and the missile truck: a right turn, traffic, pedestrians, the dock edge.
            town_level(14, [(-2, 40), (-2, 92), (-20, 112), (-60, 112)], [((0, -10), (0, 125)), ((10, 116), (-97, 116))],
                       (-84, 112), (10, 16),
                       [(22, 30, 16, 24, 8), (22, 70, 16, 30, 10), (-22, 30, 14, 24, 7), (-22, 75, 14, 30, 9), (-30, 140, 30, 12, 8)],
                       traffic=[[(3, 5), (3, 120), (40, 120), (40, 5)]],
                       walkers=[[(-9.5, 25), (-9.5, 70)], [(9.5, 60), (9.5, 20)], [(-50, 124), (-80, 124)]],
                       water=HARBOURS[14], extra=[army_ship(HARBOURS[14], 112)]),
            # A longer crossing: out past the headland and round to the far dock.
            sea_level(15, [(0, 80), (30, 170), (70, 250), (70, 340), (34, 420)], (30, 500))]
    out = [o if o is not None else obj(f"Level{n + 1}", active=False) for n, o in enumerate(out)]
    assert [o["name"] for o in out] == [f"Level{n}" for n in range(1, 16)]
    return out


def start_points():
    pts = []
    for n in range(1, 16):
        pos, rot = LEVEL_START.get(n, ([0, 1.0, 0], [0, 0, 0]))
        if n == 9:
            # Level 9 copies the marker's local rotation: under this turned parent the vehicle faces the parent's -90.
            pts.append(obj("Turn9", pos, [0, 90, 0], children=[obj("Start9", [0, 0, 0], [0, 0, 0])]))
            continue
        pts.append(obj(f"Start{n}", pos, rot))
    return pts


# ---- the whole scene ------------------------------------------------------------------------

def manager():
    vehicles = {f: f"Vehicles/{name}" for f, name, *_ in VEHICLES}
    gpm = dict({k: ref(v) for k, v in vehicles.items()})
    gpm.update(
        mainCam=ref("MainCam"), RCCCam=ref("RCCCam"), heliCam=ref("HeliCam"), bikeCam=ref("BikeCam"),
        mainCanvas=ref("Canvas"), rccControls=ref("RccCanvas/RccControls"), heliControls=ref("Canvas/HeliControls"),
        bikeControls=ref("Canvas/BikeControls"), fadeImg=ref("FadeCanvas/Fade", "DoneSceneFadeInOut"),
        pausePanel=ref("PanelCanvas/PausePanel"), levelFailPanel=ref("PanelCanvas/LevelFailPanel"),
        levelCompletePanel=ref("PanelCanvas/LevelCompletePanel"), confirmPanel=ref("PanelCanvas/ConfirmPanel"),
        rateUsPanel=ref("PanelCanvas/RateUsPanel"), unlockPanel=ref("PanelCanvas/UnlockPanel"),
        tutorialPanel=ref("PanelCanvas/TutorialPanel"), loadingPanel=ref("PanelCanvas/LoadingPanel"),
        minimap=[ref("Canvas/Minimap")], lm=ref(MANAGER, "LevelManager"), time=ref("MissionTimer", "Timer"),
        dialogScript=ref("Dialogs", "DialogScript"), rewardText=ref("PanelCanvas/LevelFailPanel/RewardText", "Text"),
        nextBtn=ref("PanelCanvas/LevelCompletePanel/Next"),
        arrows=[ref(f"Vehicles/{name}/GuideArrow") for _, name, *_ in VEHICLES],
        BtnSound=ref("Manager/ButtonSound", "AudioSource"), crashSound=ref("Manager/CrashSound", "AudioSource"),
        typeWriterSound=ref("Manager/TypeWriterSound", "AudioSource"), listener=ref("RCCCam/Camera", "AudioListener"),
    )
    lm = dict(
        gpm=ref(MANAGER, "GamePlayManager"),
        transportedHumvee=ref("Vehicles/TruckTransporter/TransportedHumvee"), transportedTank=ref("Vehicles/TruckTransporter/TransportedTank"),
        transportedJeep=ref("Vehicles/TruckTransporter/TransportedJeep"), transportedATV=ref("Vehicles/TruckTransporter/TransportedATV"),
        transportedBike=ref("Vehicles/TruckTransporter/TransportedBike"), transportedMissileTruck=ref("Vehicles/TruckTransporter/TransportedMissileTruck"),
        transportedTruckLevel4=ref("Vehicles/Ship/TransportedTruckLevel4"),
        levels=[ref(f"Levels/Level{n}") for n in range(1, 16)],
        startingPoints=[ref("StartPoints/Turn9/Start9" if n == 9 else f"StartPoints/Start{n}") for n in range(1, 16)],
        rccCanvas=ref("RccCanvas"),
    )
    return obj(MANAGER, tag="GameController", comps=[comp("GamePlayManager", **gpm), comp("LevelManager", **lm)],
               children=[sound("ButtonSound", "click"), sound("CrashSound", "crash"), sound("TypeWriterSound", "tick")])


def sound(name, clip):
    return obj(name, comps=[comp("AudioSource", Clip={"asset": f"audio/stock/{clip}"}, PlayOnAwake=False)])


def scene():
    cam = lambda name, comp_, view=(None, None), **f: obj(name, active=False, comps=[comp(comp_, **f)], children=[
        obj("Camera", *view, comps=[comp("Camera", FieldOfView=60, FarClip=600), comp("AudioListener")])])
    objects = [
        manager(),
        # Kept from the menus when they ran; launched straight into the level this copy becomes the keeper.
        obj("Music", tag="Music", comps=[comp("AudioSource", Clip={"asset": "audio/stock/music"}, Loop=True, PlayOnAwake=True, Volume=0.45),
                                         comp("BgSoundController")]),
        obj("Sun", [0, 50, 0], [50, 30, 0], comps=[comp("Light")]),
        obj("MainCam", [0, 20, -30], [25, 0, 0], comps=[comp("Camera", FieldOfView=60)]),
        cam("RCCCam", "ChaseCamera", PitchAngle=12, Height=4, Distance=10, YawDamping=8, PositionDamping=10),
        cam("BikeCam", "BikeCamera", Distance=6, Height=2.4),
        cam("HeliCam", "FollowTargetCamera", view=HELI_VIEW),
        obj("Vehicles", children=[vehicle(*v, extra=VEHICLE_EXTRAS.get(v[0])) for v in VEHICLES]),
        heli_input(),
        obj("Levels", children=levels()),
        obj("StartPoints", children=start_points()),
        *hud(),
        dialogs(),
        panels(),
        countdown_canvas(),
        fade_canvas(),
        obj("Dialogs", comps=[comp("DialogScript",
            dialogText=ref("DialogCanvas/StoryBox/DialogText", "Text"), objText=ref("DialogCanvas/ObjectiveBox/ObjText", "Text"),
            objBox=ref("DialogCanvas/ObjectiveBox"), dialogBox=ref("DialogCanvas/StoryBox"), gpm=ref(MANAGER, "GamePlayManager"),
            okBtn=ref("DialogCanvas/ObjectiveBox/Ok"))]),
        obj("MissionTimer", comps=[comp("Timer", gpm=ref(MANAGER, "GamePlayManager"), text=ref("Canvas/Clock", "Text"))]),
        obj("StartCountdown", comps=[comp("Countdown", gpm=ref(MANAGER, "GamePlayManager"),
            tuntun=ref("StartCountdown/Tick", "AudioSource"), startSound=ref("StartCountdown/Go", "AudioSource"),
            three=ref("CountdownCanvas/Three"), two=ref("CountdownCanvas/Two"), one=ref("CountdownCanvas/One"))],
            children=[sound("Tick", "tick"), sound("Go", "horn")]),
    ]
    return {"objects": objects}


def main():
    os.makedirs(os.path.join(ASSETS, "templates"), exist_ok=True)
    write_templates()
    path = os.path.join(ASSETS, "scenes", "GamePlay.scene.json")
    with open(path, "w") as f:
        json.dump(scene(), f, indent=1)
        f.write("\n")
    print("wrote", os.path.relpath(path, ROOT))


if __name__ == "__main__":
    main()
