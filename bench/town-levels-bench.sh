#!/usr/bin/env bash
# Chapter 2's traffic levels played perfectly (scripted taps and choices), measured by the frame bench.
# Usage: bench/town-levels-bench.sh C02L03|C02L04|C02L05 [--threads N] [bench options], e.g. --no-msaa.
set -euo pipefail
cd "$(dirname "$0")/.."
level="${1:?which level: C02L03, C02L04 or C02L05}"; shift
threads=(); if [ "${1:-}" = "--threads" ]; then threads=(--threads "$2"); shift 2; fi
case "$level" in
  C02L03) script=(--scenario scenarios/C02L03_red_light.asset.json
            --click C02L03_CarAhead@240 --click C02L03_Lights@245 --choose Decelerate@260
            --click C02L03_Runner@1040 --click C02L03_CarAhead@1045 --choose FreelookLeft+Decelerate@1060
            --click C02L03_WomanCrossing@2012 --click C02L03_CrossingLights@2017 --click C02L03_Boy@2080 --choose Decelerate@2090)
          frames=2900 ;;
  C02L04) script=(--scenario scenarios/C02L04_ambulance.asset.json
            --click C02L04_CarAhead@300 --choose MirrorCentral+BlinkerRight+Decelerate@320
            --click C02L04_Ambulance@1000 --click C02L04_CarAhead@1005 --choose MirrorLeft+BlinkerLeft@1020
            --click C02L04_Medic@1900 --click C02L04_Ambulance@1905 --click C02L04_Oncoming@1910 --choose Decelerate@1930)
          frames=2600 ;;
  C02L05) script=(--scenario scenarios/C02L05_road_works.asset.json
            --click C02L05_Worker@320 --click C02L05_Oncoming@330 --choose Decelerate@340
            --click C02L05_Signal@515 --click C02L05_OncomingThrough@525 --choose Decelerate@540
            --click C02L05_Cyclist@1215 --click C02L05_Barrow@1225 --choose MirrorLeft+BlinkerLeft+Decelerate@1240)
          frames=2500 ;;
  *) echo "unknown level $level (C02L03, C02L04 or C02L05)" >&2; exit 2 ;;
esac
exec bench/frame-bench.sh "${threads[@]}" --frames "$frames" "$@" -- "${script[@]}"
