#!/usr/bin/env bash
# Kill soak: starts the autopiloted game headless again and again on one data folder, SIGKILLs it after a
# random 0.05 to 3 s, and after each kill checks that progress.json never went backwards: it is one JSON
# object, no Unlock* flag goes from 1 to 0, the best scores never drop, and the wallet drops only by what the
# file and the log show spent (a newly set unlock's price, a logged 20-coin stake). A spin left pending is paid
# at the next start. Every 100 rounds the game also runs to its own end, which must settle any spin.
# The pilot owns the whole shop after a dozen rounds; FRESH_EVERY > 0 starts a new player (an empty folder) every
# that many rounds, so purchases and spins keep happening. Headless, a spin turns and is paid within
# milliseconds; WINDOW=1 (with DISPLAY set, e.g. Xvfb) plays in a window at real speed and kills after 4 to 10 s,
# mostly while the pilot's first spin turns, so spins left pending are paid at the next start.
# A developer's tool (not run by CI); needs python3.
#   [WINDOW=1] tools/soak/kill-soak.sh [ROUNDS=1000] [WORK_DIR=/tmp/tolvaro-soak] [FRESH_EVERY=0]
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-1000}
work=${2:-/tmp/tolvaro-soak}
fresh=${3:-0}
if [ "${WINDOW:-0}" = 1 ]; then look=(--size 270x480); least=4000 most=10000; else look=(--headless); least=50 most=3000; fi
rm -rf "$work" && mkdir -p "$work/data"
dotnet build -c Release src/Tolvaro -o "$work/bin" -v q -nologo >"$work/build.log" || { cat "$work/build.log"; exit 1; }
game="$work/bin/tolvaro"
echo '{}' >"$work/prev.json"
echo '{"kills":0,"clean":0,"purchases":0,"stakes":0,"paid_at_start":0,"pending_seen":0}' >"$work/tally.json"

