#!/usr/bin/env bash
# The engine on a scene against a bare raylib replay of the same draws, in one window at 1280x720 (under a
# virtual display when none is set). Usage: bench/frame-bench.sh [--scene NAME] [--frames N] [--no-msaa] [--pictures DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release bench/Kelvo.FrameBench -v q -nologo >/dev/null
run=(dotnet bench/Kelvo.FrameBench/bin/Release/net10.0/Kelvo.FrameBench.dll "$@")
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"); fi
# The sound library's complaints about a machine without a sound card are not the report.
"${run[@]}" 2> >(grep -v '^ALSA lib' >&2)
