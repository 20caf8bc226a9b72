#!/usr/bin/env python3
"""Renders the kitchen's plain shapes as anti-aliased PNGs: the cooking clock's ring and disc (white, tinted at
run time), the tray places and the station emblems of each upgrade rank, the ice-cream machine's lid, and the
grill's sear marks and sheen. Run from the repository root: python3 tools/kitchen_shapes.py
Only the Python standard library is used; tools/rank_sprites.py reuses png() and star()."""
import math, struct, zlib, os

def png(path, size, alpha=None, pixel=None, height=None):
    """Writes a size x height RGBA PNG; pixel(x, y) gives (r, g, b, a) in 0..1 (or alpha(x, y) a white pixel's alpha)."""
    w, h = size, height or size
    rows = bytearray()
    for y in range(h):
        rows.append(0)
        for x in range(w):
            if pixel is not None:
                r, g, b, a = pixel(x + 0.5, y + 0.5)
            else:
                r = g = b = 1.0
                a = alpha(x + 0.5, y + 0.5)
            a = max(0.0, min(1.0, a))
            rows += bytes([int(round(max(0.0, min(1.0, c)) * 255)) for c in (r, g, b)] + [int(round(a * 255))])
    def chunk(kind, data):
        c = struct.pack('>I', len(data)) + kind + data
        return c + struct.pack('>I', zlib.crc32(kind + data) & 0xffffffff)
    data = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 6, 0, 0, 0))
    data += chunk(b'IDAT', zlib.compress(bytes(rows), 9)) + chunk(b'IEND', b'')
    with open(path, 'wb') as f:
        f.write(data)

def hexc(s):
    return tuple(int(s[i:i + 2], 16) / 255 for i in (1, 3, 5))

def cov(d):
    """Coverage of a pixel whose centre lies d units inside an edge (negative: outside)."""
    return max(0.0, min(1.0, d + 0.5))

def over(top, bottom):
    """Porter-Duff 'over' of two (r, g, b, a) colours, straight alpha."""
    ta, ba = top[3], bottom[3]
    a = ta + ba * (1 - ta)
    if a <= 0:
        return (0.0, 0.0, 0.0, 0.0)
    return tuple((top[i] * ta + bottom[i] * ba * (1 - ta)) / a for i in range(3)) + (a,)

def star(x, y, cx, cy, r_out, r_in, points=5):
    """Coverage (0..1) of a star centred at (cx, cy), sampled 4x4 inside the pixel."""
    hit = 0
    for sy in range(4):
        for sx in range(4):
            px = x - 0.5 + (sx + 0.5) / 4 - cx
            py = y - 0.5 + (sy + 0.5) / 4 - cy
            ang = math.atan2(px, -py) % (2 * math.pi / points)
            half = math.pi / points
            # The star's edge between an outer point (angle 0) and an inner corner (angle half), by the angle.
            t = abs(ang - half) / half
            ox, oy = r_out * math.sin(0), r_out
            ix, iy = r_in * math.sin(half), r_in * math.cos(half)
            # Radius of the edge at this angle: intersect the ray with the segment outer-inner.
            a = half - abs(ang - half)
            rx, ry = math.sin(a), math.cos(a)
            ex, ey = ix - ox, iy - oy
            den = rx * ey - ry * ex
            if abs(den) < 1e-9:
                continue
            s = (ox * ey - oy * ex) / den
            if math.hypot(px, py) <= s:
                hit += 1
    return hit / 16

SILVER = ('#E9EEF3', '#A9B4BF', '#5E6873')
GOLD = ('#FFE27A', '#F2B52E', '#8A5A12')
OUTLINE = hexc('#5A4034')

def emblem(x, y, size, cx, cy, radius, metal, stars):
    """A round rank emblem: a metal disc with a dark rim and white stars; (r, g, b, a)."""
    light, mid, dark = (hexc(c) for c in metal)
    d = math.hypot(x - cx, y - cy)
    a_out = cov(radius - d)
    if a_out <= 0:
        return (0.0, 0.0, 0.0, 0.0)
    rim = size * 0.035
    # Lit from the top: light at the top, the metal's middle tone below.
    t = max(0.0, min(1.0, (y - (cy - radius)) / (2 * radius)))
    body = tuple(light[i] * (1 - t) + mid[i] * t for i in range(3))
    inner = cov(radius - rim - d)
    col = tuple(body[i] * inner + OUTLINE[i] * (1 - inner) for i in range(3))
    c = (col[0], col[1], col[2], a_out)
    if stars == 1:
        s = star(x, y, cx, cy + radius * 0.04, radius * 0.62, radius * 0.26)
        c = over((1.0, 1.0, 1.0, s), c)
    else:
        for k in (-1, 1):
            s = star(x, y, cx + k * radius * 0.36, cy + radius * 0.06, radius * 0.42, radius * 0.18)
            c = over((1.0, 1.0, 1.0, s), c)
        crown = star(x, y, cx, cy - radius * 0.42, radius * 0.26, radius * 0.11)
        c = over((1.0, 1.0, 1.0, crown), c)
    return c