check() { # check MODE: compares prev.json with the data folder's progress.json after a round
  python3 - "$1" "$work" src/Tolvaro.Game/Scenes/ShopPrices.cs <<'EOF'
import json, re, sys, os, glob
mode, work, prices_src = sys.argv[1:]
src = open(prices_src).read()
prices = {k: [int(x) for x in re.search(k + r"\s*=\s*\[([^\]]*)\]", src).group(1).split(",")]
          for k in ("Skins", "Sunglasses", "Caps")}
prefix = {"Unlockplayer": "Skins", "UnlockSunglass": "Sunglasses", "UnlockCap": "Caps"}
tally = json.load(open(f"{work}/tally.json"))
prev = json.load(open(f"{work}/prev.json"))
log = open(f"{work}/round.err", errors="replace").read()
bad = []
path = f"{work}/data/progress.json"
cur = {}
if os.path.exists(path):
    try:
        cur = json.loads(open(path, "rb").read())
        if not isinstance(cur, dict): bad.append("progress.json is not one JSON object")
    except ValueError as e:
        bad.append(f"progress.json does not parse: {e}")
elif prev:
    bad.append("progress.json is gone")
if glob.glob(f"{work}/data/progress.json.corrupt-*"): bad.append("a progress file was set aside as damaged")
if not bad:
    g = lambda d, k: d.get(k, 0)
    for k, v in prev.items():
        if k.startswith("Unlock") and v == 1 and g(cur, k) != 1: bad.append(f"{k} went from 1 to {g(cur, k)}")
    for k in ("Bestscore", "Bestjumpscore"):
        if g(cur, k) < g(prev, k): bad.append(f"{k} went down from {g(prev, k)} to {g(cur, k)}")
    new = [k for k, v in cur.items() if k.startswith("Unlock") and v == 1 and g(prev, k) != 1]
    spent = 0
    for k in new:
        p = next(p for p in prefix if k.startswith(p) and k[len(p):].isdigit())
        spent += prices[prefix[p]][int(k[len(p):])]
    stakes = len(re.findall(r"prize wheel: stake of (\d+) taken", log))
    spin = lambda d: (g(d, "SpinStake"), g(d, "SpinPrize"), g(d, "SpinRest"))
    paid_line = re.search(r"paid the prize-wheel spin left by the last session: (\d+) coins for a stake of (\d+)", log)
    prize = 0
    if g(prev, "SpinStake") > 0:
        if paid_line and (int(paid_line[2]), int(paid_line[1])) != spin(prev)[:2]:
            bad.append(f"the pending spin {spin(prev)} was paid as {paid_line[1]} coins for {paid_line[2]}")
        # Paid for sure when the file no longer holds that spin (the payment and its removal are one save).
        if spin(cur) != spin(prev):
            if not paid_line: bad.append("the pending spin left the file without being paid")
            prize = g(prev, "SpinPrize")
        if mode == "clean" and not paid_line: bad.append("a clean start did not pay the pending spin")
    if mode == "clean" and g(cur, "SpinStake") > 0: bad.append("a spin was still pending after an orderly exit")
    floor = g(prev, "Coin") + prize - spent - 20 * stakes
    if g(cur, "Coin") < floor:
        bad.append(f"Coin went from {g(prev, 'Coin')} to {g(cur, 'Coin')}, below {floor} "
                   f"(new unlocks {new} cost {spent}, {stakes} stakes logged, pending prize paid {prize})")
    tally["purchases"] += len(new); tally["stakes"] += stakes; tally["paid_at_start"] += bool(paid_line)
    tally["pending_seen"] += g(cur, "SpinStake") > 0 and spin(cur) != spin(prev)
if bad:
    print("VIOLATION: " + "; ".join(bad))
    print("before:", json.dumps(prev, indent=1)); print("after:", open(path).read() if os.path.exists(path) else "(none)")
    sys.exit(1)
tally["kills" if mode == "kill" else "clean"] += 1
json.dump(tally, open(f"{work}/tally.json", "w"))
json.dump(cur, open(f"{work}/prev.json", "w"))
EOF
}

fail() { echo "round $i: $1; the round's log:"; tail -n 30 "$work/round.err"; exit 1; }

# In a window the pilot spins at once only with the stake in hand: a headless session earns it first.
if [ "${WINDOW:-0}" = 1 ]; then
  i=0; "$game" --headless --autoplay --seed 0 --data-dir "$work/data" --run-for 20000 --log-stderr >/dev/null 2>"$work/round.err"
  check clean || fail "progress went backwards over an orderly run"
fi
for ((i = 1; i <= rounds; i++)); do
  "$game" "${look[@]}" --autoplay --seed "$i" --data-dir "$work/data" --log-stderr >/dev/null 2>"$work/round.err" &
  pid=$!
  ms=$((least + (RANDOM * 32768 + RANDOM) % (most - least + 1)))
  sleep "$(printf '%d.%03d' $((ms / 1000)) $((ms % 1000)))"
  kill -KILL "$pid" 2>/dev/null || true
  rc=0; { wait "$pid"; } 2>/dev/null || rc=$?
  [ "$rc" -eq 137 ] || fail "the game ended by itself with code $rc before the kill"
  check kill || fail "progress went backwards"
  if (( i % 100 == 0 )); then
    rc=0; "$game" --headless --autoplay --seed "$i" --data-dir "$work/data" --run-for 30 --log-stderr >/dev/null 2>"$work/round.err" || rc=$?
    [ "$rc" -eq 0 ] || fail "the orderly run ended with code $rc"
    check clean || fail "progress went backwards over an orderly run"
    echo "round $i: $(cat "$work/tally.json")"
  fi
  if (( fresh > 0 && i % fresh == 0 )); then rm -rf "$work/data" && mkdir "$work/data" && echo '{}' >"$work/prev.json"; fi
done
echo "done: $(cat "$work/tally.json"), no violation"
