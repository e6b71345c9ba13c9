#!/usr/bin/env python3
"""Draws the game's sprite sheets into content/sprites (standard library only).

Each sheet is one PNG strip of square frames, left to right; the game counts the frames as the
picture's width over its height. Run it again after changing a drawing:

    python3 tools/sprite-sheets/make_sheets.py
"""
import math
import os
import struct
import zlib

SIZE = 64
FRAMES = 8
HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "..", "content", "sprites")


def png(path, width, height, pixels):
    """Writes RGBA rows (a list of bytearrays) as a PNG file."""
    raw = b"".join(b"\x00" + bytes(row) for row in pixels)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    head = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", head) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def sheet(draw):
    """Calls draw(frame, x, y) for every pixel of every frame; it returns (r, g, b, a) or None."""
    rows = [bytearray(SIZE * FRAMES * 4) for _ in range(SIZE)]
    for frame in range(FRAMES):
        for y in range(SIZE):
            for x in range(SIZE):
                c = draw(frame, (x + 0.5) / SIZE * 2 - 1, (y + 0.5) / SIZE * 2 - 1)
                if c is None:
                    continue
                i = (frame * SIZE + x) * 4
                rows[y][i:i + 4] = bytes(max(0, min(255, int(v))) for v in c)
    return rows


def coin(frame, x, y):
    """A gold coin turning about its upright axis: its width follows the cosine of the turn."""
    turn = abs(math.cos(frame / FRAMES * math.pi))
    w = max(0.12, 0.86 * turn)
    d = (x / w) ** 2 + (y / 0.86) ** 2
    if d > 1:
        return None
    rim = d > 0.72
    shade = 0.75 + 0.25 * (-x / w) if turn > 0.2 else 0.7
    base = (200, 150, 20) if rim else (255, 205, 40)
    return (base[0] * shade, base[1] * shade, base[2] * shade, 255)


def tap(frame, x, y):
    """A finger pointing down, pressing, with a ring spreading from where its tip touches."""
    t = frame / FRAMES
    press = 0.14 * math.sin(t * math.pi)
    tip = 0.45
    r = 0.15 + 0.7 * t
    ring = abs(math.hypot(x / 1.4, (y - tip) / 0.6) - r) < 0.05
    finger = (x / 0.2) ** 2 + ((y + 0.2 - press) / 0.62) ** 2 <= 1
    knuckle = abs(y - (-0.25 + press)) < 0.03 and abs(x) < 0.14
    if finger:
        return (215, 160, 125, 255) if knuckle else (250, 205, 170, 255)
    if ring:
        return (255, 230, 120, 255 * (1 - t))
    return None


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    for name, draw in (("Coin", coin), ("Tap", tap)):
        png(os.path.join(OUT, name + ".png"), SIZE * FRAMES, SIZE, sheet(draw))
        print("wrote", os.path.normpath(os.path.join(OUT, name + ".png")))
