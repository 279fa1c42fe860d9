#!/usr/bin/env bash
# Builds Fovea's release packages with the publish profiles in src/Fovea.Desktop/Properties/PublishProfiles:
#   fovea-<version>-linux-x64.tar.gz    Native AOT program, plus a .desktop entry, hicolor icons and AppStream metainfo
#   fovea-<version>-linux-arm64.tar.gz  the same around a self-contained single file
#   fovea-<version>-win-x64.zip         fovea.exe (self-contained single file) and its Assets folder
#   fovea-<version>-osx-arm64.tar.gz    fovea (self-contained single file) and its Assets folder
# Usage: tools/package.sh [--profiles "linux-x64 win-x64 ..."] [output folder]   (default: all four, artifacts/packages)
# The icons are drawn by the app itself (fovea --export-icons) in a hidden window: on the display in DISPLAY, or on a
# private Xvfb when there is none. The Linux entry and metainfo are checked with desktop-file-validate and, where
# installed, appstreamcli. Needs the .NET SDK, clang and zlib1g-dev (Native AOT), zip, and Xvfb without a display.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
profiles="linux-x64 linux-arm64 win-x64 osx-arm64"
if [[ ${1:-} == --profiles ]]; then
    profiles="$2"
    shift 2
fi
out="$(mkdir -p "${1:-$root/artifacts/packages}" && cd "${1:-$root/artifacts/packages}" && pwd)"
project="$root/src/Fovea.Desktop"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project/Fovea.Desktop.csproj")"
app_id="app.fovea.Fovea"
work="$(mktemp -d /tmp/fovea-package.XXXXXX)"
xvfb=""
cleanup() {
    if [[ -n $xvfb ]]; then
        kill "$xvfb" 2>/dev/null || true
        wait "$xvfb" 2>/dev/null || true
    fi
    rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 143' INT TERM

publish() { # rid -> folder with the published files
    local rid=$1
    echo "package: publishing $rid" >&2
    dotnet publish "$project" -p:PublishProfile="$rid" -o "$work/publish/$rid" -nologo -v quiet >&2
    echo "$work/publish/$rid"
}

# Copies what a package carries: the program, native libraries and Assets (no .pdb, .dbg or .xml).
payload() { # from to
    mkdir -p "$2"
    cp -a "$1/." "$2/"
    find "$2" -type f \( -name '*.pdb' -o -name '*.dbg' -o -name '*.xml' \) -delete
}

display_for_icons() {
    if [[ -n ${DISPLAY:-} ]] && xdpyinfo >/dev/null 2>&1; then
        return
    fi
    command -v Xvfb >/dev/null || { echo "package: the icons need a display: set DISPLAY or install xvfb" >&2; exit 1; }
    local n=99
    while [[ -e /tmp/.X$n-lock || -e /tmp/.X11-unix/X$n ]]; do n=$((n + 1)); done
    export DISPLAY=":$n"
    Xvfb "$DISPLAY" -screen 0 640x480x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
    xvfb=$!
    for _ in $(seq 1 100); do xdpyinfo >/dev/null 2>&1 && return; sleep 0.1; done
    echo "package: Xvfb did not start:" >&2
    cat "$work/xvfb.log" >&2
    exit 1
}

icons="" # folder of NxN.png, drawn once by the first Linux x86-64 program built (or the plain build)
draw_icons() { # program...
    [[ -n $icons ]] && return
    display_for_icons
    icons="$work/icons"
    "$@" --export-icons "$icons"
}

linux_package() { # rid publish-folder
    local rid=$1 from=$2 name="fovea-$version-$1"
    local tree="$work/$name"
    payload "$from" "$tree/lib/fovea"
    mkdir -p "$tree/bin" "$tree/share/applications" "$tree/share/metainfo"
    ln -s ../lib/fovea/fovea "$tree/bin/fovea"
    if [[ -z $icons ]]; then
        if [[ $rid == linux-x64 ]]; then
            draw_icons "$tree/lib/fovea/fovea"
        else
            dotnet build "$project" -c Release -nologo -v quiet >&2
            draw_icons dotnet "$project/bin/Release/net10.0/fovea.dll"
        fi
    fi
    local png side
    for png in "$icons"/*.png; do
        side="$(basename "$png" .png)"
        mkdir -p "$tree/share/icons/hicolor/$side/apps"
        cp "$png" "$tree/share/icons/hicolor/$side/apps/$app_id.png"
    done
    cp "$root/packaging/linux/$app_id.desktop" "$tree/share/applications/"
    sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)/" \
        "$root/packaging/linux/$app_id.metainfo.xml" >"$tree/share/metainfo/$app_id.metainfo.xml"
    desktop-file-validate "$tree/share/applications/$app_id.desktop"
    if command -v appstreamcli >/dev/null; then
        appstreamcli validate --no-net --strict "$tree/share/metainfo/$app_id.metainfo.xml" >&2
    else
        echo "package: appstreamcli is not installed; the metainfo was not validated" >&2
    fi
    tar -C "$work" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
    echo "package: $out/$name.tar.gz"
}

for rid in $profiles; do
    [[ -f $project/Properties/PublishProfiles/$rid.pubxml ]] || { echo "package: no publish profile for $rid" >&2; exit 2; }
    from="$(publish "$rid")"
    case $rid in
        linux-*) linux_package "$rid" "$from" ;;
        win-*)
            payload "$from" "$work/fovea-$version-$rid"
            (cd "$work" && rm -f "$out/fovea-$version-$rid.zip" && zip -qr "$out/fovea-$version-$rid.zip" "fovea-$version-$rid")
            echo "package: $out/fovea-$version-$rid.zip"
            ;;
        *)
            payload "$from" "$work/fovea-$version-$rid"
            tar -C "$work" --owner=0 --group=0 -czf "$out/fovea-$version-$rid.tar.gz" "fovea-$version-$rid"
            echo "package: $out/fovea-$version-$rid.tar.gz"
            ;;
    esac
done
