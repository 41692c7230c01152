"""Level 10 of "GamePlay": the transport helicopter flies from the home base over the hills to the army base.

Called by tools/gameplay_scene.py; the layout below is designers' data (metres, world coordinates: the
level root sits at the origin and the start marker on the home helipad at (0, 2, 0) facing +z).
"""
import functools
import math

import scene_build
from scene_build import comp, obj, ref

ROOT = "Levels/Level10"

# The chinook's origin is 1.8 m above its wheels; the home pad's top is 0.2 m up.
START = ([0, 2.0, 0], [0, 0, 0])
ARMY_BASE_PAD = (0.0, 640.0)

GRASS, EARTH, ROCK = "#6F8650", "#6E6440", "#8C8468"
HILLSIDE = "#5E7040"
CONCRETE, DARK, OLIVE = "#9A9A92", "#2E3529", "#4A5540"


# Level 10's scenery stands still unless a part says otherwise.
mesh = functools.partial(scene_build.mesh, static=True)
solid = scene_build.solid_box


def ridge(name, x, z, height, run, width, color=EARTH, shade=None):
    """A hill across the way: two wedge faces meeting at the crest, trees along the upper slopes. Each face
    has a slab collider lying along it, so the flight model's ground ray and a landing meet the slope where
    it is drawn."""
    shade = shade or color
    angle = math.degrees(math.atan2(height, run))
    slope = math.hypot(height, run)
    t = 1.0
    # The slab's top face lies on the slope: its centre is half a thickness below the slope's middle.
    nx = math.sin(math.radians(angle)) * t / 2
    ny = math.cos(math.radians(angle)) * t / 2
    return obj(name, [x, 0, z], children=[
        obj("NearSlope", [0, height / 2 - ny, -run / 2 + nx], [-angle, 0, 0], [width, t, slope], comps=[mesh(color), comp("BoxCollider")]),
        obj("FarSlope", [0, height / 2 - ny, run / 2 - nx], [angle, 0, 0], [width, t, slope], comps=[mesh(shade), comp("BoxCollider")]),
    ] + [
        # The ends of the ridge, so it does not look hollow from the side.
        obj(f"End{side}{half}", [sx * (width / 2 - 0.5), height / 2, sz * run / 2], [0, 0 if sz < 0 else 180, 0], [1, height, run],
            comps=[mesh(color, "Wedge")])
        for side, sx in (("Left", -1), ("Right", 1)) for half, sz in (("Near", -1), ("Far", 1))
    ] + [tree(f"Tree{i + 1}", tx * width / 2, tz * run, h=6.0, base=height * (1 - abs(tz)))
         for i, (tx, tz) in enumerate([(-0.8, -0.2), (-0.55, 0.15), (-0.3, -0.3), (-0.05, 0.1), (0.2, -0.15),
                                       (0.45, 0.25), (0.7, -0.1), (0.9, 0.2), (-0.9, 0.35), (0.05, -0.45)])])


def mesa(name, x, z, height, sx, sz, color=ROCK):
    """A steep rock hill with a flat top beside the way."""
    return obj(name, [x, 0, z], children=[
        solid("Rock", [0, height / 2, 0], [sx, height, sz], color),
        solid("Cap", [0, height + 0.75, 0], [sx * 0.8, 1.5, sz * 0.8], GRASS),
    ])


def tree(name, x, z, h=7.0, base=0.0):
    return obj(name, [x, base - 0.3, z], children=[
        obj("Trunk", [0, h * 0.2, 0], scale=[0.5, h * 0.4, 0.5], comps=[mesh("#5A4630", "Cylinder")]),
        obj("Crown", [0, h * 0.62, 0], scale=[3.2, h * 0.65, 3.2], comps=[mesh("#3F5E2E", "Cone")]),
    ])


