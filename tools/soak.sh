#!/usr/bin/env bash
# The long-run check: for each seed, one process plays headless with the built-in player from level 0
# to 300, the seeds side by side. A seed passes when it gets there with no level stuck, no error
# logged, and the process's memory at the end within 10 % of its memory after level 20 (both read by
# the soak bench after a full collection). One line per seed; exit 1 when any seed fails.
#   tools/soak.sh [LEVELS] [SEED...]      defaults: 300 levels, seeds 1 and 2
set -euo pipefail
cd "$(dirname "$0")/.."

levels=${1:-300}
shift || true
seeds=("$@")
[ "${#seeds[@]}" -gt 0 ] || seeds=(1 2)
max_growth=1.10

dotnet build -c Release -nologo -v quiet bench/Scooper.Bench >/dev/null
bench=bench/Scooper.Bench/bin/Release/net10.0/Scooper.Bench.dll

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
pids=()
# Tiered compilation goes on making optimised code for minutes, and the resident memory counts it:
# ~5 MB of growth after level 20 that is not the game's. Compiled fully at once, what the memory shows
# is what the game keeps.
export DOTNET_TieredCompilation=0
for seed in "${seeds[@]}"; do
  dotnet "$bench" soak levels "$levels" --seed "$seed" >"$out/$seed.log" 2>&1 &
  pids+=($!)
done

figure() { sed -n "s/^$1=//p" "$2" | tail -1; }

status=0
for i in "${!seeds[@]}"; do
  seed=${seeds[$i]}
  log="$out/$seed.log"
  rc=0
  wait "${pids[$i]}" || rc=$?
  done_levels=$(figure soak_levels_done "$log")
  stuck=$(grep -c '^log: .* stuck$' "$log" || true)
  errors=$(grep -c '^log: .*ERROR' "$log" || true)
  rss_first=$(figure soak_levels_rss_mb_first "$log")
  rss_last=$(figure soak_levels_rss_mb_last "$log")
  seconds=$(figure soak_levels_seconds "$log")
  problems=()
  [ "$rc" -eq 0 ] || problems+=("exit code $rc")
  [ "${done_levels:-0}" = "$levels" ] || problems+=("reached ${done_levels:-0} of $levels levels")
  [ "$stuck" -eq 0 ] || problems+=("$stuck stuck")
  [ "$errors" -eq 0 ] || problems+=("$errors errors logged")
  growth=""
  if [ -n "$rss_first" ] && [ -n "$rss_last" ]; then
    growth=$(awk -v a="$rss_first" -v b="$rss_last" 'BEGIN { printf "%+.1f%%", (b / a - 1) * 100 }')
    awk -v a="$rss_first" -v b="$rss_last" -v m="$max_growth" 'BEGIN { exit !(b <= a * m) }' \
      || problems+=("memory grew $growth")
  else
    problems+=("no memory samples")
  fi
  summary=$(printf 'soak seed %s: %s of %s levels, %s stuck, %s errors, rss %.1f MB after level 20, %.1f MB at the end (%s), %.0f s' \
    "$seed" "${done_levels:-0}" "$levels" "$stuck" "$errors" "${rss_first:-0}" "${rss_last:-0}" "${growth:-?}" "${seconds:-0}")
  if [ "${#problems[@]}" -eq 0 ]; then
    echo "$summary: ok"
  else
    status=1
    (IFS=';'; echo "$summary: FAILED (${problems[*]})")
    grep '^log: \|^stuck:' "$log" | head -20 >&2 || true
  fi
done
exit "$status"
