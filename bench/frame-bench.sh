#!/usr/bin/env bash
# The engine on a scene against bare raylib replays of the same draws, in one window at 1280x720 (under a
# virtual display when none is set), first with the software rasteriser's own thread count, then with 4
# raster threads (a machine with fewer cores). Usage: bench/frame-bench.sh [--threads N] [bench options]
# (--threads N: one run with N raster threads only).
set -euo pipefail
cd "$(dirname "$0")/.."
threads=("" 4)
if [ "${1:-}" = "--threads" ]; then threads=("$2"); shift 2; fi
dotnet build -c Release bench/Kelvo.FrameBench -v q -nologo >/dev/null
run=(dotnet bench/Kelvo.FrameBench/bin/Release/net10.0/Kelvo.FrameBench.dll "$@")
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"); fi
for n in "${threads[@]}"; do
  # The sound library's complaints about a machine without a sound card are not the report.
  if [ -n "$n" ]; then LP_NUM_THREADS="$n" "${run[@]}" 2> >(grep -v '^ALSA lib' >&2)
  else (unset LP_NUM_THREADS; "${run[@]}" 2> >(grep -v '^ALSA lib' >&2)); fi
done
