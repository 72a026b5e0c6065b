#!/usr/bin/env bash
# The whole program's CPU time per frame on the first level played perfectly, this tree against an older
# commit, side by side: both are built (the old one in a scratch worktree), then run in turns (old, new,
# old, new, ...) with each raster thread count, each time for a short and a long frame count; the
# difference of the two cancels start-up and loading, so what is left is the cost of the frames between.
# Each tree plays its own first-level script (the taps in its bench/level-bench.sh), at its own default
# detail, without multisampling. The long runs' last frames are kept and compared.
# Usage: bench/cpu-against-commit.sh OLD_COMMIT [--threads "15 4"] [--runs 3] [--frames "600 1800"] [--pictures DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
new_tree="$PWD"
[ $# -ge 1 ] || { sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; exit 2; }
old_commit="$(git rev-parse --verify "$1^{commit}")"; shift
threads="15 4"; runs=3; frames="600 1800"; pictures=""
while [ $# -gt 0 ]; do
  case "$1" in
    --threads) threads="$2"; shift 2 ;;
    --runs) runs="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --pictures) pictures="$2"; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
read -r short long <<<"$frames"
[ "$long" -gt "$short" ] || { echo "--frames takes SHORT LONG with LONG > SHORT" >&2; exit 2; }

# One virtual display for every run, so no run pays for starting a server.
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$old_commit" --threads "$threads" --runs "$runs" \
    --frames "$frames" ${pictures:+--pictures "$pictures"}
fi

scratch="$(mktemp -d)"; old_tree="$scratch/old"
cleanup() { git -C "$new_tree" worktree remove --force "$old_tree" 2>/dev/null || true; rm -rf "$scratch"; }
trap cleanup EXIT
git worktree add --detach -q "$old_tree" "$old_commit"
pictures="${pictures:-$scratch/pictures}"; mkdir -p "$pictures"

for tree in "$old_tree" "$new_tree"; do
  dotnet build -c Release "$tree/src/desktop" -v q -nologo >/dev/null
done

# The presses after "--scenario" in a tree's first-level bench script, as program options.
level_script() {
  local text; text="$(tr '\n' ' ' <"$1/bench/level-bench.sh" | sed 's/\\ / /g')"
  text="--scenario ${text#*-- --scenario }"
  eval "script=($text)"
}

# Runs one tree for N frames; prints "CPU_SECONDS MEDIAN_MS" (user+sys of the program's process).
run_once() {
  local tree="$1" n="$2" frames_n="$3" shot="$4" out; local -a script
  level_script "$tree"
  out="$(cd "$tree" && LP_NUM_THREADS="$n" /usr/bin/time -f 'cpu %U %S' -o "$scratch/time" \
    dotnet src/desktop/bin/Release/net10.0/kelvo.dll "${script[@]}" --no-msaa --frames "$frames_n" \
    --data "$scratch/data-$RANDOM" --screenshot "$shot" 2>/dev/null | grep -E 'Frames:' || true)"
  local median; median="$(sed -n 's/.*frame time median \([0-9.]*\) ms.*/\1/p' <<<"$out")"
  awk -v m="${median:-?}" '/^cpu/ { printf "%.3f %s\n", $2 + $3, m }' "$scratch/time"
}

echo "old $(git log -1 --format='%h %ad %s' --date=short "$old_commit")"
echo "new $(git -C "$new_tree" log -1 --format='%h %ad %s' --date=short HEAD)$(git -C "$new_tree" diff --quiet HEAD || echo ' (with uncommitted changes)')"
echo "frames $short and $long; CPU per frame = (CPU of the long run - CPU of the short run) / $((long - short))"
results="$scratch/results"; : >"$results"
for n in $threads; do
  for ((r = 1; r <= runs; r++)); do
    for side in old new; do
      tree="$old_tree"; [ "$side" = new ] && tree="$new_tree"
      read -r cs ms < <(run_once "$tree" "$n" "$short" "$scratch/short.png")
      read -r cl ml < <(run_once "$tree" "$n" "$long" "$pictures/$side-$n.png")
      per="$(awk -v a="$cs" -v b="$cl" -v f=$((long - short)) 'BEGIN { printf "%.2f", (b - a) * 1000 / f }')"
      echo "$n $side $per $ml" >>"$results"
      printf 'threads %-3s run %d %-3s  CPU %7.2f / %7.2f s  per frame %6.2f ms  wall median %s ms  (%s)\n' \
        "$n" "$r" "$side" "$cs" "$cl" "$per" "$ml" "$(uptime | sed 's/.*load/load/')"
    done
  done
done

echo
echo "| raster threads | old CPU per frame | new CPU per frame | change | old wall median | new wall median |"
echo "|---|---|---|---|---|---|"
for n in $threads; do
  med() { awk -v n="$n" -v s="$1" -v c="$2" '$1 == n && $2 == s { print $c }' "$results" | sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
  o="$(med old 3)"; w="$(med new 3)"
  awk -v n="$n" -v o="$o" -v w="$w" -v ow="$(med old 4)" -v nw="$(med new 4)" \
    'BEGIN { printf "| %s | %.2f ms | %.2f ms | %+.1f %% | %s ms | %s ms |\n", n, o, w, (w - o) * 100 / o, ow, nw }'
done
echo "(medians of $runs runs each; $(uptime | sed 's/.*load/load/'))"

echo
for n in $threads; do
  all="$(compare -metric AE "$pictures/old-$n.png" "$pictures/new-$n.png" null: 2>&1 || true)"
  visible="$(compare -metric AE -fuzz 3.2% "$pictures/old-$n.png" "$pictures/new-$n.png" null: 2>&1 || true)"
  echo "last frame, $n threads: $all pixels differ, $visible by more than 8/255 (old-$n.png, new-$n.png in $pictures)"
done
