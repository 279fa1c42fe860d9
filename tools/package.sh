#!/usr/bin/env bash
# Builds Fovea's release packages with the publish profiles in src/Fovea.Desktop/Properties/PublishProfiles:
#   fovea-<version>-linux-x64.tar.gz   Native AOT program beside libraylib.so, plus a .desktop entry (Name and Comment in
#                                      the eleven languages), hicolor icons from 16 to 512 pixels and AppStream metainfo
#                                      with the CHANGELOG's notes of this version
#   fovea-<version>-win-x64.zip        fovea.exe (self-contained single file with Fovea's icon and version resource)
#                                      and its Assets folder
#   fovea-<version>-osx-arm64.tar.gz   Fovea.app: Contents/Info.plist, MacOS/fovea (self-contained single file) beside
#                                      libraylib.dylib, Resources/Fovea.icns and Resources/Assets
# Each package carries LICENSE.txt, THIRD-PARTY-NOTICES.txt, DOTNET-THIRD-PARTY-NOTICES.txt (the .NET runtime pack's
# own) and CHANGELOG.md beside the program (in Fovea.app/Contents/Resources on macOS). A native library in a package
# that THIRD-PARTY-NOTICES.txt does not name stops the build.
# There is no Linux Arm64 package: Raylib-cs ships no raylib for linux-arm64 (see README.md, Install).
# Usage: tools/package.sh [--profiles "linux-x64 win-x64 osx-arm64"] [output folder]   (default: all three, artifacts/packages)
# The icons are drawn by the app itself (fovea --export-icons) in a hidden window: on the display in DISPLAY, or on a
# private Xvfb when there is none. The Linux entry and metainfo are checked with desktop-file-validate and, where
# installed, appstreamcli. tools/check-packages.sh checks the packages' contents. Needs the .NET SDK, clang and
# zlib1g-dev (Native AOT), python3, zip, and Xvfb without a display.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
profiles="linux-x64 win-x64 osx-arm64"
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
    # The .NET runtime pack's notices, read now: the next publish restores for another system.
    runtime_notices "$rid" >"$work/publish/$rid.dotnet-notices"
    echo "$work/publish/$rid"
}

# The path of THIRD-PARTY-NOTICES.TXT in the .NET runtime pack the last restore of the project took for rid.
runtime_notices() { # rid
    local packages
    packages="$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: //p')"
    python3 - "$project/obj/project.assets.json" "$1" "$packages" <<'PY'
import json, pathlib, sys
assets, rid, packages = sys.argv[1], sys.argv[2], pathlib.Path(sys.argv[3])
name = f"Microsoft.NETCore.App.Runtime.{rid}"
for framework in json.load(open(assets))["project"]["frameworks"].values():
    for pack in framework.get("downloadDependencies", []):
        if pack["name"].lower() == name.lower():
            notices = packages / name.lower() / pack["version"].strip("[]").split(",")[0].strip() / "THIRD-PARTY-NOTICES.TXT"
            if notices.is_file():
                print(notices)
                sys.exit(0)
sys.exit(f"package: no notices of {name} in the restored packages")
PY
}

# Copies what a package carries: the program, native libraries and Assets (no .pdb, .dbg or .xml).
payload() { # from to
    mkdir -p "$2"
    cp -a "$1/." "$2/"
    find "$2" -type f \( -name '*.pdb' -o -name '*.dbg' -o -name '*.xml' \) -delete
}

# Stops when a native library of the publish folder is not named in the notices.
check_notices() { # publish-folder
    local library missing=0
    while IFS= read -r library; do
        if ! grep -qF "$(basename "$library")" "$root/THIRD-PARTY-NOTICES.txt"; then
            echo "package: THIRD-PARTY-NOTICES.txt does not name $(basename "$library"), which the package ships" >&2
            missing=1
        fi
    done < <(find "$1" -maxdepth 1 -type f \( -name '*.so' -o -name '*.so.*' -o -name '*.dylib' -o -name '*.dll' \))
    ((missing == 0)) || exit 1
}

