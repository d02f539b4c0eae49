#!/usr/bin/env python3
"""Draws the sample images of the web server's development data: two made-up games' icons and screenshots.

Run from the repository root: python3 tools/promo-sample/draw.py
Writes src/servers/web/wwwroot/promo/*.png. Only the standard library is used.
"""
import math
import os
import struct
import zlib

OUT = os.path.join("src", "servers", "web", "wwwroot", "promo")


def png(path, width, height, pixel):
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows.extend(pixel(x, y))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)


def mix(a, b, t):
    return tuple(int(a[i] + (b[i] - a[i]) * t) for i in range(3))


def tidewater(w, h, shift=0.0):
    """A lighthouse on a rock over evening water."""
    def pixel(x, y):
        u, v = x / w, y / h
        sky = mix((250, 170, 90), (40, 50, 110), v / 0.6)
        wave = 0.62 + 0.02 * math.sin(u * 18 + shift)
        if v > wave:
            return mix((20, 70, 110), (10, 30, 60), (v - wave) / (1 - wave))
        if abs(u - 0.55) < 0.05 and 0.25 < v < wave:
            band = int((v - 0.25) / 0.06) % 2
            return (230, 230, 225) if band else (190, 40, 40)
        if abs(u - 0.55) < 0.08 and 0.2 < v < 0.26:
            return (255, 230, 120)
        if (u - 0.55) ** 2 * 4 + (v - wave) ** 2 * 30 < 0.02:
            return (60, 50, 45)
        return sky
    return pixel


def reefrunner(w, h, shift=0.0):
    """A small boat over a reef in clear green water."""
    def pixel(x, y):
        u, v = x / w, y / h
        water = mix((60, 200, 190), (10, 90, 120), v)
        for i in range(5):
            cx, cy = 0.15 + i * 0.18, 0.78 + 0.05 * math.sin(i * 2 + shift)
            if (u - cx) ** 2 + (v - cy) ** 2 * 2 < 0.004:
                return (240, 120, 90) if i % 2 else (250, 200, 80)
        if abs(v - 0.32) < 0.04 and 0.3 + shift * 0.05 < u < 0.7 + shift * 0.05:
            return (120, 70, 40)
        if abs(u - 0.5 - shift * 0.05) < 0.01 and 0.1 < v < 0.3:
            return (90, 60, 40)
        if 0.12 < v < 0.28 and 0.5 + shift * 0.05 < u < 0.5 + shift * 0.05 + (0.28 - v) * 1.2:
            return (245, 245, 235)
        return water
    return pixel


def main():
    os.makedirs(OUT, exist_ok=True)
    png(os.path.join(OUT, "tidewater.png"), 128, 128, tidewater(128, 128))
    png(os.path.join(OUT, "reefrunner.png"), 128, 128, reefrunner(128, 128))
    for i in range(2):
        png(os.path.join(OUT, f"tidewater_{i + 1}.png"), 320, 180, tidewater(320, 180, i * 1.7))
        png(os.path.join(OUT, f"reefrunner_{i + 1}.png"), 320, 180, reefrunner(320, 180, i * 1.3))


if __name__ == "__main__":
    main()
