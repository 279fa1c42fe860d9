#!/usr/bin/env bash
# Takes the README screenshots with the real app under a private Xvfb display:
#   main.png       the main screen, the full 1080 x 1920 canvas (--screenshot mode)
#   languages.png  the languages tab of a live 540 x 960 window, after a real click on the tab
# Usage: tools/screenshot.sh [output folder]   (default: docs/screenshots)
# Needs xvfb, xdotool and imagemagick (.ci/run installs them).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$(mkdir -p "${1:-$root/docs/screenshots}" && cd "${1:-$root/docs/screenshots}" && pwd)"
work="$(mktemp -d /tmp/fovea-shots.XXXXXX)"
n=99
while [[ -e /tmp/.X$n-lock || -e /tmp/.X11-unix/X$n ]]; do n=$((n + 1)); done
export DISPLAY=":$n"
Xvfb "$DISPLAY" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
app=""
cleanup() {
    [[ -n $app ]] && kill "$app" 2>/dev/null || true
    kill "$xvfb" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 143' INT TERM
for _ in $(seq 1 100); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

dotnet build "$root/src/Fovea.Desktop" -c Release -v quiet -nologo >/dev/null
fovea=("dotnet" "$root/src/Fovea.Desktop/bin/Release/net10.0/fovea.dll" --ads off --prefs "$work/preferences.json")

"${fovea[@]}" --screenshot "$out/main.png" --frames 90

"${fovea[@]}" &
app=$!
window="$(timeout 20 xdotool search --sync --onlyvisible --pid "$app" --name '^Fovea$' | head -1)"
sleep 1
# The languages tab is the middle third of the tab bar (180 of 1920 canvas units high); the window is at half scale.
xdotool mousemove --window "$window" 270 915
xdotool sleep 0.05 mousedown 1 sleep 0.05 mouseup 1
sleep 1
import -window "$window" "$out/languages.png"
echo "wrote $out/main.png and $out/languages.png"
