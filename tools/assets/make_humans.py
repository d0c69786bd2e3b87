#!/usr/bin/python3
"""Writes the hostile humans: their entity templates Assets/ProjectRes/Entity/<Name>.prefab and their
behaviour trees Assets/ProjectRes/AI/<Name>.tree.

Every human is the same kind of object (a capsule on the "Human" layer, a navigation agent, the
game's NavMoveComponent, a behaviour tree, the HumanEntity logic, an animated voxel model, a weapon
in the right hand, a shatter effect and a health bar over the head); what sets them apart is listed
in HUMANS: the model, the weapon, how fast they walk and turn, and their tree.

    /usr/bin/python3 tools/assets/make_humans.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from asset_json import obj, write_template  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
MODELS = "Assets/ProjectRes/Role/Models/"
PROPS = "Assets/ProjectRes/PropPrefabs/"
TREES = "Assets/ProjectRes/AI/"
SKIN = "Assets/ProjectRes/UI/Skin/"


def node(kind, *children, **keys):
    n = {"type": kind}
    n.update(keys)
    if children:
        n["children"] = list(children)
    return n


def fight(min_distance, max_distance):
    """Round the player at a distance while facing it, and fire whenever it is in range and the
    weapon is loaded. Both run side by side: the Repeater asks CanAttack every update."""
    keep = node("KeepAway", fields={"MinDistance": min_distance, "MaxDistance": max_distance, "TargetRetries": {"var": "TargetRetries"}})
    shoot = node("Repeater", node("Sequence", node("CanAttack"), node("Attack")), name="shoot when in range")
    return node("Parallel", keep, shoot, name="keep away and shoot")


def alive():
    return node("Inverter", node("IsDead"), name="alive")


def keep_away_tree(min_distance, max_distance):
    """Goes for the player as long as one is shown: the Self abort asks again every update whether the
    human lives and has a target, so it stops the moment the player is gone."""
    return node("Sequence", alive(), node("HasTarget"), fight(min_distance, max_distance), name="fight", abort="Self")


def guard_tree(sight, min_distance, max_distance, wander):
    """Wanders until the player comes within sight, then closes in and fights; the Both abort breaks
    off the wander as the player comes near, and the fight as it gets away or is gone."""
    near = node("WithinDistance", fields={"target": {"var": "Target"}, "distance": sight})
    engage = node("Sequence", alive(), node("HasTarget"), near, fight(min_distance, max_distance), name="engage", abort="Both")
    roam = node("Sequence", alive(), node("Wander", fields=wander), name="rounds")
    return node("Selector", engage, roam)


HUMANS = [
    # A slow farmer with a shotgun who keeps 4 to 8 away.
    {"name": "Farmer", "model": "farmer", "weapon": "shotgun", "reload": 3.0, "speed": 1.7, "turn": 0,
     "tree": keep_away_tree(4, 8)},
    # A quick hunter with a gatling who keeps 6 to 10 away, and sprays once he has opened fire.
    {"name": "Hunter", "model": "hunter", "weapon": "gatlin", "speed": 3.4, "turn": 0,
     "tree": keep_away_tree(6, 10)},
    # A guard who walks his rounds, facing where he goes, until the player comes within 8.
    {"name": "Guard", "model": "guard", "weapon": "shotgun", "reload": 2.5, "speed": 2.4, "turn": 360,
     "tree": guard_tree(8, 3, 5, {"minDistance": 2, "maxDistance": 5, "pauseDuration": 1.2})},
]


def _node_text(n, ind):
    """One node a line, its children indented below it."""
    pad = "  " * ind
    head = ", ".join(f'"{k}": {json.dumps(v)}' for k, v in n.items() if k != "children")
    if "children" not in n:
        return f"{pad}{{ {head} }}"
    kids = ",\n".join(_node_text(c, ind + 1) for c in n["children"])
    return f'{pad}{{ {head}, "children": [\n{kids} ] }}'


def tree_text(root):
    variables = {"Target": {"type": "GameObject"}, "TargetRetries": {"type": "int", "value": 5}}
    return ('{ "startWhenEnabled": true, "restartWhenComplete": true,\n'
            f'  "variables": {json.dumps(variables)},\n'
            f'  "root":\n{_node_text(root, 2)} }}\n')


def health_bar():
    """A bar in screen space that the OverheadBar keeps over the head; orange, the player's is red."""
    pill = {"texture": {"asset": SKIN + "pill.png"}, "border": [15, 15, 15, 15]}
    fill = obj("Fill", [
        {"type": "RectTransform", "fields": {"m_AnchorMin": [0, 0], "m_AnchorMax": [1, 1], "m_SizeDelta": [0, 0]}},
        {"type": "Image", "fields": {"type": "Sliced", "color": "#FFA23A", "raycastTarget": False, "sprite": pill}},
    ], id="hpFill")
    area = obj("Fill Area", [
        {"type": "RectTransform", "fields": {"m_AnchorMin": [0, 0], "m_AnchorMax": [1, 1], "m_SizeDelta": [-6, -6]}},
    ], [fill])
    bar = obj("Bar", [
        {"type": "RectTransform", "fields": {"m_SizeDelta": [80, 16], "m_Pivot": [0.5, 0]}},
        {"type": "Image", "fields": {"type": "Sliced", "color": [0.08, 0.1, 0.14, 0.75], "raycastTarget": False, "sprite": pill}},
        {"type": "Slider", "fields": {"interactable": False, "m_Value": 1, "fillRect": {"ref": "hpFill"}}},
    ], [area], id="hpBar")
    return obj("HealthBar", [{"type": "Canvas", "fields": {"sortingLayer": -20}}, {"type": "CanvasScaler"}], [bar])


