#!/usr/bin/env bash
# The README's screens at 9:16 (540x960) and 16:9 (960x540): the menu, the shop, the wheel, the settings,
# the coin shop, a run, pause, game over and a replay, each taken from the game itself (key presses through
# xdotool, ImageMagick's import for a frame mid-session, --screenshot for the last one). Writes
# screen-<what>-9x16.png and screen-<what>-16x9.png into OUTDIR (default: docs/screenshots). Needs a display
# (Xvfb is fine: `Xvfb :99 -screen 0 1280x1024x24 & export DISPLAY=:99`), xdotool and import.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath -m "${1:-docs/screenshots}")
mkdir -p "$out"
work=$(mktemp -d)
game=
trap 'if [ -n "$game" ]; then kill "$game" 2>/dev/null || true; fi; rm -rf "$work"' EXIT
dotnet build src/Tolvaro -v quiet >/dev/null
bin=src/Tolvaro/bin/Debug/net10.0/tolvaro

# A fresh data folder with a few coins and the help already seen.
fresh() { rm -rf "$work/data"; mkdir -p "$work/data"; echo '{"Coin": 160, "Help1": 1, "Bestscore": 230, "Bestjumpscore": 14}' > "$work/data/progress.json"; }
start() { "$bin" --data-dir "$work/data" --seed 4 "$@" >/dev/null 2>&1 & game=$!; sleep 7
  W=$(xdotool search --pid "$game" | head -1); xdotool windowfocus "$W"; sleep 0.5
  eval "$(xdotool getwindowgeometry --shell "$W")"; }
stop() { kill -TERM "$game"; wait "$game" || true; game=; }
shot() { import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" "$out/screen-$1-$shape.png"; }
key() { xdotool key --window "$W" "$@"; sleep 0.4; }

# A recorded session to replay: the pilot's first runs.
"$bin" --headless --autoplay --seed 4 --run-for 40 --data-dir "$work/rec" --record "$work/run.tlvreplay" >/dev/null 2>&1

for size in 540x960 960x540; do
  case $size in 540x960) shape=9x16 ;; *) shape=16x9 ;; esac
  fresh; start --size "$size"
  shot menu
  key Down; key Left; key Return; sleep 0.6; shot shop
  key Escape; key Right; key Return; sleep 0.6; shot wheel
  key Escape; key Right; key Return; sleep 0.6; shot settings
  key Escape; key Right; key Return; sleep 0.6; shot coin-shop
  stop

  fresh; start --size "$size"
  key Return; sleep 1.5; key Return; sleep 0.7; key Escape; sleep 0.8; shot pause
  stop

  fresh; start --size "$size"
  key Return; sleep 1.5; key Return; sleep 6; shot game-over
  stop

  # A new player's wallet: the pilot has nothing to buy yet and keeps flying.
  rm -rf "$work/data"; "$bin" --data-dir "$work/data" --seed 5 --autoplay --size "$size" --screenshot "$out/screen-run-$shape.png" >/dev/null 2>&1 & game=$!
  sleep 11; stop

  "$bin" --replay "$work/run.tlvreplay" --size "$size" --screenshot "$out/screen-replay-$shape.png" >/dev/null 2>&1 & game=$!
  sleep 16; stop
done
ls "$out"/screen-*.png
