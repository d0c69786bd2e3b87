#!/usr/bin/env python3
"""Writes the trap playground, Assets/Scenes/Dev/TrapPlayground.scene: one of each trap on a garden
island, for the tests (it is no level of the lobby; GameSession.StartInScene plays it).

The garden is a grass island with the player point near its near edge. Along the left edge a
pressure plate swings a barrier open and a second plate slides a panel out over the water to an
islet; on the right a trigger zone slides a panel out to another islet. In the middle stand a fan
and a bounce pad, and at the far end a shuttle ferries to the last islet. The mine and the rolling
stones, whose zone fires a volley at whoever walks in, are further back, away from the rest, since
their blasts reach six units.

    python3 tools/assets/make_trap_playground.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from asset_json import write_scene  # noqa: E402
from level_parts import island, level_frame, nest, scenery  # noqa: E402
from trap_parts import aim, trap  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))


def stations():
    return [
        # A plate that swings a barrier open across the way to the fan.
        trap("GatePlate", "PressurePlate", -9, 2, components=[aim("OnCollisionTrigger", "gate", "MoveCube")]),
        trap("Gate", "SwingGate", -10.5, 5, id="gate"),
        # A plate that slides a panel out over the water to the left islet, and back once left alone.
        trap("BridgePlate", "PressurePlate", -11, 12, components=[aim("OnCollisionTrigger", "bridge", "MoveCube")]),
        trap("Bridge", "MovingPlatform", -13, 12, y=0.02, id="bridge",
             components=[{"type": "MoveCube", "fields": {"localPosition": [-2, 0, 0], "duringTime": 1.5}}]),
        # A zone round a panel that slides out to the right islet when the player walks on, for good.
        trap("PanelZone", "TriggerZone", 13, 6, components=[aim("TriggerTrap", "panel", "MoveCube")]),
        trap("Panel", "MovingPlatform", 13, 6, y=0.02, id="panel",
             components=[{"type": "MoveCube", "fields": {"localPosition": [2, 0, 0], "duringTime": 1.5}}]),
        trap("Fan", "Fan", -6, 20),
        trap("Pad", "BouncePad", 6, 20),
        # The shuttle ferries between the far edge and the back islet.
        trap("Shuttle", "Shuttle", 0, 33, y=0.02, components=[{"type": "SimpleMoveCube", "fields": {"localPosition": [0, 0, 4]}}]),
        trap("Mine", "Mine", -9, 27),
        # Two launchers at the far right face the garden; walking into the zone before them fires a
        # volley (here the zone drives them, not their clock).
        trap("RollingStones", "RollingStones", 8, 30, turn=180, components=[{"type": "TimeTrigger", "enabled": False}], id="stones"),
        trap("StoneZone", "TriggerZone", 8, 25, components=[aim("TriggerTrap", "stones", "RollStoneTrap")]),
    ]


def decoration():
    flowers = [(-3.2, -2.1), (2.6, -1.8), (-12.6, -2.4), (12.2, -1.6), (-2.1, 15.4), (3.4, 25.1), (-12.5, 30.6), (12.8, 31.1)]
    tufts = [(-4.4, 0.8), (5.2, 7.6), (-1.8, 9.9), (10.6, 13.2), (-12.8, 20.4), (1.2, 27.9), (11.9, 24.8), (-4.2, 31.2)]
    trees = [(-12.4, -2.0, 0.8), (12.6, 0.3, 0.75), (12.4, 30.9, 0.8), (-12.8, 31.8, 0.7), (20.5, 7.4, 0.6), (-20.4, 13.4, 0.6)]
    objects = [scenery("Flower", x, z, 1.2) for x, z in flowers]
    objects += [scenery("Grass", x, z, 1.3) for x, z in tufts]
    objects += [scenery("Tree", x, z, s) for x, z, s in trees]
    objects += [scenery("Fence", -3.0 + i * 1.0, -3.75, 0.85) for i in range(7)]
    return objects


def playground():
    return [
        *level_frame((120, 1.5, 120)),
        island("Garden", -14, 14, -4, 32),
        island("LeftIslet", -22, -16, 9, 15),
        island("RightIslet", 16, 22, 3, 9),
        island("BackIslet", -4, 4, 36, 42),
        nest("Nest", 4, 1, 3, 1.5),
    ] + stations() + decoration()


write_scene(os.path.join(ROOT, "Assets/Scenes/Dev/TrapPlayground.scene"), playground())
