#!/usr/bin/python3
"""Builds every level of the lobby, Assets/Scenes/Level_N.scene, from its description
tools/levels/level_NN.toml (the format is in README.md beside this file).

    /usr/bin/python3 tools/levels/make_levels.py          # every level
    /usr/bin/python3 tools/levels/make_levels.py 3 7      # only Levels 3 and 7

A description names its look, its ground (islands and bridges), the player's start, the finish,
the nests, the traps with the fields that differ from their templates, the humans and the scenery.
The builder adds what every level holds: the sun and sky of its look, the match controller, the
ground far below and one death zone under all the walkable ground. Running it again writes the
same files.
"""
import math
import os
import random
import sys
import tomllib

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, "..", "assets"))
from asset_json import obj, write_scene  # noqa: E402
from level_parts import box, bridge, collider, gate, hay_bale, human_manager, human_spawn, island, nest, scenery  # noqa: E402
from themes import THEMES  # noqa: E402
from trap_parts import aim, trap  # noqa: E402

ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
SCENES = os.path.join(ROOT, "Assets", "Scenes")
ENTITY = "Assets/ProjectRes/Entity/"
TRAP = "Assets/ProjectRes/Trap/"

# The death zone reaches this far beyond the outermost ground, so that whatever a blast or a pad
# throws off still falls into it; it lies this deep below the islands' tops.
ZONE_MARGIN = 30.0
ZONE_Y = -2.5
BELOW_Y = -7.0


class LevelError(Exception):
    pass


def expect(entry, place, required, optional=()):
    """The keys of one entry of a description: every required one there, no unknown one."""
    for key in required:
        if key not in entry:
            raise LevelError(f"{place}: '{key}' is missing")
    for key in entry:
        if key not in required and key not in optional:
            raise LevelError(f"{place}: unknown key '{key}' (expected {', '.join(list(required) + list(optional))})")


def xz(value, place):
    if not (isinstance(value, list) and len(value) == 2 and all(isinstance(v, (int, float)) for v in value)):
        raise LevelError(f"{place}: expected [x, z], not {value!r}")
    return float(value[0]), float(value[1])


def span(value, place):
    lo, hi = xz(value, place)
    if hi <= lo:
        raise LevelError(f"{place}: a span runs from the smaller to the larger value, not {value!r}")
    return lo, hi


class Bounds:
    """The walkable ground's extent in x and z, for the death zone under it."""

    def __init__(self):
        self.x0 = self.z0 = float("inf")
        self.x1 = self.z1 = float("-inf")

    def add(self, x0, x1, z0, z1):
        self.x0, self.x1 = min(self.x0, x0), max(self.x1, x1)
        self.z0, self.z1 = min(self.z0, z0), max(self.z1, z1)