# The licence, the notices and the changelog, beside the program.
docs() { # rid to
    cp "$root/LICENSE" "$2/LICENSE.txt"
    cp "$root/THIRD-PARTY-NOTICES.txt" "$root/CHANGELOG.md" "$2/"
    cp "$(cat "$work/publish/$1.dotnet-notices")" "$2/DOTNET-THIRD-PARTY-NOTICES.txt"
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

# Draws NxN.png into $work/icons: with the published Linux x86-64 program when there is one, else with a plain build.
icons="$work/icons"
draw_icons() {
    display_for_icons
    if [[ -x $work/publish/linux-x64/fovea ]]; then
        "$work/publish/linux-x64/fovea" --export-icons "$icons" >&2
    else
        dotnet build "$project" -c Release -nologo -v quiet >&2
        dotnet "$project/bin/Release/net10.0/fovea.dll" --export-icons "$icons" >&2
    fi
}

# The CHANGELOG's section of this version as AppStream markup: paragraphs, and "- " items as one list.
release_notes() {
    python3 - "$root/CHANGELOG.md" "$version" <<'PY'
import html, re, sys
text, version = open(sys.argv[1], encoding="utf-8").read(), sys.argv[2]
match = re.search(rf"^## {re.escape(version)}\s*$(.*?)(?=^## |\Z)", text, re.M | re.S)
if not match:
    sys.exit(f"package: CHANGELOG.md has no section for {version}")
out, items = [], []
def flush():
    if items:
        out.append("<ul>" + "".join(f"<li>{i}</li>" for i in items) + "</ul>")
        items.clear()
for block in re.split(r"\n\s*\n", match.group(1).strip()):
    for line in block.splitlines():
        line = re.sub(r"`([^`]*)`", r"\1", line.strip())
        if line.startswith("- "):
            items.append(html.escape(line[2:], quote=False))
        elif line:
            flush()
            out.append(f"<p>{html.escape(line, quote=False)}</p>")
    flush()
print("\n".join("        " + part for part in out))
PY
}

linux_package() { # rid publish-folder
    local rid=$1 from=$2 name="fovea-$version-$1"
    local tree="$work/$name"
    payload "$from" "$tree/lib/fovea"
    docs "$rid" "$tree/lib/fovea"
    mkdir -p "$tree/bin" "$tree/share/applications" "$tree/share/metainfo"
    ln -s ../lib/fovea/fovea "$tree/bin/fovea"
    local side
    for side in 16 24 32 48 64 96 128 256 512; do
        mkdir -p "$tree/share/icons/hicolor/${side}x${side}/apps"
        cp "$icons/${side}x${side}.png" "$tree/share/icons/hicolor/${side}x${side}/apps/$app_id.png"
    done
    cp "$root/packaging/linux/$app_id.desktop" "$tree/share/applications/"
    local notes date
    notes="$(release_notes)"
    date="$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)"
    python3 - "$root/packaging/linux/$app_id.metainfo.xml" "$version" "$date" "$notes" \
        >"$tree/share/metainfo/$app_id.metainfo.xml" <<'PY'
import sys
template, version, date, notes = sys.argv[1:5]
print(open(template, encoding="utf-8").read().replace("@VERSION@", version).replace("@DATE@", date).replace("@NOTES@", notes), end="")
PY
    desktop-file-validate "$tree/share/applications/$app_id.desktop"
    if command -v appstreamcli >/dev/null; then
        appstreamcli validate --no-net --strict "$tree/share/metainfo/$app_id.metainfo.xml" >&2
    else
        echo "package: appstreamcli is not installed; the metainfo was not validated" >&2
    fi
    tar -C "$work" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
    echo "package: $out/$name.tar.gz"
}

windows_package() { # rid publish-folder
    local rid=$1 from=$2 name="fovea-$version-$1"
    payload "$from" "$work/$name"
    docs "$rid" "$work/$name"
    (cd "$work" && rm -f "$out/$name.zip" && zip -qr "$out/$name.zip" "$name")
    echo "package: $out/$name.zip"
}

# Fovea.app, to be dragged to Applications: the program and the native libraries in MacOS, everything else in Resources.
macos_package() { # rid publish-folder
    local rid=$1 from=$2 name="fovea-$version-$1"
    local contents="$work/$name/Fovea.app/Contents"
    payload "$from" "$contents/MacOS"
    mkdir -p "$contents/Resources"
    mv "$contents/MacOS/Assets" "$contents/Resources/Assets"
    docs "$rid" "$contents/Resources"
    sed "s/@VERSION@/$version/g" "$root/packaging/macos/Info.plist" >"$contents/Info.plist"
    printf 'APPL????' >"$contents/PkgInfo"
    python3 "$root/packaging/icon-files.py" icns "$contents/Resources/Fovea.icns" "$icons"
    tar -C "$work" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
    echo "package: $out/$name.tar.gz"
}

for rid in $profiles; do
    [[ -f $project/Properties/PublishProfiles/$rid.pubxml ]] || { echo "package: no publish profile for $rid" >&2; exit 2; }
done
# Every program first, so that the icons come from the native Linux one whichever order the profiles are in.
for rid in $profiles; do
    folder="$(publish "$rid")"
    check_notices "$folder"
done
if [[ " $profiles" == *" linux-"* || " $profiles" == *" osx-"* ]]; then
    draw_icons
fi
for rid in $profiles; do
    case $rid in
        linux-*) linux_package "$rid" "$work/publish/$rid" ;;
        win-*) windows_package "$rid" "$work/publish/$rid" ;;
        osx-*) macos_package "$rid" "$work/publish/$rid" ;;
        *) echo "package: no package is made for $rid" >&2; exit 2 ;;
    esac
done
