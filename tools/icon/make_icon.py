#!/usr/bin/python3
"""Draws the game's icon: a yellow chick on a green rounded square.

Writes src/Pebblerun/pebblerun.ico (16 to 256 pixels, the Windows program's icon) and
Assets/ProjectRes/UI/icon.png (256 pixels, the window's icon). The shape is drawn at four times its
size and scaled down, so its edges are smooth. The same script always writes the same bytes.
Run:  /usr/bin/python3 tools/icon/make_icon.py
"""
import pathlib

from PIL import Image, ImageDraw

ROOT = pathlib.Path(__file__).resolve().parents[2]
ICO = ROOT / "src/Pebblerun/pebblerun.ico"
PNG = ROOT / "Assets/ProjectRes/UI/icon.png"
SIZE = 256
SUPER = 4


def draw():
    s = SIZE * SUPER
    img = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)

    def box(x0, y0, x1, y1):
        return tuple(int(v * s / 256) for v in (x0, y0, x1, y1))

    d.rounded_rectangle(box(8, 8, 248, 248), radius=int(52 * s / 256), fill=(58, 150, 76, 255))
    d.rounded_rectangle(box(8, 150, 248, 248), radius=int(52 * s / 256), fill=(47, 128, 63, 255))
    d.rectangle(box(8, 150, 248, 190), fill=(47, 128, 63, 255))
    d.ellipse(box(40, 196, 216, 236), fill=(0, 0, 0, 60))            # shadow
    d.ellipse(box(52, 70, 204, 222), fill=(255, 214, 77, 255))         # body
    d.ellipse(box(64, 92, 150, 170), fill=(255, 232, 140, 255))        # light on the breast
    d.ellipse(box(132, 104, 156, 128), fill=(40, 30, 24, 255))         # eye
    d.ellipse(box(140, 108, 148, 116), fill=(255, 255, 255, 255))
    d.polygon([box(188, 124, 0, 0)[:2], box(230, 140, 0, 0)[:2], box(188, 156, 0, 0)[:2]], fill=(240, 128, 40, 255))  # beak
    d.polygon([box(96, 70, 0, 0)[:2], box(112, 40, 0, 0)[:2], box(124, 72, 0, 0)[:2]], fill=(255, 214, 77, 255))     # tuft
    d.ellipse(box(70, 140, 130, 190), fill=(240, 186, 50, 255))        # wing
    return img.resize((SIZE, SIZE), Image.LANCZOS)


def main():
    icon = draw()
    PNG.parent.mkdir(parents=True, exist_ok=True)
    icon.save(PNG, optimize=True)
    icon.save(ICO, sizes=[(16, 16), (24, 24), (32, 32), (48, 48), (64, 64), (128, 128), (256, 256)])
    for path in (ICO, PNG):
        print(path.relative_to(ROOT))


if __name__ == "__main__":
    main()
