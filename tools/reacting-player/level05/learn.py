#!/usr/bin/env python3
"""Learns a --keys script for level 5 headless, look by look, with the same driver as play.py.

At each look (a trail line, half a second apart) the game is run headless from the start with the script
learnt so far, the trail line at that moment is read, and the driver's presses for the next half second are
added. The headless game repeats itself exactly, so the script drives the same run every time headless;
played open-loop in a window (tools/play-keys.sh) it meets the window's own timing.

usage: learn.py OUT.keys [--cruise KMH] [--corner KMH] [--frame-rate N]
"""
import argparse
import os
import re
import subprocess
import tempfile

from play import END, LINE, Driver

# The checkout this file sits in: its built game and its assets.
ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", "..", ".."))

GAME = os.path.join(ROOT, "src/App/bin/Release/net10.0/Ironhaul")


class ScriptKeys:
    """The Keys of play.py on the mission's clock: presses become script lines."""

    def __init__(self):
        self.now = 0.0
        self.active = {}    # key: (down since, up at or None while held)
        self.lines = []

    @property
    def down(self):
        return self.active

    def advance(self, now):
        """Lets go of what a tap's timer let go before now."""
        self.now = now
        for k, (t0, until) in list(self.active.items()):
            if until is not None and until <= now:
                self.lines.append((t0, k, max(0.05, until - t0)))
                del self.active[k]

    def press(self, key):
        t0 = self.active.get(key, (self.now, None))[0]
        self.active[key] = (t0, None)

    def tap(self, key, hold):
        t0 = self.active.get(key, (self.now, None))[0]
        self.active[key] = (t0, self.now + hold)

    def release(self, key):
        if key in self.active:
            t0, until = self.active.pop(key)
            self.lines.append((t0, key, max(0.05, min(self.now, until if until is not None else self.now) - t0)))

    def script(self, until):
        held = [(t0, k, (u if u is not None else until + 0.6) - t0) for k, (t0, u) in self.active.items()]
        # Back-to-back presses of one key are written as one press.
        merged = []
        for t0, k, h in sorted(self.lines + held):
            same = [i for i, m in enumerate(merged) if m[1] == k and k != "click" and m[0] + m[2] >= t0 - 0.0005]
            if same:
                i = same[-1]
                merged[i] = (merged[i][0], k, max(merged[i][2], t0 + h - merged[i][0]))
            else:
                merged.append((t0, k, h))
        out = []
        for t0, k, h in merged:
            out.append(f"{t0:.3f} {k.upper()} {h:.3f}" if k != "click" else f"{t0:.3f} click {h}")
        return "\n".join(out) + "\n"


def run(script, frames, args, work):
    path = os.path.join(work, "l.keys")
    with open(path, "w") as f:
        f.write(script)
    cmd = [GAME, "--headless", "--verbose", "--scene", "GamePlay", "--level", "5", "--keys", path, "--prefs",
           os.path.join(work, "p.json"), "--frames", str(frames)]
    if args.frame_rate:
        cmd += ["--frame-rate", str(args.frame_rate)]
    for name in os.listdir(work):
        if name.endswith(".json"):
            os.remove(os.path.join(work, name))
    out = subprocess.run(cmd, capture_output=True, text=True, cwd=ROOT).stdout
    return out


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("out")
    ap.add_argument("--cruise", type=float, default=20.0)
    ap.add_argument("--corner", type=float, default=8.0)
    ap.add_argument("--frame-rate", type=int, default=0)
    ap.add_argument("--every", type=float, default=0.2, help="seconds between looks: a multiple of the trail's step")
    a = ap.parse_args()
    fps = a.frame_rate or 60
    work = tempfile.mkdtemp(prefix="l5learn")
    keys = ScriptKeys()
    driver = None
    clicked = [False, False]
    t_look = 0.0
    while t_look < 178:
        out = run(keys.script(t_look), int((t_look + 0.4) * fps) + 120, a, work)
        m = END.search(out)
        if m and m.group(2) != "unfinished":
            print(m.group(0))
            break
        seen = [LINE.search(l) for l in out.splitlines()]
        seen = [s for s in seen if s and abs(float(s.group(1)) - t_look) < 0.01]
        if not seen:
            print(f"no trail line at {t_look}")
            break
        s = seen[-1]
        t, x, _, z, hdg, kmh = (float(s.group(i)) for i in range(1, 7))
        keys.advance(t)
        if driver is None:
            driver = Driver((x, z), a.cruise, a.corner)
        if not clicked[0] and t >= 2.0 - 0.01:
            clicked[0] = True
            keys.lines.append((t, "click", "640 420"))   # the tutorial's "Got it"
        elif s.group(7):
            if not clicked[1] and t >= 4.5 - 0.01:
                clicked[1] = True
                keys.lines.append((t, "click", "640 400"))   # the objective's "OK"
            print(driver.look(t, x, z, hdg, kmh, s.group(7), float(s.group(8)), float(s.group(9)), keys), flush=True)
        t_look = round(t_look + a.every, 3)
    # The last run finished with what was held then held on a little: so does the script.
    with open(a.out, "w") as f:
        f.write("# learnt headless by learn.py, look by look\n" + keys.script(t_look))


if __name__ == "__main__":
    main()
