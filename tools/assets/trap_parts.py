"""Traps placed from their templates in Assets/ProjectRes/Trap/, with the fields a level changes, and
the wiring of a trigger to the trap it fires. Shared by the trap playground and the level builder."""
from asset_json import obj

TRAP = "Assets/ProjectRes/Trap/"


def trap(name, template, x, z, y=0.0, turn=0, components=(), rotation=None, **keys):
    """A trap template placed at (x, y, z), turned about the vertical (or by a whole rotation), with
    some of its root's fields changed."""
    return obj(name, list(components), prefab=TRAP + template + ".prefab", position=[x, y, z],
               rotation=list(rotation) if rotation else [0, turn, 0], **keys)


def aim(component, target, target_type, **fields):
    """Fields of a trigger's component whose trap is the object with the id target."""
    values = {"trap": {"ref": target, "component": target_type}}
    values.update(fields)
    return {"type": component, "fields": values}
