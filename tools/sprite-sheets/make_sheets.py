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


def sheet(draw, frames=FRAMES):
    """Calls draw(frame, x, y) for every pixel of every frame; it returns (r, g, b, a) or None."""
    rows = [bytearray(SIZE * frames * 4) for _ in range(SIZE)]
    for frame in range(frames):
        for y in range(SIZE):
            for x in range(SIZE):
                c = draw(frame, (x + 0.5) / SIZE * 2 - 1, (y + 0.5) / SIZE * 2 - 1)
                if c is None:
                    continue
                i = (frame * SIZE + x) * 4
                rows[y][i:i + 4] = bytes(max(0, min(255, int(v))) for v in c)
    return rows


def coin(frame, x, y):
    """A coin face with a glint sweeping across it. Drawn in pale gold: the HUD tints it with its own gold."""
    d = math.hypot(x, y)
    if d > 0.86:
        return None
    # the glint: a slanted band moving from the upper left to the lower right over the loop
    band = (x + y) * 0.7 - (frame / FRAMES * 3.2 - 1.6)
    if abs(band) < 0.12:
        return (255, 255, 255, 255)
    if d > 0.72 or abs(d - 0.5) < 0.04:
        return (230, 215, 160, 255)
    return (255, 245, 200, 255)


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


def rgb(r, g, b):
    return (int(r * 255), int(g * 255), int(b * 255), 255)


# the enemy kinds' colours, as their figures wear them (Palette.cs)
SKIN = rgb(0.93, 0.74, 0.58)
GOBLIN = rgb(0.55, 0.72, 0.4)
BRUTE_SKIN = rgb(0.78, 0.6, 0.45)
STEEL = rgb(0.75, 0.77, 0.8)
DARK_STEEL = rgb(0.45, 0.47, 0.52)
GOLD = rgb(0.95, 0.78, 0.2)
KINDS = [
    # body, skin, shoulders' width, head's size and height
    (rgb(0.78, 0.18, 0.16), SKIN, 0.72, 0.3, -0.14),
    (rgb(0.2, 0.55, 0.28), GOBLIN, 0.58, 0.27, -0.08),
    (rgb(0.6, 0.38, 0.2), BRUTE_SKIN, 0.95, 0.27, 0.0),
    (rgb(0.3, 0.38, 0.55), SKIN, 0.78, 0.29, -0.12),
    (rgb(0.42, 0.16, 0.5), SKIN, 0.85, 0.3, -0.06),
]
OUTLINE = (20, 16, 24, 255)


def enemy_shape(kind, x, y):
    """The colour of one point of a kind's head and shoulders, or None outside them."""
    body, skin, width, head, hy = KINDS[kind]
    # each kind's mark over the head, drawn in front of it
    if kind == 0 and y < hy - head * 0.15 and math.hypot(x, y - hy) < head * 1.12:
        return DARK_STEEL
    if kind == 0 and abs(y - (hy - head * 0.15)) < 0.05 and abs(x) < head * 1.35:
        return DARK_STEEL
    if kind == 1 and y < hy + 0.02 and abs(x) < (y - (hy - head * 2.4)) * 0.42 and y > hy - head * 2.4:
        return rgb(0.15, 0.4, 0.2)
    if kind == 3 and hy - head * 1.25 < y < hy - head * 0.2 and abs(x) < head * 1.02:
        return STEEL
    if kind == 3 and -0.72 < x < -0.2 and 0.2 < y < 0.98:
        return rgb(0.2, 0.3, 0.65) if abs(x + 0.46) > 0.05 else GOLD
    if kind == 4:
        crown = hy - head * 0.75
        if crown - 0.16 < y < crown and abs(x) < head * 0.95:
            return GOLD
        for spike in (-0.6, 0.0, 0.6):
            sx = spike * head
            if crown - 0.34 < y <= crown - 0.16 and abs(x - sx) < (y - (crown - 0.34)) * 0.45:
                return GOLD
    if math.hypot(x, y - hy) < head:
        return skin
    if y > 0.12 and (x / width) ** 2 + ((y - 0.92) / 0.78) ** 2 <= 1:
        return body
    return None


