#!/usr/bin/env bash
# rasterise-emoji.sh - build the emoji sprite PNGs used by the game.
#
# What it does (rerunnable and deterministic):
#   1. Installs the npm package @svgmoji/noto@3.2.0 (Noto emoji artwork,
#      Apache-2.0; MIT wrapper) into tools/.cache/npm (git-ignored), unless
#      that exact version is already there.
#   2. Reads tools/emoji/sprites.tsv (columns: sprite name, code points, note).
#   3. Cuts every wanted emoji out of sprites/all.svg (each emoji is a nested
#      <svg id="1F355" ...>...</svg>), gives it an explicit width/height and
#      renders it with `rsvg-convert -w SIZE -h SIZE` to
#      assets/sprites/emoji/<name>.png. Entries written "A+B" are two layers
#      composited in SVG (B drawn over A) before rendering.
#   4. Writes assets/sprites/emoji/manifest.json, sorted by name, and removes
#      PNGs in that folder that are no longer listed in the table.
#   Any code point missing from the sheet makes the run fail, listing them all.
#
# Requirements: bash, node/npm, python3 (standard library only), rsvg-convert
#   (Debian: apt-get install -y librsvg2-bin).
#
# Usage: tools/rasterise-emoji.sh [SIZE]      (SIZE defaults to 256)
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/.." && pwd)"
size="${1:-256}"
pkg_version="3.2.0"
cache="$here/.cache/npm"
pkg_dir="$cache/node_modules/@svgmoji/noto"

command -v rsvg-convert >/dev/null || { echo "rsvg-convert not found (apt-get install -y librsvg2-bin)" >&2; exit 1; }
command -v python3 >/dev/null || { echo "python3 not found" >&2; exit 1; }

installed=""
if [[ -f "$pkg_dir/package.json" ]]; then
  installed="$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["version"])' "$pkg_dir/package.json")"
fi
if [[ "$installed" != "$pkg_version" ]]; then
  command -v npm >/dev/null || { echo "npm not found" >&2; exit 1; }
  mkdir -p "$cache"
  [[ -f "$cache/package.json" ]] || echo '{"private": true}' > "$cache/package.json"
  (cd "$cache" && npm install --no-audit --no-fund --ignore-scripts --no-save "@svgmoji/noto@$pkg_version")
fi

python3 "$here/emoji/cut_sprites.py" \
  --sheet "$pkg_dir/sprites/all.svg" \
  --table "$here/emoji/sprites.tsv" \
  --out "$repo/assets/sprites/emoji" \
  --size "$size"
