#!/usr/bin/python3
# Builds the client's fonts: one face pulled out of Debian's Noto CJK collections (Raylib reads
# single-face .otf files, not .ttc collections) and cut down to the characters we can show.
#
# Run from the repository root, with Debian's own python and fonttools:
#   apt-get install -y python3-fonttools fonts-noto-cjk
#   /usr/bin/python3 tools/fonts/make_fonts.py
# Re-run it whenever texts are added under resources/: every character found in
# resources/**/*.json and resources/**/*.txt is kept, on top of the fixed sets below.
#
# Writes resources/Fonts/NotoSansCJKsc-{Regular,Bold}.otf and resources/Fonts/OFL.txt, and a tiny
# serif face used only by tools/ArtGen (piece characters, board text) under tools/ArtGen/Fonts/.
#
# It also writes the engine's built-in Latin font, resources/Builtin/Arial.ttf with OFL.txt beside it:
# Debian's Liberation Sans (the face metric-compatible with Arial), cut to Latin with the Vietnamese
# letters and renamed, as its licence asks of a modified copy (the name "Liberation" is reserved).
#   apt-get install -y python3-fonttools fonts-liberation2
#   /usr/bin/python3 tools/fonts/make_fonts.py latin     # the Latin font only
import os
import sys

from fontTools.subset import Options, Subsetter
from fontTools.ttLib import TTCollection

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
NOTO = "/usr/share/fonts/opentype/noto"
COPYRIGHT = "/usr/share/doc/fonts-noto-cjk/copyright"
FACE = "Noto Sans CJK SC"
SERIF_FACE = "Noto Serif CJK SC"


def ranges(*pairs):
    out = set()
    for lo, hi in pairs:
        out.update(range(lo, hi + 1))
    return out


def decode_double_byte(codec, leads, trails):
    """Every character of a double-byte code page whose lead byte is in leads."""
    out = set()
    for lead in leads:
        for trail in trails:
            try:
                ch = bytes([lead, trail]).decode(codec)
            except UnicodeDecodeError:
                continue
            out.update(ord(c) for c in ch)
    return out


def fixed_set():
    cps = ranges(
        (0x20, 0x7E),      # printable ASCII
        (0xA0, 0xFF),      # Latin-1
        (0x100, 0x24F),    # Latin Extended-A and -B
        (0x300, 0x36F),    # combining marks (Vietnamese tones)
        (0x1E00, 0x1EFF),  # Latin Extended Additional (Vietnamese letters)
        (0x2000, 0x206F),  # general punctuation
        (0x20A0, 0x20BF),  # currency signs
        (0x2100, 0x214F),  # letterlike symbols
        (0x2150, 0x218F),  # number forms
        (0x2190, 0x21FF),  # arrows
        (0x2460, 0x24FF),  # circled numbers
        (0x25A0, 0x25FF),  # geometric shapes
        (0x2600, 0x26FF),  # miscellaneous symbols
        (0x3000, 0x303F),  # CJK symbols and punctuation
        (0xFE30, 0xFE4F),  # CJK compatibility forms
        (0xFF00, 0xFFEF),  # half-width and full-width forms
    )
    cps.add(0x2713)  # check mark
    cps.add(0x2715)  # multiplication x
    # GB2312: symbol rows A1-A9 and both hanzi levels B0-F7; level 2 holds many characters of
    # player names and chat (昵, for one) that level 1 lacks
    cps |= decode_double_byte("gb2312", list(range(0xA1, 0xAA)) + list(range(0xB0, 0xF8)), range(0xA1, 0xFF))
    # Big5: symbols A1-A3 and level 1 hanzi A4-C6 (the common traditional characters)
    cps |= decode_double_byte("big5", range(0xA1, 0xC7), list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)))
    return cps