def enemy_icon(kind, x, y):
    """A kind's head and shoulders in its own colours, with a dark outline so it reads on any panel."""
    c = enemy_shape(kind, x, y)
    if c is not None:
        return c
    for dx, dy in ((0.06, 0), (-0.06, 0), (0, 0.06), (0, -0.06)):
        if enemy_shape(kind, x + dx, y + dy) is not None:
            return OUTLINE
    return None


def star(frame, x, y):
    """A five-pointed star: frame 0 earned (gold), frame 1 still to earn (a dim shape)."""
    a = math.atan2(x, -(y - 0.06))
    r = math.hypot(x, y - 0.06)
    # the star's edge: radius between the points' and the notches', by the angle within a point
    k = (a / (2 * math.pi / 5)) % 1.0
    edge = 0.4 + (0.92 - 0.4) * (abs(k - 0.5) * 2) ** 1.6
    if r > edge:
        return None
    if r > edge - 0.12:
        return (120, 80, 10, 255) if frame == 0 else (30, 30, 36, 200)
    return (255, 205, 40, 255) if frame == 0 else (70, 70, 80, 170)


WOOD = rgb(0.62, 0.42, 0.23)
DARK_WOOD = rgb(0.36, 0.22, 0.12)
HIDE = rgb(0.36, 0.22, 0.14)
HORN = rgb(0.93, 0.89, 0.76)


def weapon_shape(kind, x, y):
    """Frame 0 the hwacha (a cart under a tilted rack of fire arrows), frame 1 a bull's head."""
    if kind == 0:
        # two wheels under the cart's bed
        for wx in (-0.45, 0.45):
            d = math.hypot(x - wx, y - 0.55)
            if d < 0.24:
                return DARK_WOOD if d > 0.15 or d < 0.05 else WOOD
        if -0.8 < x < 0.8 and 0.2 < y < 0.38:
            return WOOD
        # the rack leaning back, and the arrows' red heads poking out of its top
        u = x * 0.87 + (y + 0.05) * 0.5
        v = -x * 0.5 + (y + 0.05) * 0.87
        if -0.55 < u < 0.55 and -0.38 < v < 0.12:
            return DARK_WOOD if abs(((u + 0.55) / 0.157) % 1 - 0.5) > 0.32 else WOOD
        if -0.55 < u < 0.55 and -0.62 < v <= -0.38 and abs(((u + 0.55) / 0.157) % 1 - 0.5) < 0.2:
            return rgb(0.9, 0.22, 0.15) if v < -0.52 else STEEL
        return None
    # a bull's head: horns out to the sides, the muzzle paler, two dark eyes
    if abs(y + 0.42 - (abs(x) - 0.62) ** 2 * 0.9) < 0.1 and 0.25 < abs(x) < 0.9:
        return HORN
    if (x / 0.42) ** 2 + ((y - 0.32) / 0.34) ** 2 <= 1:
        if (abs(x) - 0.16) ** 2 + (y - 0.42) ** 2 < 0.006:
            return DARK_WOOD
        return rgb(0.72, 0.5, 0.42)
    if (x / 0.5) ** 2 + ((y + 0.12) / 0.5) ** 2 <= 1:
        if (abs(x) - 0.2) ** 2 + (y + 0.12) ** 2 < 0.008:
            return (20, 16, 24, 255)
        return HIDE
    if (x / 0.78) ** 2 + ((y + 0.3) / 0.13) ** 2 <= 1:
        return HIDE
    return None


def weapon_icon(kind, x, y):
    """A weapon's picture with a dark outline, as the HUD's weapon cards show it."""
    c = weapon_shape(kind, x, y)
    if c is not None:
        return c
    for dx, dy in ((0.06, 0), (-0.06, 0), (0, 0.06), (0, -0.06)):
        if weapon_shape(kind, x + dx, y + dy) is not None:
            return OUTLINE
    return None


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    for name, draw, frames in (("Coin", coin, FRAMES), ("Tap", tap, FRAMES), ("EnemyIcons", enemy_icon, len(KINDS)), ("Star", star, 2),
                               ("WeaponIcons", weapon_icon, 2)):
        png(os.path.join(OUT, name + ".png"), SIZE * frames, SIZE, sheet(draw, frames))
        print("wrote", os.path.normpath(os.path.join(OUT, name + ".png")))
