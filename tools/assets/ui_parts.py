"""Pieces of screen-space forms, laid out for 1280x720 in the game's UI skin: rectangles, the skin's
shapes tinted, labels with their soft shadow, and wired button calls. Shared by the form scripts of
this folder."""
from asset_json import obj as _obj

SKIN = "Assets/ProjectRes/UI/Skin/"
def rt(anchor=(0.5,0.5), pos=(0,0), size=(100,100), pivot=None, amax=None):
    f = {"m_AnchorMin": list(anchor), "m_AnchorMax": list(amax or anchor), "m_AnchoredPosition": list(pos), "m_SizeDelta": list(size)}
    if pivot: f["m_Pivot"] = list(pivot)
    return {"type": "RectTransform", "fields": f}
def stretch(inset=0, pos=(0,0)):
    return {"type": "RectTransform", "fields": {"m_AnchorMin": [0,0], "m_AnchorMax": [1,1], "m_AnchoredPosition": list(pos), "m_SizeDelta": [-2*inset, -2*inset]}}
def sliced(file, color, border, ray=False, cid=None):
    c = {"type": "Image", "fields": {"type": "Sliced", "color": color, "raycastTarget": ray,
         "sprite": {"texture": {"asset": SKIN + file}, "border": [border]*4}}}
    if cid: c["id"] = cid
    return c
def circle(color, ray=False, cid=None, enabled=True):
    c = {"type": "Image", "fields": {"color": color, "raycastTarget": ray, "sprite": {"texture": {"asset": SKIN + "circle.png"}}}}
    if cid: c["id"] = cid
    if not enabled: c["enabled"] = False
    return c
def text(t, size, color="#FFFFFF", align="MiddleCenter", cid=None):
    c = {"type": "Text", "fields": {"text": t, "fontSize": size, "alignment": align, "color": color, "raycastTarget": False}}
    if cid: c["id"] = cid
    return c
def obj(name, comps, children=None, oid=None, active=None):
    keys = {}
    if oid:
        keys["id"] = oid
    if active is not None:
        keys["active"] = active
    return _obj(name, comps, children, **keys)
def label(t, size, color="#FFFFFF", align="MiddleCenter", cid=None, inset=0, pos=(0,0), shadow=True, fit=False):
    """A text, with a shadow of the same text behind it; fit shrinks a long text to its rectangle."""
    kids = []
    if shadow:
        kids.append(obj("Shadow", [stretch(inset, (pos[0]+2, pos[1]-3)), text(t, size, [0,0,0,0.35], align)]))
    comps = [stretch(inset, pos), text(t, size, color, align, cid)]
    if fit:
        comps.append({"type": "ShrinkToFit"})
    kids.append(obj("Text", comps))
    return kids
def call(ref, comp, method):
    return {"calls": [{"target": {"ref": ref, "component": comp}, "method": method}]}
DARK = [0.05, 0.12, 0.24, 0.62]
# Button faces dark enough for white labels to stand out at 3:1 or more.
GREEN = "#3A9A46"
ORANGE = "#D2691C"
BLUE = "#2F6DB0"
GREY = "#5F6B7A"
def keys(*names):
    """One key shortcut per key or gamepad button that presses the button."""
    return [{"type": "KeyShortcut", "fields": {"key": k}} for k in names]
def coin(name, pos, size, anchor=(0,0.5)):
    """A gold coin: its rim, its face and a shine."""
    return obj(name, [rt(anchor, pos, (size,size)), circle("#E09A12")], [
        obj("Face", [stretch(size//10, (0,1)), circle("#FFD64D")]),
        obj("Shine", [rt((0.5,0.5), (-round(size*0.135), round(size*0.155)), (round(size*0.23),)*2), circle([1,1,1,0.75])]),
    ])
