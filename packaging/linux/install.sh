#!/bin/sh
# Installs this Tolvaro release for the current user, without root: the program in
# $XDG_DATA_HOME/tolvaro-game, the menu entry and the icons under $XDG_DATA_HOME, and a
# `tolvaro` command in ~/.local/bin. Every file, link and folder it makes is listed in
# tolvaro-game/installed-files.txt, which uninstall.sh reads. The player's progress lives in
# $XDG_DATA_HOME/tolvaro, a different folder, and is never touched.
set -eu

fail() {
    printf 'tolvaro install: %s\n' "$*" >&2
    exit 1
}

here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
[ -f "$here/tolvaro" ] && [ -f "$here/tolvaro.desktop" ] && [ -f "$here/paths.sh" ] ||
    fail "run this script from the unpacked release folder (no tolvaro program beside it in $here)"
. "$here/paths.sh"
exe=$app_dir/tolvaro

# The menu entry quotes the program's path; these characters would need escapes that menus read differently.
case $app_dir in
    *[\"\`\$\\]* | *'
'*) fail "cannot install under '$app_dir': the path holds a quote, backquote, dollar, backslash or line break" ;;
esac

if [ "$(cd -- "$here" && pwd -P)" = "$(cd -- "$app_dir" 2>/dev/null && pwd -P || true)" ]; then
    fail "this is the installed copy; run install.sh from the unpacked release"
fi

# An earlier install goes first, through its manifest, so no old file lingers.
if [ -f "$manifest" ]; then
    sh "$here/uninstall.sh" --quiet || fail "the earlier install in $app_dir could not be removed cleanly"
fi
if [ -d "$app_dir" ] && [ -n "$(ls -A -- "$app_dir")" ]; then
    fail "$app_dir exists and was not made by this installer; move it away first"
fi

pending=$(mktemp "${TMPDIR:-/tmp}/tolvaro-install.XXXXXX")
# Whatever happens, what was made so far is written down, so uninstall.sh can take it away again.
finish() {
    if [ -d "$app_dir" ]; then
        cat -- "$pending" >"$manifest"
    fi
    rm -f -- "$pending"
}
trap finish EXIT
trap 'exit 1' INT TERM HUP

record() {
    printf '%s %s\n' "$1" "$2" >>"$pending"
}

# mkdir -p that writes down each folder it makes.
make_dir() {
    [ -d "$1" ] && return 0
    make_dir "$(dirname -- "$1")"
    mkdir -- "$1"
    record d "$1"
}

put_file() {
    make_dir "$(dirname -- "$2")"
    cp -- "$1" "$2"
    chmod u+w -- "$2"
    record f "$2"
}

make_dir "$app_dir"
record f "$manifest"

# The program, its libraries, font, icons and this release's uninstall script.
(cd -- "$here" && find . -type f ! -name install.sh ! -name installed-files.txt) | sort | while IFS= read -r file; do
    put_file "$here/${file#./}" "$app_dir/${file#./}"
done
chmod +x -- "$exe" "$app_dir/uninstall.sh"

for png in "$here"/icons/hicolor/*/apps/tolvaro.png; do
    [ -f "$png" ] || continue
    size=$(basename -- "$(dirname -- "$(dirname -- "$png")")")
    put_file "$png" "$data_home/icons/hicolor/$size/apps/tolvaro.png"
done

desktop=$data_home/applications/tolvaro.desktop
make_dir "$data_home/applications"
exec_path=$(printf '%s' "$exe" | sed 's/%/%%/g')
awk -v exec_line="Exec=\"$exec_path\"" -v try_line="TryExec=$exe" '
    /^Exec=/ { print exec_line; next }
    /^TryExec=/ { print try_line; next }
    { print }' "$here/tolvaro.desktop" >"$desktop"
record f "$desktop"
if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$desktop" || printf 'tolvaro install: warning: %s does not validate\n' "$desktop" >&2
fi

if [ -e "$bin_link" ] || [ -L "$bin_link" ]; then
    printf 'note: %s already exists and is left alone\n' "$bin_link"
else
    make_dir "$bin_dir"
    ln -s -- "$exe" "$bin_link"
    record l "$bin_link"
fi

version=$(cat -- "$here/VERSION" 2>/dev/null || echo "")
printf 'Installed Tolvaro %s in %s.\n' "$version" "$app_dir"
printf 'It is in your application menu (Games). To remove it: sh "%s/uninstall.sh"\n' "$app_dir"
printf 'Your progress stays in %s/tolvaro either way.\n' "$data_home"