WEAPON_TYPES = {"shotgun": "ShotGun", "gatlin": "Gatlin"}


def weapon_tuning(h):
    """A human's own reload time, where it takes longer than the prop's."""
    if "reload" not in h:
        return []
    return [{"type": WEAPON_TYPES[h["weapon"]], "fields": {"reloadTime": h["reload"]}}]


def human(h):
    return obj(h["name"], [
        {"type": "CapsuleCollider", "fields": {"center": [0, 0.62, 0], "radius": 0.3, "height": 1.24}},
        {"type": "NavMeshAgent", "fields": {"speed": h["speed"], "acceleration": 10, "radius": 0.35}},
        {"type": "NavMoveComponent", "fields": {"arriveDistance": {"value": 0.2}, "turnSpeed": h["turn"]}},
        {"type": "BehaviorTree", "fields": {"asset": {"asset": TREES + h["name"] + ".tree"}}},
        {"type": "HumanEntity"},
        {"type": "Animator"},
        {"type": "AnimeComponent"},
        {"type": "BlobShadow", "fields": {"radius": 0.45}},
        {"type": "OverheadBar", "fields": {"bar": {"ref": "hpBar"}, "height": 1.6}},
    ], [
        obj("Model", [{"type": "VoxelRenderer", "fields": {
            "model": {"asset": MODELS + h["model"] + ".voxel"},
            "sharedMaterial": {"asset": "Assets/ProjectRes/Materials/pawn.mat"}}}]),
        # Held low and near the middle, so that the barrel's line runs at the player it faces and at
        # the height of a chick.
        obj("Weapon", weapon_tuning(h), prefab=PROPS + h["weapon"] + ".prefab", position=[0.12, 0.36, 0.2],
            scale=[0.85, 0.85, 0.85]),
        obj("Explosion", [{"type": "VoxelShatter"}]),
        health_bar(),
    ], layer="Human")


def main():
    os.makedirs(os.path.join(ROOT, TREES), exist_ok=True)
    for h in HUMANS:
        write_template(os.path.join(ROOT, "Assets/ProjectRes/Entity", h["name"] + ".prefab"), human(h))
        with open(os.path.join(ROOT, TREES, h["name"] + ".tree"), "w", encoding="utf-8") as f:
            f.write(tree_text(h["tree"]))


main()
