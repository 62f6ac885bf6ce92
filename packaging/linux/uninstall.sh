#!/bin/sh
# Removes what install.sh put in place: exactly the files, link and folders its manifest lists,
# each checked to lie where the installer writes, and nothing else. Folders go only when empty.
# The player's progress ($XDG_DATA_HOME/tolvaro) is never touched.
set -eu

quiet=false
[ "${1:-}" = "--quiet" ] && quiet=true

fail() {
    printf 'tolvaro uninstall: %s\n' "$*" >&2
    exit 1
}
say() {
    $quiet || printf '%s\n' "$*"
}

here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
[ -f "$here/paths.sh" ] || fail "paths.sh is missing beside $0"
. "$here/paths.sh"

[ -f "$manifest" ] || fail "no install found (no $manifest)"
entries=$(cat -- "$manifest")

# Only the places the installer writes to, never the progress folder, never a path with . or .. in it.
allowed_file() {
    case $1 in
        "$progress_dir" | "$progress_dir"/*) return 1 ;;
        */./* | */../* | */. | */..) return 1 ;;
        "$app_dir"/*) return 0 ;;
        "$data_home"/icons/hicolor/*/apps/tolvaro.png) return 0 ;;
        "$data_home"/applications/tolvaro.desktop) return 0 ;;
    esac
    return 1
}

refused=0
removed=0
# Files and the link first, then the folders, deepest first.
lines=$(printf '%s\n' "$entries" | grep -E '^[fl] ' || true)
while IFS= read -r line; do
    [ -n "$line" ] || continue
    kind=${line%% *}
    path=${line#* }
    if [ "$kind" = l ]; then
        # Our own link only: a command of the same name the player made stays.
        if [ "$path" = "$bin_link" ] && [ -L "$path" ] && [ "$(readlink -- "$path")" = "$app_dir/tolvaro" ]; then
            rm -f -- "$path"
            removed=$((removed + 1))
        elif [ -e "$path" ] || [ -L "$path" ]; then
            printf 'tolvaro uninstall: left %s: not the link this installer made\n' "$path" >&2
            refused=$((refused + 1))
        fi
    elif allowed_file "$path"; then
        if [ -f "$path" ] && [ ! -L "$path" ]; then
            rm -f -- "$path"
            removed=$((removed + 1))
        fi
    else
        printf 'tolvaro uninstall: refused %s: not a place the installer writes to\n' "$path" >&2
        refused=$((refused + 1))
    fi
done <<EOF
$lines
EOF

dirs=$(printf '%s\n' "$entries" | sed -n 's/^d //p' | sort -r)
while IFS= read -r dir; do
    [ -n "$dir" ] || continue
    case $dir in
        /*) ;;
        *) continue ;;
    esac
    # rmdir takes only an empty folder: anything the player put there keeps it.
    if [ -d "$dir" ] && ! rmdir -- "$dir" 2>/dev/null; then
        say "left $dir: it holds files the installer did not put there"
    fi
done <<EOF
$dirs
EOF

say "Removed Tolvaro ($removed files). Your progress in $progress_dir is kept."
[ "$refused" -eq 0 ] || fail "$refused manifest entries were refused"
