#!/usr/bin/env bash
# Checks the packages tools/package.sh built, unpacked as a user unpacks them:
#   tools/check-packages.sh FOLDER
#   Windows  fovea.exe is a 64-bit window program whose icon is packaging/windows/fovea.ico, image for image, and whose
#            version resource names the product, description, company, copyright and version of the project and
#            fovea.exe as its file name (tools/PackageCheck, a PE reader)
#   macOS    Fovea.app's layout, Info.plist (parsed with plistlib), arm64 code with signatures, and icon
#            (packaging/macos/check-bundle.py)
#   Linux    the program is a native x86-64 one, beside its libraries; the hicolor icons from 16 to 512 pixels; it cuts
#            a Chinese sentence into its words with the dictionary compiled into it
#   all      the licence, the notices and the changelog beside the program
# Fails when a package is missing or any check fails.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
folder="$(cd "$1" && pwd)"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Fovea.Desktop/Fovea.Desktop.csproj")"
work="$(mktemp -d /tmp/fovea-check.XXXXXX)"
trap 'rm -rf "$work"' EXIT
failed=0
fail() {
    echo "check-packages: $*" >&2
    failed=$((failed + 1))
}

docs() { # folder
    local name
    for name in LICENSE.txt THIRD-PARTY-NOTICES.txt DOTNET-THIRD-PARTY-NOTICES.txt CHANGELOG.md; do
        [[ -s $1/$name ]] || fail "${1#"$work"/} has no $name"
    done
}

package() { # file name; unpacks it into $work, or fails
    [[ -s $folder/$1 ]] || { fail "$1 is not in $folder"; return 1; }
    case $1 in
        *.zip) python3 -m zipfile -e "$folder/$1" "$work" ;;
        *) tar -xzf "$folder/$1" -C "$work" ;;
    esac
}

if package "fovea-$version-linux-x64.tar.gz"; then
    before=$failed
    lib="$work/fovea-$version-linux-x64/lib/fovea"
    file -L "$work/fovea-$version-linux-x64/bin/fovea" | grep -q 'ELF 64-bit.*x86-64' || fail "bin/fovea is not a native x86-64 program"
    for name in libraylib.so libe_sqlite3.so Assets/Fonts/NotoSans-Regular.ttf; do
        [[ -s $lib/$name ]] || fail "lib/fovea/$name is missing"
    done
    docs "$lib"
    for side in 16 24 32 48 64 96 128 256 512; do
        icon="$work/fovea-$version-linux-x64/share/icons/hicolor/${side}x${side}/apps/app.fovea.Fovea.png"
        [[ -s $icon ]] && file "$icon" | grep -q "$side x $side" || fail "the ${side}x$side icon is missing or of another size"
    done
    # The Chinese dictionary is compiled into the program and read where it runs: a sentence cut into its words.
    cut="$("$work/fovea-$version-linux-x64/bin/fovea" segment "他在2026年遇到了一个老朋友。" 2>/dev/null)" || cut="(failed)"
    [[ $cut == "他|在|2026年|遇到|了|一个|老朋友。" ]] || fail "bin/fovea cuts Chinese as '$cut'"
    ((failed > before)) || echo "check-packages: linux-x64: native program, libraries, notices, icons and the Chinese words"
fi

if package "fovea-$version-win-x64.zip"; then
    dotnet build "$root/tools/PackageCheck" -c Release -nologo -v quiet >/dev/null
    dotnet "$root/tools/PackageCheck/bin/Release/net10.0/PackageCheck.dll" windows "$work/fovea-$version-win-x64/fovea.exe" \
        --project "$root/src/Fovea.Desktop/Fovea.Desktop.csproj" --icon "$root/packaging/windows/fovea.ico" || fail "fovea.exe is not as the project says"
    [[ -s $work/fovea-$version-win-x64/Assets/Fonts/NotoSans-Regular.ttf ]] || fail "the Windows package has no fonts"
    docs "$work/fovea-$version-win-x64"
fi

if package "fovea-$version-osx-arm64.tar.gz"; then
    python3 "$root/packaging/macos/check-bundle.py" "$work/fovea-$version-osx-arm64/Fovea.app" "$version" || fail "Fovea.app is not as macOS needs it"
fi

if ((failed)); then
    echo "check-packages: the packages in $folder are not as they must be" >&2
    exit 1
fi
echo "check-packages: all good"
