#!/usr/bin/env bash
# Takes the README screenshots with the real app under a private Xvfb display:
#   main.png       the main screen, the full 1080 x 1920 canvas (--screenshot mode)
#   languages.png  the languages tab of a live 540 x 960 window, after a real click on the tab
#   exercise4.png  exercise 4 running, a few seconds after a click on its row
#   exercise6.png  exercise 6, the number grid
#   progress.png, progress-zh.png, progress-empty.png
#                  the Progress tab with a made-up month of training (tools/SeedHistory), in English and in
#                  Chinese, and with no training yet
# Usage: tools/screenshot.sh [output folder]   (default: docs/screenshots)
# SCREENSHOT_DISPLAY=N starts the private display at :N (default: the first free one from :99).
# Needs xvfb, xdotool and imagemagick (.ci/run installs them).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$(mkdir -p "${1:-$root/docs/screenshots}" && cd "${1:-$root/docs/screenshots}" && pwd)"
work="$(mktemp -d /tmp/fovea-shots.XXXXXX)"
n=${SCREENSHOT_DISPLAY:-99}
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
dotnet build "$root/tools/SeedHistory" -c Release -v quiet -nologo >/dev/null
fovea=("dotnet" "$root/src/Fovea.Desktop/bin/Release/net10.0/fovea.dll" --ads off --prefs "$work/preferences.json")

"${fovea[@]}" --screenshot "$out/main.png" --frames 90

"${fovea[@]}" &
app=$!
window="$(timeout 20 xdotool search --sync --onlyvisible --pid "$app" --name '^Fovea$' | head -1)"
sleep 1
# The tab bar (180 of 1920 canvas units high) holds four tabs of 270 units: exercises, progress, languages, rate;
# the window is at half scale.
xdotool mousemove --window "$window" 337 915
xdotool sleep 0.05 mousedown 1 sleep 0.05 mouseup 1
sleep 1
import -window "$window" "$out/languages.png"
click() {
    xdotool mousemove --window "$window" "$1" "$2"
    xdotool sleep 0.05 mousedown 1 sleep 0.05 mouseup 1
}
# Back to the exercises tab (the first quarter of the tab bar), then the rows: row i (0 to 6) is centred at canvas
# y = 1620 - 92.9 - 205.7 i, so at window y = (1920 - that) / 2.
click 67 915
sleep 0.5
click 270 505
sleep 3
import -window "$window" "$out/exercise4.png"
xdotool windowfocus --sync "$window" key Escape
sleep 1
click 270 711
sleep 2
import -window "$window" "$out/exercise6.png"
kill "$app"
wait "$app" 2>/dev/null || true
app=""

# The Progress tab on a progress file of its own in language $2 (1 English, 9 Chinese), with a month of history
# beside it when $3 is "month".
progress() {
    local folder="$work/$1"
    mkdir -p "$folder"
    printf '{"ints":{"dilSirasi":%s},"reals":{}}\n' "$2" >"$folder/preferences.json"
    if [[ $3 == month ]]; then
        dotnet "$root/tools/SeedHistory/bin/Release/net10.0/SeedHistory.dll" "$folder" 30 90 >/dev/null
    fi
    "${fovea[0]}" "${fovea[1]}" --ads off --prefs "$folder/preferences.json" &
    app=$!
    window="$(timeout 20 xdotool search --sync --onlyvisible --pid "$app" --name '^Fovea$' | head -1)"
    sleep 1
    click 202 915
    sleep 1
    import -window "$window" "$out/$4"
    kill "$app"
    wait "$app" 2>/dev/null || true
    app=""
}
progress english 1 month progress.png
progress chinese 9 month progress-zh.png
progress empty 1 none progress-empty.png
echo "wrote main.png, languages.png, exercise4.png, exercise6.png, progress.png, progress-zh.png and progress-empty.png in $out"
