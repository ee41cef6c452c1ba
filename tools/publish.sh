#!/usr/bin/env bash
# Builds the game folders a player downloads: one self-contained folder per platform, so no .NET
# has to be installed. Each holds the start program (redline, or redline.exe on Windows), the .NET
# runtime, the game's assemblies, raylib's native library and the content folder (levels, packs,
# fonts, shaders, texts).
#
# Usage: tools/publish.sh [--output DIR] [RID ...]
#   RID      linux-x64, win-x64 (default: both)
#   --output where the folders go (default: artifacts/publish); each lands in DIR/redline-RID,
#            replacing an older one, and DIR/.work keeps the build's intermediate files
#
# The runtime, apphost and ReadyToRun compiler packs come from NuGet through the ordinary restore.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/artifacts/publish"
rids=()
while [ "$#" -gt 0 ]; do
  case "$1" in
    --output)
      [ "$#" -ge 2 ] || { echo "publish.sh: --output needs a folder" >&2; exit 2; }
      out="$2"
      shift 2
      ;;
    linux-x64 | win-x64)
      rids+=("$1")
      shift
      ;;
    *)
      echo "publish.sh: unknown argument '$1' (expected --output DIR, linux-x64 or win-x64)" >&2
      exit 2
      ;;
  esac
done
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64)
mkdir -p "$out"
out="$(cd "$out" && pwd)"

for rid in "${rids[@]}"; do
  folder="$out/redline-$rid"
  rm -rf "$folder"
  # One file for the program, the runtime and the game's assemblies (with their debug symbols, so
  # a crash still names its lines): it reaches its first frame sooner than the same build spread
  # over seventy files (see the README). Raylib's native library and the content folder stay beside it.
  # ReadyToRun: the game's own code arrives precompiled, so the first frame comes sooner.
  # Trimming is partial: only the framework's assemblies that declare themselves trimmable are cut;
  # the game's assemblies stay whole, because its JSON records and component callbacks are found by
  # reflection. The trimmer still warns about those two places (and so would the compiler's trim
  # analyser, which is off), so its warnings may not fail the build; the published build's test
  # proves it plays exactly like the development build.
  dotnet publish "$root/src/Redline/Redline.csproj" -c Release -r "$rid" --self-contained \
    --artifacts-path "$out/.work/$rid" -o "$folder" \
    -p:PublishSingleFile=true -p:DebugType=embedded \
    -p:PublishReadyToRun=true \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:EnableTrimAnalyzer=false -p:ILLinkTreatWarningsAsErrors=false \
    -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false
  echo "publish.sh: $rid -> $folder ($(du -sh "$folder" | cut -f1))"
done
