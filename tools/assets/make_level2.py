#!/usr/bin/python3
"""Writes the second level, Assets/Scenes/Level_2.scene: the first with hostile humans.

Four grass islands joined by plank bridges, heading away from the camera (+z): the start with one
nest; the farm, a wide island with two nests among hay bales where farmers come for the player;
the woods, where a hunter with a gatling joins in later; and the goal island with the finish gate,
where a guard walks his rounds until the player comes near. The humans enter at the spawn points
under the level's HumanManager, each kind at its own time after the start, and a dead one is
replaced. One death zone lies under every edge, above the water.

    /usr/bin/python3 tools/assets/make_level2.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from asset_json import write_scene  # noqa: E402
from level_parts import bridge, decoration, gate, hay_bale, human_manager, human_spawn, island, level_frame, nest  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))


def humans():
    return human_manager(
        # The first farmer comes for the player soon after the start, the second a while later.
        human_spawn("FarmerEast", 6.0, 14.5, "Farmer", wait=3, interval=5),
        human_spawn("FarmerWest", -6.0, 26.0, "Farmer", wait=18, interval=5),
        human_spawn("HunterWoods", -4.0, 42.0, "Hunter", wait=30, interval=8),
        human_spawn("GuardGoal", 3.5, 50.5, "Guard", wait=0, interval=6),
    )


def scenery_of_level():
    trees = [(-3.2, 6.6, 0.8), (3.3, -1.5, 0.75), (-7.2, 13.0, 0.85), (7.1, 27.0, 0.8), (-5.0, 34.0, 0.85),
             (4.8, 43.0, 0.9), (-1.8, 40.5, 0.75), (5.2, 33.5, 0.7), (-4.2, 57.0, 0.8)]
    tufts = [(-2.6, -1.6), (2.4, 1.8), (-6.5, 17.5), (6.8, 20.0), (1.2, 15.8), (-2.8, 24.6), (3.6, 36.0),
             (-3.4, 38.6), (0.6, 43.2), (-3.6, 50.0), (4.0, 56.6)]
    flowers = [(-1.6, 2.6), (3.0, 5.2), (-7.0, 21.2), (7.0, 17.0), (2.8, 26.4), (-5.4, 40.0), (1.6, 49.2), (-2.4, 56.4)]
    fence = [(-7.0 + i * 1.0, 27.6) for i in range(4)] + [(4.0 + i * 1.0, 27.6) for i in range(4)]
    return decoration(trees, tufts, flowers, fence)


def level():
    return [
        *level_frame((100, 1.5, 160)),
        island("Start", -4, 4, -3, 8),
        bridge("Bridge1", -1.5, 1.5, 8, 12),
        island("Farm", -8, 8, 12, 28),
        bridge("Bridge2", -1.5, 1.5, 28, 32),
        island("Woods", -6, 6, 32, 44),
        bridge("Bridge3", -1.5, 1.5, 44, 48),
        island("Goal", -5, 5, 48, 58),
        nest("NestA", -2.0, 4.0, 2, 1.0),
        nest("NestB", -5.0, 16.5, 2, 1.5),
        nest("NestC", 4.5, 23.5, 2, 1.5),
        nest("NestD", 3.0, 38.0, 2, 1.5),
        hay_bale("Bale1", 2.6, 16.8, 15),
        hay_bale("Bale2", -2.8, 20.6, -10),
        hay_bale("Bale3", -3.9, 21.4, 80),
        hay_bale("Bale4", 5.4, 19.6, 0),
        humans(),
        gate(54),
    ] + scenery_of_level()


write_scene(os.path.join(ROOT, "Assets/Scenes/Level_2.scene"), level())
