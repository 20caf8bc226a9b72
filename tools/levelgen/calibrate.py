#!/usr/bin/env python3
"""Sets the coin and like levels' targets from how the autoplay bot really plays them.

    dotnet run -c Release --project tools/TasteTrail.Balance -- --seeds 40 --first-seed 101 --out /tmp/calibration
    python3 tools/levelgen/calibrate.py /tmp/calibration/trials.csv
    python3 tools/levelgen/levelgen.py

A level is played to its end whatever its target (the judging comes when the customers are gone), so the coins or
likes each trial ended with show what a target would have asked. For each coin and like level the target is set
where the default bot reaches it as often as the difficulty curve wants (WANTED: nearly always at a restaurant's
first level, less and less through it; its final exam is tuned in levelgen.py), but never above what the expert
bot reaches in EXPERT_WINS of its plays: no level needs more than a practised pair of hands. Trials broken by an
extra mission count as reaching nothing. Calibrate on other seeds than the report's (--first-seed), so the report
measures the catalogue instead of repeating the calibration. Writes tools/levelgen/targets.json; standard library only.
"""
import csv
import json
import os
import sys

EXPERT_WINS = 0.99
COIN_ROOM = 0.96


def wanted(position, count):
    """Share of plays the default bot should win at this place in its restaurant (the final exam is tuned in
    levelgen.py by its patience and like share, so it is not calibrated here)."""
    f = position / (count - 1)
    return 0.97 - 0.30 * f


def reached(values, share):
    """The largest target that at least `share` of `values` reach."""
    ordered = sorted(values, reverse=True)
    k = max(1, min(len(ordered), round(share * len(ordered))))
    return ordered[k - 1]


def main():
    if len(sys.argv) != 2:
        sys.exit("usage: calibrate.py TRIALS_CSV")
    here = os.path.dirname(os.path.abspath(__file__))
    sys.path.insert(0, here)
    import levelgen  # noqa: E402  (the restaurant blocks come from the same description)

    blocks = [(k[2], k[3]) for k in levelgen.KITCHENS]
    runs = {}
    with open(sys.argv[1], newline="", encoding="utf-8") as f:
        for row in csv.DictReader(f):
            if row["status"] != "ok" or row["mission"] not in ("Coin", "Like") or row.get("progress", "") == "":
                continue
            broken = row["cause"] in ("BURN", "BIN", "ANGRY_CUSTOMER", "NEVER_ENDED")
            value = -1 if broken else int(row["progress"])
            runs.setdefault((int(row["level"]), row["mission"]), {}).setdefault(row["skill"], []).append(value)
    targets = {}
    for (level, mission), by_skill in sorted(runs.items()):
        if "default" not in by_skill or "expert" not in by_skill:
            continue
        first, last = next(b for b in blocks if b[0] <= level <= b[1])
        if level == last:
            continue
        share = wanted(level - first, last - first + 1)
        target = min(reached(by_skill["default"], share), reached(by_skill["expert"], EXPERT_WINS))
        if mission == "Coin":
            # Coins vary with what the customers order: a little room below the measured value, in fives.
            target = int(target * COIN_ROOM) // 5 * 5
        targets[str(level)] = {"mission": mission, "target": max(1, target)}
    out = os.path.join(here, "targets.json")
    with open(out, "w", encoding="utf-8", newline="\n") as f:
        json.dump(targets, f, indent=1, sort_keys=True)
        f.write("\n")
    print(f"wrote {len(targets)} targets to {out}")


if __name__ == "__main__":
    main()
