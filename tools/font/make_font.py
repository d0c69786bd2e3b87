#!/usr/bin/python3
"""Builds the game's main font, Assets/ProjectRes/Font/Default/kuaile.ttf, and the engine's built-in
font src/Pebblerun.Platform/UI/Text/BuiltInFont/builtin.ttf.

It is LXGW WenKai Regular (Debian package fonts-lxgw-wenkai, SIL Open Font License 1.1) cut down to
the glyphs the game shows: printable ASCII, common typographic and full-width punctuation, and every
other character found in the game's dictionaries (.xml), templates (.prefab), scenes (.scene), the
string literals of its C# sources, and tools/font/ui_text.txt. The licence forbids a modified version
to carry the original's reserved names, so the subset is renamed "Pebblerun Kuaile".

The built-in font is the same font cut down to printable ASCII, renamed "Pebblerun Builtin". It is
compiled into the engine, which falls back to it when the main font cannot be used, so that a
message can still be read.

Run it again whenever a text gains new characters:  /usr/bin/python3 tools/font/make_font.py
The same inputs always give the same bytes (no timestamps are written).
"""
import pathlib
import re
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = pathlib.Path(__file__).resolve().parents[2]
SOURCE = pathlib.Path("/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf")
LICENCE_SOURCE = pathlib.Path("/usr/share/doc/fonts-lxgw-wenkai/copyright")
OUT_DIR = ROOT / "Assets/ProjectRes/Font/Default"
OUT = OUT_DIR / "kuaile.ttf"
FAMILY = "Pebblerun Kuaile"
POSTSCRIPT = "PebblerunKuaile-Regular"
BUILTIN_DIR = ROOT / "src/Pebblerun.Platform/UI/Text/BuiltInFont"
BUILTIN = BUILTIN_DIR / "builtin.ttf"
BUILTIN_FAMILY = "Pebblerun Builtin"
BUILTIN_POSTSCRIPT = "PebblerunBuiltin-Regular"
ASCII = "".join(chr(c) for c in range(0x20, 0x7F))

# Punctuation and signs a label may use even before any text holds them.
ALWAYS = (
    ASCII
    + "·×÷°±€£¥©®™–—‘’“”…•←↑→↓"
    + "、。〈〉《》「」『』【】〔〕〖〗〜・"
    + "！＂＃＄％＆＇（）＊＋，－．／０１２３４５６７８９：；＜＝＞？＠［＼］＾＿｀｛｜｝～"
)

TEXT_KINDS = (".xml", ".prefab", ".scene")
CS_STRING = re.compile(r'"(?:[^"\\\n]|\\.)*"')


def collected_text():
    parts = [ALWAYS]
    extra = ROOT / "tools/font/ui_text.txt"
    parts += [line for line in extra.read_text(encoding="utf-8").splitlines() if not line.startswith("#")]
    for path in sorted((ROOT / "Assets").rglob("*")):
        if path.suffix in TEXT_KINDS and path.is_file():
            parts.append(path.read_text(encoding="utf-8"))
    for path in sorted((ROOT / "src").rglob("*.cs")):
        parts += CS_STRING.findall(path.read_text(encoding="utf-8"))
    text = "".join(parts)
    return "".join(sorted({ch for ch in text if ch.isprintable() or ch == " "}))


def rename(font, family, postscript):
    names = font["name"]
    for record in list(names.names):
        if record.nameID in (1, 3, 4, 6, 16, 17, 18, 21, 22, 25):
            names.removeNames(nameID=record.nameID)
    for name_id, value in ((1, family), (2, "Regular"), (3, f"{postscript};1.250"),
                           (4, f"{family} Regular"), (6, postscript)):
        names.setName(value, name_id, 3, 1, 0x409)
        names.setName(value, name_id, 1, 0, 0)
    for record in list(names.names):
        if record.nameID == 2 and record.langID not in (0x409, 0):
            names.removeNames(nameID=2, platformID=record.platformID, langID=record.langID)


def licence_text(file_name, family, kept):
    lines = LICENCE_SOURCE.read_text(encoding="utf-8").splitlines()
    start = lines.index("License: OFL-1.1", lines.index("License: OFL-1.1") + 1)
    body = []
    for line in lines[start + 1:]:
        if not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    header = [
        f"{file_name}: a subset of LXGW WenKai Regular 1.250, renamed \"{family}\".",
        "",
        "Copyright 2021-2023 LXGW (https://github.com/lxgw/LxgwWenKai), with Reserved Font Names",
        "\"霞鹜\" and \"LXGW\". Copyright 2020 The Klee Project Authors.",
        "",
        f"Modified version: only {kept} are kept, hinting and layout tables are",
        "dropped, and the font is renamed so that it carries none of the Reserved Font Names. It is made",
        "by tools/font/make_font.py from the Debian package fonts-lxgw-wenkai and is licensed, like",
        "the original, under the SIL Open Font License 1.1, whose text follows.",
        "",
    ]
    return "\n".join(header + body).rstrip() + "\n"


def cut(text, out, family, postscript, kept):
    options = subset.Options()
    options.hinting = False
    options.layout_features = []
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "vhea", "vmtx", "gasp"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.recalc_timestamp = False
    font = TTFont(SOURCE, recalcTimestamp=False)
    subsetter = subset.Subsetter(options)
    subsetter.populate(text=text)
    subsetter.subset(font)
    rename(font, family, postscript)
    out.parent.mkdir(parents=True, exist_ok=True)
    font.save(out, reorderTables=True)
    out.with_suffix(".LICENSE.txt").write_text(licence_text(out.name, family, kept), encoding="utf-8")
    print(f"{out.relative_to(ROOT)}: {len(font.getBestCmap())} characters, {out.stat().st_size} bytes")


def main():
    cut(collected_text(), OUT, FAMILY, POSTSCRIPT, "the glyphs the game shows")
    cut(ASCII, BUILTIN, BUILTIN_FAMILY, BUILTIN_POSTSCRIPT, "the printable ASCII glyphs")


if __name__ == "__main__":
    sys.exit(main())
