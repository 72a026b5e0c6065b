#!/usr/bin/env bash
# The frame pacer's rates in an open window: steps and drawn frames a second, the spread of the
# step-to-step interval, and CPU (the whole process, and the main thread alone) as a share of one core, on
# screens that should be idle or slow and on a street that should hold 60 fps. Each case runs in its own
# virtual display; the window is stopped with SIGTERM after the measured stretch and prints its pacing line.
# Usage: bench/pacing-bench.sh [CASE...] (each measured over 10 s, the stretch the pacing line covers); cases: menu,
# unfocused, pointer (the menu while the pointer moves), map (the first chapter's map, its next level's button
# bobbing, nothing else moving), paused (also paused-ambulance, paused-night),
# level-unfocused (the first level in the background), endcard (also endcard-night: rain at night, failed), finalscore, replay, street (the first level driving), night and night-fixed (the rain at night driving,
# with the render scale governor as a player gets it, and at the fixed stored scale). --pictures DIR keeps a
# picture of each case's screen at the end (needs ImageMagick's import). The player is a returning one (the
# intro video seen). Needs xdotool (focus and keys); the driver's raster thread count unless LP_NUM_THREADS is set.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=10
pictures=""; if [ "${1:-}" = "--pictures" ]; then pictures="$(realpath "$2")"; mkdir -p "$pictures"; shift 2; fi
cases=("$@"); [ ${#cases[@]} -gt 0 ] || cases=(menu unfocused pointer paused endcard street)
dotnet build -c Release src/desktop -v q -nologo >/dev/null
command -v xdotool >/dev/null || { echo "xdotool is needed (apt-get install xdotool)" >&2; exit 1; }
first_level=(--scenario scenarios/first_street.asset.json
  --click Child@640 --choose Decelerate+Horn@650 --click "Pulling out car@830" --choose Decelerate@835
  --click Cyclist@1257 --choose MirrorLeft+BlinkerLeft@1290)
rain_night=(--scenario scenarios/C04L02_rain_night.asset.json --tap "Car ahead@305" --choose Wiper+Decelerate@320
  --tap "Man in dark clothes@1010" --choose Decelerate@1025 --tap "Reversing car@1745" --choose Decelerate+Horn@1760)

# One case: CASE SETTLE_SECONDS ACTION [program options]; ACTION is none, unfocus (the root window takes the
# input focus, as when another program is chosen), pause (P, the game's pause key) or map (Play, then the
# first chapter's card, pressed where they are on a 1280x720 screen).
measure() {
  local name="$1" settle="$2" action="$3"; shift 3
  local data out
  data="$(mktemp -d)"; out="$data/out.txt"
  mkdir -p "$data/config"
  echo '{"ints":{"VideoSeen":1},"floats":{},"strings":{}}' >"$data/config/settings.json"
  xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
    set -u
    seconds="$1" settle="$2" action="$3" out="$4" data="$5" picture="$6"; shift 6
    dotnet src/desktop/bin/Release/net10.0/kelvo.dll --data "$data" "$@" >"$out" 2>&1 &
    pid=$!
    sleep "$settle"
    case "$action" in
      unfocus) xdotool windowfocus "$(xdotool search --maxdepth 0 --name "")" ;;
      pause) xdotool key p ;;
      map) xdotool mousemove 640 449 click 1; sleep 2; xdotool mousemove 232 400 click 1 ;;
      pointer) (while :; do xdotool mousemove 40 300; sleep 0.1; xdotool mousemove 41 300; sleep 0.1; done) & mover=$! ;;
    esac
    sleep 2
    ticks() { awk "{print \$14 + \$15}" "$1"; }
    p0=$(ticks /proc/$pid/stat); m0=$(ticks /proc/$pid/task/$pid/stat)
    sleep "$seconds"
    p1=$(ticks /proc/$pid/stat); m1=$(ticks /proc/$pid/task/$pid/stat)
    if [ -n "$picture" ]; then import -window root "$picture"; fi
    if [ "$action" = pointer ]; then kill "$mover"; fi
    kill -TERM $pid; wait $pid || true
    hz=$(getconf CLK_TCK)
    awk -v p=$((p1 - p0)) -v m=$((m1 - m0)) -v hz="$hz" -v s="$seconds" \
      "BEGIN { printf \"CPU %.1f %% of one core (main thread %.1f %%)\n\", 100 * p / hz / s, 100 * m / hz / s }" >>"$out"
  ' _ "$seconds" "$settle" "$action" "$out" "$data" "${pictures:+$pictures/$name.png}" "$@" 2> >(grep -v '^ALSA lib' >&2) || true
  local cpu pacing
  cpu="$(grep '^CPU ' "$out" || echo 'CPU not measured')"
  pacing="$(grep -o 'Pacing over.*' "$out" || echo 'no pacing line (did the program start?)')"
  printf '%-10s %s\n           %s\n' "$name" "$cpu" "$pacing"
  rm -rf "$data"
}

for c in "${cases[@]}"; do
  case "$c" in
    menu) measure menu 6 none --scene LoadingScene ;;
    unfocused) measure unfocused 6 unfocus --scene LoadingScene ;;
    # The pacer at the full rate with almost nothing to draw: the spread of its interval and its own CPU.
    pointer) measure pointer 6 pointer --scene LoadingScene ;;
    # Only the button's bob moves: the screen runs at the animation rate, and each frame should cost little.
    map) measure map 6 map --scene LoadingScene ;;
    # The first level is driving at 8 s; P pauses it. No scripted taps: they count steps, which go on while
    # paused, and would open the toolbox behind the pause menu.
    paused) measure paused 8 pause --scenario scenarios/first_street.asset.json ;;
    # Without presses the first level fails at its first hazard: the end card is up after about 30 s.
    # Paused on the levels with most that moves by itself: beacons and traffic held behind the ambulance;
    # rain, the wiper, drops and lights at night.
    paused-ambulance) measure paused-ambulance 8 pause --scenario scenarios/C02L04_ambulance.asset.json ;;
    paused-night) measure paused-night 8 pause --scenario scenarios/C04L02_rain_night.asset.json ;;
    # Another program chosen while the first level drives: the game pauses itself and runs in the background.
    level-unfocused) measure level-unfocused 8 unfocus "${first_level[@]}" ;;
    endcard) measure endcard 35 none --scenario scenarios/first_street.asset.json ;;
    # Rain at night without presses fails at its first hazard: the end card comes 676 steps in (11 s at 60 steps a second, later on a loaded machine).
    endcard-night) measure endcard-night 30 none --scenario scenarios/C04L02_rain_night.asset.json ;;
    # The first level played without a mistake ends on the final score (about 2330 steps in), whose Replay
    # button opens the replay, which loops its situation's clips.
    finalscore) measure finalscore 50 none "${first_level[@]}" ;;
    replay) measure replay 50 none "${first_level[@]}" --click Replay@2440 ;;
    street) measure street 8 none "${first_level[@]}" ;;
    night) measure night 8 none "${rain_night[@]}" ;;
    night-fixed) measure night-fixed 8 none --dynamic-scale off "${rain_night[@]}" ;;
    *) echo "no such case: $c" >&2; exit 2 ;;
  esac
done
cat /proc/loadavg
