#!/usr/bin/env bash
# Records the replay fixtures under tests/Tolvaro.Tests/Replays again, with the report each one
# must replay to. Run it when a change of the game's rules (or its version) is meant to change them,
# and say so in the commit: a fixture that stops matching is how such a change shows.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=tests/Tolvaro.Tests/Replays
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build src/Tolvaro -c Debug -v quiet >/dev/null

record() {
  local name=$1; shift
  dotnet run --no-build --project src/Tolvaro -- --headless "$@" --data-dir "$work/$name" \
    --record "$out/$name.tlvreplay" --report "$out/$name.report.json"
  echo "recorded $name"
}

record pilot-seed7 --autoplay --seed 7 --run-for 150
record pilot-seed12 --autoplay --seed 12 --run-for 90
record crash-test --crash-test --seed 3 --run-for 20
