#!/usr/bin/env bash
# Cuts Noto Sans CJK SC Bold down to the characters the game's Chinese texts use (plus ASCII and
# common CJK punctuation), so the shipped font stays small: every character of the phrase tables,
# and the CJK characters written straight into the game's code and content. Re-run it whenever
# content/localisation/Chinese.json (or a Chinese text in the code) gains new characters.
#
# Writes into src/Redline.Game/content/fonts/:
#   NotoSansCJKsc-Bold-subset.otf   the subset font
#   NotoSansCJKsc-Bold-subset.txt   every character in it, for the loader's codepoint list
#   LICENSE-NotoSansCJK.txt         the font's licence (SIL Open Font License 1.1)
#
# Needs Debian's fonts-noto-cjk and python3-fonttools; as root it installs them when missing.
# Usage: tools/subset-cjk-font.sh [phrase-table.json ...]
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
content="$root/src/Redline.Game/content"
out_dir="$content/fonts"
source_font="${NOTO_CJK_FONT:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}"
licence="/usr/share/doc/fonts-noto-cjk/copyright"
if [ "$#" -gt 0 ]; then
  tables=("$@")
else
  tables=("$content/localisation/Chinese.json")
fi

find_python() {
  for candidate in /usr/bin/python3 python3; do
    if command -v "$candidate" >/dev/null 2>&1 && "$candidate" -c 'import fontTools' >/dev/null 2>&1; then
      echo "$candidate"
      return 0
    fi
  done
  return 1
}

if [ ! -f "$source_font" ] || ! find_python >/dev/null; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "subset-cjk-font: installing fonts-noto-cjk and python3-fonttools" >&2
    apt-get install -y -q fonts-noto-cjk python3-fonttools >&2 || { apt-get update -q >&2 && apt-get install -y -q fonts-noto-cjk python3-fonttools >&2; }
  else
    echo "subset-cjk-font: needs $source_font and python3 with fontTools: apt-get install -y fonts-noto-cjk python3-fonttools" >&2
    exit 1
  fi
fi

python="$(find_python)" || { echo "subset-cjk-font: python3 with fontTools not found" >&2; exit 1; }
for table in "${tables[@]}"; do
  [ -f "$table" ] || { echo "subset-cjk-font: no phrase table at $table" >&2; exit 1; }
done

mkdir -p "$out_dir"
"$python" - "$source_font" "$out_dir" "$root/src/Redline.Game" "${tables[@]}" <<'PY'
import json
import os
import re
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

source, out_dir, game_dir, tables = sys.argv[1], sys.argv[2], sys.argv[3], sys.argv[4:]

def phrase_text(path):
    raw = open(path, encoding="utf-8-sig").read()
    try:
        data = json.loads(raw)
        return "".join(str(v) for v in data.values()) if isinstance(data, dict) else raw
    except ValueError:
        # Comments or trailing commas: take every character of the file, escapes decoded.
        return re.sub(r"\\u([0-9a-fA-F]{4})", lambda m: chr(int(m.group(1), 16)), raw)

wanted = set(chr(c) for c in range(0x20, 0x7F))
wanted.update("，。！？：；、“”‘’（）《》【】…—·％＋－×÷～")
for table in tables:
    wanted.update(ch for ch in phrase_text(table) if ch >= " ")

# Chinese written into the game itself (a player name, a unit) needs its glyphs too.
for folder, dirs, files in os.walk(game_dir):
    dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
    for name in files:
        if name.endswith((".cs", ".json")):
            with open(os.path.join(folder, name), encoding="utf-8", errors="ignore") as f:
                wanted.update(ch for ch in f.read() if ord(ch) >= 0x2E80)

# The collection holds one face per region; the simplified Chinese one is named "... CJK SC".
collection = TTCollection(source)
font = next((f for f in collection.fonts if " SC" in f["name"].getDebugName(1)), None)
if font is None:
    sys.exit(f"subset-cjk-font: no SC face in {source}")

options = subset.Options()
options.layout_features = ["*"]
options.name_IDs = ["*"]
options.name_languages = ["*"]
options.hinting = False
options.desubroutinize = True
subsetter = subset.Subsetter(options)
subsetter.populate(unicodes=[ord(c) for c in wanted])
subsetter.subset(font)

out_font = f"{out_dir}/NotoSansCJKsc-Bold-subset.otf"
font.recalcTimestamp = False  # the same characters give the same bytes, so re-runs do not churn
font.save(out_font)
present = sorted(chr(c) for c in font.getBestCmap())
with open(f"{out_dir}/NotoSansCJKsc-Bold-subset.txt", "w", encoding="utf-8") as f:
    f.write("".join(present))
missing = sorted(wanted - set(present))
print(f"subset-cjk-font: {len(present)} characters -> {out_font}")
if missing:
    print("subset-cjk-font: not in the source font: " + " ".join(f"U+{ord(c):04X}" for c in missing), file=sys.stderr)
PY

cp "$licence" "$out_dir/LICENSE-NotoSansCJK.txt"
