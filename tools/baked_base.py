#!/usr/bin/env python3
"""Draws the baked pizza base, assets/sprites/food/pizza_base_baked.png, from the raw base's picture
(assets/sprites/emoji/pizza_base.png): the crust a shade warmer and browner, and a soft spread of tomato sauce over
its middle. A base straight from the oven then looks done without a whole tomato on it, so the tomato topping still
reads as a topping of its own. Rerunnable. Run from the repository root: python3 tools/baked_base.py
Only the Python standard library is used (PNG reading from rank_sprites.py, writing from kitchen_shapes.py)."""
import math, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from kitchen_shapes import png, over  # noqa: E402
from rank_sprites import read_png  # noqa: E402

SRC = 'assets/sprites/emoji/pizza_base.png'
DST = 'assets/sprites/food/pizza_base_baked.png'
SAUCE = (0.86, 0.30, 0.13)

def main():
    w, h, rows = read_png(SRC)
    cx, cy, rx, ry = w * 0.485, h * 0.49, w * 0.31, h * 0.265
    def px(x, y):
        xi, yi = int(x), int(y)
        p = rows[yi][4 * xi:4 * xi + 4]
        r, g, b, a = p[0] / 255, p[1] / 255, p[2] / 255, p[3] / 255
        if a <= 0:
            return (0.0, 0.0, 0.0, 0.0)
        # Baked: warmer and a little darker.
        r, g, b = min(1.0, r * 1.0), g * 0.86, b * 0.66
        # The sauce, its edge faded over a tenth of its size; the grill marks show through it.
        d = math.hypot((x - cx) / rx, (y - cy) / ry)
        k = 0.8 * max(0.0, min(1.0, (1.0 - d) / 0.12))
        top = over((SAUCE[0] * r * 1.15, SAUCE[1] * g, SAUCE[2] * b, k), (r, g, b, 1.0))
        return (min(1.0, top[0]), min(1.0, top[1]), min(1.0, top[2]), a)
    png(DST, w, pixel=px, height=h)

if __name__ == '__main__':
    main()
