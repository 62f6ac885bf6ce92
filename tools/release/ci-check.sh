#!/usr/bin/env bash
# CI's release check: builds the release for every target, then proves the Linux one stands on
# its own: unpacked into an empty folder outside the repository and started with no .NET on the
# PATH, headless and in a window under Xvfb, drawing with the font it ships; its menu entry
# validates, and install then uninstall leave the player's progress alone.
set -euo pipefail
repo=$(cd "$(dirname "$0")/../.." && pwd)
cd "$repo"
started=$SECONDS

work=$(mktemp -d "${TMPDIR:-/tmp}/tolvaro-release-check.XXXXXX")
xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf -- "$work"
}
trap cleanup EXIT
fail() {
  echo "release check: FAILED: $*" >&2
  exit 1
}

if ! command -v desktop-file-validate >/dev/null 2>&1; then
  sudo=""
  [ "$(id -u)" -eq 0 ] || sudo="sudo -n"
  ($sudo apt-get update -qq && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq desktop-file-utils >/dev/null) ||
    fail "desktop-file-validate is missing and desktop-file-utils could not be installed"
fi

echo "== release check: building every target"
bash tools/release/publish.sh --out "$work/release"
version=$(dotnet msbuild src/Tolvaro/Tolvaro.csproj -nologo -getProperty:Version)
for rid in linux-x64 win-x64 osx-arm64 osx-x64; do
  ext=tar.gz
  [ "$rid" = win-x64 ] && ext=zip
  [ -s "$work/release/tolvaro-$version-$rid.$ext" ] || fail "no archive for $rid"
done
built=$SECONDS

# Unpacked where no project file is near, run with an environment that has no dotnet at all.
play=$work/unpacked
mkdir -p "$play" "$work/no-dotnet" "$work/home"
tar -C "$play" -xzf "$work/release/tolvaro-$version-linux-x64.tar.gz"
game=$play/tolvaro-$version-linux-x64
bare() { env -i HOME="$work/home" PATH="$work/no-dotnet" "$@"; }

shown=$(bare "$game/tolvaro" --version) || fail "--version failed"
case $shown in
  "Tolvaro $version"*) ;;
  *) fail "--version printed '$shown', not Tolvaro $version" ;;
esac

bare "$game/tolvaro" --headless --autoplay --seed 1 --run-for 5 --data-dir "$work/data" --report "$work/run.json" ||
  fail "the headless run of the release failed"
grep -q '"frames": 300' "$work/run.json" || fail "the headless run did not step 300 frames: $(cat "$work/run.json")"
grep -q '"exceptions": 0' "$work/run.json" || fail "the headless run caught errors: $(cat "$work/run.json")"
grep -q "text font: $game/fonts/DejaVuSans-Bold.ttf" "$work/data/tolvaro.log" ||
  fail "the release did not draw with its own font: $(grep 'text font' "$work/data/tolvaro.log" || true)"
head -n 1 "$work/data/tolvaro.log" | grep -q "Tolvaro $version" || fail "the log's first line does not name the version"

# A window too: that is where the release's own libraylib is loaded.
if command -v Xvfb >/dev/null 2>&1; then
  exec 3>"$work/display"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  exec 3>&-
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  [ -s "$work/display" ] || fail "Xvfb did not start"
  display=:$(tr -d '[:space:]' <"$work/display")
  env -i HOME="$work/home" PATH="$work/no-dotnet" DISPLAY="$display" "$game/tolvaro" --run-for 2 --seed 1 \
    --size 360x640 --data-dir "$work/data-window" --screenshot "$work/window.png" || fail "the windowed run of the release failed"
  [ "$(stat -c %s "$work/window.png" 2>/dev/null || echo 0)" -gt 10000 ] || fail "the windowed run left no picture"
else
  echo "release check: warning: no Xvfb, the windowed run is skipped"
fi

# The Windows build too, where Wine is installed (it is not installed for this check: too big).
if [ -x /usr/lib/wine/wine64 ]; then
  mkdir -p "$work/win"
  (cd "$work/win" && unzip -q "$work/release/tolvaro-$version-win-x64.zip")
  win_data="Z:$(printf '%s' "$work/wdata" | tr / '\\')"
  (cd "$work/win/tolvaro-$version-win-x64" && env -i HOME="$work/home" PATH="$work/no-dotnet" WINEPREFIX="$work/wine" WINEDEBUG=-all \
    /usr/lib/wine/wine64 ./tolvaro.exe --headless --autoplay --seed 1 --run-for 5 --data-dir "$win_data" >/dev/null 2>&1) ||
    fail "the Windows build failed under Wine"
  WINEPREFIX="$work/wine" /usr/lib/wine/wineserver -w 2>/dev/null || true
  grep -q "text font: .*fonts.DejaVuSans-Bold.ttf" "$work/wdata/tolvaro.log" || fail "the Windows build did not draw with its own font"
  grep -q "after 300 frames" "$work/wdata/tolvaro.log" || fail "the Windows build did not run 300 frames"
else
  echo "release check: note: no Wine here, the Windows build is built but not started"
fi

for size in 16 22 24 32 48 64 128 256 512; do
  file "$game/icons/hicolor/${size}x${size}/apps/tolvaro.png" | grep -q "PNG image data, $size x $size" ||
    fail "the ${size} px icon is missing or the wrong size"
done
desktop-file-validate "$game/tolvaro.desktop" || fail "the menu entry does not validate"
player=$work/player
mkdir -p "$player/.local/share/tolvaro"
printf '{"coins": 77}\n' >"$player/.local/share/tolvaro/progress.json"
env -u XDG_DATA_HOME HOME="$player" sh "$game/install.sh" >/dev/null || fail "install.sh failed"
desktop-file-validate "$player/.local/share/applications/tolvaro.desktop" || fail "the installed menu entry does not validate"
env -u XDG_DATA_HOME HOME="$player" "$player/.local/bin/tolvaro" --version >/dev/null || fail "the installed command does not start"
env -u XDG_DATA_HOME HOME="$player" sh "$player/.local/share/tolvaro-game/uninstall.sh" >/dev/null || fail "uninstall.sh failed"
[ "$(cat "$player/.local/share/tolvaro/progress.json")" = '{"coins": 77}' ] || fail "uninstall touched progress.json"
left=$(cd "$player" && find . -mindepth 1 | sort | tr '\n' ' ')
[ "$left" = "./.local ./.local/share ./.local/share/tolvaro ./.local/share/tolvaro/progress.json " ] ||
  fail "uninstall left or removed other things: $left"

echo "release check: ok (built in $((built - started)) s, checked in $((SECONDS - built)) s)"
cat "$work/release/SIZES.txt"
