#!/usr/bin/env bash
# A country road level of chapter 3 played perfectly (every hazard tapped as its window opens, every expected
# action chosen), measured by the frame bench. Usage: bench/C03-level-bench.sh LEVEL [--threads N] [bench options],
# LEVEL one of C03L01 to C03L04.
set -euo pipefail
cd "$(dirname "$0")/.."
level="${1:?name the level, e.g. C03L01}"; shift
threads=(); if [ "${1:-}" = "--threads" ]; then threads=(--threads "$2"); shift 2; fi
case "$level" in
  C03L01) frames=2200; play=(--scenario scenarios/C03L01_bends.asset.json
      --click "Corner cutter@340" --choose Decelerate@400
      --click Cyclist@1090 --choose Decelerate@1110
      --click "Farm car@1840" --choose MirrorCentral+Decelerate@1860) ;;
  C03L02) frames=2200; play=(--scenario scenarios/C03L02_tractor.asset.json
      --click Tractor@200 --choose Decelerate@230
      --click "Oncoming van@900" --choose Decelerate@930
      --click Tractor@1600 --choose MirrorLeft+BlinkerLeft@1620) ;;
  C03L03) frames=2200; play=(--scenario scenarios/C03L03_horse.asset.json
      --click "Horse rider@520" --choose Decelerate@540
      --click "Oncoming tractor@1070" --choose Decelerate@1090
      --click "Horse rider@1745" --choose MirrorLeft+BlinkerLeft@1760) ;;
  C03L04) frames=2000; play=(--scenario scenarios/C03L04_crossing.asset.json
      --click "Crossing lights@300" --choose Decelerate@330
      --click "Crossing lights@740" --click Train@760
      --click "Cyclist from the track@1420" --choose Decelerate@1440) ;;
  *) echo "no such level: $level" >&2; exit 2 ;;
esac
exec bench/frame-bench.sh "${threads[@]}" --frames "$frames" "$@" -- "${play[@]}"
