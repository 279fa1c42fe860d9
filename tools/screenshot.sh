#!/usr/bin/env bash
# Takes the README screenshots with the real app (--screenshot mode) under a private Xvfb display, in English (en),
# German (de), Kazakh (kk) and Chinese (zh), each on a fresh progress file and without advertisements:
#   main-LANG.png       the main screen: each drill's name above its record
#   howto-LANG.png      the how-to card of exercise 4, opened with its row's "i"
#   keys-LANG.png       the card of keys, opened with F1
#   exercise4-LANG.png  exercise 4 at its first opening, its hint shown, with the speed slider held out
#   done5-LANG.png      the completion panel after exercise 5, 6 (two wrong taps) and 7 (two wrong answers) runs that set a best
#   done6-LANG.png, done7-LANG.png
#   tables-en.png       the number tables: a 5x5 table of letters in English, tables-kk.png a 6x6 in Kazakh, tables-redblack.png
#                       a 7x7 red-and-black table with its centre dot, each with three symbols found and a wrong tap
#   flash-en.png        the flash span: a string on the screen
# The scenes are played by the app's hidden --scene option. Each picture is saved at half size (540 x 960).
# Usage: tools/screenshot.sh [output folder]   (default: docs/screenshots)
# SCREENSHOT_DISPLAY=N starts the private display at :N (default: the first free one from :99).
# Needs xvfb and imagemagick (.ci/run installs them).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$(mkdir -p "${1:-$root/docs/screenshots}" && cd "${1:-$root/docs/screenshots}" && pwd)"
work="$(mktemp -d /tmp/fovea-shots.XXXXXX)"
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

# shot NAME LANGUAGE-INDEX [SCENE [MORE-INTS]]: a fresh progress file in that language (with the stored integers
# MORE-INTS, written as JSON members), the scene, 30 more frames, the picture.
shot() {
    local prefs="$work/$1-$2.json"
    printf '{ "ints": { "dilSirasi": %d%s } }\n' "$2" "${4:+, $4}" >"$prefs"
    local scene=()
    [[ $# -ge 3 ]] && scene=(--scene "$3")
    dotnet "$fovea" --ads off --prefs "$prefs" --screenshot "$work/shot.png" --frames 30 "${scene[@]}" 2>/dev/null
    convert "$work/shot.png" -resize 50% "$out/$1"
}

for pair in en:1 de:2 kk:5 zh:9; do
    lang="${pair%%:*}" index="${pair##*:}"
    shot "main-$lang.png" "$index"
    for scene in howto keys exercise4 done5 done6 done7; do
        shot "$scene-$lang.png" "$index" "$scene"
    done
done
seen='"foveaHintShown8": 1, "foveaHintShown9": 1'
shot tables-en.png 1 tables "$seen, \"foveaTableSize\": 5, \"foveaTableKind\": 1"
shot tables-kk.png 5 tables "$seen, \"foveaTableSize\": 6, \"foveaTableKind\": 1"
shot tables-redblack.png 1 tables "$seen, \"foveaTableSize\": 7, \"foveaTableKind\": 2, \"foveaTableDot\": 1"
shot flash-en.png 1 flash "$seen"
echo "wrote main, howto, keys, exercise4, done5, done6 and done7 in en, de, kk and zh, and tables and flash, to $out"
