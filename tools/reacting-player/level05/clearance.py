#!/usr/bin/env python3
"""After a run (not used by the player): how close the jeep came to each boom and block, from the trail.

Each hazard is (name, along-axis, lane centre on the cross axis, side +1/-1, inner edge's distance from the
centre at full reach, along from, along to). The jeep is 2.1 m wide (1.05 each side of its centre) and 4.5 m
long; the trail is interpolated to 0.05 s.

usage: clearance.py LOG [old|new]
"""
import re
import sys

LINE = re.compile(r"player: ([\d.]+) s at (-?[\d.]+) (-?[\d.]+) (-?[\d.]+), heading")
SW, SL = 3.56, 3.75  # a boom's tip and a block's inner face at full reach, from the lane centre
OLD = [
    ("SwingA", "x", 34, +1, SW, 20, 24.1), ("SlideA", "x", 34, -1, SL, 33.7, 34.3), ("SwingB", "x", 34, -1, SW, 48, 52.1),
    ("SlideB", "z", 64, -1, SL, 66.7, 67.3), ("SwingC", "x", 80, +1, SW, 41.9, 46), ("SlideC", "x", 80, -1, SL, 29.7, 30.3),
    ("SwingD", "x", 80, -1, SW, 11.9, 16), ("SwingE", "z", 0, +1, SW, 111, 115.1), ("SlideD", "x", 126, -1, SL, 17.7, 18.3),
    ("SwingF", "x", 126, +1, SW, 34, 38.1), ("SlideE", "z", 56, +1, SL, 140.7, 141.3),
]
SW2 = SW + 1.0  # set back a metre
NEW = [
    ("SlideA", "x", 34, -1, SL, 19.7, 20.3), ("SwingA", "x", 34, +1, SW2, 36, 40.1), ("SwingB", "x", 34, -1, SW, 50, 54.1),
    ("SlideB", "z", 64, -1, SL, 66.7, 67.3), ("SlideC", "x", 80, -1, SL, 45.7, 46.3), ("SwingC", "x", 80, +1, SW2, 23.9, 28),
    ("SwingD", "x", 80, -1, SW, 9.9, 14), ("SwingE", "z", 0, +1, SW, 111, 115.1), ("SlideD", "x", 126, -1, SL, 17.7, 18.3),
    ("SwingF", "x", 126, +1, SW2, 36, 40.1), ("SlideE", "z", 56, -1, SL, 140.7, 141.3),
]
TABLES = {"old": OLD, "new": NEW}


def main():
    log = sys.argv[1]
    table = TABLES[sys.argv[2] if len(sys.argv) > 2 else "old"]
    pts = [(float(m.group(1)), float(m.group(2)), float(m.group(4))) for m in (LINE.search(l) for l in open(log)) if m]
    fine = []
    for (t0, x0, z0), (t1, x1, z1) in zip(pts, pts[1:]):
        n = max(1, int((t1 - t0) / 0.05))
        fine += [(t0 + (t1 - t0) * i / n, x0 + (x1 - x0) * i / n, z0 + (z1 - z0) * i / n) for i in range(n)]
    out = []
    for name, axis, centre, side, reach, a0, a1 in table:
        best = None
        for t, x, z in fine:
            along, cross = (x, z) if axis == "x" else (z, x)
            if min(a0, a1) - 2.25 <= along <= max(a0, a1) + 2.25 and abs(cross - centre) < 8:
                gap = reach - side * (cross - centre) - 1.05
                if best is None or gap < best[0]:
                    best = (gap, t)
        out.append(f"{name} {best[0]:+.1f} m" if best else f"{name} -")
    print("  ".join(out))


if __name__ == "__main__":
    main()
