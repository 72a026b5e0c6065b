#!/usr/bin/env bash
# Frame time of a whole scene in the real program, under a virtual display when none is set.
# Usage: bench/frame-time.sh [SCENE] [FRAMES] [extra kelvo options, e.g. --no-msaa]
# Prints kelvo's closing line: median and 95th-percentile frame time, frames that allocated managed memory, draw calls.
set -euo pipefail
cd "$(dirname "$0")/.."
scene="${1:-FirstStreet}"; frames="${2:-600}"; shift $(( $# > 2 ? 2 : $# )) || true
dotnet build -c Release src/desktop -v q -nologo >/dev/null
data="$(mktemp -d)"; trap 'rm -rf "$data"' EXIT
run=(dotnet src/desktop/bin/Release/net10.0/kelvo.dll --scene "$scene" --frames "$frames" --data "$data" "$@")
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"); fi
"${run[@]}" 2>/dev/null | grep -E "Frames:|Renderer:"
