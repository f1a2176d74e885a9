#!/bin/sh
# Removes what install.sh put under ~/.local, and the game's caches. The child's progress stays unless --purge is given.
#   uninstall.sh [--purge]
set -eu

purge=no
for arg in "$@"; do
  case "$arg" in
    --purge) purge=yes ;;
    -h|--help) sed -n '2,3s/^# \{0,1\}//p' "$0"; exit 0 ;;
    *) echo "uninstall.sh: unknown option \"$arg\" (only --purge)." >&2; exit 2 ;;
  esac
done
[ -n "${HOME:-}" ] || { echo "uninstall.sh: HOME is not set." >&2; exit 1; }

appid=com.littlemakers.crafts
marker=".little-makers-install"
here="$(cd "$(dirname "$0")" && pwd)"
# The installation is the folder this script sits in (install.sh puts it there), wherever that is;
# run from the unpacked archive instead, it looks in the usual place.
if [ -e "$here/$marker" ]; then
  dest="$here"
else
  dest="${XDG_DATA_HOME:-$HOME/.local/share}/little-makers"
  [ -e "$dest/$marker" ] || dest=""
fi
config="${XDG_CONFIG_HOME:-$HOME/.config}/little-makers"
cache="${XDG_CACHE_HOME:-$HOME/.cache}/little-makers"
state="${XDG_STATE_HOME:-$HOME/.local/state}/little-makers"
bin="$HOME/.local/bin"

removed=no
if [ -n "$dest" ]; then
  data="$(dirname "$dest")"
  # Only a link that leads into our folder is ours to remove.
  if [ -L "$bin/little-makers" ]; then
    case "$(readlink "$bin/little-makers")" in
      "$dest"/*) rm -f "$bin/little-makers" ;;
    esac
  fi
  rm -f "$data/applications/$appid.desktop" "$data/metainfo/$appid.metainfo.xml"
  for icon in "$data"/icons/hicolor/*/apps/"$appid".png "$data"/icons/hicolor/*/apps/"$appid".svg; do
    [ -e "$icon" ] || continue
    rm -f "$icon"
    rmdir "$(dirname "$icon")" "$(dirname "$(dirname "$icon")")" 2>/dev/null || true
  done
  rm -rf "$dest" "$dest.new"
  # Folders the installer may have made go too, but only when nothing else is in them.
  for dir in "$data/icons/hicolor" "$data/icons" "$data/applications" "$data/metainfo" "$data" "$bin" "$HOME/.local"; do
    rmdir "$dir" 2>/dev/null || true
  done
  removed=yes
fi

# The caches (speech, font, start-up profile) are remade whenever needed: they go with the game.
if [ -d "$cache" ]; then rm -rf "$cache"; rmdir "$(dirname "$cache")" 2>/dev/null || true; removed=yes; fi

if [ "$purge" = yes ] && { [ -d "$config" ] || [ -d "$state" ]; }; then
  rm -rf "$config" "$state"
  rmdir "$(dirname "$config")" "$(dirname "$state")" 2>/dev/null || true
  rmdir "$HOME/.local" 2>/dev/null || true
  echo "The saved progress and the log of Little Makers are removed."
  removed=yes
fi

if [ "$removed" = no ]; then
  echo "uninstall.sh: there is no Little Makers to remove here (no install beside this script, and none in ${XDG_DATA_HOME:-$HOME/.local/share}/little-makers)." >&2
  exit 1
fi
if [ -n "$dest" ]; then
  echo "Little Makers is removed from $dest."
  [ "$purge" = yes ] || [ ! -d "$config" ] || echo "Saved progress is kept in $config (uninstall.sh --purge removes it)."
fi
exit 0
