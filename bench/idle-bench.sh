#!/usr/bin/env bash
# CPU the open program uses on a screen, as a share of one core, measured over a stretch of seconds after it
# has settled (an open window, not a run of a set length: the frame loop paces itself and skips unchanged
# frames). Usage: bench/idle-bench.sh [SCENE] [SECONDS] [extra kelvo options]; SCENE "" (the default) is the
# scene the program opens on (the menu).
set -euo pipefail
cd "$(dirname "$0")/.."
scene="${1:-}"; seconds="${2:-10}"; shift $(( $# > 2 ? 2 : $# )) || true
dotnet build -c Release src/desktop -v q -nologo >/dev/null
data="$(mktemp -d)"
run=(dotnet src/desktop/bin/Release/net10.0/kelvo.dll ${scene:+--scene "$scene"} --data "$data" "$@")
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"); fi
"${run[@]}" >/dev/null 2>&1 &
launcher=$!
ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
pid=""
for _ in $(seq 50); do
  pid="$(pgrep -P "$launcher" -x dotnet || true)"
  [ -n "$pid" ] && break; sleep 0.2
done
[ -n "$pid" ] || { echo "the program did not start" >&2; exit 1; }
sleep 6
start=$(ticks "$pid"); sleep "$seconds"; end=$(ticks "$pid")
# Killed outright: the figure is taken.
kill -KILL "$pid"; wait "$launcher" 2>/dev/null || true
rm -rf "$data"
hz=$(getconf CLK_TCK)
awk -v t=$((end - start)) -v hz="$hz" -v s="$seconds" -v scene="${scene:-the first scene}" \
  'BEGIN { printf "%s: %.1f %% of one core over %d s\n", scene, 100 * t / hz / s, s }'
cat /proc/loadavg
