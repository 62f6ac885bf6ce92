# Where install.sh and uninstall.sh put things; sourced by both so they always agree.
# Needs fail() from the script that sources it.
case ${HOME:-} in
    /*) ;;
    *) fail "HOME must be an absolute path" ;;
esac
# A relative XDG_DATA_HOME is invalid and must be ignored.
data_home=${XDG_DATA_HOME:-}
case $data_home in
    /*) ;;
    *) data_home=$HOME/.local/share ;;
esac
data_home=${data_home%/}
app_dir=$data_home/tolvaro-game
manifest=$app_dir/installed-files.txt
bin_dir=$HOME/.local/bin
bin_link=$bin_dir/tolvaro
progress_dir=$data_home/tolvaro
