#!/usr/bin/env python3
"""Cut emoji out of the @svgmoji/noto sprite sheet and render them to PNG.

Called by tools/rasterise-emoji.sh; see that script for the overview.

The sheet (sprites/all.svg) holds every emoji as a nested
<svg viewBox="0 0 128 128" id="1F355" ...>...</svg>, keyed by upper-case hex
code points joined with '-'. Attribute order varies, so the id attribute is
matched on its own and the enclosing <svg> start tag is found around it; the
matching </svg> is found by counting nested <svg> depth. Inner ids (gradients,
clip paths) are unique across the whole sheet, so cut-outs can be layered in
one document without clashes.

Table rows: name<TAB>codepoints<TAB>note; '#' starts a comment line.
codepoints is either one emoji ("1F469-1F3FD") or a composite "A+B" or
"A+B@x,y,s" (B drawn over A at offset x,y and scale s, fractions of the
canvas; default 0.42,0.42,0.58). A code point sequence containing FE0F is
also looked up without it, and one without it is also tried with FE0F.

Only the Python standard library is used; rendering is done by rsvg-convert.
"""
import argparse
import json
import os
import re
import subprocess
import sys
import tempfile

NAME_RE = re.compile(r"^[a-z][a-z0-9_]*$")
CP_RE = re.compile(r"^[0-9A-F]{2,6}(-[0-9A-F]{2,6})*$")
SVG_TAG_RE = re.compile(r"<svg\b|</svg\s*>")
DEFAULT_PLACE = (0.42, 0.42, 0.58)
VIEW = 128  # the Noto artwork uses viewBox 0 0 128 128


def read_table(path):
    rows, errors = [], []
    with open(path, encoding="utf-8") as f:
        for lineno, line in enumerate(f, 1):
            line = line.rstrip("\n").rstrip("\r")
            if not line.strip() or line.lstrip().startswith("#"):
                continue
            cols = line.split("\t")
            if len(cols) < 2:
                errors.append(f"{path}:{lineno}: expected name<TAB>codepoints<TAB>note")
                continue
            name, cps = cols[0].strip(), cols[1].strip()
            note = cols[2].strip() if len(cols) > 2 else ""
            if not NAME_RE.match(name):
                errors.append(f"{path}:{lineno}: bad sprite name {name!r}")
                continue
            place = DEFAULT_PLACE
            if "@" in cps:
                cps, _, pl = cps.partition("@")
                try:
                    place = tuple(float(v) for v in pl.split(","))
                    assert len(place) == 3
                except (ValueError, AssertionError):
                    errors.append(f"{path}:{lineno}: bad placement {pl!r}")
                    continue
            layers = [s.strip().upper() for s in cps.split("+")]
            if len(layers) > 2 or not all(CP_RE.match(s) for s in layers):
                errors.append(f"{path}:{lineno}: bad code points {cols[1]!r}")
                continue
            rows.append({"name": name, "layers": layers, "place": place, "note": note})
    names = [r["name"] for r in rows]
    dups = sorted({n for n in names if names.count(n) > 1})
    if dups:
        errors.append(f"{path}: duplicate sprite names: {', '.join(dups)}")
    return rows, errors


def candidates(cp):
    parts = cp.split("-")
    out = [cp]
    no_fe0f = "-".join(p for p in parts if p != "FE0F")
    if no_fe0f and no_fe0f not in out:
        out.append(no_fe0f)
    if "FE0F" not in parts:
        with_fe0f = "-".join([parts[0], "FE0F"] + parts[1:])
        out.append(with_fe0f)
    return out


def find_emoji(sheet, cp):
    """Return the <svg ...>...</svg> text whose id attribute is cp, or None."""
    needle = f'id="{cp}"'
    pos = 0
    while True:
        hit = sheet.find(needle, pos)
        if hit < 0:
            return None
        pos = hit + 1
        if sheet[hit - 1] not in " \t\r\n":
            continue
        start = sheet.rfind("<", 0, hit)
        if start < 0 or not sheet.startswith("<svg", start) or ">" in sheet[start:hit]:
            continue  # the id belongs to some other element
        depth = 0
        for m in SVG_TAG_RE.finditer(sheet, start):
            if m.group(0).startswith("</"):
                depth -= 1
                if depth == 0:
                    return sheet[start:m.end()]
            else:
                depth += 1
        raise SystemExit(f"unbalanced <svg> nesting after id {cp}")


