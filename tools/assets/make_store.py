#!/usr/bin/python3
"""Writes the store form, Assets/ProjectRes/UI/UIStore.prefab: a dialog over the lobby with the row
of catalogue buttons (built from the hidden template by the form), the three bag slots, the gold
balance, the note that a price is more than the balance, and the close button; laid out for 1280x720.

    /usr/bin/python3 tools/assets/make_store.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from asset_json import write_template  # noqa: E402
from ui_parts import GREEN, GREY, ORANGE, call, circle, coin, keys, label, obj, rt, sliced, stretch, text  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))

CREAM = "#FFF8E8"
BROWN = "#4A3A30"
NAVY = [0.06, 0.15, 0.3, 0.92]
GOLD_TEXT = "#FFD64D"

# The row of catalogue buttons: 340 high, so that each button is 210 x 300.
catalogue = obj("Catalogue", [rt((0.5, 1), (0, -108), (1000, 340), pivot=(0.5, 1)), sliced("panel.png", "#F2E3C6", 24),
        {"type": "GridLayoutGroup", "fields": {"spacing": [40, 0], "constraint": "FixedRowCount", "constraintCount": 1,
                                               "childAlignment": "MiddleCenter", "cellSize": [210, 300]}}],
    oid="contRoot")

units = obj("Units", [rt((0.5, 1), (50, -190), (100, 44)), sliced("pill.png", [0, 0, 0, 0.38], 15)], [
    obj("Times", [rt((0, 0.5), (22, 1), (24, 40)), text("×", 26, [1, 1, 1, 0.85])]),
    obj("Count", [rt((0, 0), (16, 1), (-40, 0), amax=(1, 1))], label("0", 30, align="MiddleLeft", cid="count", shadow=False)),
])
buy = obj("BuyButton", [rt((0.5, 0), (0, 16), (186, 70), pivot=(0.5, 0)), sliced("button.png", GREEN, 24, ray=True),
        {"type": "Button", "id": "buy"}], [
    obj("Label", [rt((0, 0.5), (50, 4), (88, 60))], label("Store.Buy", 30)),
    coin("Coin", (110, 4), 32),
    # No shadow: the price is set in code, and a shadow would go on showing the authored "0".
    obj("Price", [rt((0, 0.5), (157, 4), (50, 60))], label("0", 32, align="MiddleLeft", cid="price", shadow=False)),
])
item = obj("StoreItem", [rt(size=(210, 300)), sliced("panel.png", NAVY, 24),
        {"type": "UIStoreItem", "fields": {"icon": {"ref": "icon", "component": "Image"}, "count": {"ref": "count", "component": "Text"},
                                           "price": {"ref": "price", "component": "Text"}, "nameLab": {"ref": "name", "component": "Text"},
                                           "btn": {"ref": "buy", "component": "Button"}}}], [
    obj("Name", [rt((0, 1), (0, -10), (-16, 42), pivot=(0.5, 1), amax=(1, 1)), text("", 28, GOLD_TEXT, cid="name")]),
    obj("Well", [rt((0.5, 1), (0, -132), (146, 146)), circle([1, 1, 1, 0.1])]),
    obj("Icon", [rt((0.5, 1), (0, -132), (150, 150)),
                 {"type": "Image", "id": "icon", "enabled": False, "fields": {"preserveAspect": True, "raycastTarget": False}}]),
    units,
    buy,
], oid="item", active=False)


def slot(i):
    """A bag slot: the prop's icon and the units left in its corner."""
    sid = f"slot{i}"
    return obj(f"BagSlot{i}", [rt((0, 0), (54 + (i - 1) * 128, 82), (108, 108)), sliced("button.png", NAVY, 24),
            {"type": "UIPropItem", "id": sid, "fields": {"img": {"ref": f"slotIcon{i}", "component": "Image"},
                                                          "countLab": {"ref": f"slotCount{i}", "component": "Text"}}}], [
        obj("Well", [rt(size=(78, 78), pos=(0, 4)), circle([1, 1, 1, 0.08])]),
        obj("Icon", [rt(size=(86, 86), pos=(0, 6)),
                     {"type": "Image", "id": f"slotIcon{i}", "fields": {"preserveAspect": True, "raycastTarget": False}}]),
        # No shadow: the slot counts in code, and a shadow would go on showing the authored "0".
        obj("Count", [rt((1, 0), (-10, 4), (80, 34), pivot=(1, 0))], label("0", 28, align="MiddleRight", cid=f"slotCount{i}", shadow=False, fit=True)),
    ])


bag = obj("Bag", [rt((0, 0), (30, 0), (420, 192), pivot=(0, 0))], [
    obj("Caption", [rt((0, 1), (0, -6), (420, 40), pivot=(0, 1))], label("Store.Bag", 30, BROWN, align="MiddleLeft", shadow=False)),
    slot(1), slot(2), slot(3),
])
gold = obj("GoldBadge", [rt((1, 0), (-300, 40), (220, 76), pivot=(1, 0)), sliced("panel.png", NAVY, 24)], [
    coin("Coin", (40, 0), 50),
    obj("Amount", [rt((0, 0), (40, 2), (-96, 0), amax=(1, 1))], label("0", 40, align="MiddleLeft", cid="goldLab", shadow=False, fit=True)),
])
note = obj("NoGoldNote", [rt((1, 0), (-260, 126), (300, 56), pivot=(1, 0)), sliced("pill.png", [0.78, 0.2, 0.14, 0.95], 15)],
           label("Store.NoGold", 28), oid="noGold", active=False)
close = obj("CloseButton", [rt((1, 0), (-30, 36), (230, 84), pivot=(1, 0)), sliced("button.png", GREY, 24, ray=True),
        {"type": "Button", "id": "close", "fields": {"onClick": call("form", "UIStore", "Close")}}, *keys("Escape", "PadB")],
    label("Store.Close", 40, pos=(0, 5)))

panel = obj("Panel", [rt(size=(1060, 640)), sliced("panel.png", CREAM, 24, ray=True)], [
    obj("TitleBand", [rt((0, 1), (0, -10), (-20, 88), pivot=(0.5, 1), amax=(1, 1)), sliced("button.png", ORANGE, 24)],
        label("Store.Title", 46, pos=(0, 5))),
    catalogue, item, bag, gold, note, close,
])
form = {
    "name": "UIStore", "id": "form",
    "components": [
        {"type": "RectTransform", "fields": {"m_AnchorMin": [0, 0], "m_AnchorMax": [1, 1], "m_SizeDelta": [0, 0]}},
        {"type": "Canvas"},
        {"type": "UIStore", "fields": {
            "contRoot": {"ref": "contRoot", "component": "RectTransform"},
            "itemPrefab": {"ref": "item"},
            "goldLab": {"ref": "goldLab", "component": "Text"},
            "noGoldNote": {"ref": "noGold"},
            "propItems": [{"ref": f"slot{i}", "component": "UIPropItem"} for i in (1, 2, 3)]}},
    ],
    "children": [
        obj("Dim", [stretch(), {"type": "Image", "fields": {"color": [0.02, 0.05, 0.12, 0.55]}}]),
        panel,
    ],
}

write_template(os.path.join(ROOT, "Assets/ProjectRes/UI/UIStore.prefab"), form)
