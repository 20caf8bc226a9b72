#!/usr/bin/env python3
"""Draws the upgrade ranks into the item catalogue's pictures: for every item of assets/data/items.json whose
pictures are all the same, rank 1 gets the silver rank emblem in its lower right corner and rank 2 the gold one
over a warm golden glow, written to assets/sprites/ranked/<picture>_<rank>.png; the catalogue then lists
[picture, ranked/<picture>_1, ranked/<picture>_2]. The emblems are the ones tools/kitchen_shapes.py draws for
the stations, so a station and its items show a rank alike. Rerunnable: items already ranked keep their lists
and their pictures are redrawn. Run from the repository root: python3 tools/rank_sprites.py
Only the Python standard library is used (PNG reading here, writing and shapes from kitchen_shapes.py)."""
import json, math, os, re, struct, sys, zlib

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from kitchen_shapes import png, emblem, over, cov, SILVER, GOLD  # noqa: E402

def read_png(path):
    """(width, height, rows of RGBA bytes) of an 8-bit RGBA, non-interlaced PNG."""
    data = open(path, 'rb').read()
    pos, idat, w, h = 8, b'', 0, 0
    while pos < len(data):
        n = struct.unpack('>I', data[pos:pos + 4])[0]
        kind, body = data[pos + 4:pos + 8], data[pos + 8:pos + 8 + n]
        pos += 12 + n
        if kind == b'IHDR':
            w, h, depth, colour, _, _, interlace = struct.unpack('>IIBBBBB', body)
            if depth != 8 or colour != 6 or interlace != 0:
                raise SystemExit(f'{path}: only 8-bit RGBA non-interlaced pictures are read')
        elif kind == b'IDAT':
            idat += body
    raw, stride, rows, prev, i = zlib.decompress(idat), w * 4, [], bytearray(w * 4), 0
    for _ in range(h):
        f = raw[i]
        i += 1
        line = bytearray(raw[i:i + stride])
        i += stride
        for x in range(stride):
            a = line[x - 4] if x >= 4 else 0
            b = prev[x]
            c = prev[x - 4] if x >= 4 else 0
            if f == 1: line[x] = (line[x] + a) & 255
            elif f == 2: line[x] = (line[x] + b) & 255
            elif f == 3: line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return w, h, rows

def ranked(src, dst, rank):
    w, h, rows = read_png(src)
    S = w
    cx, cy, r = S * 0.80, S * 0.80, S * 0.185
    metal, stars = (SILVER, 1) if rank == 1 else (GOLD, 2)
    def px(x, y):
        xi, yi = int(x), int(y)
        p = rows[yi][4 * xi:4 * xi + 4]
        c = (p[0] / 255, p[1] / 255, p[2] / 255, p[3] / 255)
        if rank == 2:
            d = math.hypot(x - S / 2, y - S / 2) / (S / 2)
            glow = (1.0, 0.84, 0.36, 0.55 * max(0.0, 1 - d) ** 1.5)
            c = over(c, glow)
        if math.hypot(x - cx, y - cy) <= r + 1:
            c = over(emblem(x, y, S, cx, cy, r, metal, stars), c)
        return c
    png(dst, w, pixel=px, height=h)

def main():
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    catalogue = os.path.join(root, 'assets', 'data', 'items.json')
    sprites = os.path.join(root, 'assets', 'sprites')
    out = os.path.join(sprites, 'ranked')
    os.makedirs(out, exist_ok=True)
    text = open(catalogue, encoding='utf-8').read()
    items = json.loads(text)
    done = set()
    for group in ('machines', 'ingredients'):
        for item in items[group]:
            first = item['sprites'][0]
            if not first.startswith('emoji/') or len(item['sprites']) != 3:
                continue
            base = first.split('/', 1)[1]
            for rank in (1, 2):
                if (base, rank) not in done:
                    ranked(os.path.join(sprites, first + '.png'), os.path.join(out, f'{base}_{rank}.png'), rank)
                    done.add((base, rank))
    # Rewrite only the lists, so the catalogue keeps its layout.
    def relist(m):
        names = json.loads(m.group(1))
        if len(names) == 3 and names[0].startswith('emoji/'):
            base = names[0].split('/', 1)[1]
            names = [names[0], f'ranked/{base}_1', f'ranked/{base}_2']
        return '"sprites":' + json.dumps(names, separators=(',', ':'))
    text = re.sub(r'"sprites":(\[[^\]]*\])', relist, text)
    open(catalogue, 'w', encoding='utf-8').write(text)
    print(f'{len(done)} pictures in {os.path.relpath(out, root)}')

if __name__ == '__main__':
    main()
