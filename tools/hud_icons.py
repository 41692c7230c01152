"""Draws the combat display's pictures: the six weapon icons, the gun crosshair and the two lock-on marks.

Run `python3 tools/hud_icons.py`; it writes RGBA PNGs under assets/textures/hud/ (plain zlib/struct, no
imaging library). Shapes are filled at 4x4 samples per pixel so edges stay smooth at HUD size. Icons are
light grey-white with a dark outline so they read on the dark HUD panel and over a bright sky alike.
"""
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets", "textures", "hud")
SS = 4  # samples per pixel along each axis


class Canvas:
    """A square RGBA picture built from filled shapes in picture units (0..size, y down)."""

    def __init__(self, size):
        self.size = size
        self.rgba = [[(0, 0, 0, 0)] * size for _ in range(size)]

    def fill(self, inside, color):
        """Covers every pixel by the share of its samples for which inside(x, y) holds, blending over."""
        r, g, b, a = color
        n = self.size
        for py in range(n):
            row = self.rgba[py]
            for px in range(n):
                hits = 0
                for sy in range(SS):
                    y = py + (sy + 0.5) / SS
                    for sx in range(SS):
                        if inside(px + (sx + 0.5) / SS, y):
                            hits += 1
                if hits:
                    cover = hits / (SS * SS) * a / 255.0
                    dr, dg, db, da = row[px]
                    da /= 255.0
                    oa = cover + da * (1 - cover)
                    if oa <= 0:
                        continue
                    mix = lambda s, d: (s * cover + d * da * (1 - cover)) / oa
                    row[px] = (round(mix(r, dr)), round(mix(g, dg)), round(mix(b, db)), round(oa * 255))

    def write(self, name):
        raw = b"".join(b"\x00" + bytes(c for px in row for c in px) for row in self.rgba)
        def chunk(kind, data):
            body = kind + data
            return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)
        png = (b"\x89PNG\r\n\x1a\n"
               + chunk(b"IHDR", struct.pack(">IIBBBBB", self.size, self.size, 8, 6, 0, 0, 0))
               + chunk(b"IDAT", zlib.compress(raw, 9))
               + chunk(b"IEND", b""))
        with open(os.path.join(OUT, name), "wb") as f:
            f.write(png)


# Shape tests: each returns inside(x, y).

def rect(x0, y0, x1, y1):
    return lambda x, y: x0 <= x <= x1 and y0 <= y <= y1


def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def ring(cx, cy, r0, r1):
    return lambda x, y: r0 * r0 <= (x - cx) ** 2 + (y - cy) ** 2 <= r1 * r1