def helipad(name, x, z, size, ring):
    """A concrete landing pad (solid ground, layer 0) with a yellow ring and an H."""
    s = size
    return obj(name, [x, 0, z], children=[
        solid("Deck", [0, 0.1, 0], [s, 0.2, s], CONCRETE),
        obj("RingN", [0, 0.205, s * 0.38], scale=[s * 0.8, 1, 0.5], comps=[mesh(ring, "Plane", lit=False)]),
        obj("RingS", [0, 0.205, -s * 0.38], scale=[s * 0.8, 1, 0.5], comps=[mesh(ring, "Plane", lit=False)]),
        obj("RingE", [s * 0.38, 0.205, 0], scale=[0.5, 1, s * 0.8], comps=[mesh(ring, "Plane", lit=False)]),
        obj("RingW", [-s * 0.38, 0.205, 0], scale=[0.5, 1, s * 0.8], comps=[mesh(ring, "Plane", lit=False)]),
        obj("HLeft", [-s * 0.14, 0.21, 0], scale=[0.8, 1, s * 0.4], comps=[mesh("#F2F2F2", "Plane", lit=False)]),
        obj("HRight", [s * 0.14, 0.21, 0], scale=[0.8, 1, s * 0.4], comps=[mesh("#F2F2F2", "Plane", lit=False)]),
        obj("HBar", [0, 0.21, 0], scale=[s * 0.28, 1, 0.8], comps=[mesh("#F2F2F2", "Plane", lit=False)]),
    ])


def parked_truck(name, x, z, yaw):
    """An army truck waiting at the base (scenery)."""
    return obj(name, [x, 0, z], [0, yaw, 0], children=[
        solid("Cargo", [0, 1.7, -1.0], [2.5, 2.2, 4.6], "#5C6B3C"),
        solid("Cab", [0, 1.4, 2.3], [2.4, 1.8, 1.8], "#55603A"),
        obj("Screen", [0, 1.8, 3.21], scale=[2.0, 0.6, 0.02], comps=[mesh("#1F2A33")]),
        obj("Wheels", [0, 0.45, 0], scale=[2.6, 0.9, 5.6], comps=[mesh("#1C1C1C")]),
    ])


def home_base():
    """Hangars, the tower and fences round the home helipad."""
    kids = [helipad("Helipad", 0, 0, 18, "#FFD21F")]
    kids.append(obj("Apron", [0, 0.01, -5], scale=[60, 1, 40], comps=[mesh("#8F8F86", "Plane")]))
    for i, (x, z, sx, sz) in enumerate([(-32, -8, 16, 22), (32, -12, 16, 18)]):
        kids.append(obj(f"Hangar{i + 1}", [x, 5, z], scale=[sx, 10, sz], template="building"))
    kids.append(solid("Tower", [22, 7, 18], [4, 14, 4], "#B8B2A0"))
    kids.append(solid("TowerCab", [22, 15, 18], [6, 2.6, 6], "#1E2A33"))
    for i, (x, z, yaw, length) in enumerate([(0, -34, 0, 90), (-45, 0, 90, 68), (45, 0, 90, 68)]):
        kids.append(obj(f"Fence{i + 1}", [x, 0.8, z], [0, yaw, 0], [length, 1.6, 0.2], template="fence"))
    kids.append(parked_truck("Truck1", -14, -22, 90))
    kids.append(parked_truck("Truck2", -14, -28, 90))
    return obj("HomeBase", children=kids)


