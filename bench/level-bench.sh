#!/usr/bin/env bash
# The first level played perfectly (the scripted presses of a player who finds every hazard and chooses
# every expected action), measured by the frame bench. Extra options go to the bench, e.g. --msaa.
set -euo pipefail
cd "$(dirname "$0")/.."
threads=(); if [ "${1:-}" = "--threads" ]; then threads=(--threads "$2"); shift 2; fi
exec bench/frame-bench.sh "${threads[@]}" --frames 2200 "$@" -- --scenario scenarios/first_street.asset.json \
  --click Child@640 --choose Decelerate+Horn@650 \
  --click "Pulling out car@830" --choose Decelerate@835 \
  --click Cyclist@1257 --choose MirrorLeft+BlinkerLeft@1290
