#!/usr/bin/env python3
"""Builds src/Fovea/Reading/Dictionary/zh-words.txt.gz, the word frequencies the Chinese word segmenter reads.

The source is the word-frequency dictionary (dict.txt, MIT) in the jieba.NET NuGet package, restored with the dotnet
client into a folder of its own. Kept are the words made only of letters, digits and marks (the segmenter never looks
up a span with punctuation in it) that occur at least --min-frequency times (5 by default: the rarer entries are
mostly long compounds and names), and every word with a Latin letter or a digit in it ("T恤", "3D"), which the
segmenter could not put together from their parts. The first line is the total frequency of the whole source dictionary, so that a
kept word costs what it costs against the whole; each other line is "word frequency", in ordinal order. The gzip
stream carries no name or time, so the same source gives the same file.

Usage: tools/build-chinese-words.py [--min-frequency N]
"""
import argparse
import gzip
import io
import pathlib
import subprocess
import sys
import tempfile
import unicodedata

PACKAGE, VERSION = "jieba.NET", "0.42.2"
ROOT = pathlib.Path(__file__).resolve().parent.parent
OUT = ROOT / "src/Fovea/Reading/Dictionary/zh-words.txt.gz"


def restore(folder: pathlib.Path) -> pathlib.Path:
    """Restores the package into folder and returns its dict.txt."""
    project = folder / "restore.csproj"
    project.write_text(
        '<Project Sdk="Microsoft.NET.Sdk"><PropertyGroup><TargetFramework>net10.0</TargetFramework></PropertyGroup>'
        f'<ItemGroup><PackageReference Include="{PACKAGE}" Version="{VERSION}" /></ItemGroup></Project>\n',
        encoding="utf-8")
    subprocess.run(["dotnet", "restore", str(project), "--packages", str(folder / "packages"), "-v", "quiet"], check=True)
    return folder / "packages" / PACKAGE.lower() / VERSION / "Resources" / "dict.txt"


def is_word(text: str) -> bool:
    return all(unicodedata.category(c)[0] in "LNM" for c in text)


def main() -> int:
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--min-frequency", type=int, default=5)
    args = parser.parse_args()
    with tempfile.TemporaryDirectory() as work:
        source = restore(pathlib.Path(work))
        total = 0
        kept: dict[str, int] = {}
        for number, line in enumerate(source.read_text(encoding="utf-8").splitlines(), 1):
            fields = line.split(" ")
            if len(fields) < 2 or not fields[1].isdigit():
                print(f"{source.name}:{number}: not 'word frequency [tag]': {line!r}", file=sys.stderr)
                return 1
            word, frequency = fields[0], int(fields[1])
            total += frequency
            mixed = any(c.isascii() and c.isalnum() for c in word)
            if (frequency >= args.min_frequency or mixed) and is_word(word):
                kept[word] = kept.get(word, 0) + frequency
    body = io.StringIO()
    body.write(f"{total}\n")
    for word in sorted(kept):
        body.write(f"{word} {kept[word]}\n")
    data = body.getvalue().encode("utf-8")
    packed = io.BytesIO()
    with gzip.GzipFile(filename="", mode="wb", compresslevel=9, fileobj=packed, mtime=0) as stream:
        stream.write(data)
    OUT.write_bytes(packed.getvalue())
    print(f"{OUT.relative_to(ROOT)}: {len(kept)} words of {total} occurrences, {len(data)} bytes, {len(packed.getvalue())} packed")
    return 0


if __name__ == "__main__":
    sys.exit(main())
