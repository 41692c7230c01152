#!/usr/bin/env python3
"""Writes assets/templates/ship.template.json: the army landing ship of the sea missions.

A heavy landing ship, 70 m long and 17 m in the beam, seen by the chase camera from 130 m astern: a
boxy grey hull with its red bottom and black waterline, a well deck forward where the carried truck
is chained down, a raised bow ramp between its lifting gantry, an aft deckhouse with the wheelhouse
island, mast and funnel standing off the centre line so the truck shows past them, and a hull number
on the transom. Edit the figures below and run this again (python3 tools/ship_template.py).
"""
import json
import math
import os

from scene_build import comp, obj, static_looks

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PATH = os.path.join(ROOT, "assets", "templates", "ship.template.json")

LENGTH, BEAM = 70.0, 17.0
DRAFT = 3.0  # metres of hull under the water at rest; the level start puts the keel this deep
DECK = 7.2  # top of the well deck above the keel
MASS = 1_800_000.0  # a loaded landing ship, kilograms

HULL_GREY = "#4F5B66"
HOUSE_GREY = "#9AA3AA"
DECK_GREY = "#484E4A"
RED_BOTTOM = "#7A2A22"
DARK = "#1E2327"
WINDOW = "#16212A"
WHITE = "#E8EAE6"

HALF_L, HALF_B = LENGTH / 2, BEAM / 2


def part(name, pos, size, colour, shape="Box", rot=None, lit=True):
    fields = {"Mesh": shape, "Color": colour}
    if not lit:
        fields["Lit"] = False
    return obj(name, pos, rot, size, comps=[comp("MeshRenderer", **fields)])


# Seven-segment strokes (segment: centre x, centre y, horizontal?) of a digit cell 1.6 m wide, 2.6 m tall.
SEGMENTS = {"a": (0, 1.2, True), "b": (0.7, 0.6, False), "c": (0.7, -0.6, False), "d": (0, -1.2, True),
            "e": (-0.7, -0.6, False), "f": (-0.7, 0.6, False), "g": (0, 0, True)}
DIGITS = {"0": "abcdef", "1": "bc", "2": "abdeg", "3": "abcdg", "4": "bcfg", "5": "acdfg", "6": "acdefg",
          "7": "abc", "8": "abcdefg", "9": "abcdfg"}


def hull_number(number, y):
    """White hull number painted on the transom (facing aft, so read from behind the ship)."""
    strokes = []
    pitch = 2.3
    for i, ch in enumerate(number):
        cx = (i - (len(number) - 1) / 2) * pitch
        for s in DIGITS[ch]:
            sx, sy, across = SEGMENTS[s]
            size = [1.2, 0.26, 0.05] if across else [0.26, 1.1, 0.05]
            strokes.append(part(f"N{i}{s}", [cx + sx, sy, 0], size, WHITE))
    return obj("HullNumber", [0, y, -HALF_L - 0.03], children=strokes)


def hull(number="401"):
    well_from, well_to = -HALF_L + 22.0, HALF_L - 2.0
    z_well, well_len = (well_from + well_to) / 2, well_to - well_from
    return [
        part("HullBottom", [0, 1.5, 0], [BEAM - 0.4, 3.0, LENGTH - 0.6], RED_BOTTOM),
        part("Waterline", [0, 3.15, 0], [BEAM + 0.04, 0.5, LENGTH + 0.04], DARK),
        part("Hull", [0, 5.15, 0], [BEAM, 3.5, LENGTH], HULL_GREY),
        # Bow shoulders: the hull's front corners bevelled off either side of the ramp.
        part("BowShoulderL", [-HALF_B + 1.1, 4.6, HALF_L - 0.6], [2.2, 4.8, 3.2], HULL_GREY, rot=[0, -35, 0]),
        part("BowShoulderR", [HALF_B - 1.1, 4.6, HALF_L - 0.6], [2.2, 4.8, 3.2], HULL_GREY, rot=[0, 35, 0]),
        part("DeckPlate", [0, DECK - 0.1, 0], [BEAM - 0.6, 0.2, LENGTH - 0.6], DECK_GREY),
        # The well deck's side walls (bulwarks) with a pale cap, from the deckhouse to the bow.
        part("BulwarkL", [-HALF_B + 0.3, DECK + 1.1, z_well], [0.6, 2.2, well_len], HULL_GREY),
        part("BulwarkR", [HALF_B - 0.3, DECK + 1.1, z_well], [0.6, 2.2, well_len], HULL_GREY),
        part("BulwarkCapL", [-HALF_B + 0.3, DECK + 2.25, z_well], [0.7, 0.12, well_len], HOUSE_GREY),
        part("BulwarkCapR", [HALF_B - 0.3, DECK + 2.25, z_well], [0.7, 0.12, well_len], HOUSE_GREY),
        # Tie-down lanes painted on the well deck.
        part("LaneL", [-4.4, DECK + 0.01, 8], [0.25, 0.02, 36], "#C9B458"),
        part("LaneR", [4.4, DECK + 0.01, 8], [0.25, 0.02, 36], "#C9B458"),
        hull_number(number, 5.4),
    ]


