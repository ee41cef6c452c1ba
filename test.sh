#!/usr/bin/env bash
# Runs every test of Redline on a fresh machine: installs the display the window tests
# need (Xvfb, Mesa and xdotool, which clicks in the window, from Debian's packages) when it is
# missing, then builds and tests.
set -euo pipefail
cd "$(dirname "$0")"

packages=(xvfb xauth x11-utils libgl1-mesa-dri libglx-mesa0 mesa-utils libasound2 libx11-6 libx11-xcb1 libxext6 libxrandr2 libxinerama1 libxcursor1 libxi6 xdotool)
missing=()
for p in "${packages[@]}"; do
  dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  sudo=""
  [ "$(id -u)" -eq 0 ] || sudo="sudo"
  echo "Installing ${missing[*]} for the window tests"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}"
fi

# Software GL: a fixed thread count keeps frame figures comparable between runs.
export LP_NUM_THREADS="${LP_NUM_THREADS:-8}"

if [ "${CI:-}" = "true" ]; then
  dotnet build Redline.sln -c Release -warnaserror
  dotnet format Redline.sln --verify-no-changes --no-restore
fi
dotnet test Redline.sln -c Release
