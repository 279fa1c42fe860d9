#!/usr/bin/env bash
# Takes the README pictures of the Progress tab with the real app under a private Xvfb display, each a live 540 x 960
# window after a real click on the tab:
#   progress.png        a made-up month of training (tools/SeedHistory), in English
#   progress-de.png     the same month, in German
#   progress-zh.png     the same month, in Chinese
#   progress-time.png   the same month with exercise 6's chart chosen: its times on the axis of days, in English
#   progress-time-de.png, progress-time-zh.png  the same in German and Chinese
#   progress-empty.png  no training yet, in English
# Usage: tools/screenshot-progress.sh [output folder]   (default: docs/screenshots)
# SCREENSHOT_DISPLAY=N starts the private display at :N (default: the first free one from :99).
# Needs xvfb, xdotool and imagemagick (.ci/run installs them).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$(mkdir -p "${1:-$root/docs/screenshots}" && cd "${1:-$root/docs/screenshots}" && pwd)"
work="$(mktemp -d /tmp/fovea-progress-shots.XXXXXX)"
n=${SCREENSHOT_DISPLAY:-99}
while [[ -e /tmp/.X$n-lock || -e /tmp/.X11-unix/X$n ]]; do n=$((n + 1)); done
export DISPLAY=":$n"
# 1200 high, so that the first window opens at 540 x 960 (it takes at most 90 % of the screen's height).
Xvfb "$DISPLAY" -screen 0 1280x1200x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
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
fovea="$root/src/Fovea.Desktop/bin/Release/net10.0/fovea.dll"
seed="$root/tools/SeedHistory/bin/Release/net10.0/SeedHistory.dll"

# shot NAME LANGUAGE-INDEX month|none [chart]: a fresh progress file in that language, with a month of history beside
# it or none, the window, a click on the Progress tab, with "chart" a click on exercise 6 in the tab's row of drills,
# the picture. The window is at half scale: the tab bar (180 of 1920 canvas units high) has the Progress tab third,
# under x = 202; the row of ten buttons (nine drills and reading) has its middle 808 canvas units below the top of the
# window without a banner, and exercise 6's button under x = 295.
shot() {
    local folder="$work/${1%.png}"
    mkdir -p "$folder"
    printf '{"ints":{"dilSirasi":%s},"reals":{}}\n' "$2" >"$folder/preferences.json"
    if [[ $3 == month ]]; then
        dotnet "$seed" "$folder" 30 90 >/dev/null
    fi
    dotnet "$fovea" --ads off --prefs "$folder/preferences.json" 2>/dev/null &
    app=$!
    local window
    window="$(timeout 20 xdotool search --sync --onlyvisible --pid "$app" --name '^Fovea$' | head -1)"
    sleep 1
    xdotool mousemove --window "$window" 202 915
    xdotool sleep 0.05 mousedown 1 sleep 0.05 mouseup 1
    sleep 1
    if [[ ${4:-} == chart ]]; then
        xdotool mousemove --window "$window" 295 404
        xdotool sleep 0.05 mousedown 1 sleep 0.05 mouseup 1
        sleep 1
    fi
    import -window "$window" "$out/$1"
    kill "$app"
    wait "$app" 2>/dev/null || true
    app=""
}
shot progress.png 1 month
shot progress-de.png 2 month
shot progress-zh.png 9 month
shot progress-time.png 1 month chart
shot progress-time-de.png 2 month chart
shot progress-time-zh.png 9 month chart
shot progress-empty.png 1 none
echo "wrote progress.png, progress-de.png, progress-zh.png, progress-time.png, progress-time-de.png, progress-time-zh.png and progress-empty.png in $out"