def main():
    S = 128
    c = S / 2
    out = 'assets/sprites/kitchen'
    os.makedirs(out, exist_ok=True)

    def disc(x, y):
        return c - 1 - math.hypot(x - c, y - c) + 0.5
    def ring(x, y):
        d = math.hypot(x - c, y - c)
        return min(c - 1 - d, d - (c - 22)) + 0.5
    png(f'{out}/disc.png', S, disc)
    png(f'{out}/ring.png', S, ring)

    # Tray places: the soft white spot, and at ranks 1 and 2 a silver or gold rim around it.
    def place(metal):
        def px(x, y):
            d = math.hypot(x - c, y - c)
            base = (1.0, 1.0, 1.0, 0.55 * cov(c - 1 - d))
            if metal is None:
                return base
            light, mid, dark = (hexc(k) for k in metal)
            band = min(cov(c - 1 - d), cov(d - (c - 10)))
            t = max(0.0, min(1.0, y / S))
            col = tuple(light[i] * (1 - t) + mid[i] * t for i in range(3))
            edge = min(cov(c - 1 - d), cov(d - (c - 12)))
            rim = over((col[0], col[1], col[2], band), (dark[0], dark[1], dark[2], edge))
            return over(rim, base)
        return px
    png(f'{out}/place0.png', S, pixel=place(None))
    png(f'{out}/place1.png', S, pixel=place(SILVER))
    png(f'{out}/place2.png', S, pixel=place(GOLD))

    # Station emblems of ranks 1 and 2.
    E = 96
    png(f'{out}/rank1.png', E, pixel=lambda x, y: emblem(x, y, E, E / 2, E / 2, E / 2 - 2, SILVER, 1))
    png(f'{out}/rank2.png', E, pixel=lambda x, y: emblem(x, y, E, E / 2, E / 2, E / 2 - 2, GOLD, 2))

    # The ice-cream machine's lid: a steel dome, closed over the cones or tipped open; its band shows the rank.
    LW, LH = 192, 128
    steel = (hexc('#EEF2F6'), hexc('#9AA5B1'))
    bands = [hexc('#F28DB2'), hexc(SILVER[1]), hexc(GOLD[1])]
    def lid(band, lift, tilt):
        ca, sa = math.cos(tilt), math.sin(tilt)
        cx, base, rx, ry = LW / 2, LH - 14 - lift, LW / 2 - 12, 62
        def px(x, y):
            # Tipped about the dome's centre, lifted off the cones when open.
            dx, dy = x - cx, y - (base - ry / 2)
            u = cx + dx * ca + dy * sa
            v = (base - ry / 2) - dx * sa + dy * ca
            e = math.hypot((u - cx) / rx, (v - base) / ry) if v <= base else 2
            dome = cov((1 - e) * min(rx, ry)) if v <= base else 0.0
            foot = 0.0
            if base - 1 <= v <= base + 8 and 6 <= u <= LW - 6:
                foot = min(cov(v - (base - 1)), cov(base + 8 - v), cov(u - 6), cov(LW - 6 - u))
            a = max(dome, foot)
            t = max(0.0, min(1.0, (v - (base - ry)) / ry))
            col = tuple(steel[0][i] * (1 - t) + steel[1][i] * t for i in range(3))
            if foot > 0 or base - 16 <= v <= base - 4:
                col = band
            if foot <= 0 and v <= base:
                edge = cov((1 - e) * min(rx, ry) - 3)
                col = tuple(col[i] * edge + OUTLINE[i] * (1 - edge) for i in range(3))
            # The knob on top.
            k = math.hypot(u - cx, v - (base - ry - 4))
            if k < 10:
                kc = cov(10 - k)
                col = tuple(OUTLINE[i] * kc + col[i] * (1 - kc) for i in range(3)) if a > 0 else OUTLINE
                a = max(a, kc)
            if a <= 0:
                return (0.0, 0.0, 0.0, 0.0)
            return (col[0], col[1], col[2], a)
        return px
    for rank in range(3):
        png(f'{out}/lid_closed{rank}.png', LW, pixel=lid(bands[rank], 0, 0.0), height=LH)
        png(f'{out}/lid_open{rank}.png', LW, pixel=lid(bands[rank], 30, -0.3), height=LH)

    # The grill's sear marks (dark diagonal stripes inside the meat) and its sheen, richer with the rank.
    def marks(x, y):
        d = math.hypot(x - c, y - c)
        inside = cov(c * 0.78 - d)
        u = (x + y) / math.sqrt(2)
        stripe = 0.0
        for k in (-1, 0, 1):
            stripe = max(stripe, cov(7 - abs(u - (c * math.sqrt(2) + k * 30))))
        return (0.23, 0.12, 0.06, 0.6 * inside * stripe)
    png(f'{out}/grill_marks.png', S, pixel=marks)
    def sheen(rank):
        def px(x, y):
            a = 0.0
            for (bx, by, rx, ry) in ((c - 22, c - 24, 22, 10), (c + 14, c - 6, 9, 5)):
                e = math.hypot((x - bx) / rx, (y - by) / ry)
                a = max(a, 0.55 * cov((1 - e) * ry))
            col = (1.0, 1.0, 1.0, a)
            if rank >= 1:
                col = over((1.0, 0.97, 0.8, star(x, y, c + 28, c - 30, 16, 5, 4)), col)
            if rank >= 2:
                col = over((1.0, 0.86, 0.35, star(x, y, c - 30, c + 26, 12, 4, 4)), col)
                col = over((1.0, 0.86, 0.35, 0.25 * cov(c * 0.8 - math.hypot(x - c, y - c)) * cov(math.hypot(x - c, y - c) - c * 0.7)), col)
            return col
        return px
    for rank in range(3):
        png(f'{out}/sheen{rank}.png', S, pixel=sheen(rank))

if __name__ == '__main__':
    main()
