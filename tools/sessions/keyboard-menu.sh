#!/usr/bin/env bash
# A keyboard-only session on the menu (key presses through xdotool, no mouse event at all): buys the second
# bird skin in the shop, spins the prize wheel until it pays, opens the settings and the coin shop, and goes
# to Quit. Takes a screenshot at each step into OUTDIR (default: docs/screenshots). Needs a display (Xvfb is
# fine: `Xvfb :99 -screen 0 1280x1024x24 & export DISPLAY=:99`), xdotool and ImageMagick's import.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath -m "${1:-docs/screenshots}")
mkdir -p "$out"
data=$(mktemp -d)
trap 'kill "$game" 2>/dev/null || true; rm -rf "$data"' EXIT
dotnet build src/Tolvaro -v quiet >/dev/null
echo '{"Coin": 160, "Help1": 1, "Bestscore": 230, "Bestjumpscore": 14}' > "$data/progress.json"
src/Tolvaro/bin/Debug/net10.0/tolvaro --data-dir "$data" --size 540x960 --seed 4 >/dev/null 2>&1 &
game=$!
sleep 8
W=$(xdotool search --pid "$game" | head -1)
xdotool windowfocus "$W"; sleep 0.5
eval "$(xdotool getwindowgeometry --shell "$W")"
shot() { import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" "$out/$1"; }
key() { xdotool key --window "$W" "$@"; sleep 0.4; }
rests() { grep -cE 'prize wheel: rests at [0-9]+ degrees$' "$data/tolvaro.log" || true; }
# The wheel logs its resting angle after each spin.
rest_after() { for _ in $(seq 1 80); do [ "$(rests)" -gt "$1" ] && break; sleep 0.25; done; grep -oE 'prize wheel: rests at [0-9]+ degrees$' "$data/tolvaro.log" | tail -1 | awk '{print $5}'; }

key Down; key Left; key Return; sleep 0.5          # the shop opener, then the shop
key Down; key Right; key Return; sleep 0.4         # the second skin's tile: bought
shot keys-shop-bought.png
key Escape; key Right; key Return; sleep 0.5       # the wheel
before=$(rests); key Return; sleep 1.2; shot wheel-spinning.png
for spin in 1 2 3 4 5 6; do
  angle=$(rest_after "$before"); echo "spin $spin rests at $angle"
  case $angle in 45|135|225|315) sleep 0.5; shot wheel-win.png; sleep 1.5; break ;; esac
  sleep 1.8; before=$(rests); key Return
done
key Escape; key Right; key Return; sleep 0.5; shot settings.png
key Escape; key Right; key Return; sleep 0.5; shot coin-shop.png
key Return; sleep 0.4; shot coin-shop-notice.png
key Return; key Escape; key Escape; sleep 0.4; shot quit.png
echo "stored: $(tr -d ' \n' < "$data/progress.json")"
