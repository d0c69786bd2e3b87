#!/usr/bin/python3
"""Writes the first level, Assets/Scenes/Level_1.scene.

Three grass islands joined by plank bridges over the water, heading away from the camera (+z):
the start with the player point and one nest, the middle island with two nests, and the finish
island with a chequered gate and a flag. Each nest is an egg spawner with a small area, so its
eggs lie together in the nest. One death zone lies under every edge, above the water.

    /usr/bin/python3 tools/assets/make_level1.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from asset_json import write_scene  # noqa: E402
from level_parts import bridge, decoration, gate, island, level_frame, nest  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))


def scenery_of_level():
    trees = [(-3.1, 7.8, 0.8), (3.2, 8.4, 0.75), (-4.1, 23.1, 0.85), (4.2, 15.0, 0.75), (-3.0, 36.2, 0.8), (3.1, 36.4, 0.7)]
    tufts = [(-2.6, -1.8), (2.2, 1.6), (-3.3, 3.1), (3.1, 7.9), (-1.9, 8.4), (-4.2, 15.2), (0.8, 15.6),
             (3.9, 22.9), (-0.6, 23.3), (-4.0, 19.8), (2.7, 30.2), (-3.2, 30.6), (1.6, 36.2)]
    flowers = [(-2.2, 2.2), (2.8, 5.6), (-3.4, 0.2), (-1.2, 15.1), (4.1, 18.1), (-3.8, 17.1), (1.9, 23.2), (-1.8, 30.0), (3.5, 31.8)]
    fence = [(-3.0 + i * 1.0, -2.75) for i in range(7)]
    return decoration(trees, tufts, flowers, fence)


def level():
    return [
        *level_frame((90, 1.5, 110)),
        island("Start", -4, 4, -3, 9),
        bridge("Bridge1", -1.5, 1.5, 9, 14),
        island("Meadow", -5, 5, 14, 24),
        bridge("Bridge2", -1.5, 1.5, 24, 29),
        island("Goal", -4.5, 4.5, 29, 37),
        nest("NestA", 0, 4.5, 2, 1.0),
        nest("NestB", -2.5, 17.5, 2, 1.5),
        nest("NestC", 2.5, 20.5, 2, 1.5),
        gate(33),
    ] + scenery_of_level()


write_scene(os.path.join(ROOT, "Assets/Scenes/Level_1.scene"), level())