class Builder:
    def __init__(self, number, desc, source):
        self.number = number
        self.desc = desc
        self.source = source
        self.bounds = Bounds()
        self.ids = {}
        theme_name = desc.get("theme")
        if theme_name not in THEMES:
            raise LevelError(f"{source}: 'theme' must be one of {', '.join(THEMES)}, not {theme_name!r}")
        self.theme = THEMES[theme_name]

    def build(self):
        expect(self.desc, self.source, ["theme", "player", "finish"],
               ["island", "bridge", "nest", "bale", "trap", "human", "block", "scenery", "arrow"])
        ground = [self.island(e, f"{self.source}: island {i + 1}") for i, e in enumerate(self.desc.get("island", []))]
        ground += [self.bridge(e, f"{self.source}: bridge {i + 1}") for i, e in enumerate(self.desc.get("bridge", []))]
        if not ground:
            raise LevelError(f"{self.source}: a level needs at least one island")
        nests = [self.nest(e, f"{self.source}: nest {i + 1}") for i, e in enumerate(self.desc.get("nest", []))]
        bales = [self.bale(e, f"{self.source}: bale {i + 1}") for i, e in enumerate(self.desc.get("bale", []))]
        traps = self.traps()
        humans = self.humans()
        blocks = [self.block(e, f"{self.source}: block {i + 1}") for i, e in enumerate(self.desc.get("block", []))]
        finish = self.finish(self.desc["finish"], f"{self.source}: finish")
        decoration = []
        self.solid = self.hand_placed_solid()
        for i, e in enumerate(self.desc.get("scenery", [])):
            decoration += self.scenery(e, f"{self.source}: scenery {i + 1}")
        decoration += [self.arrow(e, f"{self.source}: arrow {i + 1}") for i, e in enumerate(self.desc.get("arrow", []))]
        return self.frame() + ground + nests + bales + traps + humans + blocks + [finish] + decoration

    # What every level holds.

    def frame(self):
        px, pz = xz(self.desc["player"], f"{self.source}: player")
        b = self.bounds
        cx, cz = (b.x0 + b.x1) / 2, (b.z0 + b.z1) / 2
        w, d = b.x1 - b.x0 + 2 * ZONE_MARGIN, b.z1 - b.z0 + 2 * ZONE_MARGIN
        sun = dict(self.theme["sun"])
        sun["skyColor"] = self.theme["sky"]
        return [
            obj("Sun", [{"type": "Light", "fields": sun}], rotation=[52, 28, 0]),
            obj("GamePlay", [{"type": "GamePlay"}]),
            obj("PlayerPoint", [{"type": "PlayerPoint"}], position=[px, 0, pz]),
            # Far below, wide enough that the view never finds its edge.
            box("Below", (cx, BELOW_Y, cz), (w + 200, 1, d + 200), self.theme["below"]),
            obj("DeadZone", [collider((w, 1.5, d), (0, 0, 0), trigger=True), {"type": "DeadCollider"}], position=[cx, ZONE_Y, cz]),
        ]

    # Ground.

    def ground_span(self, e, place):
        """The checked x and z spans of an island or a bridge, which the level's bounds take in."""
        expect(e, place, ["name", "x", "z"], ["top"])
        x0, x1 = span(e["x"], place + ", x")
        z0, z1 = span(e["z"], place + ", z")
        self.bounds.add(x0, x1, z0, z1)
        return x0, x1, z0, z1

    def island(self, e, place):
        x0, x1, z0, z1 = self.ground_span(e, place)
        return island(e["name"], x0, x1, z0, z1, top=e.get("top", 0), ground=self.theme["ground"], cliff=self.theme["cliff"])

    def bridge(self, e, place):
        x0, x1, z0, z1 = self.ground_span(e, place)
        return bridge(e["name"], x0, x1, z0, z1, top=e.get("top", 0), planks=self.theme["planks"], beam=self.theme["beam"])

    def nest(self, e, place):
        expect(e, place, ["name", "at", "eggs"], ["every"])
        x, z = xz(e["at"], place + ", at")
        return nest(e["name"], x, z, e["eggs"], e.get("every", 1.5))

    def finish(self, e, place):
        """The chequered gate, turned to face the way the player comes (0: walking +z through it)."""
        expect(e, place, ["at"], ["turn"])
        x, z = xz(e["at"], place + ", at")
        g = gate(0)
        g["position"] = [x, 0, z]
        g["rotation"] = [0, e.get("turn", 0), 0]
        # A tall pole with a big flag beside the gate, seen over the top of the view from afar.
        g["children"] += [box("BeaconPole", (-4.5, 3.6, 0.9), (0.2, 7.2, 0.2), "banner", kind="Cylinder"),
                          box("BeaconFlag", (-3.55, 6.5, 0.9), (1.7, 1.1, 0.08), "flag")]
        return g

    def bale(self, e, place):
        """A bale of straw that humans walk round and bullets stop at."""
        expect(e, place, ["name", "at"], ["turn"])
        x, z = xz(e["at"], place + ", at")
        return hay_bale(e["name"], x, z, e.get("turn", 0))

    def block(self, e, place):
        """A solid box of a material: a wall, a rock, a step. On the "Ground" layer when walkable."""
        expect(e, place, ["name", "at", "size", "material"], ["y", "turn", "walkable"])
        x, z = xz(e["at"], place + ", at")
        w, h, d = e["size"]
        keys = {"layer": "Ground"} if e.get("walkable") else {}
        return obj(e["name"], [collider((w, h, d), (0, h / 2, 0))], [box("Body", (0, h / 2, 0), (w, h, d), e["material"])],
                   position=[x, e.get("y", 0), z], rotation=[0, e.get("turn", 0), 0], **keys)

    # Traps. Each kind takes the keys below; "id" names a trap that a plate or a zone drives.

    TRAP_KEYS = {
        "plate": (["name", "at", "drives"], ["resume"]),
        "zone": (["name", "at", "drives"], []),
        "gate": (["name", "id", "at"], ["turn", "swing", "time"]),
        "platform": (["name", "id", "at", "move"], ["y", "time", "awake", "wait"]),
        "shuttle": (["name", "at", "move"], ["y", "wait", "id"]),
        "sweeper": (["name", "at", "move"], ["turn", "wait", "id"]),
        "fan": (["name", "at"], ["power", "tilt"]),
        "pad": (["name", "at"], ["power"]),
        "mine": (["name", "at"], ["radius"]),
        "stones": (["name", "at"], ["id", "turn", "power", "clock", "launchers"]),
    }

    # The component of each kind that a trigger fires.
    DRIVEN = {"gate": "MoveCube", "platform": "MoveCube", "shuttle": "SimpleMoveCube", "sweeper": "SimpleMoveCube", "stones": "RollStoneTrap"}

    def traps(self):
        entries = self.desc.get("trap", [])
        for i, e in enumerate(entries):
            if "id" in e:
                if e["id"] in self.ids:
                    raise LevelError(f"{self.source}: trap {i + 1}: the id '{e['id']}' is taken")
                if e.get("kind") not in self.DRIVEN:
                    raise LevelError(f"{self.source}: trap {i + 1}: a {e.get('kind')} is not driven, so it takes no id")
                self.ids[e["id"]] = e["kind"]
        return [self.trap(e, f"{self.source}: trap {i + 1}") for i, e in enumerate(entries)]

    def trap(self, e, place):
        kind = e.get("kind")
        if kind not in self.TRAP_KEYS:
            raise LevelError(f"{place}: 'kind' must be one of {', '.join(self.TRAP_KEYS)}, not {kind!r}")
        required, optional = self.TRAP_KEYS[kind]
        expect(e, place, ["kind"] + required, optional)
        x, z = xz(e["at"], place + ", at")
        name = e["name"]
        keys = {"id": e["id"]} if "id" in e else {}
        if kind in ("plate", "zone"):
            target = e["drives"]
            if target not in self.ids:
                raise LevelError(f"{place}: it drives '{target}', which no trap of the level is")
            fields = {"resumeTime": e["resume"]} if "resume" in e else {}
            if kind == "plate":
                return trap(name, "PressurePlate", x, z, components=[aim("OnCollisionTrigger", target, self.DRIVEN[self.ids[target]], **fields)])
            return trap(name, "TriggerZone", x, z, components=[aim("TriggerTrap", target, self.DRIVEN[self.ids[target]])])
        if kind == "gate":
            fields = {"localRotation": [0, e.get("swing", -90), 0], "duringTime": e.get("time", 1.5)}
            return trap(name, "SwingGate", x, z, turn=e.get("turn", 0), components=[{"type": "MoveCube", "fields": fields}], **keys)
        if kind == "platform":
            move = e["move"]
            fields = {"localPosition": move, "duringTime": e.get("time", 2)}
            if e.get("awake"):
                fields.update(triggerOnAwake=True, waitTime=e.get("wait", 0))
            self.travel(x, z, move)
            return trap(name, "MovingPlatform", x, z, y=e.get("y", 0.02), components=[{"type": "MoveCube", "fields": fields}], **keys)
        if kind == "shuttle":
            move = e["move"]
            self.travel(x, z, move)
            fields = {"localPosition": move, "waitTime": e.get("wait", 1)}
            return trap(name, "Shuttle", x, z, y=e.get("y", 0.02), components=[{"type": "SimpleMoveCube", "fields": fields}], **keys)
        if kind == "sweeper":
            # A block sliding to and fro across the way, 2 s each way: it shoves what stands in its path.
            fields = {"localPosition": e["move"], "waitTime": e.get("wait", 0)}
            return trap(name, "Sweeper", x, z, turn=e.get("turn", 0), components=[{"type": "SimpleMoveCube", "fields": fields}], **keys)
        if kind == "fan":
            # A tilt of [pitch, yaw] turns the fan's air off the vertical: 90 blows along the yaw's heading.
            # A fan on its side stands on the rim of its housing.
            pitch, yaw = e.get("tilt", [0, 0])
            return trap(name, "Fan", x, z, y=0.72 if pitch else 0.0, rotation=[pitch, yaw, 0],
                        components=[{"type": "MotorFan", "fields": {"power": e.get("power", 45)}}])
        if kind == "pad":
            return trap(name, "BouncePad", x, z, components=[{"type": "Bounce", "fields": {"power": e.get("power", 600)}}])
        if kind == "mine":
            return trap(name, "Mine", x, z, components=[{"type": "Mine", "fields": {"radius": e.get("radius", 6)}}])
        return self.stones(e, x, z, keys)

    def stones(self, e, x, z, keys):
        """A rolling-stone trap: launchers side by side, 1.4 apart, throwing the way it is turned;
        on its own clock [wait, every] unless a zone drives it (clock = false)."""
        count = e.get("launchers", 2)
        power = e.get("power", 140)
        launchers = [obj(f"Launcher{i + 1}", [{"type": "BallLauncher", "fields": {"power": power}}],
                         prefab=TRAP + "Launcher.prefab", position=[(i - (count - 1) / 2) * 1.4, 0, 0]) for i in range(count)]
        components = [{"type": "RollStoneTrap"}]
        clock = e.get("clock", [2, 3])
        if clock:
            wait, every = clock
            components.append({"type": "TimeTrigger", "fields": {"trap": {"ref": keys.get("id", e["name"]), "component": "RollStoneTrap"},
                                                                "waitTime": wait, "repeatRate": every}})
            keys = {"id": keys.get("id", e["name"])}
        return obj(e["name"], components, launchers, position=[x, 0, z], rotation=[0, e.get("turn", 0), 0], **keys)

    def travel(self, x, z, move):
        """Ground that moves counts where it goes too: its platform is 2 units square."""
        for px, pz in ((x, z), (x + move[0], z + move[2])):
            self.bounds.add(px - 1, px + 1, pz - 1, pz + 1)

    # Humans: every spawn point of the level under one manager.

    def humans(self):
        points = []
        for i, e in enumerate(self.desc.get("human", [])):
            place = f"{self.source}: human {i + 1}"
            expect(e, place, ["name", "kind", "at"], ["wait", "every", "max"])
            if not os.path.exists(os.path.join(ROOT, ENTITY + e["kind"] + ".prefab")):
                raise LevelError(f"{place}: there is no human template {ENTITY}{e['kind']}.prefab")
            x, z = xz(e["at"], place + ", at")
            points.append(human_spawn(e["name"], x, z, e["kind"], e.get("wait", 0), e.get("every", 1), e.get("max", 1)))
        return [human_manager(*points)] if points else []

    # Scenery.

    def scenery(self, e, place):
        """Copies of one scenery template: at [[x, z], [x, z, scale], [x, z, scale, turn] ...], a line
        of count copies from [x0, z0] to [x1, z1] (fences, rows of crops), or scattered over the
        islands (see scatter)."""
        expect(e, place, ["kind"], ["scale", "turn", "at", "line", "scatter"])
        kind = e["kind"]
        if not os.path.exists(os.path.join(ROOT, "Assets/ProjectRes/Scenery", kind + ".prefab")):
            raise LevelError(f"{place}: there is no scenery template {kind}.prefab")
        scale, turn = e.get("scale", 1.0), e.get("turn", 0)
        placed = []
        for p in e.get("at", []):
            if not (2 <= len(p) <= 4):
                raise LevelError(f"{place}: expected [x, z], [x, z, scale] or [x, z, scale, turn], not {p!r}")
            placed.append(scenery(kind, p[0], p[1], p[2] if len(p) > 2 else scale, p[3] if len(p) > 3 else turn))
        for x, z in line_points(e.get("line")):
            placed.append(scenery(kind, x, z, scale, turn))
        if "scatter" in e:
            # Solid scenery never grows through other solid scenery: a cactus out of a rock.
            # Dropped rather than placed again, so that the rest of the scatter stays where it was.
            for x, z, s, t in self.scatter(e["scatter"], place):
                if is_solid(kind):
                    if any(math.dist((x, z), p) < 1.1 for p in self.solid):
                        continue
                    self.solid.append((x, z))
                placed.append(scenery(kind, x, z, scale * s, t))
        return placed

    def hand_placed_solid(self):
        """Where the descriptions put solid scenery by hand (at and line), which scattered solid scenery keeps clear of."""
        found = []
        for e in self.desc.get("scenery", []):
            if not is_solid(e.get("kind", "")):
                continue
            found += [(p[0], p[1]) for p in e.get("at", [])] + line_points(e.get("line"))
        return found

    def scatter(self, spec, place):
        """count copies at random places of the islands, the same on every build (seed): clear of
        the nests, traps, humans, arrows, the start, the finish's way and the bridges' ends, and of
        each other; with edge = true, only along the islands' edges, where solid scenery keeps the
        way open and guards the drop."""
        expect(spec, place + ", scatter", ["count", "seed"], ["edge", "clear"])
        rng = random.Random(spec["seed"])
        clear = spec.get("clear", 1.6)
        islands = [(span(i["x"], place), span(i["z"], place)) for i in self.desc.get("island", [])]
        areas = [(x1 - x0) * (z1 - z0) for (x0, x1), (z0, z1) in islands]
        keep_out = self.keep_out()
        found = []
        for _ in range(spec["count"] * 60):
            if len(found) == spec["count"]:
                break
            (x0, x1), (z0, z1) = rng.choices(islands, weights=areas)[0]
            if spec.get("edge"):
                side, along, depth = rng.randrange(4), rng.random(), rng.uniform(0.45, 1.1)
                x, z = [(x0 + depth, z0 + along * (z1 - z0)), (x1 - depth, z0 + along * (z1 - z0)),
                        (x0 + along * (x1 - x0), z0 + depth), (x0 + along * (x1 - x0), z1 - depth)][side]
            else:
                x, z = rng.uniform(x0 + 0.5, x1 - 0.5), rng.uniform(z0 + 0.5, z1 - 0.5)
            scale, turn = rng.uniform(0.8, 1.15), rng.randrange(0, 360, 15)
            if all(math.dist((x, z), (kx, kz)) >= r + clear for kx, kz, r in keep_out) and \
                    all(math.dist((x, z), (fx, fz)) >= 1.1 for fx, fz, _, _ in found):
                found.append((round(x, 2), round(z, 2), round(scale, 2), turn))
        return found

    def keep_out(self):
        """Places scattered scenery keeps away from, as circles (x, z, radius)."""
        circles = []
        for key, radius in (("nest", 1.0), ("trap", 1.6), ("human", 1.0), ("arrow", 0.8), ("bale", 0.8), ("block", 1.5)):
            for e in self.desc.get(key, []):
                x, z = e["at"]
                circles.append((x, z, radius))
        px, pz = self.desc["player"]
        circles.append((px, pz, 1.5))
        fx, fz = self.desc["finish"]["at"]
        circles += [(fx + dx, fz + dz, 1.5) for dx in (-4, -2, 0, 2, 4) for dz in (-3, 0, 2)]
        for b in self.desc.get("bridge", []):
            (x0, x1), (z0, z1) = b["x"], b["z"]
            if x1 - x0 > z1 - z0:
                circles += [(x0, (z0 + z1) / 2, 2.0), (x1, (z0 + z1) / 2, 2.0)]
            else:
                circles += [((x0 + x1) / 2, z0, 2.0), ((x0 + x1) / 2, z1, 2.0)]
        return circles

    def arrow(self, e, place):
        """An arrow painted on the ground, pointing the way to the finish (turn 0: along +z)."""
        expect(e, place, ["at"], ["turn"])
        x, z = xz(e["at"], place + ", at")
        return scenery("Arrow", x, z, 1.0, e.get("turn", 0))