def bow():
    """The raised bow ramp between the two posts of its lifting gantry."""
    ribs = [part(f"Rib{i + 1}", [0, -2.0 + i * 1.3, 0.35], [BEAM - 4.4, 0.25, 0.25], DARK) for i in range(4)]
    ramp = obj("BowRamp", [0, DECK + 2.6, HALF_L - 0.6], [-12, 0, 0], children=[
        part("Plate", [0, 0, 0], [BEAM - 4.2, 5.6, 0.5], "#56616A")] + ribs)
    return [
        ramp,
        part("GantryL", [-HALF_B + 1.3, DECK + 3.0, HALF_L - 2.2], [0.8, 6.0, 0.8], HOUSE_GREY),
        part("GantryR", [HALF_B - 1.3, DECK + 3.0, HALF_L - 2.2], [0.8, 6.0, 0.8], HOUSE_GREY),
        part("GantryBeam", [0, DECK + 6.2, HALF_L - 2.2], [BEAM - 1.8, 0.6, 0.8], HOUSE_GREY),
        part("GunTubL", [-HALF_B + 2.3, DECK + 3.0, HALF_L - 5.5], [2.0, 1.2, 2.0], HOUSE_GREY, "Cylinder"),
        part("GunL", [-HALF_B + 2.3, DECK + 3.4, HALF_L - 4.0], [0.22, 2.6, 0.22], DARK, "Cylinder", rot=[90, 0, 0]),
        part("GunTubR", [HALF_B - 2.3, DECK + 3.0, HALF_L - 5.5], [2.0, 1.2, 2.0], HOUSE_GREY, "Cylinder"),
        part("GunR", [HALF_B - 2.3, DECK + 3.4, HALF_L - 4.0], [0.22, 2.6, 0.22], DARK, "Cylinder", rot=[90, 0, 0]),
        part("GunDeckL", [-HALF_B + 2.3, DECK + 2.25, HALF_L - 5.5], [3.2, 0.3, 3.4], HULL_GREY),
        part("GunDeckR", [HALF_B - 2.3, DECK + 2.25, HALF_L - 5.5], [3.2, 0.3, 3.4], HULL_GREY),
        part("Anchor", [-HALF_B - 0.05, 6.0, HALF_L - 3.0], [0.1, 1.0, 1.2], DARK),
    ]


