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

With the casual player in the trials (--skill all, played at a free player's ranks with --ranks-from a campaign.csv),
the casual player sets the curve instead (wanted_casual: 95 % at a restaurant's first level down to 55 % at its final
exam, which is calibrated too), still never above what the expert reaches in EXPERT_WINS of its plays. A second trials
file played at base ranks (no --ranks-from) caps each restaurant's first level at what the casual player reaches there
before buying anything for that kitchen.
"""
import csv
import json
import os
import sys

EXPERT_WINS = 0.99
COIN_ROOM = 0.96
COIN_SLACK = 10


def wanted(position, count):
    """Share of plays the default bot should win at this place in its restaurant (the final exam is tuned in
    levelgen.py by its patience and like share, so it is not calibrated here)."""
    f = position / (count - 1)
    return 0.97 - 0.30 * f


def wanted_casual(position, count):
    """Share of plays the casual player, at the ranks a free player holds there, should win at this place in its
    restaurant: nearly always at its first level, about half at its final exam."""
    f = position / (count - 1)
    return 0.95 - 0.40 * f


def reached(values, share):
    """The largest target that at least `share` of `values` reach."""
    ordered = sorted(values, reverse=True)
    k = max(1, min(len(ordered), round(share * len(ordered))))
    return ordered[k - 1]


def read(path, runs):
    """Adds each trial's end value (coins or likes; -1 when an extra rule broke it) to runs[(level, mission)][skill]."""
    with open(path, newline="", encoding="utf-8") as f:
        for row in csv.DictReader(f):
            if row["status"] != "ok" or row["mission"] not in ("Coin", "Like") or row.get("progress", "") == "":
                continue
            broken = row["cause"] in ("BURN", "BIN", "ANGRY_CUSTOMER", "NEVER_ENDED")
            value = -1 if broken else int(row["progress"])
            runs.setdefault((int(row["level"]), row["mission"]), {}).setdefault(row["skill"], []).append(value)


def main():
    if len(sys.argv) not in (2, 3):
        sys.exit("usage: calibrate.py TRIALS_CSV [BASE_RANK_TRIALS_CSV]")
    here = os.path.dirname(os.path.abspath(__file__))
    sys.path.insert(0, here)
    import levelgen  # noqa: E402  (the restaurant blocks come from the same description)

    blocks = [(k[2], k[3]) for k in levelgen.KITCHENS]
    runs = {}
    read(sys.argv[1], runs)
    # Trials at base ranks: a restaurant's first level is played by someone who has bought nothing there yet.
    base = {}
    if len(sys.argv) == 3:
        read(sys.argv[2], base)
    # Levels the trials leave out keep the targets they have (a run of a few levels tunes only those).
    out = os.path.join(here, "targets.json")
    targets = {}
    if os.path.exists(out):
        with open(out, encoding="utf-8") as f:
            targets = json.load(f)
    for (level, mission), by_skill in sorted(runs.items()):
        if "default" not in by_skill or "expert" not in by_skill:
            continue
        first, last = next(b for b in blocks if b[0] <= level <= b[1])
        if "casual" in by_skill:
            # Measured at a free player's ranks: the casual player sets the curve, final exam included.
            share = wanted_casual(level - first, last - first + 1)
            casual = by_skill["casual"]
            kept = [v for v in casual if v >= 0]
            if len(kept) < share * len(casual):
                # The level's extra rule (no burning, no bin, nobody angry) already stops the casual player more often
                # than the curve allows: no target can make up for it, so the target asks what nearly every play that
                # kept the rule reached.
                got = reached(kept, 0.97) if kept else 1
            else:
                got = reached(casual, share)
                if mission == "Like":
                    # Likes are few: one more can be nearer the curve than the largest target reached often enough.
                    def share_at(t):
                        return sum(1 for v in casual if v >= t) / len(casual)
                    if abs(share_at(got + 1) - share) < abs(share_at(got) - share):
                        got += 1
            target = min(got, reached(by_skill["expert"], EXPERT_WINS))
            at_base = base.get((level, mission), {}).get("casual")
            if level == first and at_base:
                target = min(target, reached(at_base, share))
        else:
            if level == last:
                continue
            share = wanted(level - first, last - first + 1)
            target = min(reached(by_skill["default"], share), reached(by_skill["expert"], EXPERT_WINS))
        if mission == "Coin":
            # Coins vary with what the customers order: a little room below the measured value (at least about one
            # dish's worth, COIN_SLACK), in fives.
            target = int(min(target * COIN_ROOM, target - COIN_SLACK)) // 5 * 5
        targets[str(level)] = {"mission": mission, "target": max(1, target)}
    with open(out, "w", encoding="utf-8", newline="\n") as f:
        json.dump(targets, f, indent=1, sort_keys=True)
        f.write("\n")
    print(f"wrote {len(targets)} targets to {out}")


if __name__ == "__main__":
    main()
