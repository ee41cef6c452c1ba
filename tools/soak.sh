#!/usr/bin/env bash
# Plays a long stretch of levels headless from a fresh data folder and checks that it got through.
# Usage: tools/soak.sh [LAST_LEVEL] [MAX_RUNS]   (defaults: 3000 levels, 3 runs a level)
# Prints the last run, the managed heap at levels 50 and LAST_LEVEL, the wall time, and exits with the game's code.
set -euo pipefail
cd "$(dirname "$0")/.."
last="${1:-3000}"
runs="${2:-3}"
dotnet build src/Redline -c Release -nologo -v:q >/dev/null
data="$(mktemp -d)"
out="$data/runs.jsonl"
start=$(date +%s)
set +e
dotnet src/Redline/bin/Release/net10.0/redline.dll --headless --autoplay --levels "1-$last" --max-runs "$runs" \
  --test-heap-at "50,$last" --data-dir "$data" >"$out" 2>"$data/stderr.txt"
code=$?
set -e
echo "soak: levels 1-$last, --max-runs $runs, $(( $(date +%s) - start )) s, exit $code, data in $data"
grep '"heap_at_level"' "$out" || true
grep '"level"' "$out" | tail -1
[ "$code" -eq 0 ] || tail -1 "$data/stderr.txt"
exit "$code"
