"""Small builders shared by the scene generators: objects, components and references as the scene
files spell them (docs/scene-format.md)."""
import copy


def obj(name, pos=None, rot=None, scale=None, tag=None, active=None, comps=None, children=None, **extra):
    o = {"name": name}
    if tag:
        o["tag"] = tag
    if active is not None:
        o["active"] = active
    if pos is not None:
        o["position"] = [round(v, 3) for v in pos]
    if rot is not None:
        o["rotation"] = [round(v, 3) for v in rot]
    if scale is not None:
        o["scale"] = [round(v, 3) for v in scale]
    if comps:
        o["components"] = comps
    if children:
        o["children"] = children
    o.update(extra)
    return o


def comp(type_, **fields):
    c = {"type": type_}
    if fields:
        c["fields"] = fields
    return c


def ref(path, component=None):
    r = {"ref": path}
    if component:
        r["component"] = component
    return r


def mesh(color, shape="Box", static=False, lit=True):
    f = {"Mesh": shape, "Color": color}
    if static:
        f["Static"] = True
    if not lit:
        f["Lit"] = False
    return comp("MeshRenderer", **f)


def static_looks(objects):
    """Copies of the objects with every renderer in them marked static, for props built from a vehicle's
    look: scenery that never moves is merged with the rest of its square."""
    out = copy.deepcopy(objects)
    stack = list(out)
    while stack:
        o = stack.pop()
        for c in o.get("components", []):
            if c["type"] == "MeshRenderer":
                c["fields"]["Static"] = True
        stack.extend(o.get("children", []))
    return out


def solid_box(name, pos, size, color, rot=None, tag=None, static=True):
    return obj(name, pos, rot, size, tag=tag, comps=[mesh(color, static=static), comp("BoxCollider")])


def rect(anchor, size, pos=(0, 0), pivot=None, stretch=False):
    if stretch:
        return comp("UiRect", AnchorMin=[0, 0], AnchorMax=[1, 1], Size=[0, 0])
    f = {"AnchorMin": list(anchor), "AnchorMax": list(anchor), "Size": list(size), "AnchoredPosition": list(pos)}
    if pivot:
        f["Pivot"] = list(pivot)
    return comp("UiRect", **f)
