#!/usr/bin/env python3
"""Draws the program's icon (the launcher's four shot colours on its dark backdrop) as PNG files
at the sizes desktops ask for. Run it after changing the design; the PNGs are committed.

    python3 packaging/make-icons.py src/App/content/icons
"""
import struct
import sys
import zlib
from pathlib import Path

SIZES = [16, 24, 32, 48, 64, 128, 256]
BACKDROP = (16, 18, 28)
EDGE = (238, 104, 156)  # the launcher's Prismfall colour
DOTS = [(255, 255, 255), (72, 200, 120), (235, 64, 64), (88, 178, 255)]
SAMPLES = 4  # per axis and pixel: smooth edges without a drawing library


def rounded_square(x, y, size, radius):
    """Is (x, y) inside a square of side `size` at the origin with corners rounded by `radius`?"""
    cx = min(max(x, radius), size - radius)
    cy = min(max(y, radius), size - radius)
    return (x - cx) ** 2 + (y - cy) ** 2 <= radius ** 2


def colour_at(x, y, n):
    """The icon at a point of the unit square scaled to n, or None outside it."""
    corner = n * 0.22
    if not rounded_square(x, y, n, corner):
        return None
    border = max(1.0, n * 0.045)
    if not rounded_square(x - border, y - border, n - 2 * border, max(0.0, corner - border)):
        return EDGE
    # A 2x2 block of dots, like shots in flight.
    r = n * 0.15
    for i, c in enumerate(DOTS):
        dx = n * (0.32 if i % 2 == 0 else 0.68)
        dy = n * (0.32 if i < 2 else 0.68)
        if (x - dx) ** 2 + (y - dy) ** 2 <= r * r:
            return c
    return BACKDROP


def render(n):
    rows = []
    for py in range(n):
        row = bytearray([0])  # filter: none
        for px in range(n):
            acc = [0, 0, 0, 0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = colour_at(px + (sx + 0.5) / SAMPLES, py + (sy + 0.5) / SAMPLES, n)
                    if c is None:
                        continue
                    acc[0] += c[0]; acc[1] += c[1]; acc[2] += c[2]; acc[3] += 1
            covered = acc[3]
            if covered == 0:
                row += bytes(4)
            else:
                row += bytes([acc[0] // covered, acc[1] // covered, acc[2] // covered,
                              round(255 * covered / SAMPLES ** 2)])
        rows.append(bytes(row))
    return b"".join(rows)


def png(n, pixels):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", n, n, 8, 6, 0, 0, 0)  # 8-bit RGBA
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


def main():
    out = Path(sys.argv[1] if len(sys.argv) > 1 else "src/App/content/icons")
    out.mkdir(parents=True, exist_ok=True)
    for n in SIZES:
        (out / f"suite-{n}.png").write_bytes(png(n, render(n)))
        print(out / f"suite-{n}.png")


if __name__ == "__main__":
    main()
