#!/usr/bin/env python3
"""A reacting keyboard player for Ironhaul's level 5, in a window under Xvfb.

It sees only what the screen shows a player: the trail lines the game logs with --trail (every fifth of a
second; every half second before that was changed) — its own position, heading and speed, and the guide arrow's target "CPn D m at A°"), and presses keys
through one long-lived `xdotool -` process. It never reads the scene.

From the arrow it works out where each checkpoint is (its position plus D metres along A); the lane it is
in runs from the checkpoint it last passed (the start at first) to the one the arrow shows, as a driver
sees the cone lines. Each time it looks (every --every seconds, 0.2 by default), it steers towards a point
a few metres ahead on that lane, allowing for how fast it is already turning, with a tap or a hold of
A / D, and keeps a modest speed with W (and S when too fast), slowing near a checkpoint where the lane turns.

usage: play.py OUTDIR [--display N] [--game PATH] [--level 5] [--cruise KMH] [--corner KMH]
"""
import argparse
import math
import os
import random
import re
import subprocess
import sys
import threading
import time

# The checkout this file sits in: its built game and its assets.
ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", "..", ".."))

LINE = re.compile(r"player: ([\d.]+) s at (-?[\d.]+) (-?[\d.]+) (-?[\d.]+), heading (-?\d+)°, (-?\d+) km/h(?:, (\S+) ([\d.]+) m at (-?\d+)°)?")
END = re.compile(r"player: level (\d+) (complete|failed|unfinished) after ([\d.]+) s")


def wrap(a):
    return (a + 180.0) % 360.0 - 180.0


class Keys:
    """One xdotool process; key presses scheduled on the wall clock."""

    def __init__(self, display, log):
        env = dict(os.environ, DISPLAY=display)
        self.p = subprocess.Popen(["xdotool", "-"], stdin=subprocess.PIPE, env=env, text=True)
        self.down = set()
        self.timers = {}
        self.lock = threading.Lock()
        self.log = log
        self.sent = []          # (wall clock, command): written out as a --keys script after the run

    def send(self, cmd):
        with self.lock:
            self.p.stdin.write(cmd + "\n")
            self.p.stdin.flush()
            self.sent.append((time.time(), cmd))

    def press(self, key):
        self._cancel(key)
        if key not in self.down:
            self.down.add(key)
            self.send(f"keydown {key}")

    def release(self, key):
        self._cancel(key)
        if key in self.down:
            self.down.discard(key)
            self.send(f"keyup {key}")

    jitter = staticmethod(lambda h: h)

    def tap(self, key, hold):
        """Down now (or kept down) and up after hold seconds, unless the next look says otherwise."""
        hold = self.jitter(hold)
        self.press(key)
        t = threading.Timer(hold, self._timed_release, (key, ))
        self.timers[key] = t
        t.start()

    def _timed_release(self, key):
        if key in self.down:
            self.down.discard(key)
            self.send(f"keyup {key}")

    def _cancel(self, key):
        t = self.timers.pop(key, None)
        if t is not None:
            t.cancel()

    def click(self, x, y):
        self.send(f"mousemove {x} {y}")
        self.send("mousedown 1")
        time.sleep(0.1)
        self.send("mouseup 1")

    def close(self):
        for t in self.timers.values():
            t.cancel()
        for k in list(self.down):
            self.release(k)
        self.p.stdin.close()
        self.p.wait()