def army_base():
    """The army base at the far end: a fenced compound, halls, vehicles waiting and the landing pad whose
    End zone completes the flight (hovering into it or setting down on it)."""
    px, pz = ARMY_BASE_PAD
    kids = [helipad("LandingPad", 0, 0, 26, "#FFD21F")]
    kids.append(obj("Yard", [0, 0.012, 10], scale=[110, 1, 90], comps=[mesh("#8F8F86", "Plane")]))
    kids.append(obj("HallA", [-38, 6, 30], scale=[20, 12, 26], template="building"))
    kids.append(obj("HallB", [38, 5, 36], scale=[18, 10, 22], template="building"))
    kids.append(obj("Barracks", [-36, 3, -18], scale=[14, 6, 10], template="building"))
    for i, (x, z, yaw, length) in enumerate([(0, 56, 0, 112), (-56, 10, 90, 92), (56, 10, 90, 92),
                                             (-34, -36, 0, 44), (34, -36, 0, 44)]):
        kids.append(obj(f"Fence{i + 1}", [x, 0.8, z], [0, yaw, 0], [length, 1.6, 0.2], template="fence"))
    for i, x in enumerate([14, 20, 26]):
        kids.append(parked_truck(f"Truck{i + 1}", x, -22, 0))
    kids.append(solid("Flagpole", [-12, 5, -30], [0.25, 10, 0.25], "#C0C0C0"))
    kids.append(obj("Flag", [-11, 9.2, -30], scale=[1.8, 1.1, 0.05], comps=[mesh("#4B5320", static=False)]))
    kids.append(obj("End", [0, 7.2, 0], tag="End", scale=[26, 14, 26], comps=[
        comp("BoxCollider", IsTrigger=True), comp("DestinationPoint")], children=[
        # A tall beacon over the pad, seen from the hills.
        obj("Beacon", [0, 0.9, 0], scale=[0.03, 0.8, 0.03], comps=[mesh("#FFD21F80", "Cylinder", static=False, lit=False)]),
    ]))
    return obj("ArmyBase", [px, 0, pz], children=kids)


# Turrets 150-300 m from the home pad, off to the sides of the way. Each one's sight reaches less far than
# the pad, so the helicopter waits on it unseen and meets fire only once it is on its way.
TURRETS = [("Turret1", 48, 185, 0, 150), ("Turret2", -52, 235, 0, 200), ("Turret3", 38, 285, 31.5, 250)]


def turrets():
    out = []
    for name, x, z, y, sight in TURRETS:
        yaw = math.degrees(math.atan2(-x, -z))
        out.append(obj(name, [x, y, z], [0, yaw, 0], template="enemy_turret",
                       overrides={"AILook": {"Distance": sight}}))
    return out


def turret_posts():
    """A red-flagged sandbag ring round each turret, so a pilot picks the gun positions out from the air.
    Drawn only: nothing in it stops a round."""
    out = []
    for name, x, z, y, _ in TURRETS:
        bags = [obj(f"Bags{i}", [3.4 * math.sin(a), 0.35, 3.4 * math.cos(a)], [0, math.degrees(a), 0], [2.6, 0.7, 0.9],
                    comps=[mesh("#8A7F60")]) for i, a in enumerate(k * math.pi / 4 for k in range(8))]
        out.append(obj(f"{name}Post", [x, y, z], children=bags + [
            obj("Pole", [2.6, 3.0, 2.6], scale=[0.12, 6, 0.12], comps=[mesh("#C0C0C0")]),
            obj("Flag", [3.3, 5.4, 2.6], scale=[1.4, 0.9, 0.05], comps=[mesh("#D02020", static=False, lit=False)]),
        ]))
    return out


def hills():
    kids = [
        ridge("Ridge1", 0, 120, 24, 34, 150),
        ridge("Ridge2", 10, 360, 38, 50, 170, HILLSIDE),
        ridge("Ridge3", -10, 500, 28, 38, 150),
        mesa("Mesa1", 35, 285, 30, 22, 26),
        mesa("Mesa2", -95, 300, 46, 40, 60),
        mesa("Mesa3", 100, 430, 40, 44, 50),
        mesa("Mesa4", -80, 140, 28, 30, 40),
    ]
    for i, (x, z) in enumerate([(-20, 60), (25, 75), (-40, 200), (12, 215), (-18, 270), (60, 230),
                                (-30, 420), (30, 440), (-45, 560), (50, 575), (0, 430)]):
        kids.append(tree(f"Tree{i + 1}", x, z))
    return obj("Hills", children=kids)


def level10():
    """The Level10 root (inactive until the level starts)."""
    kids = [
        solid("Ground", [0, -0.5, 320], [420, 1, 900], GRASS, tag="Ground"),
        home_base(),
        hills(),
        obj("Turrets", children=turrets()),
        obj("TurretPosts", children=turret_posts()),
        army_base(),
    ]
    return obj("Level10", active=False, children=kids)
