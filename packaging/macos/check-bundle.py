#!/usr/bin/env python3
"""Checks a Fovea.app bundle as macOS will read it:

    check-bundle.py Fovea.app VERSION

Info.plist parses (plistlib) and names the executable, the icon, the identifier and VERSION; Contents/MacOS holds
only arm64 Mach-O code (the program, raylib's and SQLite's libraries), each with a code signature; the .icns holds
a PNG of every size from 16 to 1024; Resources holds the fonts, the licence and the notices. Prints the problems and
exits with 1 when there are any.
"""
import pathlib
import plistlib
import re
import struct
import sys
from xml.parsers.expat import ExpatError

ARM64 = 0x0100000C
EXECUTE, DYLIB = 2, 6
LC_CODE_SIGNATURE = 0x1D
ICNS_SIDES = {b"icp4": 16, b"icp5": 32, b"icp6": 64, b"ic07": 128, b"ic08": 256, b"ic09": 512, b"ic10": 1024,
              b"ic11": 32, b"ic12": 64, b"ic13": 256, b"ic14": 512}
RESOURCES = ["Assets/Fonts/NotoSans-Regular.ttf", "Assets/Fonts/NotoSans-Bold.ttf", "Assets/Fonts/NotoSansSC-Regular.otf",
             "Assets/Fonts/NotoSansSC-Bold.otf", "Assets/Fonts/OFL.txt", "LICENSE.txt", "THIRD-PARTY-NOTICES.txt",
             "DOTNET-THIRD-PARTY-NOTICES.txt", "CHANGELOG.md"]


def macho(path, filetype, problems):
    """A 64-bit arm64 Mach-O file of the given type with a code signature."""
    data = path.read_bytes()
    if len(data) < 32 or struct.unpack_from("<I", data)[0] != 0xFEEDFACF:
        problems.append(f"{path.name} is not a 64-bit Mach-O file")
        return
    _, cpu, _, kind, count, _, _, _ = struct.unpack_from("<IiiIIIII", data)
    if cpu != ARM64:
        problems.append(f"{path.name} is for CPU type {cpu:#x}, not arm64")
    if kind != filetype:
        problems.append(f"{path.name} is Mach-O file type {kind}, not {filetype}")
    at, commands = 32, set()
    for _ in range(count):
        command, size = struct.unpack_from("<II", data, at)
        commands.add(command)
        at += size
    if LC_CODE_SIGNATURE not in commands:
        problems.append(f"{path.name} has no code signature (arm64 macOS runs no unsigned code)")


def icns(path, problems):
    data = path.read_bytes()
    if data[:4] != b"icns" or struct.unpack_from(">I", data, 4)[0] != len(data):
        problems.append(f"{path.name} is not an icns file of its stated length")
        return
    at, seen = 8, set()
    while at + 8 <= len(data):
        kind, size = data[at:at + 4], struct.unpack_from(">I", data, at + 4)[0]
        image = data[at + 8:at + size]
        if kind in ICNS_SIDES:
            side = ICNS_SIDES[kind]
            if image[:8] != b"\x89PNG\r\n\x1a\n" or struct.unpack_from(">II", image, 16) != (side, side):
                problems.append(f"{path.name}: {kind.decode()} is not a {side}x{side} PNG")
            seen.add(kind)
        at += size
    for kind in sorted(set(ICNS_SIDES) - seen):
        problems.append(f"{path.name} has no {kind.decode()} ({ICNS_SIDES[kind]} pixels)")


def check(app, version):
    problems = []
    contents = app / "Contents"
    try:
        with open(contents / "Info.plist", "rb") as f:
            info = plistlib.load(f)
    except (OSError, ValueError, plistlib.InvalidFileException, ExpatError) as e:
        return [f"Info.plist: {e}"]
    expected = {
        "CFBundleIdentifier": "app.fovea.Fovea", "CFBundleName": "Fovea", "CFBundlePackageType": "APPL",
        "CFBundleExecutable": "fovea", "CFBundleIconFile": "Fovea.icns",
        "CFBundleShortVersionString": version, "CFBundleVersion": version,
    }
    for key, value in expected.items():
        if info.get(key) != value:
            problems.append(f"Info.plist: {key} is {info.get(key)!r}, not {value!r}")
    if not re.fullmatch(r"\d+(\.\d+){0,2}", str(info.get("CFBundleVersion", ""))):
        problems.append("Info.plist: CFBundleVersion must be one to three numbers joined by dots")
    if info.get("NSHighResolutionCapable") is not True:
        problems.append("Info.plist: NSHighResolutionCapable is not true")
    if (contents / "PkgInfo").read_bytes() != b"APPL????":
        problems.append("PkgInfo is not APPL????")

    program = contents / "MacOS" / str(info.get("CFBundleExecutable"))
    if not program.is_file():
        return problems + [f"the executable {program} is missing"]
    if not program.stat().st_mode & 0o111:
        problems.append(f"{program.name} is not executable")
    macho(program, EXECUTE, problems)
    for name in ("libraylib.dylib", "libe_sqlite3.dylib"):
        library = contents / "MacOS" / name
        if library.is_file():
            macho(library, DYLIB, problems)
        else:
            problems.append(f"MacOS/{name} is missing")
    # Everything in MacOS is code: resources there would break the bundle's signature.
    for other in sorted(p for p in (contents / "MacOS").iterdir() if p.name not in (program.name, "libraylib.dylib", "libe_sqlite3.dylib")):
        problems.append(f"MacOS/{other.name} does not belong beside the program (resources go in Contents/Resources)")

    icon = contents / "Resources" / str(info.get("CFBundleIconFile"))
    if icon.is_file():
        icns(icon, problems)
    else:
        problems.append(f"the icon {icon} is missing")
    for name in RESOURCES:
        if not (contents / "Resources" / name).is_file():
            problems.append(f"Resources/{name} is missing")
    return problems


def main():
    if len(sys.argv) != 3:
        sys.exit(__doc__)
    app, version = pathlib.Path(sys.argv[1]), sys.argv[2]
    problems = check(app, version)
    for problem in problems:
        print(f"check-bundle: {app}: {problem}", file=sys.stderr)
    if problems:
        sys.exit(1)
    print(f"check-bundle: {app}: layout, Info.plist, code and icon as macOS reads them")


if __name__ == "__main__":
    main()