def resource_texts():
    cps = set()
    res = os.path.join(ROOT, "resources")
    for dirpath, dirnames, filenames in os.walk(res):
        # the licence files beside the fonts are not texts the client shows
        dirnames[:] = sorted(d for d in dirnames if not (dirpath == res and d in ("Fonts", "Builtin")))
        for name in sorted(filenames):
            if not name.lower().endswith((".json", ".txt")):
                continue
            path = os.path.join(dirpath, name)
            try:
                with open(path, encoding="utf-8-sig") as f:
                    text = f.read()
            except (UnicodeDecodeError, OSError) as e:
                print(f"skipping {path}: {e}", file=sys.stderr)
                continue
            cps.update(ord(c) for c in text if ord(c) >= 0x20)
    return cps


def face(ttc_path, family):
    coll = TTCollection(ttc_path)
    for font in coll.fonts:
        if font["name"].getDebugName(4).startswith(family) and font["name"].getDebugName(1).startswith(family):
            return font
    raise SystemExit(f"no face '{family}' in {ttc_path}")


def subset(ttc_path, family, cps, out_path):
    font = face(ttc_path, family)
    opts = Options()
    opts.name_IDs = ["*"]
    opts.name_languages = ["*"]
    opts.notdef_outline = True
    # The renderer rasterises glyphs without hints and shapes no text, so hints and most layout
    # tables are dead weight (about a fifth of the file).
    opts.hinting = False
    opts.layout_features = ["kern", "liga", "locl", "ccmp", "mark", "mkmk", "palt", "vert"]
    opts.glyph_names = False
    sub = Subsetter(opts)
    sub.populate(unicodes=sorted(cps))
    sub.subset(font)
    font.recalcTimestamp = False  # same input, same bytes
    os.makedirs(os.path.dirname(out_path), exist_ok=True)
    font.save(out_path)
    kept = len(set(font.getBestCmap()) & cps)
    print(f"{os.path.relpath(out_path, ROOT)}: {kept} characters, {os.path.getsize(out_path) // 1024} KiB")
    return font


def licence_paragraph(copyright_path, starts):
    """The indented licence text after the line of a Debian copyright file for which starts(lines, i) holds."""
    with open(copyright_path, encoding="utf-8") as f:
        lines = f.read().splitlines()
    body = []
    for i in range(len(lines)):
        if starts(lines, i):
            for text in lines[i + 1:]:
                if not text.startswith(" "):
                    break
                text = text[1:]
                body.append("" if text == "." else text)
            break
    if not body:
        raise SystemExit("OFL text not found in " + copyright_path)
    return body


def licence_text(font):
    """OFL text from the Debian package's copyright file, headed by the face's own copyright line."""
    # the stand-alone licence paragraph: "License: SIL-1.1" after a blank line
    body = licence_paragraph(COPYRIGHT, lambda lines, i: lines[i].strip() == "License: SIL-1.1" and i > 0 and lines[i - 1].strip() == "")
    head = [
        "Noto Sans CJK SC (Regular and Bold), subset for this program by tools/fonts/make_fonts.py",
        "from Debian's fonts-noto-cjk package.",
        font["name"].getDebugName(0) or "",
        "",
    ]
    return "\n".join(head + body).rstrip() + "\n"


LIBERATION = "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf"
LIBERATION_COPYRIGHT = "/usr/share/doc/fonts-liberation2/copyright"
LATIN_FAMILY = "Xiangqi Latin Sans"


LATIN_RANGES = ((0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x24F), (0x300, 0x36F), (0x1E00, 0x1EFF),
                (0x2000, 0x206F), (0x20A0, 0x20BF), (0x2100, 0x214F), (0x2190, 0x21FF))


def latin_texts():
    """Every character of the English and Vietnamese texts."""
    cps = set()
    for lang in ("en", "vi"):
        folder = os.path.join(ROOT, "resources", lang)
        for name in sorted(os.listdir(folder)):
            if name.endswith(".json"):
                with open(os.path.join(folder, name), encoding="utf-8-sig") as f:
                    cps.update(ord(c) for c in f.read() if ord(c) >= 0x20)
    return cps


