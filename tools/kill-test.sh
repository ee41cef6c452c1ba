#!/usr/bin/env bash
# Kills the game (SIGKILL) at POINTS frames of a level's end and checks that the store holds the finished run
# whole or not at all. Usage: tools/kill-test.sh [POINTS]   (default 60)
set -euo pipefail
cd "$(dirname "$0")/.."
REDLINE_KILL_POINTS="${1:-60}" dotnet test tests/Redline.Window.Tests -c Release --filter "FullyQualifiedName~LevelEndKillTests" --logger "console;verbosity=normal"
