#!/bin/sh
# Removes what install.sh put in place: exactly the files, link and folders its manifest lists,
# each checked, with every link on its way resolved, to lie where the installer writes, and
# nothing else. Folders go only when empty.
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

# Every path is judged by where it really leads, all its components resolved: a folder in the
# install that is a link (to the home folder, to the progress folder) leads outside, and what
# lies there is not ours.
real_dir() {
    (CDPATH='' cd -P -- "$1" 2>/dev/null && pwd -P)
}

data_real=$(real_dir "$data_home") || fail "cannot resolve $data_home"
home_real=$(real_dir "$HOME") || fail "cannot resolve $HOME"
# The installer makes its folder with mkdir: one that is a link was not made by it.
[ ! -L "$app_dir" ] || fail "$app_dir is a link, not the folder the installer made; nothing removed"
app_real=$data_real/tolvaro-game
bin_real=$(real_dir "$bin_dir" || printf '%s' "$bin_dir")
# The progress folder may itself be a link (to a synced folder): its name and where it leads are both kept.
progress_real=$(real_dir "$progress_dir" || printf '%s' "$data_real/tolvaro")

in_progress() {
    case $1 in
        "$data_real/tolvaro" | "$data_real/tolvaro"/* | "$progress_real" | "$progress_real"/*) return 0 ;;
    esac
    return 1
}

# One folder name, no slash in it (an icon size).
one_name() {
    case $1 in
        '' | */*) return 1 ;;
    esac
    return 0
}

# A resolved file the installer writes: inside its own folder, an icon of ours, our menu entry.
allowed_file() {
    in_progress "$1" && return 1
    case $1 in
        "$app_real"/*) return 0 ;;
        "$data_real"/applications/tolvaro.desktop) return 0 ;;
        "$data_real"/icons/hicolor/*/apps/tolvaro.png)
            size=${1#"$data_real"/icons/hicolor/}
            one_name "${size%/apps/tolvaro.png}" && return 0 ;;
    esac
    return 1
}

# A resolved folder the installer may have made: its own and those inside it, the folders of the
# icons, the menu entry and the command, and the folders above them inside the home folder.
allowed_dir() {
    in_progress "$1" && return 1
    case $1 in
        / | "$home_real") return 1 ;;
        "$app_real" | "$app_real"/*) return 0 ;;
        "$data_real" | "$bin_real") return 0 ;;
        "$data_real"/applications | "$data_real"/icons | "$data_real"/icons/hicolor) return 0 ;;
        "$data_real"/icons/hicolor/*/apps)
            size=${1#"$data_real"/icons/hicolor/}
            one_name "${size%/apps}" && return 0 ;;
        "$data_real"/icons/hicolor/*)
            one_name "${1#"$data_real"/icons/hicolor/}" && return 0 ;;
    esac
    # Above the data folder or the command's folder, but below the home folder.
    case $1 in
        "$home_real"/*)
            case $data_real/ in "$1"/*) return 0 ;; esac
            case $bin_real/ in "$1"/*) return 0 ;; esac ;;
    esac
    return 1
}

refused=0
removed=0

refuse() {
    printf 'tolvaro uninstall: refused %s: %s\n' "$1" "$2" >&2
    refused=$((refused + 1))
}

# Files and the link first, then the folders, deepest first.
lines=$(printf '%s\n' "$entries" | grep -E '^[fl] ' || true)
while IFS= read -r line; do
    [ -n "$line" ] || continue
    kind=${line%% *}
    path=${line#* }
    case $path in
        /*) ;;
        *) refuse "$path" "not a place the installer writes to"; continue ;;
    esac
    case $path in
        */./* | */../* | */. | */..) refuse "$path" "not a place the installer writes to"; continue ;;
    esac
    # A folder that is gone holds nothing to remove.
    parent=$(real_dir "$(dirname -- "$path")") || continue
    real=$parent/$(basename -- "$path")
    if [ "$kind" = l ]; then
        # Our own link only: a command of the same name the player made stays.
        if [ "$path" = "$bin_link" ] && [ "$parent" = "$bin_real" ] && [ -L "$path" ] && [ "$(readlink -- "$path")" = "$app_dir/tolvaro" ]; then
            rm -f -- "$path"
            removed=$((removed + 1))
        elif [ -e "$path" ] || [ -L "$path" ]; then
            printf 'tolvaro uninstall: left %s: not the link this installer made\n' "$path" >&2
            refused=$((refused + 1))
        fi
    elif allowed_file "$real"; then
        # The installer writes plain files: a link in a file's place leads elsewhere and stays.
        if [ -f "$real" ] && [ ! -L "$real" ]; then
            rm -f -- "$real"
            removed=$((removed + 1))
        elif [ -L "$real" ]; then
            refuse "$path" "a link, not a file the installer wrote"
        fi
    else
        refuse "$path" "not a place the installer writes to"
    fi
done <<EOF
$lines
EOF

# A folder is only ever removed empty: one that is not the installer's is left, and said so.
leave() {
    printf 'tolvaro uninstall: left %s: %s\n' "$1" "$2" >&2
}

dirs=$(printf '%s\n' "$entries" | sed -n 's/^d //p' | sort -r)
while IFS= read -r dir; do
    [ -n "$dir" ] || continue
    case $dir in
        /*) ;;
        *) leave "$dir" "not a folder the installer makes"; continue ;;
    esac
    case $dir in
        */./* | */../* | */. | */..) leave "$dir" "not a folder the installer makes"; continue ;;
    esac
    # A link in a folder's place leads elsewhere: it is not a folder the installer made.
    if [ -L "$dir" ]; then
        leave "$dir" "a link, not a folder the installer makes"
        continue
    fi
    real=$(real_dir "$dir") || continue
    if ! allowed_dir "$real"; then
        leave "$dir" "not a folder the installer makes"
        continue
    fi
    # rmdir takes only an empty folder: anything the player put there keeps it.
    if ! rmdir -- "$real" 2>/dev/null; then
        say "left $dir: it holds files the installer did not put there"
    fi
done <<EOF
$dirs
EOF

say "Removed Tolvaro ($removed files). Your progress in $progress_dir is kept."
[ "$refused" -eq 0 ] || fail "$refused manifest entries were refused"
