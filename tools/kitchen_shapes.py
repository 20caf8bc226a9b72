#!/usr/bin/env python3
"""Renders the kitchen's plain shapes (the cooking clock's ring and disc) as white anti-aliased PNGs.
The game tints them at run time. Run from the repository root: python3 tools/kitchen_shapes.py"""
import math, struct, zlib, os

def png(path, size, alpha):
    rows = b''
    for y in range(size):
        row = bytearray([0])
        for x in range(size):
            a = max(0.0, min(1.0, alpha(x + 0.5, y + 0.5)))
            row += bytes([255, 255, 255, int(round(a * 255))])
        rows += bytes(row)
    def chunk(kind, data):
        c = struct.pack('>I', len(data)) + kind + data
        return c + struct.pack('>I', zlib.crc32(kind + data) & 0xffffffff)
    data = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', size, size, 8, 6, 0, 0, 0))
    data += chunk(b'IDAT', zlib.compress(rows, 9)) + chunk(b'IEND', b'')
    with open(path, 'wb') as f:
        f.write(data)

S = 128
c = S / 2
def disc(x, y):
    return c - 1 - math.hypot(x - c, y - c) + 0.5
def ring(x, y):
    d = math.hypot(x - c, y - c)
    return min(c - 1 - d, d - (c - 22)) + 0.5

os.makedirs('assets/sprites/kitchen', exist_ok=True)
png('assets/sprites/kitchen/disc.png', S, disc)
png('assets/sprites/kitchen/ring.png', S, ring)
