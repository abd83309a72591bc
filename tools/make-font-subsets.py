#!/usr/bin/python3
"""Cuts the bundled faces down to the characters the game's texts use.

Run after changing a name list or adding a text with new characters (needs Debian's python3-fonttools,
fonts-noto-cjk and fonts-quicksand):  /usr/bin/python3 tools/make-font-subsets.py
"""
import pathlib
import re

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

ROOT = pathlib.Path(__file__).resolve().parent.parent
FONTS = ROOT / "src/Engine.Desktop/Fonts"
# Every string literal of these files may reach the screen (names, titles, labels, hints).
TEXT_SOURCES = [*sorted((ROOT / "src/Game").rglob("*.cs"))]
NOTO_CJK_BOLD = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
NOTO_CJK_SC = 2  # the simplified Chinese member; kana and Hangul are shared by every member
QUICKSAND_BOLD = "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf"
LATIN = "".join(chr(c) for c in [*range(0x20, 0x7F), *range(0xA0, 0x180), *range(0x1E00, 0x1F00), *range(0x2010, 0x2030),
                                 0x20AC, 0x2190, 0x2192, 0x2605])


def game_characters():
    found = set()
    for source in TEXT_SOURCES:
        for literal in re.findall(r'"((?:[^"\\\n]|\\.)*)"', source.read_text(encoding="utf-8")):
            found.update(literal)
    return found


def rename(font, family):
    """A modified face may not carry a reserved font name, so the cut Latin face gets its own."""
    for record in font["name"].names:
        if record.nameID in (1, 16):
            record.string = family
        elif record.nameID in (3, 4):
            record.string = family + " Bold"
        elif record.nameID == 6:
            record.string = family.replace(" ", "") + "-Bold"


def cut(font, characters, target):
    options = subset.Options()
    options.layout_features = ["kern", "liga"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(text="".join(sorted(characters)))
    subsetter.subset(font)
    font.save(target)
    print(f"{target.name}: {len(font.getBestCmap())} characters, {target.stat().st_size} bytes")


def main():
    wide = {c for c in game_characters() if ord(c) >= 0x2E80}
    cut(TTCollection(NOTO_CJK_BOLD).fonts[NOTO_CJK_SC], wide, FONTS / "NotoSansCJK-Bold-Subset.ttf")
    rounded = TTFont(QUICKSAND_BOLD)
    rename(rounded, "Mower Rounded")
    cut(rounded, set(LATIN), FONTS / "MowerRounded-Bold.ttf")


if __name__ == "__main__":
    main()
