#!/bin/sh
# Starts Linkfall from the folder this launcher is in, from any working directory (also through a link to it).
#   ./linkfall.sh [options]         play; ./linkfall.sh --help lists the game's options
#   ./linkfall.sh --add-to-menu     add Linkfall to this user's application menu, with its icon
#   ./linkfall.sh --remove-from-menu
# Needs only a POSIX shell; everything else the game needs is in this folder.
set -e
self=$0
if command -v readlink >/dev/null 2>&1; then self=$(readlink -f "$0"); fi
case $self in */*) here=${self%/*} ;; *) here=. ;; esac
here=$(cd "$here" && pwd)
entry="${XDG_DATA_HOME:-$HOME/.local/share}/applications/linkfall.desktop"

case ${1:-} in
  --add-to-menu)
    case $here in *[\"\`\$\\]*)
      echo "linkfall: this folder's path holds a character a menu entry cannot name (\" \` \$ \\); move the folder and try again." >&2
      exit 2 ;;
    esac
    mkdir -p "${entry%/*}"
    while IFS= read -r line || [ -n "$line" ]; do
      case $line in
        Exec=*) printf 'Exec="%s/linkfall.sh"\n' "$here" ;;
        Icon=*) printf 'Icon=%s/linkfall.png\n' "$here" ;;
        *) printf '%s\n' "$line" ;;
      esac
    done <"$here/linkfall.desktop" >"$entry.tmp"
    mv "$entry.tmp" "$entry"
    echo "linkfall: added to the application menu ($entry)."
    exit 0 ;;
  --remove-from-menu)
    rm -f "$entry"
    echo "linkfall: removed from the application menu."
    exit 0 ;;
esac
exec "$here/Linkfall" "$@"
