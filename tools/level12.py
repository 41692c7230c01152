"""Level 12: the army bike along walled lanes to the headquarters compound, round the crash objects lying on
the lane, up the ramp of the transporter truck parked inside and onto its deck (called by gameplay_scene.py)."""
import math

import gameplay_scene as gs
from scene_build import comp, obj, ref

ROOT = "Levels/Level12"
HALF_WIDTH = 4.2
# Lane bends, the last one in the compound's gate; the truck stands square behind the gate, its ramp towards it.
ROUTE = [(0, 44), (-12, 76), (-12, 108), (0, 136), (0, 158)]
TRUCK_AT = (0, 183)
GATE_Z = 158


def crash_object(name, x, z, kind, yaw=0):
    """Debris on the lane that a bike must not touch: a solid body tagged "trash" (riding into it throws the
    rider off). kind picks the look: a wooden crate, a cluster of oil drums or a stack of old tyres."""
    if kind == "crate":
        size, kids = [1.3, 1.2, 1.3], [
            obj("Box", [0, 0.6, 0], scale=[1.3, 1.2, 1.3], comps=[gs.mesh("#8B5A2B")]),
            obj("SlatA", [0, 0.6, -0.66], scale=[1.35, 0.16, 0.02], comps=[gs.mesh("#5C3A1A")]),
            obj("SlatB", [0, 0.6, 0.66], scale=[1.35, 0.16, 0.02], comps=[gs.mesh("#5C3A1A")]),
            obj("Stencil", [0, 1.205, 0], scale=[0.7, 0.01, 0.7], comps=[gs.mesh("#F2D21F")]),
        ]
    elif kind == "drums":
        size, kids = [1.6, 1.0, 1.5], [
            obj("DrumA", [-0.4, 0.5, -0.35], scale=[0.65, 0.5, 0.65], comps=[gs.mesh("#B03020", "Cylinder")]),
            obj("DrumB", [0.4, 0.5, -0.3], scale=[0.65, 0.5, 0.65], comps=[gs.mesh("#2F5FA0", "Cylinder")]),
            obj("DrumC", [0, 0.5, 0.38], scale=[0.65, 0.5, 0.65], comps=[gs.mesh("#B03020", "Cylinder")]),
            obj("Band", [0, 0.8, 0.38], scale=[0.67, 0.03, 0.67], comps=[gs.mesh("#F2D21F", "Cylinder")]),
        ]
    else:
        size, kids = [1.2, 1.0, 1.2], [
            obj(f"Tyre{i}", [0, 0.12 + 0.25 * i, 0], scale=[1.2, 0.12, 1.2], comps=[gs.mesh("#1C1C1C", "Cylinder")]) for i in range(4)
        ] + [obj("Rim", [0, 1.0, 0], scale=[0.6, 0.01, 0.6], comps=[gs.mesh("#55554C", "Cylinder")])]
    return obj(name, [x, 0, z], [0, yaw, 0], tag="trash", comps=[
        comp("BoxCollider", Size=size, Center=[0, size[1] / 2, 0]), comp("DestinationPoint")], children=kids)


def on_leg(a, b, share, side):
    """A point share of the way from a to b, side metres to the right of the lane's centre line (negative: left)."""
    (ax, az), (bx, bz) = a, b
    length = math.hypot(bx - ax, bz - az)
    ux, uz = (bx - ax) / length, (bz - az) / length
    return ax + ux * length * share + uz * side, az + uz * length * share - ux * side


def crash_objects():
    legs = [(0, 6)] + ROUTE
    # On or beside the lane's middle, so a rider holding the straight line has to swing round each one.
    spots = [(0, 0.55, 0.3, "crate"), (1, 0.5, -0.4, "drums"), (2, 0.3, 1.0, "tyres"), (2, 0.7, -1.0, "crate"),
             (3, 0.5, 0.4, "drums"), (4, 0.45, -0.3, "tyres")]
    out = []
    for i, (leg, share, side, kind) in enumerate(spots):
        a, b = legs[leg], legs[leg + 1]
        x, z = on_leg(a, b, share, side)
        yaw = math.degrees(math.atan2(b[0] - a[0], b[1] - a[1]))
        out.append(crash_object(f"Crash{i + 1}", x, z, kind, yaw))
    return out


def lane_walls():
    """Low walls along both sides of each lane, just outside the cones: the lanes run between the army's plots."""
    legs = [(0, 6)] + ROUTE
    out = []
    for i in range(len(legs) - 1):
        (ax, az), (bx, bz) = legs[i], legs[i + 1]
        length = math.hypot(bx - ax, bz - az) - 10
        yaw = math.degrees(math.atan2(bx - ax, bz - az)) + 90
        for side in (-1, 1):
            x, z = on_leg(legs[i], legs[i + 1], 0.5, side * 7.5)
            out.append(gs.solid_box(f"Wall{i + 1}{'L' if side < 0 else 'R'}", [x, 0.6, z], [length, 1.2, 0.5], "#A49C86", rot=[0, yaw, 0]))
    return out


