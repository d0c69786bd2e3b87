"""Writes object trees (templates and scenes) in the layout the hand-written assets use: one line
per component, objects and their children indented. Shared by the asset scripts of this folder."""
import json


def _tidy(v):
    """Floats to four places, so that sums such as 0.1 + 0.2 are written as the designer meant them."""
    if isinstance(v, float):
        r = round(v, 4)
        return int(r) if r == int(r) else r
    if isinstance(v, list):
        return [_tidy(x) for x in v]
    if isinstance(v, dict):
        return {k: _tidy(x) for k, x in v.items()}
    return v


def _dumps(v):
    return json.dumps(_tidy(v), ensure_ascii=False)


def _dump_object(o, ind):
    pad = "  " * ind
    parts = [f'{pad}  "{k}": {_dumps(v)}' for k, v in o.items() if k not in ("components", "children")]
    comps = o.get("components", [])
    if comps:
        lines = ",\n".join(f"{pad}    {_dumps(c)}" for c in comps)
        parts.append(f'{pad}  "components": [\n{lines}\n{pad}  ]')
    if o.get("children"):
        kids = ",\n".join(_dump_object(c, ind + 2) for c in o["children"])
        parts.append(f'{pad}  "children": [\n{kids}\n{pad}  ]')
    return pad + "{\n" + ",\n".join(parts) + "\n" + pad + "}"


def write_template(path, root):
    with open(path, "w", encoding="utf-8") as f:
        f.write(_dump_object(root, 0) + "\n")


def write_scene(path, objects):
    body = ",\n".join(_dump_object(o, 2) for o in objects)
    with open(path, "w", encoding="utf-8") as f:
        f.write('{\n  "objects": [\n' + body + "\n  ]\n}\n")


def obj(name, components=(), children=None, **keys):
    """An object: a name, its components, its children, and any other key ("id", "position", "active"...)."""
    o = {"name": name}
    o.update(keys)
    o["components"] = list(components)
    if children:
        o["children"] = list(children)
    return o
