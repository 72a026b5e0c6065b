#!/usr/bin/env bash
# Chapter 1's levels 4 to 6 played perfectly (the scripted presses of a player who finds every main hazard
# and chooses the expected actions), each measured by the frame bench with 4 raster threads.
# Usage: bench/C01L04-C01L06-bench.sh [LEVEL...]   (LEVEL: C01L04, C01L05 or C01L06; all three by default)
set -euo pipefail
cd "$(dirname "$0")/.."
declare -A script=(
  [C01L04]='scenarios/C01L04_doors.asset.json|--tap|C01L04 Opening door@405|--choose|Decelerate@420|--tap|C01L04 Cyclist@1112|--choose|Decelerate@1125|--tap|C01L04 Man in the door@1872|--choose|Decelerate+MirrorLeft+BlinkerLeft@1885'
  [C01L05]='scenarios/C01L05_junctions.asset.json|--tap|C01L05 Emerging car@390|--choose|Decelerate@400|--tap|C01L05 Turning car@1040|--choose|Decelerate@1050|--tap|C01L05 Walker@1705|--choose|MirrorRight+BlinkerRight+Decelerate@1720'
  [C01L06]='scenarios/C01L06_roundabout.asset.json|--tap|C01L06 Van@570|--choose|Decelerate@580|--tap|C01L06 Car@962|--choose|Decelerate@975|--tap|C01L06 Cyclist@1240|--choose|MirrorRight+BlinkerRight+Decelerate@1255'
)
levels=("$@"); [ ${#levels[@]} -gt 0 ] || levels=(C01L04 C01L05 C01L06)
for level in "${levels[@]}"; do
  IFS='|' read -r -a args <<< "${script[$level]:?unknown level $level}"
  bench/frame-bench.sh --threads 4 --frames 1800 --no-msaa -- --scenario "${args[@]}"
done
