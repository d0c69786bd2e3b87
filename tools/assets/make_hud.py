#!/usr/bin/python3
"""Writes the HUD form, Assets/ProjectRes/UI/UIGame.prefab: the start panel, the chick score and
the gold, the joystick, the jump button and the prop bar, laid out for 1280x720.

    /usr/bin/python3 tools/assets/make_hud.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from asset_json import write_template  # noqa: E402
from ui_parts import DARK, GREEN, ORANGE, call, circle, coin, keys, label, obj, rt, sliced, stretch, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))


score = obj("ScoreBadge", [rt((0,1), (28,-24), (280,78), pivot=(0,1)), sliced("panel.png", DARK, 24, cid="scoreBg")], [
    obj("ChickIcon", [rt((0,0.5), (44,0), (54,54)), circle("#FFD84A")], [
        obj("Eye", [rt((0.5,0.5), (8,8), (9,9)), circle("#2A1E1A")]),
        obj("Beak", [rt((0.5,0.5), (24,-2), (16,12)), circle("#FF8A1E")]),
        obj("Wing", [rt((0.5,0.5), (-6,-8), (24,16)), circle("#FFEC9A")]),
    ]),
    obj("Score", [rt((0,0), (45,2), (-100,0), amax=(1,1))], label("0 / 0", 40, align="MiddleLeft", cid="scoreLab", shadow=False)),
])
gold = obj("GoldBadge", [rt((1,1), (-28,-24), (220,78), pivot=(1,1)), sliced("panel.png", DARK, 24)], [
    coin("Coin", (42,0), 52),
    obj("Amount", [rt((0,0), (40,2), (-96,0), amax=(1,1))], label("0", 40, align="MiddleLeft", cid="goldLab", shadow=False, fit=True)),
])
joystick = obj("Joystick", [rt((0,0), (200,200), (300,300)), circle([1,1,1,0.001], ray=True),
        {"type": "Joystick", "fields": {"followerTran": {"ref": "knob"}, "moveMaxRadius": 128}}], [
    obj("Ring", [rt(size=(270,270)), circle([0.05,0.12,0.24,0.32])]),
    obj("Rim", [rt(size=(262,262)), circle([1,1,1,0.16])]),
    obj("Well", [rt(size=(236,236)), circle([0.05,0.12,0.24,0.28])]),
    obj("Knob", [rt(size=(112,112)), circle([0,0,0,0.25])], [
        obj("Face", [rt((0.5,0.5), (0,4), (104,104)), circle([1,1,1,0.92])]),
        obj("Dot", [rt((0.5,0.5), (0,4), (40,40)), circle([0.36,0.7,0.9,0.85])]),
    ], oid="knob"),
])
# The HUD's buttons are pressed by their keys and the gamepad, never reached by moving a focus:
# in a level the arrows and the stick steer the player.
jump = obj("JumpButton", [rt((1,0), (-150,170), (156,156)), circle("#A9520F", ray=True),
        {"type": "Button", "fields": {"onClick": call("form", "UIGame", "OnClickJump"), "navigable": False}},
        *keys("Space", "PadA")], [
    obj("Face", [rt((0.5,0.5), (0,5), (138,138)), circle(ORANGE)]),
    obj("Label", [rt(size=(150,60), pos=(0,4))], label("Game.Jump", 34)),
])
PROP_PAD_BUTTONS = ["PadX", "PadY", "PadB"]
def propbtn(i, x):
    bid = f"prop{i}"
    return obj(f"PropBtn{i}", [rt((0.5,0.5), (x,0), (112,112)), sliced("button.png", [0.06,0.14,0.28,0.7], 24, ray=True),
            {"type": "UIPropBtn", "id": bid, "fields": {"img": {"ref": f"icon{i}", "component": "Image"}, "cdMask": {"ref": f"mask{i}", "component": "Image"}}},
            {"type": "PointerTrigger", "fields": {"onPointerDown": call(bid, "UIPropBtn", "OnBtnDown"), "onPointerUp": call(bid, "UIPropBtn", "OnBtnUp")}},
            *keys(f"Alpha{i}", PROP_PAD_BUTTONS[i - 1])], [
        obj("Slot", [rt(size=(80,80), pos=(0,4)), circle([1,1,1,0.08])]),
        obj("Icon", [rt(size=(88,88), pos=(0,4)), {"type": "Image", "id": f"icon{i}", "enabled": False, "fields": {"preserveAspect": True, "raycastTarget": False}}]),
        obj("Mask", [stretch(6), sliced("button.png", [0,0,0,0.6], 20, cid=f"mask{i}")], active=False),
        obj("Key", [rt((0,1), (20,-18), (30,30))], label(str(i), 22, [1,1,1,0.85], shadow=False)),
    ])
bar = obj("PropBar", [rt((0.5,0), (0,28), (400,124), pivot=(0.5,0))], [propbtn(1,-130), propbtn(2,0), propbtn(3,130)])
start = obj("StartPanel", [stretch(), {"type": "Image", "fields": {"color": [0.02,0.05,0.12,0.3]}}], [
    obj("Hint", [rt((0.5,1), (0,-118), (1120,84), pivot=(0.5,1)), sliced("pill.png", [0.05,0.12,0.24,0.72], 15)],
        [obj("Text", [rt((0,0), (0,0), (-56,-12), amax=(1,1)), text("Game.Hint", 28)])]),
    obj("StartButton", [rt((0.5,0.5), (0,-50), (340,124)), sliced("button.png", GREEN, 24, ray=True),
            {"type": "Button", "fields": {"onClick": call("form", "UIGame", "OnClickStartGame"), "navigable": False}},
            *keys("Enter", "PadA")],
        label("Game.Start", 56, pos=(0,5))),
], oid="startPanel")
# Last, so that it stays within reach over the start panel; the message box and the advertisement cover it.
pause = obj("PauseButton", [rt((1,1), (-268,-24), (78,78), pivot=(1,1)), sliced("panel.png", DARK, 24, ray=True),
        {"type": "Button", "fields": {"onClick": call("form", "UIGame", "OnClickPause"), "navigable": False}},
        *keys("Escape", "P", "PadStart")], [
    obj("Bar", [rt((0.5,0.5), (-10,0), (12,34)), {"type": "Image", "fields": {"color": [1,1,1,0.92], "raycastTarget": False}}]),
    obj("Bar", [rt((0.5,0.5), (10,0), (12,34)), {"type": "Image", "fields": {"color": [1,1,1,0.92], "raycastTarget": False}}]),
], oid="pauseBtn")
form = {
    "name": "UIGame", "id": "form",
    "components": [
        {"type": "RectTransform", "fields": {"m_AnchorMin": [0,0], "m_AnchorMax": [1,1], "m_SizeDelta": [0,0]}},
        {"type": "Canvas"},
        {"type": "UIGame", "fields": {
            "gameStartPanel": {"ref": "startPanel"},
            "scoreLabel": {"ref": "scoreLab", "component": "Text"},
            "goldLab": {"ref": "goldLab", "component": "Text"},
            "scoreBackgroud": {"ref": "scoreBg", "component": "Image"},
            "pauseBtn": {"ref": "pauseBtn", "component": "Button"},
            "propBtns": [{"ref": "prop1", "component": "UIPropBtn"}, {"ref": "prop2", "component": "UIPropBtn"}, {"ref": "prop3", "component": "UIPropBtn"}]}},
    ],
    "children": [score, gold, joystick, jump, bar, start, pause],
}

write_template(os.path.join(ROOT, "Assets/ProjectRes/UI/UIGame.prefab"), form)