def line_points(line):
    """The places of a line = [x0, z0, x1, z1, count]: count copies from end to end, or a single one in the middle."""
    if not line:
        return []
    x0, z0, x1, z1, count = line
    ts = [i / (count - 1) for i in range(count)] if count > 1 else [0.5]
    return [(x0 + (x1 - x0) * t, z0 + (z1 - z0) * t) for t in ts]


def is_solid(kind):
    """A scenery template with a collider: the player, chicks and humans walk round it."""
    path = os.path.join(ROOT, "Assets/ProjectRes/Scenery", kind + ".prefab")
    if not os.path.exists(path):
        return False
    with open(path, encoding="utf-8") as f:
        return "Collider\"" in f.read()


def level_files():
    found = {}
    for name in sorted(os.listdir(HERE)):
        if name.startswith("level_") and name.endswith(".toml"):
            found[int(name[len("level_"):-len(".toml")])] = os.path.join(HERE, name)
    return found


def build_level(number, path):
    source = os.path.relpath(path, ROOT)
    try:
        with open(path, "rb") as f:
            desc = tomllib.load(f)
    except tomllib.TOMLDecodeError as e:
        raise LevelError(f"{source}: {e}") from e
    objects = Builder(number, desc, source).build()
    write_scene(os.path.join(SCENES, f"Level_{number}.scene"), objects)


def main(argv):
    files = level_files()
    wanted = [int(a) for a in argv] if argv else sorted(files)
    try:
        for number in wanted:
            if number not in files:
                raise LevelError(f"there is no tools/levels/level_{number:02d}.toml")
            build_level(number, files[number])
            print(f"Level_{number}.scene")
    except LevelError as e:
        print(f"make_levels: {e}", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