def polygon(points):
    """Even-odd fill of a closed polygon."""
    def inside(x, y):
        hit = False
        j = len(points) - 1
        for i in range(len(points)):
            xi, yi = points[i]
            xj, yj = points[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                hit = not hit
            j = i
        return hit
    return inside


def segment(x0, y0, x1, y1, w):
    """A stroke of width w with round ends."""
    dx, dy = x1 - x0, y1 - y0
    ll = dx * dx + dy * dy
    def inside(x, y):
        t = 0 if ll == 0 else max(0.0, min(1.0, ((x - x0) * dx + (y - y0) * dy) / ll))
        px, py = x0 + t * dx - x, y0 + t * dy - y
        return px * px + py * py <= w * w / 4
    return inside


def union(*shapes):
    return lambda x, y: any(s(x, y) for s in shapes)


def grown(shape, d):
    """The shape widened by d in every direction (for outlines): any of 8 offsets inside."""
    offs = [(d * math.cos(a), d * math.sin(a)) for a in (k * math.pi / 4 for k in range(8))] + [(0, 0)]
    return lambda x, y: any(shape(x + ox, y + oy) for ox, oy in offs)


def rotated(shape, cx, cy, degrees):
    c, s = math.cos(math.radians(degrees)), math.sin(math.radians(degrees))
    return lambda x, y: shape(cx + (x - cx) * c + (y - cy) * s, cy - (x - cx) * s + (y - cy) * c)


LIGHT = (236, 238, 232, 255)
SHADE = (150, 156, 150, 255)
OUTLINE = (10, 12, 10, 230)
AMBER = (255, 196, 40, 255)
RED = (255, 64, 48, 255)
GREEN = (96, 255, 120, 255)


def icon(name, shape, accent=None, size=64):
    """A weapon icon: the light shape on a dark outline, with an optional amber detail (warhead, flame)."""
    c = Canvas(size)
    whole = union(shape, accent) if accent else shape
    c.fill(grown(whole, 2.0), OUTLINE)
    c.fill(shape, LIGHT)
    if accent:
        c.fill(accent, AMBER)
    c.write(name)


def rocket_body(x0, x1, cy, r):
    """A rocket lying along x from tail x0 to nose x1 (nose to the right) with tail fins."""
    nose = x1 - r * 2.2
    return union(
        rect(x0 + r, cy - r, nose, cy + r),
        polygon([(nose, cy - r), (x1, cy), (nose, cy + r)]),
        polygon([(x0, cy - r * 1.9), (x0 + r * 1.2, cy - r * 1.9), (x0 + r * 3.4, cy - r), (x0 + r * 3.4, cy + r),
                 (x0 + r * 1.2, cy + r * 1.9), (x0, cy + r * 1.9)]),
    )


def minigun():
    # Three barrels side by side from a drum, seen from the side, pointing right.
    barrels = union(*[rect(26, y - 2.4, 60, y + 2.4) for y in (24, 32, 40)])
    drum = union(rect(10, 18, 28, 46), rect(4, 26, 12, 38))
    muzzle = rect(56, 20, 60, 44)
    return union(barrels, drum, muzzle), None


def mini_rocket():
    # Three small rockets stacked in a row.
    rockets = union(*[rocket_body(6, 58, y, 3.2) for y in (16, 32, 48)])
    return rockets, union(*[polygon([(58 - 7, y - 3.2), (58, y), (58 - 7, y + 3.2)]) for y in (16, 32, 48)])


def mortar():
    # A stubby tube on a base plate, raised at 50 degrees, with a round leaving it.
    tube = union(segment(16, 46, 40, 18, 11), segment(38, 20, 42, 15, 13))
    base = union(rect(4, 48, 30, 55), segment(30, 32, 44, 52, 4), rect(38, 50, 50, 55))
    shell = circle(53, 9, 5.5)
    return union(tube, base), shell


def rocket():
    # One large rocket with an amber warhead.
    body = rocket_body(4, 60, 32, 6.5)
    tip = polygon([(60 - 14.3, 32 - 6.5), (60, 32), (60 - 14.3, 32 + 6.5)])
    return body, tip


def bomb():
    # A falling bomb, nose down, with a boxed tail.
    body = union(
        lambda x, y: ((x - 32) / 13) ** 2 + ((y - 36) / 20) ** 2 <= 1,
        rect(26, 6, 38, 18),
        rect(22, 4, 42, 9),
        rect(30, 12, 34, 22),
    )
    band = rect(19, 40, 45, 44)
    return body, lambda x, y: band(x, y) and ((x - 32) / 13) ** 2 + ((y - 36) / 20) ** 2 <= 1


def standard():
    # A single round: a cartridge standing up.
    case = union(rect(22, 26, 42, 58), rect(20, 54, 44, 60))
    head = union(rect(24, 14, 40, 26), lambda x, y: ((x - 32) / 8) ** 2 + ((y - 14) / 11) ** 2 <= 1 and y <= 14)
    return case, head


def crosshair(size=48):
    """A gun sight: four ticks round a centre dot with a gap, green on a dark outline."""
    c = Canvas(size)
    m = size / 2
    ticks = union(rect(m - 1.5, 3, m + 1.5, m - 7), rect(m - 1.5, m + 7, m + 1.5, size - 3),
                  rect(3, m - 1.5, m - 7, m + 1.5), rect(m + 7, m - 1.5, size - 3, m + 1.5))
    sight = union(ticks, ring(m, m, size / 2 - 6, size / 2 - 3.5), circle(m, m, 2.2))
    c.fill(grown(sight, 1.5), OUTLINE)
    c.fill(sight, GREEN)
    c.write("crosshair.png")


def brackets(size, inset, arm, w):
    """Four corner brackets of a square frame."""
    a, b = inset, size - inset
    parts = []
    for cx, sx in ((a, 1), (b, -1)):
        for cy, sy in ((a, 1), (b, -1)):
            parts.append(rect(min(cx, cx + sx * arm), min(cy, cy + sy * w) - 0, max(cx, cx + sx * arm), max(cy, cy + sy * w)))
            parts.append(rect(min(cx, cx + sx * w), min(cy, cy + sy * arm), max(cx, cx + sx * w), max(cy, cy + sy * arm)))
    return union(*parts)


def lock_marks(size=64):
    """The candidate mark (amber corner brackets) and the locked mark (red brackets, diamond and cross)."""
    c = Canvas(size)
    frame = brackets(size, 6, 14, 3)
    c.fill(grown(frame, 1.5), OUTLINE)
    c.fill(frame, AMBER)
    c.write("lock_on.png")

    c = Canvas(size)
    m = size / 2
    frame = brackets(size, 4, 16, 4)
    diamond = lambda x, y: 9 <= abs(x - m) + abs(y - m) <= 13
    cross = union(rect(m - 1.5, m - 6, m + 1.5, m + 6), rect(m - 6, m - 1.5, m + 6, m + 1.5))
    mark = union(frame, diamond, cross)
    c.fill(grown(mark, 1.5), OUTLINE)
    c.fill(mark, RED)
    c.write("locked.png")


def main():
    os.makedirs(OUT, exist_ok=True)
    # Names follow the display's icon order: minigun, mini rocket, mortar, rocket, bomb, standard.
    for name, draw in (("weapon_minigun.png", minigun), ("weapon_mini_rocket.png", mini_rocket),
                       ("weapon_mortar.png", mortar), ("weapon_rocket.png", rocket),
                       ("weapon_bomb.png", bomb), ("weapon_standard.png", standard)):
        shape, accent = draw()
        icon(name, shape, accent)
    crosshair()
    lock_marks()


if __name__ == "__main__":
    main()
