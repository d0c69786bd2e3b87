#!/usr/bin/python3
"""Writes the desktop's dialogs, laid out for 1280x720 in the lobby's look (its dark blue panel, its
yellow headings, the skin's buttons): the pause form Assets/ProjectRes/UI/UIPause.prefab and the
settings form Assets/ProjectRes/UI/UISettings.prefab.

    /usr/bin/python3 tools/assets/make_dialogs.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from asset_json import write_template  # noqa: E402
from ui_parts import BLUE, GREEN, GREY, ORANGE, call, circle, keys, label, obj, rt, sliced, stretch, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))

PANEL = [0.06, 0.15, 0.3, 0.96]
HEADING = "#FFD64D"


def dim():
    return obj("Dim", [stretch(), {"type": "Image", "fields": {"color": [0.02, 0.05, 0.12, 0.55]}}])


def button(name, oid, face, y, key_label, form, method, size=(380, 78), font=36, extra=()):
    return obj(name, [rt((0.5, 1), (0, y), size, pivot=(0.5, 1)), sliced("button.png", face, 24, ray=True),
                      {"type": "Button", "fields": {"onClick": call("form", form, method)}}, *extra],
               label(key_label, font, pos=(0, 4)), oid=oid)


def heading(key):
    return obj("Header", [rt((0, 1), (0, -20), (0, 70), pivot=(0.5, 1), amax=(1, 1))], label(key, 50, HEADING))


def form(name, logic, fields, panel):
    return {
        "name": name, "id": "form",
        "components": [
            {"type": "RectTransform", "fields": {"m_AnchorMin": [0, 0], "m_AnchorMax": [1, 1], "m_SizeDelta": [0, 0]}},
            {"type": "Canvas"},
            {"type": logic, "fields": fields},
        ],
        "children": [dim(), panel],
    }


def pause():
    buttons = [
        button("Resume", "resume", GREEN, -112, "Pause.Resume", "UIPause", "OnClickResume", extra=keys("Escape", "P", "PadB", "PadStart")),
        button("Settings", None, BLUE, -206, "Pause.Settings", "UIPause", "OnClickSettings"),
        button("BackToLobby", None, ORANGE, -300, "Pause.Lobby", "UIPause", "OnClickBackToLobby"),
        button("Quit", None, GREY, -394, "Pause.Quit", "UIPause", "OnClickQuit"),
    ]
    panel = obj("Panel", [rt((0.5, 0.5), (0, 0), (500, 510)), sliced("panel.png", PANEL, 24, ray=True)], [heading("Pause.Title"), *buttons])
    return form("UIPause", "UIPause", {"firstSelected": {"ref": "resume", "component": "Button"}}, panel)


ROW_TOP = -112
ROW_STEP = 56
CONTROL_X = 170


def row_label(key, i):
    return obj("Label", [rt((0, 1), (60, ROW_TOP - i * ROW_STEP), (340, 48), pivot=(0, 1))], label(key, 32, align="MiddleLeft"))


def volume_row(name, key, i):
    sid, vid = name.lower() + "Slider", name.lower() + "Value"
    slider = obj("Slider", [rt((0.5, 1), (CONTROL_X - 50, ROW_TOP - i * ROW_STEP - 12), (300, 24), pivot=(0.5, 1)),
                            sliced("pill.png", [0.02, 0.06, 0.14, 0.9], 12, ray=True),
                            {"type": "Slider", "id": sid, "fields": {"fillRect": {"ref": sid + "Fill"}, "handleRect": {"ref": sid + "Handle"}, "m_Value": 1}}], [
        obj("Fill Area", [stretch(3)], [obj("Fill", [stretch(), sliced("pill.png", HEADING, 12)], oid=sid + "Fill")]),
        obj("Handle Slide Area", [stretch()], [
            obj("Handle", [rt((1, 0), (0, 0), (34, 14), amax=(1, 1)), circle("#FFFFFF")], oid=sid + "Handle")]),
    ])
    value = obj("Value", [rt((0.5, 1), (CONTROL_X + 160, ROW_TOP - i * ROW_STEP), (100, 48), pivot=(0.5, 1))], label("100%", 30, align="MiddleRight", cid=vid, shadow=False))
    return obj(name, [rt((0, 0), (0, 0), (0, 0), amax=(1, 1))], [row_label(key, i), slider, value])


def choice_row(name, cid, key, i):
    control = obj("Choice", [rt((0.5, 1), (CONTROL_X, ROW_TOP - i * ROW_STEP), (400, 48), pivot=(0.5, 1)), sliced("button.png", BLUE, 20, ray=True),
                             {"type": "Button"},
                             {"type": "UIChoice", "id": cid, "fields": {"valueLabel": {"ref": cid + "Value", "component": "Text"}}}],
                  [obj("Value", [stretch(0, (0, 2)), text("", 30, "#FFFFFF")], oid=cid + "Value")])
    return obj(name, [rt((0, 0), (0, 0), (0, 0), amax=(1, 1))], [row_label(key, i), control])


def settings():
    rows = [
        volume_row("Music", "Settings.Music", 0),
        volume_row("Sound", "Settings.Sound", 1),
        choice_row("Mute", "mute", "Settings.Mute", 2),
        choice_row("Language", "language", "Settings.Language", 3),
        choice_row("Fullscreen", "fullscreen", "Settings.Fullscreen", 4),
        choice_row("FrameCap", "frameCap", "Settings.FrameCap", 5),
        choice_row("VSync", "vsync", "Settings.VSync", 6),
        choice_row("UIScale", "uiScale", "Settings.UIScale", 7),
    ]
    back = button("Back", None, GREEN, -578, "Settings.Back", "UISettings", "OnClickBack", size=(260, 70), font=34, extra=keys("Escape", "PadB"))
    panel = obj("Panel", [rt((0.5, 0.5), (0, 0), (860, 676)), sliced("panel.png", PANEL, 24, ray=True)], [heading("Settings.Title"), *rows, back])
    fields = {
        "firstSelected": {"ref": "musicSlider", "component": "Slider"},
        "musicSlider": {"ref": "musicSlider", "component": "Slider"}, "musicValue": {"ref": "musicValue", "component": "Text"},
        "soundSlider": {"ref": "soundSlider", "component": "Slider"}, "soundValue": {"ref": "soundValue", "component": "Text"},
    }
    for name in ["mute", "language", "fullscreen", "frameCap", "vsync", "uiScale"]:
        fields[name] = {"ref": name, "component": "UIChoice"}
    return form("UISettings", "UISettings", fields, panel)


write_template(os.path.join(ROOT, "Assets/ProjectRes/UI/UIPause.prefab"), pause())
write_template(os.path.join(ROOT, "Assets/ProjectRes/UI/UISettings.prefab"), settings())