def superstructure():
    """Aft deckhouse across the ship; wheelhouse island, mast and flag to starboard, funnel to port."""
    z0, house_len, house_h = -HALF_L + 11.0, 18.0, 3.4
    top = DECK + house_h
    # The island: a tier of cabins, then the wheelhouse on it.
    ix, iz, iw, il = 5.0, z0, 6.6, 12.0
    tier, ih = 3.0, 3.4
    wtop = top + tier
    itop = wtop + ih
    mast_top = itop + 10.0
    crane_z, boom = z0 + house_len / 2 + 2.0, math.radians(35)
    return [
        part("Deckhouse", [0, DECK + house_h / 2, z0], [BEAM - 1.0, house_h, house_len], HOUSE_GREY),
        part("Portholes", [0, DECK + 2.3, z0], [BEAM - 0.96, 0.5, house_len - 2.0], WINDOW),
        # Portholes, a door and orange life rings on the deckhouse's aft face, the side the camera sees.
        obj("AftFace", [0, DECK, z0 - house_len / 2 - 0.03], children=[
            part(f"Port{i + 1}", [x, 2.3, 0], [0.7, 0.7, 0.05], WINDOW) for i, x in enumerate([-5.5, -3.8, -2.1, 2.1, 3.8, 5.5])] + [
            part("Door", [0, 1.1, 0], [1.1, 2.1, 0.05], DARK),
            part("RingL", [-1.4, 1.6, -0.05], [0.8, 0.12, 0.8], "#F07018", "Cylinder", rot=[90, 0, 0]),
            part("RingR", [1.4, 1.6, -0.05], [0.8, 0.12, 0.8], "#F07018", "Cylinder", rot=[90, 0, 0])]),
        obj("IslandAftFace", [ix, top, iz - il / 2 - 0.03], children=[
            part(f"Port{i + 1}", [x, 1.6, 0], [0.6, 0.6, 0.05], WINDOW) for i, x in enumerate([-1.8, 0.0, 1.8])]),
        part("HouseRoof", [0, top + 0.1, z0], [BEAM - 0.6, 0.2, house_len + 0.4], HULL_GREY),
        part("Cabins", [ix, top + tier / 2, iz], [iw, tier, il], HOUSE_GREY),
        part("CabinPorts", [ix, top + tier / 2 + 0.3, iz], [iw + 0.05, 0.45, il - 1.5], WINDOW),
        part("CabinDeck", [ix, wtop + 0.08, iz], [iw + 0.4, 0.16, il + 0.4], HULL_GREY),
        part("Wheelhouse", [ix, wtop + ih / 2, iz + 1.0], [iw - 0.6, ih, il - 4.0], HOUSE_GREY),
        part("BridgeWindows", [ix, wtop + ih - 1.1, iz + 1.0], [iw - 0.55, 1.0, il - 3.95], WINDOW),
        part("BridgeWings", [ix, wtop + ih - 0.5, iz + il / 2 - 1.8], [iw + 2.4, 0.3, 1.8], HULL_GREY),
        part("BridgeRoof", [ix, itop + 0.12, iz + 1.0], [iw - 0.2, 0.25, il - 3.6], HULL_GREY),
        part("Mast", [ix, itop + 5.0, iz - 1.0], [0.55, 10.0, 0.55], "#3E4348", "Cylinder"),
        part("Yardarm", [ix, itop + 7.0, iz - 1.0], [6.0, 0.25, 0.25], "#3E4348"),
        part("Radar", [ix, itop + 4.0, iz - 1.0], [3.4, 0.45, 0.7], DARK),
        part("MastLight", [ix, mast_top + 0.3, iz - 1.0], [0.7, 0.7, 0.7], "#FFE9A0", "Sphere", lit=False),
        part("Gaff", [ix, itop + 8.4, iz - 2.0], [0.12, 0.12, 2.2], "#3E4348"),
        part("Flag", [ix, itop + 8.2, iz - 3.6], [0.05, 1.6, 2.6], "#4B5320"),
        part("FlagStar", [ix, itop + 8.2, iz - 3.6], [0.08, 0.6, 0.6], WHITE),
        part("Funnel", [-4.8, top + 2.6, z0 - 3.0], [3.0, 5.2, 3.0], HULL_GREY, "Cylinder"),
        part("FunnelBand", [-4.8, top + 4.2, z0 - 3.0], [3.05, 0.7, 3.05], "#4B5320", "Cylinder"),
        part("FunnelTop", [-4.8, top + 5.1, z0 - 3.0], [3.05, 0.4, 3.05], DARK, "Cylinder"),
        part("RaftL1", [-HALF_B + 1.7, top + 0.75, z0 + 4.0], [1.3, 1.5, 1.3], WHITE, "Capsule", rot=[90, 0, 0]),
        part("RaftL2", [-HALF_B + 1.7, top + 0.75, z0 + 7.5], [1.3, 1.5, 1.3], WHITE, "Capsule", rot=[90, 0, 0]),
        part("CranePost", [-5.4, DECK + 1.8, crane_z], [1.2, 3.6, 1.2], "#C9B458", "Cylinder"),
        # The boom rises forward over the well deck at 35 degrees from the post's top.
        part("CraneBoom", [-5.4, DECK + 3.6 + 6.0 * math.sin(boom), crane_z + 6.0 * math.cos(boom)], [0.5, 0.5, 12.0],
             "#C9B458", rot=[-35, 0, 0]),
        part("StarboardLight", [ix + iw / 2 + 1.0, wtop + ih - 0.3, iz + il / 2 - 1.8], [0.4, 0.4, 0.4], "#30E060", "Sphere", lit=False),
        part("PortLight", [ix - iw / 2 - 1.0, wtop + ih - 0.3, iz + il / 2 - 1.8], [0.4, 0.4, 0.4], "#FF3030", "Sphere", lit=False),
    ]