class Driver:
    """What the player does at each look: steer for a point ahead on the lane, keep a modest speed."""

    def __init__(self, start, cruise, corner):
        self.prev = start   # the lane's start: the checkpoint last passed (the start point at first)
        self.cp_name, self.cp_est = None, []
        self.last = None    # (t, heading) at the last look, for the turning rate
        self.cruise, self.corner = cruise, corner

    def look(self, t, x, z, hdg, kmh, name, dist, bear, keys):
        here = (x + dist * math.sin(math.radians(bear)), z + dist * math.cos(math.radians(bear)))
        if name != self.cp_name:
            if self.cp_name is not None and self.cp_est:
                self.prev = (sum(p[0] for p in self.cp_est) / len(self.cp_est), sum(p[1] for p in self.cp_est) / len(self.cp_est))
            self.cp_name, self.cp_est = name, []
        self.cp_est.append(here)
        cp = (sum(p[0] for p in self.cp_est) / len(self.cp_est), sum(p[1] for p in self.cp_est) / len(self.cp_est))
        ux, uz = cp[0] - self.prev[0], cp[1] - self.prev[1]
        ln_ = math.hypot(ux, uz)
        if ln_ < 1.0:
            ux, uz = math.sin(math.radians(bear)), math.cos(math.radians(bear))
        else:
            ux, uz = ux / ln_, uz / ln_
        s = (x - self.prev[0]) * ux + (z - self.prev[1]) * uz
        v = kmh / 3.6
        look = max(7.0, 2.0 * abs(v) + 4.0)
        tx, tz = self.prev[0] + ux * (s + look), self.prev[1] + uz * (s + look)
        want = math.degrees(math.atan2(tx - x, tz - z))
        rate = 0.0
        if self.last is not None and t > self.last[0]:
            rate = wrap(hdg - self.last[1]) / (t - self.last[0])
        self.last = (t, hdg)
        err = wrap(want - (hdg + rate * 0.45))   # where it will point by the time a press tells
        # Steer: hold for a big error, tap for a small one.
        side, other = ("d", "a") if err > 0 else ("a", "d")
        keys.release(other)
        if abs(err) > 25:
            keys.press(side)
        elif abs(err) > 2.5:
            keys.tap(side, min(0.3, max(0.07, abs(err) * 0.012)))
        else:
            keys.release(side)
        # Speed: slow where the lane turns and while turning.
        target = self.cruise
        if dist < 14 or abs(wrap(want - hdg)) > 20:
            target = self.corner
        # The jeep gains about 16 km/h a second on the gas and loses about 12 off it: feather W.
        if kmh < target - 4:
            keys.press("w")
        elif kmh < target - 1:
            keys.tap("w", min(0.45, (target - kmh) / 16.0 + 0.2))
        else:
            keys.release("w")
        if kmh > target + 8:
            keys.tap("s", 0.15)
        lat = -(x - self.prev[0]) * uz + (z - self.prev[1]) * ux
        return (f"{t:5.1f} pos {x:6.1f} {z:6.1f} hdg {hdg:4.0f} {kmh:3.0f} km/h {name} {dist:5.1f} m at {bear:4.0f} | lane off {lat:5.1f} err {err:5.0f} rate {rate:4.0f} keys {''.join(sorted(keys.down))}")


