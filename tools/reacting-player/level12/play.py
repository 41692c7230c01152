#!/usr/bin/env python3
"""A first-time rider for level 12, played in a window under Xvfb by keys.

It starts the game with --trail, reads the "player: ..." lines from the game's log as they come (every
fifth of a second: where the bike is, its heading and speed, and the point the arrows lead to with its
distance and bearing), and presses keys through one long-lived `xdotool -` process, as a player's hands
would: steer towards the arrow's point, swing round the debris it sees ahead on the lane, ease off before
the bends (where the arrow swings), creep up the truck's ramp and stop on the deck.

What it sees: the arrow (target, distance, bearing), its own speed and heading, and the props in view -
crash objects and moving barriers within 35 m ahead and 40 degrees either side, taken from the level's
built scene as a stand-in for the picture on the screen.  It knows nothing of the route beyond the arrow.

usage: play.py RUNDIR [--display N] [--game PATH] [--cruise KMH] [--shots]
"""
import argparse, math, os, re, subprocess, sys, time
sys.path.insert(0, os.path.dirname(__file__))
import scene

# The checkout this file sits in: its built game and its assets.
ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", "..", ".."))

LINE = re.compile(r"player: ([0-9.]+) s at (-?[0-9.]+) (-?[0-9.]+) (-?[0-9.]+), heading (-?[0-9]+)°, (-?[0-9]+) km/h(?:, (\S+) ([0-9.]+) m at (-?[0-9]+)°)?")
END = re.compile(r"player: level 12 (complete|failed|unfinished) after ([0-9.]+) s")

def wrap(a):
    while a > 180: a -= 360
    while a < -180: a += 360
    return a