def make_latin():
    from fontTools.ttLib import TTFont

    font = TTFont(LIBERATION)
    have = set(font.getBestCmap())
    texts = latin_texts()
    wanted = ranges(*LATIN_RANGES) | texts
    lacking = sorted(texts - have)
    if lacking:
        print("Latin font lacks characters of the texts: " + "".join(chr(c) for c in lacking), file=sys.stderr)
    opts = Options()
    opts.name_IDs = ["*"]
    opts.name_languages = ["*"]
    opts.notdef_outline = True
    opts.hinting = False
    opts.layout_features = ["kern", "liga", "ccmp", "mark", "mkmk"]
    opts.glyph_names = False
    sub = Subsetter(opts)
    sub.populate(unicodes=sorted(wanted & have))
    sub.subset(font)
    # a modified copy may not carry the reserved name
    names = font["name"]
    for rec in list(names.names):
        if rec.nameID in (1, 3, 4, 6, 16, 17, 21, 22):
            text = {1: LATIN_FAMILY, 3: LATIN_FAMILY + " Regular; cut for this program", 4: LATIN_FAMILY,
                    6: LATIN_FAMILY.replace(" ", "") + "-Regular", 16: LATIN_FAMILY, 17: "Regular",
                    21: LATIN_FAMILY, 22: "Regular"}[rec.nameID]
            rec.string = text
    font.recalcTimestamp = False
    out_dir = os.path.join(ROOT, "resources", "Builtin")
    os.makedirs(out_dir, exist_ok=True)
    out = os.path.join(out_dir, "Arial.ttf")
    font.save(out)
    print(f"{os.path.relpath(out, ROOT)}: {len(set(font.getBestCmap()))} characters, {os.path.getsize(out) // 1024} KiB")

    body = licence_paragraph(LIBERATION_COPYRIGHT, lambda lines, i: lines[i].startswith("License: SIL-OFL-1.1"))
    head = [
        LATIN_FAMILY + " (Arial.ttf): Liberation Sans Regular from Debian's fonts-liberation2 package,",
        "cut to Latin and Vietnamese and renamed for this program by tools/fonts/make_fonts.py.",
        "Copyright (c) 2012 Red Hat, Inc. with Reserved Font Name Liberation.",
        "",
    ]
    with open(os.path.join(out_dir, "OFL.txt"), "w", encoding="utf-8") as f:
        f.write("\n".join(head + body).rstrip() + "\n")


def main():
    if sys.argv[1:] == ["latin"]:
        make_latin()
        return
    cps = fixed_set() | resource_texts()
    fonts_dir = os.path.join(ROOT, "resources", "Fonts")
    regular = subset(f"{NOTO}/NotoSansCJK-Regular.ttc", FACE, cps, os.path.join(fonts_dir, "NotoSansCJKsc-Regular.otf"))
    subset(f"{NOTO}/NotoSansCJK-Bold.ttc", FACE, cps, os.path.join(fonts_dir, "NotoSansCJKsc-Bold.otf"))
    with open(os.path.join(fonts_dir, "OFL.txt"), "w", encoding="utf-8") as f:
        f.write(licence_text(regular))

    # The art generator draws piece characters and board text in a serif face; it needs only these.
    art = ranges((0x20, 0x7E)) | {ord(c) for c in "帥仕相傌俥炮兵將士象馬車砲卒帅马车将楚河漢界汉中国象棋弈"}
    art_dir = os.path.join(ROOT, "tools", "ArtGen", "Fonts")
    serif = subset(f"{NOTO}/NotoSerifCJK-Bold.ttc", SERIF_FACE, art, os.path.join(art_dir, "NotoSerifCJKsc-Bold.otf"))
    with open(os.path.join(art_dir, "OFL.txt"), "w", encoding="utf-8") as f:
        f.write(licence_text(serif).replace("Noto Sans CJK SC (Regular and Bold)", "Noto Serif CJK SC Bold"))
    make_latin()


if __name__ == "__main__":
    main()
