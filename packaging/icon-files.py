#!/usr/bin/env python3
"""Writes Fovea's icon files from the PNGs the app exports (fovea --export-icons FOLDER writes NxN.png):

    icon-files.py ico  OUT.ico  FOLDER    Windows icon: 16 to 256 pixels, each image stored as PNG
    icon-files.py icns OUT.icns FOLDER    macOS icon: 16 to 1024 pixels (with the 2x images), each stored as PNG

Both formats hold PNG images as they are, so the files carry exactly the pixels the app drew.
"""
import pathlib
import struct
import sys

ICO_SIDES = [16, 24, 32, 48, 64, 256]
# The icns types that hold PNG data, with the side of their image: 1x types, then the 2x ones.
ICNS_TYPES = [
    (b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512),
    (b"ic11", 32), (b"ic12", 64), (b"ic13", 256), (b"ic14", 512), (b"ic10", 1024),
]


def png(folder, side):
    data = (folder / f"{side}x{side}.png").read_bytes()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"icon-files: {side}x{side}.png is not a PNG")
    width, height = struct.unpack(">II", data[16:24])
    if (width, height) != (side, side):
        sys.exit(f"icon-files: {side}x{side}.png is {width}x{height}")
    return data


def ico(folder):
    images = [png(folder, side) for side in ICO_SIDES]
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = len(head) + 16 * len(images)
    entries = b""
    for side, data in zip(ICO_SIDES, images):
        # A side of 256 is written as 0; no palette, one plane, 32 bits per pixel.
        entries += struct.pack("<BBBBHHII", side % 256, side % 256, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    return head + entries + b"".join(images)


def icns(folder):
    body = b"".join(kind + struct.pack(">I", 8 + len(data)) + data
                    for kind, data in ((kind, png(folder, side)) for kind, side in ICNS_TYPES))
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main():
    if len(sys.argv) != 4 or sys.argv[1] not in ("ico", "icns"):
        sys.exit(__doc__)
    kind, out, folder = sys.argv[1], pathlib.Path(sys.argv[2]), pathlib.Path(sys.argv[3])
    out.write_bytes(ico(folder) if kind == "ico" else icns(folder))


if __name__ == "__main__":
    main()