def lookup(sheet, cp):
    for c in candidates(cp):
        frag = find_emoji(sheet, c)
        if frag is not None:
            return c, frag
    return None, None


def place_layer(frag, x, y, w, h):
    """Rewrite the fragment's start tag with explicit position and size."""
    end = frag.index(">")
    tag = frag[:end]
    tag = re.sub(r'\s(?:x|y|width|height)="[^"]*"', "", tag)
    if 'viewBox="' not in tag:
        tag += f' viewBox="0 0 {VIEW} {VIEW}"'
    tag += f' x="{x:g}" y="{y:g}" width="{w:g}" height="{h:g}"'
    return tag + frag[end:]


def build_document(frags, place):
    body = [place_layer(frags[0], 0, 0, VIEW, VIEW)]
    if len(frags) > 1:
        px, py, s = place
        body.append(place_layer(frags[1], px * VIEW, py * VIEW, s * VIEW, s * VIEW))
    return (
        '<?xml version="1.0" encoding="utf-8"?>\n'
        f'<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" '
        f'width="{VIEW}" height="{VIEW}" viewBox="0 0 {VIEW} {VIEW}">'
        + "".join(body)
        + "</svg>\n"
    )


def check_references(doc, name):
    defined = set(re.findall(r'\sid="([^"]*)"', doc))
    used = set(re.findall(r'url\(#([^)]+)\)', doc)) | set(re.findall(r'href="#([^"]+)"', doc))
    missing = sorted(used - defined)
    if missing:
        raise SystemExit(f"{name}: references to ids outside the cut-out: {', '.join(missing)}")


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--sheet", required=True)
    ap.add_argument("--table", required=True)
    ap.add_argument("--out", required=True)
    ap.add_argument("--size", type=int, default=256)
    args = ap.parse_args()

    rows, errors = read_table(args.table)
    if errors:
        print("\n".join(errors), file=sys.stderr)
        return 1
    with open(args.sheet, encoding="utf-8") as f:
        sheet = f.read()

    resolved, missing = [], []
    for row in rows:
        found = []
        for cp in row["layers"]:
            real, frag = lookup(sheet, cp)
            if frag is None:
                missing.append(f"{row['name']}: {cp}")
            found.append((real, frag))
        resolved.append((row, found))
    if missing:
        print("emoji not found in the sheet:\n  " + "\n  ".join(missing), file=sys.stderr)
        return 1

    os.makedirs(args.out, exist_ok=True)
    manifest = []
    with tempfile.TemporaryDirectory() as tmp:
        for row, found in resolved:
            name = row["name"]
            doc = build_document([frag for _, frag in found], row["place"])
            check_references(doc, name)
            svg_path = os.path.join(tmp, name + ".svg")
            with open(svg_path, "w", encoding="utf-8") as f:
                f.write(doc)
            png_path = os.path.join(args.out, name + ".png")
            subprocess.run(
                ["rsvg-convert", "-w", str(args.size), "-h", str(args.size),
                 "-f", "png", "-o", png_path, svg_path],
                check=True,
            )
            manifest.append({
                "name": name,
                "codepoints": "+".join(real for real, _ in found),
                "file": f"emoji/{name}.png",
            })

    manifest.sort(key=lambda e: e["name"])
    wanted = {e["name"] + ".png" for e in manifest}
    for fn in sorted(os.listdir(args.out)):
        if fn.endswith(".png") and fn not in wanted:
            os.remove(os.path.join(args.out, fn))
            print(f"removed stale {fn}")
    with open(os.path.join(args.out, "manifest.json"), "w", encoding="utf-8", newline="\n") as f:
        json.dump({"sprites": manifest}, f, indent=2, ensure_ascii=False)
        f.write("\n")
    print(f"wrote {len(manifest)} sprites ({args.size}x{args.size}) to {args.out}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
