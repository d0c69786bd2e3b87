#!/usr/bin/python3
"""Draws the UI skin: white, softly shaded shapes that widgets tint with their colour and slice.

Writes Assets/ProjectRes/UI/Skin/*.png. Each shape is drawn at four times its size and scaled down,
so its rounded edges are smooth. Run again after changing a shape:  /usr/bin/python3 tools/ui_skin/make_skin.py
The same script always writes the same bytes.

| file        | size  | slice borders (l, b, r, t) | use                                   |
|-------------|-------|----------------------------|---------------------------------------|
| panel.png   | 64×64 | 24 24 24 24                | panels and dialogs                    |
| button.png  | 64×64 | 24 24 24 24                | buttons, level cells (shaded bottom)  |
| pill.png    | 32×32 | 15 15 15 15                | slider bars and fills, badges         |
| circle.png  | 64×64 | —                          | joystick base and knob, round icons   |
| focus.png   | 64×64 | 24 24 24 24                | the keyboard and gamepad focus frame  |
| gradient.png| 4×256 | —                          | full-screen backgrounds (top light)   |
"""
import pathlib

from PIL import Image, ImageChops, ImageDraw, ImageFilter

ROOT = pathlib.Path(__file__).resolve().parents[2]
OUT = ROOT / "Assets/ProjectRes/UI/Skin"
SUPER = 4


def rounded(size, radius, shade_bottom=0.0, outline=0.0):
    """A white rounded rectangle; shade_bottom darkens a lower band, outline darkens the edge."""
    w, h = size
    big = Image.new("RGBA", (w * SUPER, h * SUPER), (0, 0, 0, 0))
    draw = ImageDraw.Draw(big)
    box = (SUPER, SUPER, w * SUPER - SUPER - 1, h * SUPER - SUPER - 1)
    if outline:
        edge = int(255 * (1 - outline))
        draw.rounded_rectangle(box, radius * SUPER, fill=(edge, edge, edge, 255))
        inset = 2 * SUPER
        box = (box[0] + inset, box[1] + inset, box[2] - inset, box[3] - inset)
        draw.rounded_rectangle(box, (radius - 2) * SUPER, fill=(255, 255, 255, 255))
    else:
        draw.rounded_rectangle(box, radius * SUPER, fill=(255, 255, 255, 255))
    if shade_bottom:
        # A soft darker band over the lower third reads as the button's thickness.
        shade = Image.new("L", big.size, 0)
        ImageDraw.Draw(shade).rectangle((0, int(big.size[1] * 0.62), big.size[0], big.size[1]), fill=int(255 * shade_bottom))
        light = Image.eval(shade.filter(ImageFilter.GaussianBlur(SUPER * 3)), lambda v: 255 - v)
        r, g, b, a = big.split()
        big = Image.merge("RGBA", (ImageChops.multiply(r, light), ImageChops.multiply(g, light), ImageChops.multiply(b, light), a))
    return big.resize(size, Image.LANCZOS)


def ring(size, radius, width):
    """A white rounded outline with a soft glow outside it, clear inside: drawn around a focused widget."""
    w, h = size
    big = Image.new("RGBA", (w * SUPER, h * SUPER), (0, 0, 0, 0))
    glow = Image.new("L", big.size, 0)
    box = (3 * SUPER, 3 * SUPER, w * SUPER - 3 * SUPER - 1, h * SUPER - 3 * SUPER - 1)
    ImageDraw.Draw(glow).rounded_rectangle(box, radius * SUPER, outline=150, width=(width + 2) * SUPER)
    glow = glow.filter(ImageFilter.GaussianBlur(SUPER * 2))
    line = Image.new("L", big.size, 0)
    ImageDraw.Draw(line).rounded_rectangle(box, radius * SUPER, outline=255, width=width * SUPER)
    big.putalpha(ImageChops.lighter(glow, line))
    white = Image.new("RGBA", big.size, (255, 255, 255, 255))
    white.putalpha(big.getchannel("A"))
    return white.resize(size, Image.LANCZOS)


def circle(size):
    big = Image.new("RGBA", (size * SUPER, size * SUPER), (0, 0, 0, 0))
    ImageDraw.Draw(big).ellipse((SUPER, SUPER, size * SUPER - SUPER - 1, size * SUPER - SUPER - 1), fill=(255, 255, 255, 255))
    return big.resize((size, size), Image.LANCZOS)


def gradient():
    img = Image.new("RGBA", (4, 256))
    for y in range(256):
        v = int(255 - 70 * y / 255)
        for x in range(4):
            img.putpixel((x, y), (v, v, v, 255))
    return img


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    shapes = {
        "panel.png": rounded((64, 64), 22, outline=0.12),
        "button.png": rounded((64, 64), 20, shade_bottom=0.22),
        "pill.png": rounded((32, 32), 15),
        "circle.png": circle(64),
        "focus.png": ring((64, 64), 22, 4),
        "gradient.png": gradient(),
    }
    for name, img in shapes.items():
        img.save(OUT / name, optimize=True)
        print(f"{(OUT / name).relative_to(ROOT)}: {img.size[0]}×{img.size[1]}")


if __name__ == "__main__":
    main()
