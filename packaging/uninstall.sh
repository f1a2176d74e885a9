#!/bin/sh
# Removes what install.sh put under ~/.local. The child's progress stays unless --purge is given.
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

data="${XDG_DATA_HOME:-$HOME/.local/share}"
dest="$data/little-makers"
bin="$HOME/.local/bin"
config="${XDG_CONFIG_HOME:-$HOME/.config}/little-makers"
cache="${XDG_CACHE_HOME:-$HOME/.cache}/little-makers"

# Only a link that leads into our folder is ours to remove.
if [ -L "$bin/little-makers" ]; then
  case "$(readlink "$bin/little-makers")" in
    "$dest"/*) rm -f "$bin/little-makers" ;;
  esac
fi
rm -f "$data/applications/little-makers.desktop"
for size in 256 512; do
  rm -f "$data/icons/hicolor/${size}x${size}/apps/little-makers.png"
done
if [ -e "$dest/.little-makers-install" ]; then
  rm -rf "$dest"
elif [ -e "$dest" ]; then
  echo "uninstall.sh: $dest was not made by install.sh; left alone." >&2
fi
rm -rf "$dest.new"

# Folders the installer may have made go too, but only when nothing else is in them.
for dir in "$data/icons/hicolor/256x256/apps" "$data/icons/hicolor/256x256" \
           "$data/icons/hicolor/512x512/apps" "$data/icons/hicolor/512x512" \
           "$data/icons/hicolor" "$data/icons" "$data/applications" "$data" "$bin" "$HOME/.local"; do
  rmdir "$dir" 2>/dev/null || true
done

if [ "$purge" = yes ]; then
  rm -rf "$config" "$cache"
  rmdir "$(dirname "$config")" "$(dirname "$cache")" 2>/dev/null || true
  echo "Little Makers and its saved progress are removed."
else
  echo "Little Makers is removed."
  [ -d "$config" ] && echo "Saved progress is kept in $config (uninstall.sh --purge removes it)."
fi
exit 0
