#!/usr/bin/env python3
"""Writes assets/icon.png: the game's icon (the window's, and the package's .desktop entry).

Run from the repository root: python3 tools/gen_icon.py. Standard library only; the output depends only
on this file. A rounded orange tile with a three-lane road running into the distance and a gold coin
over it, drawn at 4 x 4 samples a pixel for smooth edges.
"""
import os
import struct
import zlib

SIZE, SAMPLES = 256, 4
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets", "icon.png")


def tile(x, y):
    # Rounded square, radius 0.2, with a top-to-bottom orange gradient.
    r = 0.2
    dx, dy = max(abs(x - 0.5) - (0.5 - r), 0), max(abs(y - 0.5) - (0.5 - r), 0)
    if dx * dx + dy * dy > r * r:
        return None
    t = y
    return (255, int(150 - 60 * t), int(40 - 20 * t), 255)


def road(x, y):
    # A trapezoid from the bottom edge to a horizon at y = 0.38, split by two white lane lines.
    if y < 0.38 or y > 0.97:
        return None
    t = (y - 0.38) / 0.59
    half = 0.06 + 0.36 * t
    u = (x - 0.5) / half
    if abs(u) > 1:
        return None
    for line in (-1 / 3, 1 / 3):
        if abs(u - line) < 0.05:
            return (255, 255, 255, 255)
    return (40, 48, 72, 255)


def coin(x, y):
    d = ((x - 0.5) ** 2 + (y - 0.24) ** 2) ** 0.5
    if d < 0.11:
        return (255, 236, 120, 255) if d < 0.075 else (255, 196, 40, 255)
    return None


def pixel(px, py):
    acc = [0, 0, 0, 0]
    for sy in range(SAMPLES):
        for sx in range(SAMPLES):
            x, y = (px + (sx + 0.5) / SAMPLES) / SIZE, (py + (sy + 0.5) / SAMPLES) / SIZE
            c = tile(x, y)
            if c is not None:
                c = coin(x, y) or road(x, y) or c
            else:
                c = (0, 0, 0, 0)
            for i in range(4):
                acc[i] += c[i] * c[3] / 255 if i < 3 else c[3]
    n = SAMPLES * SAMPLES
    a = acc[3] / n
    if a == 0:
        return bytes(4)
    return bytes([round(acc[0] / n * 255 / a), round(acc[1] / n * 255 / a), round(acc[2] / n * 255 / a), round(a)])


def png(width, height, rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    raw = b"".join(b"\x00" + row for row in rows)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def main():
    rows = [b"".join(pixel(x, y) for x in range(SIZE)) for y in range(SIZE)]
    with open(OUT, "wb") as f:
        f.write(png(SIZE, SIZE, rows))


if __name__ == "__main__":
    main()