def cargo_props():
    """Crates lashed on the well deck beside the carried truck."""
    olive = "#55603A"
    return [
        part("CrateA", [4.6, DECK + 1.2, 18.0], [2.6, 2.4, 6.0], olive),
        part("CrateB", [4.6, DECK + 1.2, 10.5], [2.6, 2.4, 6.0], "#6B6A48"),
        part("CrateC", [-5.0, DECK + 0.9, 20.0], [2.4, 1.8, 3.0], olive),
    ]


def ship():
    controller = comp("ShipController", Mass=MASS, Draft=DRAFT, HullLength=LENGTH, HullWidth=BEAM,
                      Thrust=1_500_000.0, TopSpeedKmh=38.0, ReverseSpeedKmh=12.0, MaxTurnRate=6.5, TurnResponse=4.0)
    deck = obj("Deck", [0, DECK - 0.1, 10.0], comps=[
        comp("BoxCollider", Size=[BEAM - 2.0, 0.2, 40.0], Center=[0, 0, 0]), comp("CargoDeck")])
    return obj("ship", tag="Player", comps=[
        comp("Rigidbody", Mass=MASS),
        comp("BoxCollider", Size=[BEAM, DECK, LENGTH], Center=[0, DECK / 2, 0]),
        controller,
    ], children=hull() + bow() + superstructure() + cargo_props() + [deck])


def moored_ship(name, pos, yaw, number):
    """A sister ship tied up in a harbour: the same hull and houses as the player's ship, drawn as merged
    scenery with solid boxes where the hull and the deckhouse stand and nothing that moves or steers.
    Place it with its keel DRAFT under the water surface."""
    looks = static_looks(hull(number) + bow() + superstructure() + cargo_props())
    house_z, house_len, house_h = -HALF_L + 11.0, 18.0, 3.4
    solid = [obj("SolidHull", comps=[comp("BoxCollider", Size=[BEAM, DECK, LENGTH], Center=[0, DECK / 2, 0])]),
             obj("SolidHouse", comps=[comp("BoxCollider", Size=[BEAM - 1.0, house_h, house_len],
                                           Center=[0, DECK + house_h / 2, house_z])])]
    return obj(name, pos, [0, yaw, 0], children=looks + solid)


def main():
    header = ("// Army landing ship, 70 m by 17 m: grey hull with a red bottom, bow ramp, aft deckhouse with the wheelhouse\n"
              "// island, mast and funnel, and a well deck (Deck: CargoDeck, top 7.2 m above the keel). The origin is the\n"
              "// keel; it floats 3 m deep. Written by tools/ship_template.py.\n")
    with open(PATH, "w") as f:
        f.write(header)
        json.dump({"objects": [ship()]}, f, indent=2)
        f.write("\n")
    print("wrote", os.path.relpath(PATH, ROOT))


if __name__ == "__main__":
    main()