def headquarters():
    """The fenced headquarters compound, its gate facing the lane: the hall, barracks, a flag and sentry boxes."""
    z0, z1, half = GATE_Z, GATE_Z + 48, 28
    kids = [
        obj("Yard", [0, 0.015, (z0 + z1) / 2], scale=[2 * half, 1, z1 - z0], comps=[gs.mesh("#8F8F86", "Plane", static=True)]),
        obj("FenceN", [0, 0.8, z1], scale=[2 * half, 1.6, 0.2], template="fence"),
        obj("FenceE", [half, 0.8, (z0 + z1) / 2], [0, 90, 0], [z1 - z0, 1.6, 0.2], template="fence"),
        obj("FenceW", [-half, 0.8, (z0 + z1) / 2], [0, 90, 0], [z1 - z0, 1.6, 0.2], template="fence"),
        obj("FenceS1", [-(half + 7) / 2, 0.8, z0], scale=[half - 7, 1.6, 0.2], template="fence"),
        obj("FenceS2", [(half + 7) / 2, 0.8, z0], scale=[half - 7, 1.6, 0.2], template="fence"),
        obj("Hall", [-17, 4.5, z0 + 30], scale=[14, 9, 22], template="building"),
        gs.solid_box("HallRoof", [-17, 9.1, z0 + 30], [14.6, 0.3, 22.6], "#4B5320"),
        obj("Barracks", [18, 3, z0 + 32], scale=[12, 6, 20], template="building"),
        gs.solid_box("Flagpole", [-9, 4, z0 + 6], [0.2, 8, 0.2], "#C0C0C0"),
        obj("Flag", [-8.2, 7.4, z0 + 6], scale=[1.4, 0.9, 0.05], comps=[gs.mesh("#2B3A55")]),
        gs.solid_box("SentryL", [-9, 1.4, z0 - 2], [2, 2.8, 2], "#6B7A45"),
        gs.solid_box("SentryR", [9, 1.4, z0 - 2], [2, 2.8, 2], "#6B7A45"),
        obj("Sign", [0, 4.2, z0 - 0.2], scale=[8, 1.0, 0.1], comps=[gs.mesh("#2B3A55")]),
        gs.solid_box("SignPostL", [-4.2, 2.2, z0 - 0.2], [0.25, 4.4, 0.25], "#C0C0C0"),
        gs.solid_box("SignPostR", [4.2, 2.2, z0 - 0.2], [0.25, 4.4, 0.25], "#C0C0C0"),
    ]
    return obj("ArmyHQ", children=kids)


def level12():
    """The bike level: crash objects on the lanes, cones along their edges, the truck's deck the end."""
    route_kids, obstacles = gs.level_route(12, ROUTE, HALF_WIDTH, TRUCK_AT)
    obstacles = [o for o in obstacles if not o["name"].startswith("Barrier")]
    kids = [gs.solid_box("Ground", [0, -0.5, 100], [140, 1, 240], "#7A8A5A", tag="Ground")]
    # A fence round the whole ground: a rider who leaves the lanes still cannot ride off the edge.
    for i, (x, z, yaw, length) in enumerate([(0, -18, 0, 136), (0, 218, 0, 136), (-68, 100, 90, 236), (68, 100, 90, 236)]):
        kids.append(obj(f"Boundary{i + 1}", [x, 0.8, z], [0, yaw, 0], [length, 1.6, 0.2], template="fence"))
    legs = [(0, -4)] + ROUTE
    kids += [gs.road(f"Lane{i + 1}", legs[i], legs[i + 1], width=2 * HALF_WIDTH + 1) for i in range(len(legs) - 1)]
    kids += lane_walls()
    for i, (x, z, sx, sz, h) in enumerate([(-22, 30, 16, 24, 7), (18, 60, 14, 30, 9), (-34, 100, 16, 24, 8), (16, 112, 14, 20, 6)]):
        kids.append(obj(f"Block{i + 1}", [x, h / 2, z], scale=[sx, h, sz], template="building"))
    # The crash objects come before the route so the first checkpoint is the last point to take the arrows.
    kids.append(obj("CrashObjects", children=crash_objects()))
    kids.append(obj("Route", children=route_kids))
    kids.append(obj("Obstacles", children=obstacles))
    kids.append(obj("CrashRule", comps=[comp("BikeCrashFailure", bike=ref("Vehicles/Bike", "BikeController"), gpm=ref(gs.MANAGER))]))
    kids.append(headquarters())
    kids.append(obj("TransportTruck", [TRUCK_AT[0], 0, TRUCK_AT[1]], template="transport_truck"))
    return obj("Level12", active=False, children=kids)
