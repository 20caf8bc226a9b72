#!/usr/bin/env bash
# How the headless balance run scales with its worker processes: the same run on each worker count in turn, then
# the one-process figure of the headless bench. For each count it prints the wall time, simulated seconds per wall
# second (overall, per worker, inside a worker while it plays), the speed-up against the first count and the load
# average before and after (on a shared machine the speed-up means little when the load is above the core count).
#
#   bench/balance-scaling.sh                      # 1 and 4 workers, 780 trials (levels 0-129 x 3 seeds x 2 skills)
#   bench/balance-scaling.sh 1 8 15               # the counts to compare, the first is the base
#   WORKERS="1 15" RUN_ARGS="--levels 0-129 --seeds 20 --skill all --campaign 20" bench/balance-scaling.sh
#
# Needs a Release build (dotnet build TasteTrail.sln -c Release); runs nothing else in parallel.
set -euo pipefail
cd "$(dirname "$0")/.."

counts=("$@")
if [ ${#counts[@]} -eq 0 ]; then read -r -a counts <<< "${WORKERS:-1 4}"; fi
run_args=${RUN_ARGS:---levels 0-129 --seeds 3 --skill all}
out=$(mktemp -d -t tastetrail-scaling-XXXXXX)
trap 'rm -rf "$out"' EXIT

load() { cut -d' ' -f1-3 /proc/loadavg; }

printf '%s\n\n' "Balance run: $run_args, on $(nproc) cores"
printf '| workers | wall s | sim s / wall s overall | per worker | inside a worker | speed-up vs %s | load before | load after |\n' "${counts[0]}"
printf '|--------:|-------:|-----------------------:|-----------:|----------------:|-------------:|------------|------------|\n'
base=""
for n in "${counts[@]}"; do
  before=$(load)
  start=$(date +%s.%N)
  # shellcheck disable=SC2086
  dotnet run -c Release --no-build --project tools/TasteTrail.Balance -- $run_args --workers "$n" --out "$out/w$n" > "$out/w$n.log" 2>&1 || true
  end=$(date +%s.%N)
  after=$(load)
  wall=$(echo "$end - $start" | bc -l)
  line=$(grep -m1 'Simulated seconds per wall second' "$out/w$n.log" || echo "")
  overall=$(echo "$line" | sed -n 's/.*: \([0-9]*\) overall.*/\1/p')
  worker=$(echo "$line" | sed -n 's/.*, \([0-9]*\) per worker.*/\1/p')
  inside=$(echo "$line" | sed -n 's/.*(\([0-9]*\) inside.*/\1/p')
  if [ -z "$overall" ]; then echo "the run on $n workers printed no speed (see below)"; tail -20 "$out/w$n.log"; exit 1; fi
  if [ -z "$base" ]; then base=$overall; fi
  speedup=$(echo "scale=2; $overall / $base" | bc -l)
  printf '| %7s | %6.1f | %22s | %10s | %15s | %12sx | %-10s | %-10s |\n' "$n" "$wall" "$overall" "$worker" "$inside" "$speedup" "$before" "$after"
done

echo
echo "One process (the headless bench: bot-played levels one after another, as a worker plays them):"
dotnet run -c Release --no-build --project bench/TasteTrail.Bench -- headless | grep -i -E 'real time|simulated|per wall' || true
