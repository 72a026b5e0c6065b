#!/usr/bin/env bash
# Films the menu slideshow's pictures from the game itself: the quiet street before the tap, with the toolbox
# open, and the final score of a perfect run, at 640x360. The slideshow lays its arrows and texts over them
# when the menu loads (in the player's language), so only these plain screenshots are committed.
# Needs a display or Xvfb:  xvfb-run -a -s "-screen 0 1280x720x24" bash tools/HowToPictures/take.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/desktop -v q -nologo
out=content/textures/howto
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
shot() {
  local name=$1 frames=$2; shift 2
  dotnet src/desktop/bin/Debug/net10.0/kelvo.dll --data "$data/$name" --no-msaa --size 640x360 \
    --scenario scenarios/quiet_street.asset.json --frames "$frames" --screenshot "$out/$name.png" "$@"
}
shot street 385
shot toolbox 445 --tap Walker@400 --click "Open toolbox@410" --click Decelerate@425
shot score 1500 --tap Walker@400 --click "Open toolbox@410" --click Decelerate@425 --click Validate@435