def write_script(sent, clock, path):
    """The presses as they were made, in the --keys format, on the mission's clock."""
    def mission(w):
        before = [c for c in clock if c[0] <= w] or clock[:1]
        return before[-1][1] + (w - before[-1][0])
    lines, down, mouse = [], {}, (0, 0)
    for w, cmd in sent:
        word = cmd.split()
        if word[0] == "keydown":
            down[word[1]] = mission(w)
        elif word[0] == "keyup" and word[1] in down:
            t0 = down.pop(word[1])
            lines.append((t0, f"{t0:.3f} {word[1].upper()} {max(0.05, mission(w) - t0):.3f}"))
        elif word[0] == "mousemove":
            mouse = (word[1], word[2])
        elif word[0] == "mousedown":
            lines.append((mission(w), f"{mission(w):.3f} click {mouse[0]} {mouse[1]}"))
    with open(path, "w") as f:
        f.write("# played by play.py, on the mission's clock\n")
        f.writelines(l + "\n" for _, l in sorted(lines))


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("out")
    ap.add_argument("--display", default=":57")
    ap.add_argument("--game", default=os.path.join(ROOT, "src/App/bin/Release/net10.0/Ironhaul"))
    ap.add_argument("--level", default="5")
    ap.add_argument("--root", default=ROOT, help="the checkout the game runs in (its assets)")
    ap.add_argument("--cruise", type=float, default=20.0)
    ap.add_argument("--corner", type=float, default=8.0)
    ap.add_argument("--noise", type=float, default=0.0, help="a player's eye: metres of error in where it sees itself (and 5x that in degrees, km/h)")
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--every", type=float, default=0.2, help="seconds between looks (the trail comes every 0.2 s)")
    ap.add_argument("--shots", type=float, default=10.0, help="seconds between screenshots (0: none)")
    a = ap.parse_args()
    os.makedirs(a.out, exist_ok=True)
    logpath = os.path.join(a.out, "ironhaul.log")
    if os.path.exists(logpath):
        os.remove(logpath)
    env = dict(os.environ, DISPLAY=a.display)
    game = subprocess.Popen([a.game, "--trail", "--scene", "GamePlay", "--level", a.level, "--prefs", os.path.join(a.out, "p.json")],
                            env=env, stdout=open(os.path.join(a.out, "out.txt"), "w"), stderr=subprocess.STDOUT,
                            cwd=a.root)
    notes = open(os.path.join(a.out, "player.txt"), "w")
    keys = Keys(a.display, notes)

    def note(s):
        notes.write(s + "\n")
        notes.flush()

    while not os.path.exists(logpath):
        time.sleep(0.02)
    f = open(logpath)
    buf = ""
    prev = None        # the lane's start: the checkpoint last passed (the start point at first)
    cp_name, cp_est = None, []
    last = None        # (t, heading) at the last look, for the turning rate
    tutorial_closed = False
    objective_closed = False
    first_t = None
    next_shot = 0.0
    result = None
    clock = []         # (wall clock, mission time) at each look
    last_look = None
    rng = random.Random(a.seed)
    keys.jitter = (lambda h: max(0.05, h * (1 + rng.gauss(0, 0.2)))) if a.noise else (lambda h: h)
    deadline = time.time() + 400
    while time.time() < deadline and result is None:
        chunk = f.read()
        if not chunk:
            if game.poll() is not None:
                break
            time.sleep(0.02)
            continue
        buf += chunk
        *lines, buf = buf.split("\n")
        for ln in lines:
            m = END.search(ln)
            if m:
                result = (m.group(2), float(m.group(3)))
                note(ln)
                break
            m = LINE.search(ln)
            if not m:
                if "player" in ln or "Mission" in ln or "error" in ln:
                    note(ln)
                continue
            t, x, _, z, hdg, kmh = (float(m.group(i)) for i in range(1, 7))
            clock.append((time.time(), t))
            if last_look is not None and t - last_look < a.every - 0.01:
                continue
            last_look = t
            if a.noise:
                # Judged by eye against the cones, not read off a gauge.
                x += rng.gauss(0, a.noise)
                z += rng.gauss(0, a.noise)
                hdg += rng.gauss(0, 5 * a.noise)
                kmh += rng.gauss(0, 5 * a.noise)
            if first_t is None:
                first_t = t
                driver = Driver((x, z), a.cruise, a.corner)
            if not tutorial_closed and t - first_t > 1.5:
                # The tutorial box: read it, press "Got it".
                keys.click(640, 420)
                tutorial_closed = True
                note(f"{t:.1f} clicked Got it")
                continue
            if tutorial_closed and not objective_closed and t - first_t > 4.0:
                # The objective box that follows it: read it, press "OK".
                keys.click(640, 400)
                objective_closed = True
                note(f"{t:.1f} clicked OK")
            if a.shots and t >= next_shot:
                next_shot = t + a.shots
                subprocess.Popen(["import", "-window", "root", os.path.join(a.out, f"shot{int(t):03d}.png")], env=env)
            if m.group(7) is None:
                continue
            name, dist, bear = m.group(7), float(m.group(8)), float(m.group(9))
            note(driver.look(t, x, z, hdg, kmh, name, dist, bear, keys))
    keys.close()
    write_script(keys.sent, clock, os.path.join(a.out, "played.keys"))
    time.sleep(1.0)
    subprocess.run(["import", "-window", "root", os.path.join(a.out, "end.png")], env=env)
    game.terminate()
    try:
        game.wait(5)
    except subprocess.TimeoutExpired:
        game.kill()
    print(result or "no result")
    note(str(result))


if __name__ == "__main__":
    main()
