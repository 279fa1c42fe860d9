#!/usr/bin/env bash
# Takes the README pictures of the reading lab with the real app (--screenshot mode) under a private Xvfb display, in
# English (en), Russian (ru) and Chinese (zh), each on a fresh progress file and without advertisements:
#   reading-LANG.png         the Reading tab: the mode, the speed, the passages and "Find your speed"
#   reading-words-LANG.png   word by word a few seconds into a passage, paused, its sentence shown
#   reading-pacer-LANG.png   the pacer a few seconds into a passage
#   reading-pages-LANG.png   the first page of a passage
#   reading-result-LANG.png  the result after a pacer run and its questions, with the published norms
#   reading-curve-LANG.png   the speed-comprehension curve at the end of "Find your speed"
#   reading-progress-LANG.png  the Progress tab's reading page after a pacer run and "Find your speed"
# The scenes are played by the app's hidden --scene option. Each picture is saved at half size (540 x 960).
# Usage: tools/screenshot-reading.sh [output folder]   (default: docs/screenshots)
# SCREENSHOT_DISPLAY=N starts the private display at :N (default: the first free one from :99).
# Needs xvfb and imagemagick (.ci/run installs them).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$(mkdir -p "${1:-$root/docs/screenshots}" && cd "${1:-$root/docs/screenshots}" && pwd)"
work="$(mktemp -d /tmp/fovea-reading-shots.XXXXXX)"
n=${SCREENSHOT_DISPLAY:-99}
while [[ -e /tmp/.X$n-lock || -e /tmp/.X11-unix/X$n ]]; do n=$((n + 1)); done
export DISPLAY=":$n"
Xvfb "$DISPLAY" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
cleanup() {
    kill "$xvfb" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 143' INT TERM
for _ in $(seq 1 100); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

dotnet build "$root/src/Fovea.Desktop" -c Release -v quiet -nologo >/dev/null
fovea="$root/src/Fovea.Desktop/bin/Release/net10.0/fovea.dll"

# shot SCENE LANG LANGUAGE-INDEX: a fresh progress file in that language, in a folder of its own so that no history of
# an earlier picture is beside it, the scene, 30 more frames, the picture.
shot() {
    local folder="$work/$1-$2"
    mkdir -p "$folder"
    local prefs="$folder/preferences.json"
    printf '{ "ints": { "dilSirasi": %d } }\n' "$3" >"$prefs"
    dotnet "$fovea" --ads off --prefs "$prefs" --screenshot "$folder/shot.png" --frames 30 --scene "$1" 2>/dev/null
    convert "$folder/shot.png" -resize 50% "$out/$1-$2.png"
}

for pair in en:1 ru:8 zh:9; do
    lang="${pair%%:*}" index="${pair##*:}"
    for scene in reading reading-words reading-pacer reading-pages reading-result reading-curve reading-progress; do
        shot "$scene" "$lang" "$index"
    done
done
echo "wrote the reading lab's seven pictures in en, ru and zh to $out"
