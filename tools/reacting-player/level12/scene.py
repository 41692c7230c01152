"""Reads level 12's props from the built scene: what a rider sees on the lanes (crash objects, barriers, cones)."""
import json, math, sys

def load(path):
    text = open(path).read()
    text = "\n".join(l for l in text.splitlines() if not l.lstrip().startswith("//"))
    return json.loads(text)

def walk(o, path, pos):
    p = path + "/" + o.get("name", "")
    yield p, o
    for c in o.get("children", []) or []:
        yield from walk(c, p, pos)

def props(scene_path, level="Level12"):
    s = load(scene_path)
    out = []
    for r in s["objects"]:
        for p, o in walk(r, "", None):
            parts = p.split("/")
            if level not in parts:
                continue
            depth = len(parts) - parts.index(level)
            name = parts[-1]
            pos = o.get("position")
            if pos is None or depth != 3:
                continue
            kind = None
            if name.startswith("Crash"): kind = "crash"
            elif name.startswith("Swing"): kind = "swing"
            elif name.startswith("Slide"): kind = "slide"
            elif name.startswith("Cone") or name.startswith("Barrel") or o.get("template") in ("cone", "barrel"): kind = "cone"
            elif name.startswith("Walker"): kind = "walker"
            if kind:
                out.append((kind, name, pos[0], pos[2], (o.get("rotation") or [0, 0, 0])[1]))
    return out

if __name__ == "__main__":
    from collections import Counter
    ps = props(sys.argv[1])
    print(Counter(k for k, *_ in ps))
    for p in ps:
        if p[0] != "cone": print(p)
