#!/usr/bin/python3
"""Makes content/fonts/NotoSansSC-Subset.otf from Debian's Noto Sans CJK collection.

The window backend cannot read .ttc collections and the full face is ~16 MB, so the game ships a
subset: ASCII, Latin-1 letters, common punctuation, CJK symbols, full-width forms, GB2312 level 1
(the 3755 most common simplified characters) and every other CJK character found in content/ and src/.
Run it again after adding text with rarer characters. Needs Debian's python3-fonttools and
fonts-noto-cjk (apt-get install python3-fonttools fonts-noto-cjk); CI never runs it.
"""
import pathlib
import subprocess
import sys
import tempfile

ROOT = pathlib.Path(__file__).resolve().parents[2]
SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
FONT_NUMBER = 2  # Noto Sans CJK SC inside the collection
OUTPUT = ROOT / "content" / "fonts" / "NotoSansSC-Subset.otf"
SCANNED = [("content", {".json", ".txt", ".csv"}), ("src", {".cs"})]


def ranges():
    chars = set()
    spans = [
        (0x20, 0x7E),      # ASCII
        (0xA0, 0xFF),      # Latin-1 (×, ·, é ...)
        (0x2010, 0x2027),  # dashes, quotes, ellipsis
        (0x2030, 0x203B),  # per mille, primes, reference mark
        (0x2190, 0x2193),  # arrows
        (0x2460, 0x2473),  # circled numbers
        (0x25A0, 0x25CF),  # squares, triangles, circles
        (0x2605, 0x2606),  # stars
        (0x3000, 0x303F),  # CJK symbols and punctuation
        (0xFF01, 0xFF5E),  # full-width forms
        (0xFFE0, 0xFFE6),  # full-width signs (￥)
    ]
    for lo, hi in spans:
        chars.update(chr(c) for c in range(lo, hi + 1))
    chars.update("€™•")
    return chars


def gb2312_level1():
    chars = set()
    for hi in range(0xB0, 0xD8):
        for lo in range(0xA1, 0xFF):
            try:
                chars.add(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass  # the unused end of row 0xD7
    return chars


def used_characters():
    chars = set()
    for folder, suffixes in SCANNED:
        for path in (ROOT / folder).rglob("*"):
            if path.suffix in suffixes and path.is_file() and "/obj/" not in str(path) and "/bin/" not in str(path):
                text = path.read_text(encoding="utf-8", errors="ignore")
                chars.update(ch for ch in text if ord(ch) >= 0x2E80)
    return chars


def main():
    if not SOURCE.exists():
        sys.exit(f"{SOURCE} is missing: apt-get install fonts-noto-cjk")
    chars = ranges() | gb2312_level1() | used_characters()
    with tempfile.NamedTemporaryFile("w", encoding="utf-8", suffix=".txt", delete=False) as f:
        f.write("".join(sorted(chars)))
        char_file = f.name
    subprocess.run([
        "/usr/bin/python3", "-m", "fontTools.subset", str(SOURCE), f"--font-number={FONT_NUMBER}",
        f"--text-file={char_file}", f"--output-file={OUTPUT}",
        "--layout-features=*", "--no-hinting",
    ], check=True)
    pathlib.Path(char_file).unlink()
    print(f"{OUTPUT.relative_to(ROOT)}: {len(chars)} characters, {OUTPUT.stat().st_size / 1e6:.2f} MB")


if __name__ == "__main__":
    main()