class Hands:
    """One xdotool process; keys held are remembered so a press is sent only when it changes."""
    def __init__(self, display):
        env = dict(os.environ, DISPLAY=display)
        self.p = subprocess.Popen(["xdotool", "-"], stdin=subprocess.PIPE, env=env, text=True, bufsize=1)
        self.down = set()
        self.clock = None  # () -> mission seconds now, for the record of presses
        self.since = {}
        self.record = []
    def send(self, cmd):
        self.p.stdin.write(cmd + "\n"); self.p.stdin.flush()
    def hold(self, key, on):
        if on and key not in self.down:
            self.send(f"keydown {key}"); self.down.add(key)
            if self.clock: self.since[key] = self.clock()
        elif not on and key in self.down:
            self.send(f"keyup {key}"); self.down.discard(key)
            if self.clock and key in self.since:
                t = self.since.pop(key); self.record.append((t, key.upper(), self.clock() - t))
    def click(self, x, y):
        if self.clock: self.record.append((self.clock(), f"click {x} {y}", None))
        self.send(f"mousemove {x} {y}"); self.send("mousedown 1"); time.sleep(0.1); self.send("mouseup 1")
    def release(self):
        for k in list(self.down): self.hold(k, False)
    def close(self):
        self.release()
        try:
            self.p.stdin.close(); self.p.wait(2)
        except Exception:
            self.p.kill()

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("rundir")
    ap.add_argument("--display", default=":412")
    ap.add_argument("--game", default=os.path.join(ROOT, "src/App/bin/Release/net10.0/Ironhaul"))
    ap.add_argument("--scene", default=os.path.join(ROOT, "assets/scenes/GamePlay.scene.json"))
    ap.add_argument("--cruise", type=float, default=28)
    ap.add_argument("--shots", action="store_true")
    ap.add_argument("--hasty-end", action="store_true", help="rides at the truck at lane speed, as a rider who does not read the ramp")
    a = ap.parse_args()
    os.makedirs(a.rundir, exist_ok=True)
    log = os.path.join(a.rundir, "ironhaul.log")
    if os.path.exists(log): os.remove(log)
    props = [p for p in scene.props(a.scene) if p[0] in ("crash", "swing", "slide")]
    env = dict(os.environ, DISPLAY=a.display)
    game = subprocess.Popen([a.game, "--trail", "--scene", "GamePlay", "--level", "12", "--prefs", os.path.join(a.rundir, "p.json")],
                            env=env, stdout=open(os.path.join(a.rundir, "out.txt"), "w"), stderr=subprocess.STDOUT)
    hands = Hands(a.display)
    journal = open(os.path.join(a.rundir, "rider.txt"), "w")
    def note(s):
        journal.write(s + "\n"); journal.flush()
    def shot(name):
        if a.shots:
            subprocess.Popen(["import", "-window", "root", os.path.join(a.rundir, name + ".png")], env=env)

    while not os.path.exists(log): time.sleep(0.05)
    f = open(log)
    state = "briefing"; since = None; last_t = -1; riding_since = None
    target_prev = None; shots_taken = set(); result = None
    steer_until = 0.0; steer_key = None
    t0 = time.time()
    while result is None and time.time() - t0 < 600:
        line = f.readline()
        # A rider looks at the screen as it is now: lines that piled up while the hands were busy are skipped.
        while line and line.endswith("\n"):
            nxt = f.readline()
            if not nxt:
                break
            if END.search(line) or END.search(nxt):
                line = line if END.search(line) else nxt
                break
            line = nxt if LINE.search(nxt) or not LINE.search(line) else line
        if not line:
            time.sleep(0.01)
            # A tap ends when its time is up, between the lines.
            if steer_key and time.time() >= steer_until:
                hands.hold(steer_key, False); steer_key = None
            continue
        m = END.search(line)
        if m:
            result = (m.group(1), float(m.group(2))); break
        m = LINE.search(line)
        if not m:
            continue
        t, x, y, z, h, v = (float(m.group(i)) for i in range(1, 7))
        target, dist, bearing = m.group(7), float(m.group(8) or 0), float(m.group(9) or 0)
        now = time.time()
        hands.clock = (lambda t=t, at=now: t + time.time() - at)
        if state == "briefing":
            # Reads the tutorial box, presses its button, then the objective's.
            if since is None: since = now; shot("00-tutorial")
            if now - since > 3.0:
                hands.click(640, 420); time.sleep(1.5); shot("01-objective"); time.sleep(1.5); hands.click(640, 400)
                state = "ride"; riding_since = now; note(f"{t:.1f} s: boxes closed")
            continue
        if target != target_prev:
            note(f"{t:.1f} s: at {x:.1f} {z:.1f} heading {h:.0f} {v:.0f} km/h -> {target} {dist:.1f} m at {bearing:.0f}")
            if target and target not in shots_taken:
                shots_taken.add(target); shot(f"{len(shots_taken):02d}-{target}")
            target_prev = target
        if target is None:
            hands.release(); continue
        to_end = not target.startswith("CP") and not target.startswith("Crash")
        # Debris and barriers in view, ahead of the bike on the way to the arrow's point.
        hr = math.radians(h)
        fwd = (math.sin(hr), math.cos(hr)); right = (math.cos(hr), -math.sin(hr))
        br = math.radians(bearing)
        aim = (x + math.sin(br) * dist, z + math.cos(br) * dist)
        along = (math.sin(br), math.cos(br)); aright = (math.cos(br), -math.sin(br))
        best = None
        for kind, name, px, pz, _ in props:
            dx, dz = px - x, pz - z
            ahead_view = dx * fwd[0] + dz * fwd[1]
            rng = math.hypot(dx, dz)
            if rng > 35 or ahead_view < 0.5 or abs(math.degrees(math.atan2(dx * right[0] + dz * right[1], ahead_view))) > 40:
                continue
            ahead = dx * along[0] + dz * along[1]
            side = dx * aright[0] + dz * aright[1]
            keep = 2.4 if kind == "crash" else 1.5
            if kind != "crash" or ahead > dist or abs(side) >= keep:
                continue
            if best is None or ahead < best[0]:
                best = (ahead, side, px, pz, keep, name)
        if best:
            ahead, side, px, pz, keep, name = best
            s = -1 if side >= 0 else 1
            aim = (px + aright[0] * s * keep, pz + aright[1] * s * keep)
        # A barrier swinging or sliding in from the lane's edge: keep to the far side of the lane's middle as it is
        # passed (its post or rest stands just outside the cones, so the lane's middle is that far in from it).
        bar = None
        for kind, name, px, pz, _ in props:
            if kind not in ("swing", "slide"):
                continue
            dx, dz = px - x, pz - z
            ahead = dx * along[0] + dz * along[1]
            side = dx * aright[0] + dz * aright[1]
            if ahead < -1.0 or ahead > min(30, dist) or abs(side) > 9:
                continue
            if bar is None or ahead < bar[0]:
                bar = (ahead, side, px, pz, 4.8 if kind == "swing" else 5.7, name)
        if bar and bar[0] < 18 and bar[5] not in shots_taken:
            shots_taken.add(bar[5]); shot(f"bar-{bar[5]}")
        if bar and (not best or bar[0] < best[0]):
            ahead, side, px, pz, rest, name = bar
            s = 1 if side > 0 else -1
            lateral = side - s * (rest + 1.2)
            lead = max(ahead, 6.0)
            aim = (x + along[0] * lead + aright[0] * lateral, z + along[1] * lead + aright[1] * lateral)
        want = math.degrees(math.atan2(aim[0] - x, aim[1] - z))
        err = wrap(want - h)
        # Speed: cruise, ease off when the arrow's point is near (a bend) or the way is far off the nose.
        cruise = a.cruise
        if dist < 14 and not to_end: cruise = min(cruise, 20)
        if abs(err) > 30: cruise = min(cruise, 14)
        if to_end and dist < 30 and not a.hasty_end: cruise = 8
        stop = to_end and dist < 2.0
        if stop: cruise = 0
        hands.hold("w", v < cruise - 2 and not stop)
        hands.hold("s", v > cruise + 6 or (stop and v > 0.5))
        # Steering: a tap as long as the error asks, held on through the next look if it is large.
        band = 4
        key = "d" if err > band else "a" if err < -band else None
        if key:
            length = min(0.25, 0.04 + abs(err) / 200)
            other = "a" if key == "d" else "d"
            hands.hold(other, False)
            hands.hold(key, True); steer_key = key; steer_until = now + length
        else:
            hands.release_steer = None
            for k in ("a", "d"): hands.hold(k, False)
            steer_key = None
    hands.close()
    with open(os.path.join(a.rundir, "played.keys"), "w") as k:
        k.write("# the presses of a reacting ride, in mission seconds\n")
        for t, key, hold in sorted(hands.record):
            k.write(f"{t:.2f} {key}\n" if hold is None else f"{t:.2f} {key} {hold:.2f}\n")
    shot("99-end"); time.sleep(0.5)
    note(f"result: {result}")
    print(a.rundir, result)
    game.terminate()
    try: game.wait(5)
    except Exception: game.kill()

if __name__ == "__main__":
    main()
