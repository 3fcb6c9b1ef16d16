"""Cuts the Noto fonts down to the characters the game can show.

Every language gets one primary font that covers its language file, printable ASCII (numbers,
"K M B T E+", ":", "/", "%", "+", "#", "x", "-"), the no-break space and the player names of the
rank table. Arabic is drawn from its joined Presentation Forms-B, so its subset carries those forms
of every letter used, with Latin glyphs merged in for digits, "%" and Latin words. The Chinese,
traditional Chinese and Japanese files each get their own CJK subset (their glyph shapes differ).
assets/Fonts/fonts.json maps each language to its font files, primary first.
"""
import json
import os
import re
import sys
import unicodedata

from fontTools import subset
from fontTools.merge import Merger
from fontTools.ttLib import TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
LANG_DIR = os.path.join(ROOT, "assets", "Language")
OUT_DIR = os.path.join(ROOT, "assets", "Fonts")
NAMES = os.path.join(ROOT, "assets", "Config", "NameConfig.json")

NOTO = "/usr/share/fonts/truetype/noto"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
LATIN_SRC = os.path.join(NOTO, "NotoSans-Bold.ttf")
ARABIC_SRC = os.path.join(NOTO, "NotoSansArabic-Bold.ttf")
CJK_INDEX = {"JP": 0, "KR": 1, "SC": 2, "TC": 3}

LANGUAGES = ["Chinese", "English", "TraditionalChinese", "Spanish", "Portuguese", "Russian",
             "Japanese", "Arabic", "Turkish", "German", "French", "Italian"]
CJK_OF = {"Chinese": "SC", "TraditionalChinese": "TC", "Japanese": "JP"}

LATIN_OUT = "NotoSans-Subset.ttf"
ARABIC_OUT = "NotoSansArabic-Subset.ttf"


def cjk_out(region):
    return "NotoSansCJK-%s-Subset.otf" % region


def read_values(lang):
    with open(os.path.join(LANG_DIR, lang + ".txt"), encoding="utf-8", newline="") as f:
        text = f.read()
    values = []
    for line in text.split("\n"):
        if "=" in line:
            values.append(line.split("=", 1)[1])
    return values


def base_chars():
    chars = {chr(c) for c in range(0x20, 0x7F)} | {"\u00a0"}
    if os.path.exists(NAMES):
        with open(NAMES, encoding="utf-8") as f:
            for row in json.load(f).get("names", []):
                chars |= set(row.get("name", ""))
    return chars


def arabic_forms(chars):
    """Presentation Forms-B (and the lam-alef ligatures) whose letters all occur in chars."""
    forms = set()
    for cp in range(0xFE70, 0xFEFD):
        decomp = unicodedata.decomposition(chr(cp))
        m = re.match(r"<(isolated|final|initial|medial)> (.+)", decomp)
        if not m:
            continue
        letters = [chr(int(h, 16)) for h in m.group(2).split()]
        if all(ch in chars for ch in letters):
            forms.add(chr(cp))
    return forms


def options():
    o = subset.Options()
    o.layout_features = []          # drawn glyph by glyph: no shaping tables needed
    o.hinting = False
    o.desubroutinize = True
    o.notdef_outline = True
    o.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    o.name_languages = [0x409]
    o.drop_tables += ["DSIG", "GSUB", "GPOS", "GDEF", "BASE", "JSTF", "MATH", "meta"]
    return o


def cut(src, chars, out, font_number=0):
    font = TTFont(src, fontNumber=font_number, lazy=False, recalcTimestamp=False)
    cmap = font.getBestCmap()
    missing = sorted(c for c in chars if c not in "\n" and ord(c) not in cmap)
    sub = subset.Subsetter(options())
    sub.populate(unicodes=[ord(c) for c in chars if c != "\n"])
    sub.subset(font)
    font.save(out)
    return missing


def write_licence():
    with open("/usr/share/doc/fonts-noto-core/copyright", encoding="utf-8") as f:
        text = f.read()
    start = text.index("\nLicense: OFL-1.1\n PREAMBLE")
    body = []
    for line in text[start + 1:].split("\n")[1:]:
        if line and not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    with open(os.path.join(OUT_DIR, "OFL.txt"), "w", encoding="utf-8") as f:
        f.write("Noto Sans, Noto Sans Arabic and Noto Sans CJK (subsets made by tools/fonts/build.sh)\n")
        f.write("Noto Sans, Noto Sans Arabic: Copyright 2010-2020 Google Inc. / Google LLC.\n")
        f.write("Noto Sans CJK: Copyright 2014-2021 Adobe (http://www.adobe.com/),\n")
        f.write("with Reserved Font Name 'Source'.\n\n")
        f.write("This Font Software is licensed under the SIL Open Font License, Version 1.1.\n")
        f.write("This license is copied below, and is also available with a FAQ at:\n")
        f.write("https://openfontlicense.org\n\n")
        f.write("SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007\n\n")
        f.write("\n".join(body).strip() + "\n")


def main():
    os.makedirs(OUT_DIR, exist_ok=True)
    base = base_chars()
    per_lang = {lang: set("".join(read_values(lang))) for lang in LANGUAGES}
    problems = []
    mapping = {}

    latin = set(base)
    for lang in LANGUAGES:
        if lang != "Arabic" and lang not in CJK_OF:
            latin |= per_lang[lang]
    problems += [("Latin", c) for c in cut(LATIN_SRC, latin, os.path.join(OUT_DIR, LATIN_OUT))]

    arabic = {c for c in per_lang["Arabic"] if ord(c) >= 0x0600} | {"\u060c", "\u061f", " ", "\u00a0"}
    arabic |= arabic_forms(arabic)
    tmp = os.path.join(OUT_DIR, ".arabic-only.ttf")
    problems += [("Arabic", c) for c in cut(ARABIC_SRC, arabic, tmp)]
    # Latin part of the Arabic font: what the Arabic file and the names need beyond Arabic script.
    latin_for_arabic = base | {c for c in per_lang["Arabic"] if ord(c) < 0x0600}
    tmp_latin = os.path.join(OUT_DIR, ".latin-for-arabic.ttf")
    cut(LATIN_SRC, latin_for_arabic - arabic, tmp_latin)
    merged = Merger().merge([tmp, tmp_latin])
    merged.recalcTimestamp = False
    source_head = TTFont(ARABIC_SRC)["head"]
    merged["head"].created, merged["head"].modified = source_head.created, source_head.modified
    merged.save(os.path.join(OUT_DIR, ARABIC_OUT))
    os.remove(tmp)
    os.remove(tmp_latin)

    for lang, region in CJK_OF.items():
        chars = base | per_lang[lang]
        problems += [(lang, c) for c in cut(CJK, chars, os.path.join(OUT_DIR, cjk_out(region)), CJK_INDEX[region])]

    for lang in LANGUAGES:
        if lang == "Arabic":
            files = [ARABIC_OUT, LATIN_OUT]
        elif lang in CJK_OF:
            files = [cjk_out(CJK_OF[lang]), LATIN_OUT]
        else:
            files = [LATIN_OUT]
        mapping[lang] = ["Fonts/" + os.path.splitext(f)[0] for f in files]
    with open(os.path.join(OUT_DIR, "fonts.json"), "w", encoding="utf-8") as f:
        json.dump(mapping, f, indent=2)
        f.write("\n")
    write_licence()

    for name in sorted(os.listdir(OUT_DIR)):
        print("%-34s %8d bytes" % (name, os.path.getsize(os.path.join(OUT_DIR, name))))
    if problems:
        for font, c in problems:
            print("no glyph in the %s source for U+%04X %r" % (font, ord(c), c), file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
