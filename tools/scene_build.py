"""Small builders shared by the scene generators: objects, components and references as the scene
files spell them (docs/scene-format.md)."""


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
