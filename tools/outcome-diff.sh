#!/usr/bin/env bash
# Proves that two builds of the game play the same: each plays levels 1 to LAST headless with the autoplay
# driver from a fresh data folder, and the outcome lines (everything but the wall time) must match line for
# line. Use it after a change meant to make the game faster without changing what it does.
#
# Usage: tools/outcome-diff.sh OLD_DLL NEW_DLL [LAST]
#   OLD_DLL, NEW_DLL  built programs (redline.dll), e.g. of main and of a branch
#   LAST              the last level played (default 30)
# Exit code: 0 the same, 1 they differ (the diff is printed), 2 bad arguments or a run failed.
set -euo pipefail
if [[ $# -lt 2 || ! -f $1 || ! -f $2 ]]; then
    sed -n '2,10p' "$0" >&2
    exit 2
fi
last=${3:-30}
work=$(mktemp -d /tmp/outcome-diff.XXXXXX)
trap 'rm -rf "$work"' EXIT

play() { # dll name
    local code=0
    dotnet "$1" --headless --autoplay --levels "1-$last" --data-dir "$work/data-$2" >"$work/$2.out" 2>"$work/$2.err" || code=$?
    if [[ $code -ne 0 && $code -ne 3 ]]; then
        echo "outcome-diff: $1 failed with exit code $code" >&2
        tail -3 "$work/$2.err" >&2
        exit 2
    fi
    # One line per run; the wall time is the only figure allowed to differ.
    grep '^{"level"' "$work/$2.out" | sed -E 's/,"wall_s":[0-9.eE+-]+//' >"$work/$2.runs"
}

play "$1" old
play "$2" new
if diff "$work/old.runs" "$work/new.runs"; then
    echo "outcome-diff: the same $(wc -l <"$work/new.runs") runs over levels 1-$last"
else
    exit 1
fi
