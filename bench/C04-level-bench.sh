#!/usr/bin/env bash
# A chapter 4 level played perfectly (the scripted presses of a player who finds every hazard and chooses
# every expected action), measured by the frame bench. Usage: bench/C04-level-bench.sh [--threads N] LEVEL
# [bench options], LEVEL one of C04L01, C04L02, C04L03.
set -euo pipefail
cd "$(dirname "$0")/.."
threads=(); if [ "${1:-}" = "--threads" ]; then threads=(--threads "$2"); shift 2; fi
level="${1:?which level: C04L01, C04L02 or C04L03}"; shift
case "$level" in
  C04L01) frames=2300; play=(--scenario scenarios/C04L01_fog.asset.json
    --tap "Broken-down car@370" --tap "Driver in a vest@380" --choose Decelerate@395
    --tap "Oncoming car@710" --tap "Driver in a vest@720" --choose Decelerate+MirrorLeft+BlinkerLeft@735
    --tap Cyclist@1550 --choose Decelerate@1570) ;;
  C04L02) frames=2200; play=(--scenario scenarios/C04L02_rain_night.asset.json
    --tap "Car ahead@305" --choose Wiper+Decelerate@320
    --tap "Man in dark clothes@1010" --choose Decelerate@1025
    --tap "Reversing car@1745" --choose Decelerate+Horn@1760) ;;
  C04L03) frames=1900; play=(--scenario scenarios/C04L03_deer_dusk.asset.json
    --tap Hind@583 --choose HighBeam+Decelerate@596
    --tap Stag@860 --tap Hind@867 --choose Decelerate@880
    --tap "Oncoming van@1580" --choose Decelerate@1595) ;;
  *) echo "no such level: $level" >&2; exit 2 ;;
esac
exec bench/frame-bench.sh "${threads[@]}" --frames "$frames" "$@" -- "${play[@]}"
