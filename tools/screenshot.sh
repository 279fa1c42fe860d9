#!/usr/bin/env bash
# Takes the README screenshots with the real app under a private Xvfb display:
#   main.png       the main screen, the full 1080 x 1920 canvas (--screenshot mode)
#   languages.png  the languages tab of a live 540 x 960 window, after a real click on the tab
#   exercise4.png  exercise 4 running, a few seconds after a click on its row
#   exercise6.png  exercise 6, the number grid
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
click() {
    xdotool mousemove --window "$window" "$1" "$2"
    xdotool sleep 0.05 mousedown 1 sleep 0.05 mouseup 1
}
# Back to the exercises tab (left third of the tab bar), then the rows: row i (0 to 6) is centred at canvas
# y = 1620 - 92.9 - 205.7 i, so at window y = (1920 - that) / 2.
click 90 915
sleep 0.5
click 270 505
sleep 3
import -window "$window" "$out/exercise4.png"
xdotool windowfocus --sync "$window" key Escape
sleep 1
click 270 711
sleep 2
import -window "$window" "$out/exercise6.png"
echo "wrote main.png, languages.png, exercise4.png and exercise6.png in $out"
