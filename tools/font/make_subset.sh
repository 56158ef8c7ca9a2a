#!/usr/bin/env bash
# Builds the game's Simplified Chinese font subsets from Debian's Noto Sans CJK.
#   bash tools/font/make_subset.sh
# Needs: apt-get install -y fonts-noto-cjk python3-fonttools
# The character list (tools/font/charset.txt) is rewritten every run from fixed ranges,
# GB2312 level 1 and every character used in src/ (both language tables, src/ParcelHub.Game/content/texts/*.json,
# included), so new game texts are picked up.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
PY=/usr/bin/python3            # Debian's fonttools lives with the system python
NOTO=/usr/share/fonts/opentype/noto
REGULAR="$NOTO/NotoSansCJK-Regular.ttc"
BOLD="$NOTO/NotoSansCJK-Bold.ttc"
FACE=2                          # face 2 of the collection is Simplified Chinese
CHARSET="$ROOT/tools/font/charset.txt"
OUT="$ROOT/content/fonts"
MAX_TOTAL=$((8 * 1024 * 1024))  # skip the bold face if both together would be larger

for f in "$REGULAR" "$BOLD"; do
    [[ -f "$f" ]] || { echo "missing $f (apt-get install -y fonts-noto-cjk)" >&2; exit 1; }
done
"$PY" -c "import fontTools" 2>/dev/null || { echo "missing fonttools for $PY (apt-get install -y python3-fonttools)" >&2; exit 1; }
mkdir -p "$OUT"

# --- character list -------------------------------------------------------
"$PY" - "$ROOT/src" "$REGULAR" "$FACE" "$CHARSET" <<'PYEOF'
import os, sys, unicodedata
from fontTools.ttLib import TTFont

src, font_path, face, out = sys.argv[1], sys.argv[2], int(sys.argv[3]), sys.argv[4]
chars = set()
chars.update(chr(c) for c in range(0x20, 0x7F))          # printable ASCII
chars.update(chr(c) for c in range(0x3000, 0x3040))      # CJK punctuation
chars.update(chr(c) for c in range(0xFF01, 0xFF5F))      # full-width forms
chars.update("·、…—–“”‘’×÷←→↑↓★☆✓✔●○■□▲△◆◇♪%‰°")

# GB2312 level 1: rows 16-55; the last five cells of row 55 are unassigned.
for hi in range(0xB0, 0xD8):
    for lo in range(0xA1, 0xFF):
        if hi == 0xD7 and lo >= 0xFA:
            continue
        chars.add(bytes((hi, lo)).decode("gb2312"))

from_src = set()
for dirpath, dirnames, filenames in os.walk(src):
    dirnames[:] = sorted(d for d in dirnames if d not in ("bin", "obj"))
    for name in filenames:
        if name.endswith((".cs", ".json", ".txt")):
            with open(os.path.join(dirpath, name), encoding="utf-8", errors="ignore") as fh:
                from_src.update(fh.read())
chars.update(from_src)

def wanted(ch):
    cat = unicodedata.category(ch)
    return ch == " " or cat[0] not in "CZ" or ch == "\u3000"

cmap = TTFont(font_path, fontNumber=face, lazy=True).getBestCmap()
chars = {c for c in chars if wanted(c)}
missing = sorted(c for c in chars if ord(c) not in cmap)
if missing:
    print("not in the font, left out: " + " ".join("U+%04X" % ord(c) for c in missing), file=sys.stderr)
chars = sorted(c for c in chars if ord(c) in cmap)
with open(out, "w", encoding="utf-8") as fh:
    fh.write("".join(chars))
    fh.write("\n")
print("charset: %d characters (%d seen in src)" % (len(chars), len(from_src)))
PYEOF

# --- subsets --------------------------------------------------------------
subset() {
    "$PY" -m fontTools.subset "$1" --font-number="$FACE" \
        --text-file="$CHARSET" --output-file="$2" \
        --no-hinting --desubroutinize=false \
        --layout-features='' --drop-tables+=GSUB,GPOS,GDEF,BASE,VORG,vhea,vmtx,DSIG,meta \
        --name-IDs='0,1,2,3,4,5,6,13,14' --name-languages='*' \
        --notdef-outline --recommended-glyphs
}

subset "$REGULAR" "$OUT/NotoSansSC-Subset.otf"
regular_size=$(stat -c %s "$OUT/NotoSansSC-Subset.otf")

bold_tmp="$(mktemp --suffix=.otf)"
trap 'rm -f "$bold_tmp"' EXIT
subset "$BOLD" "$bold_tmp"
bold_size=$(stat -c %s "$bold_tmp")
if (( regular_size + bold_size <= MAX_TOTAL )); then
    install -m 644 "$bold_tmp" "$OUT/NotoSansSC-Bold-Subset.otf"
else
    echo "bold subset skipped: $((regular_size + bold_size)) bytes together is over $MAX_TOTAL" >&2
    rm -f "$OUT/NotoSansSC-Bold-Subset.otf"
fi

# --- licence: the OFL text from Debian's copyright file, plus the font's own notice
"$PY" - "$REGULAR" "$FACE" /usr/share/doc/fonts-noto-cjk/copyright "$OUT/LICENSE-OFL.txt" <<'PYEOF'
import sys
from fontTools.ttLib import TTFont
font_path, face, copyright_path, out = sys.argv[1], int(sys.argv[2]), sys.argv[3], sys.argv[4]
notice = TTFont(font_path, fontNumber=face, lazy=True)["name"].getDebugName(0) or ""
# The standalone "License: SIL-1.1" paragraph (first line of a paragraph) holds the text.
src = open(copyright_path, encoding="utf-8").read().split("\n")
lines = []
for i, line in enumerate(src):
    if line == "License: SIL-1.1" and (i == 0 or src[i - 1] == ""):
        for body in src[i + 1:]:
            if not body.startswith(" "):
                break
            body = body[1:]
            lines.append("" if body == "." else body)
        break
if not lines:
    sys.exit("no OFL text found in " + copyright_path)
with open(out, "w", encoding="utf-8") as fh:
    fh.write(notice + "\n\n" + "\n".join(lines).rstrip() + "\n")
PYEOF

ls -l "$OUT"/*.otf
