#!/usr/bin/env bash
# Rebuilds the font subsets in src/Fovea.Desktop/Assets/Fonts from the Debian Noto packages.
#
#   NotoSans-Regular.ttf, NotoSans-Bold.ttf       Latin (with Turkish and Hungarian letters) and Cyrillic,
#                                                 plus every other non-CJK character written in src/**/*.cs
#                                                 and in the reading passages (src/Fovea/Reading/Passages/*.json)
#   NotoSansSC-Regular.otf, NotoSansSC-Bold.otf   the simplified-Chinese face of Noto Sans CJK, cut down to
#                                                 the CJK characters of those files, digits and ASCII
#                                                 punctuation (raylib reads .otf but not the .ttc collection)
#   OFL.txt                                       the licence of all four, with their copyright lines
#
# Run it again whenever a text or a passage with a new Chinese character is added. Needs root for apt-get
# when the packages are missing.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/src/Fovea.Desktop/Assets/Fonts"
noto=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto
# The Debian python has python3-fonttools; a python of its own on PATH may not.
py=/usr/bin/python3

missing=()
[[ -f $noto/NotoSans-Regular.ttf && -f $noto/NotoSans-Bold.ttf ]] || missing+=(fonts-noto-core)
[[ -f $cjk/NotoSansCJK-Regular.ttc && -f $cjk/NotoSansCJK-Bold.ttc ]] || missing+=(fonts-noto-cjk)
"$py" -c 'import fontTools.subset' 2>/dev/null || missing+=(python3-fonttools)
if ((${#missing[@]})); then
    echo "installing ${missing[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}"
fi

mkdir -p "$out"

"$py" - "$root/src" "$out" "$noto" "$cjk" <<'PY'
import json, pathlib, sys
from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

src, out, noto, cjk = (pathlib.Path(p) for p in sys.argv[1:5])

def is_cjk(cp):
    # The same ranges as the layout's CJK rule (break between any two of these).
    return 0x2E80 <= cp <= 0x9FFF or 0x3000 <= cp <= 0x303F or 0xFF00 <= cp <= 0xFFEF

def sc_face(path):
    # The collection holds JP, KR, SC, TC, HK and the mono faces; take Noto Sans CJK SC.
    collection = TTCollection(str(path), lazy=True)
    for i, face in enumerate(collection.fonts):
        if face["name"].getDebugName(4) in ("Noto Sans CJK SC", "Noto Sans CJK SC Bold"):
            return i
    sys.exit(f"no SC face in {path}")

used = set()
for f in sorted(src.rglob("*.cs")):
    if "/bin/" in f.as_posix() or "/obj/" in f.as_posix():
        continue
    used.update(ord(c) for c in f.read_text(encoding="utf-8") if ord(c) > 0x7E)

def strings(node):
    if isinstance(node, str):
        yield node
    elif isinstance(node, list):
        for item in node:
            yield from strings(item)
    elif isinstance(node, dict):
        for item in node.values():
            yield from strings(item)

# Every text of the reading passages, read as JSON so that \u escapes count too.
for f in sorted((src / "Fovea" / "Reading" / "Passages").glob("*.json")):
    for text in strings(json.loads(f.read_text(encoding="utf-8"))):
        used.update(ord(c) for c in text if ord(c) > 0x7E)

latin_cmap = TTFont(str(noto / "NotoSans-Regular.ttf"), lazy=True).getBestCmap()
sc_index = sc_face(cjk / "NotoSansCJK-Regular.ttc")
sc_cmap = TTFont(str(cjk / "NotoSansCJK-Regular.ttc"), fontNumber=sc_index, lazy=True).getBestCmap()

# U+202F, the narrow no-break space: ICU's French thousands separator, shown by the Progress tab's numbers.
latin = set(range(0x20, 0x7F)) | set(range(0xA0, 0x180)) | set(range(0x400, 0x500)) | {0x202F}
chinese = {cp for cp in range(0x20, 0x7F) if not chr(cp).isalpha()}
unknown = []
for cp in sorted(used):
    if is_cjk(cp) and cp in sc_cmap:
        chinese.add(cp)
    elif cp in latin_cmap:
        latin.add(cp)
    elif cp in sc_cmap:
        chinese.add(cp)
    elif cp not in (0xFEFF,):
        unknown.append(cp)
for cp in unknown:
    print(f"warning: U+{cp:04X} {chr(cp)!r} is in src but in none of the fonts", file=sys.stderr)

def cut(source, font_number, codepoints, target):
    options = subset.Options()
    options.font_number = font_number
    options.layout_features = []      # raylib neither shapes nor kerns
    options.hinting = False           # stb_truetype ignores hints
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.recalc_timestamp = False  # same input, same bytes
    font = subset.load_font(str(source), options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(codepoints))
    subsetter.subset(font)
    subset.save_font(font, str(target), options)
    kept = len(font.getBestCmap())
    print(f"{target.name}: {kept} characters, {target.stat().st_size} bytes")
    return font["name"].getDebugName(0)

notices = []
notices.append(cut(noto / "NotoSans-Regular.ttf", None, latin, out / "NotoSans-Regular.ttf"))
notices.append(cut(noto / "NotoSans-Bold.ttf", None, latin, out / "NotoSans-Bold.ttf"))
notices.append(cut(cjk / "NotoSansCJK-Regular.ttc", sc_index, chinese, out / "NotoSansSC-Regular.otf"))
notices.append(cut(cjk / "NotoSansCJK-Bold.ttc", sc_face(cjk / "NotoSansCJK-Bold.ttc"), chinese,
                   out / "NotoSansSC-Bold.otf"))
print("chinese:", "".join(chr(cp) for cp in sorted(chinese) if is_cjk(cp)))

# The licence text as Debian ships it with Noto CJK: the stand-alone SIL-1.1 paragraph of the
# copyright file, unfolded (one leading space per line, " ." for an empty line).
lines = pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright").read_text(encoding="utf-8").splitlines()
start = next(i for i, line in enumerate(lines)
             if line == "License: SIL-1.1" and i + 1 < len(lines) and lines[i + 1].startswith(" "))
licence = []
for line in lines[start + 1:]:
    if not line.startswith(" "):
        break
    licence.append("" if line.strip() == "." else line[1:])
header = ["Fonts in this folder are subsets of Noto Sans and Noto Sans CJK SC (Debian packages",
          "fonts-noto-core and fonts-noto-cjk), made by tools/build-fonts.sh. They are licensed",
          "under the SIL Open Font License, Version 1.1, given in full below.", ""]
for notice in dict.fromkeys(notices):
    header.append(notice)
(out / "OFL.txt").write_text("\n".join(header + [""] + licence).rstrip() + "\n", encoding="utf-8")
PY
