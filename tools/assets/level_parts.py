"""Pieces the level scripts build their scenes from: boxes of a material, colliders, islands of grass
over earth, plank bridges, nests with their egg spawners, the finish gate, the hostile humans' spawn
points and placed scenery templates."""
from asset_json import obj

MAT = "Assets/ProjectRes/Materials/"
SCENERY = "Assets/ProjectRes/Scenery/"


def shape(kind, material):
    return {"type": "MeshRenderer", "fields": {"shape": kind, "sharedMaterial": {"asset": MAT + material + ".mat"}}}


def box(name, position, scale, material, kind="Box", **keys):
    return obj(name, [shape(kind, material)], position=list(position), scale=list(scale), **keys)


def collider(size, center, trigger=False):
    fields = {"size": list(size), "center": list(center)}
    if trigger:
        fields["isTrigger"] = True
    return {"type": "BoxCollider", "fields": fields}


def island(name, x0, x1, z0, z1, depth=1.4, top=0, ground="grass", cliff="cliff"):
    """Solid ground on the "Ground" layer whose top is at y = top: a slab of ground over a cliff."""
    w, d = x1 - x0, z1 - z0
    return obj(name, [collider((w, depth, d), (0, -depth / 2, 0))], [
        box("Grass", (0, -0.08, 0), (w + 0.12, 0.16, d + 0.12), ground),
        box("Cliff", (0, -depth / 2 - 0.08, 0), (w - 0.1, depth - 0.16, d - 0.1), cliff),
    ], layer="Ground", position=[(x0 + x1) / 2, top, (z0 + z1) / 2])


def bridge(name, x0, x1, z0, z1, top=0, planks="planks", beam="bark"):
    """Planks across the water, laid across the way it runs (along the longer side); the ground
    under the feet is one box on the "Ground" layer."""
    w, d = x1 - x0, z1 - z0
    along_x = w > d
    length = w if along_x else d
    n = int(round(length / 0.5))
    boards = []
    for i in range(n):
        at = -length / 2 + (i + 0.5) * length / n
        if along_x:
            boards.append(box(f"Plank{i}", (at, -0.07, 0), (length / n - 0.06, 0.14, d), planks))
        else:
            boards.append(box(f"Plank{i}", (0, -0.07, at), (w, 0.14, length / n - 0.06), planks))
    if along_x:
        boards.append(box("Beam", (0, -0.32, 0), (w + 0.4, 0.36, d - 0.6), beam))
    else:
        boards.append(box("Beam", (0, -0.32, 0), (w - 0.6, 0.36, d + 0.4), beam))
    return obj(name, [collider((w, 0.6, d), (0, -0.3, 0))], boards, layer="Ground", position=[(x0 + x1) / 2, top, (z0 + z1) / 2])


def nest(name, x, z, quota, interval):
    """A nest of straw with an egg spawner whose small area keeps its eggs together."""
    spawner = [collider((0.6, 0, 0.6), (0, 0, 0), trigger=True),
               {"type": "EggSpawner", "fields": {"MaxSpawnCount": quota, "spawnInterval": interval}}]
    return obj(name, spawner, [
        box("Straw", (0, 0.03, 0), (1.5, 0.06, 1.5), "straw", kind="Cylinder"),
        box("Hollow", (0, 0.045, 0), (1.05, 0.06, 1.05), "dirt", kind="Cylinder"),
    ], position=[x, 0, z])


def gate(z):
    """The finish: a chequered banner between two posts over a line on the ground, and a flag on a
    tall pole. The finish zone lies just past the line, so the player walks under the banner."""
    parts = [box("PostL", (-3.6, 1.1, 0), (0.3, 2.2, 0.3), "bark", kind="Cylinder"),
             box("PostR", (3.6, 1.1, 0), (0.3, 2.2, 0.3), "bark", kind="Cylinder"),
             box("Pole", (4.4, 1.8, 0.9), (0.14, 3.6, 0.14), "banner", kind="Cylinder"),
             box("Flag", (4.95, 3.3, 0.9), (1.0, 0.62, 0.06), "flag")]
    for i in range(18):
        for row in range(2):
            tile = "banner" if (i + row) % 2 == 0 else "checker"
            parts.append(box(f"Banner{i}_{row}", (-3.4 + i * 0.4, 1.95 + row * 0.4, 0), (0.4, 0.4, 0.1), tile))
    for i in range(16):
        for row in range(2):
            tile = "banner" if (i + row) % 2 == 0 else "checker"
            parts.append(box(f"Line{i}_{row}", (-3.75 + i * 0.5, 0.01, -0.25 + row * 0.5), (0.5, 0.02, 0.5), tile))
    finish = obj("FinishPoint", [collider((8, 3, 1), (0, 1.5, 0), trigger=True), {"type": "FinishPoint"}], position=[0, 0, 1.2])
    return obj("Finish", [], [finish] + parts, position=[0, 0, z])


def hay_bale(name, x, z, turn=0):
    """A bale of straw: an obstacle that humans walk round and bullets stop at."""
    return obj(name, [collider((1.1, 0.8, 0.8), (0, 0.4, 0))], [
        box("Straw", (0, 0.4, 0), (1.1, 0.8, 0.8), "straw"),
        box("Band", (0, 0.4, 0), (0.12, 0.82, 0.82), "bark"),
    ], position=[x, 0, z], rotation=[0, turn, 0])


def human_spawn(name, x, z, human, wait, interval, max_count=1, ready=True):
    """Where humans of one kind enter the level: the first waits `wait` seconds after the start,
    then one more every `interval` seconds while fewer than `max_count` of them are alive."""
    fields = {"humanType": human, "waitTime": wait, "SpawnInterval": interval, "maxCount": max_count}
    if not ready:
        fields["IsReadyToSpawn"] = False
    return obj(name, [{"type": "HumanSpawnPoint", "fields": fields}], position=[x, 0, z])


def human_manager(*points):
    """The level's human spawn points under the manager that the match controller starts and stops."""
    return obj("HumanManager", [{"type": "HumanManager"}], list(points))


def scenery(kind, x, z, scale=1.0, turn=0):
    return obj(kind, [], prefab=SCENERY + kind + ".prefab", position=[x, 0, z], rotation=[0, turn, 0], scale=[scale] * 3)


def level_frame(dead_zone_size):
    """What every level holds besides its ground: the sun, the match controller, the player point at
    the origin, the water far below and the death zone over it (centred at z = 16)."""
    return [
        obj("Sun", [{"type": "Light", "fields": {"intensity": 1.0}}], rotation=[52, 28, 0]),
        obj("GamePlay", [{"type": "GamePlay"}]),
        obj("PlayerPoint", [{"type": "PlayerPoint"}], position=[0, 0, 0]),
        box("Water", (0, -7, 16), (240, 1, 240), "water"),
        obj("DeadZone", [collider(dead_zone_size, (0, 0, 0), trigger=True), {"type": "DeadCollider"}], position=[0, -2.5, 16]),
    ]
