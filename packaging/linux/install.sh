#!/bin/sh
# Installs Little Makers for the current user, under ~/.local; needs neither root nor the network.
# Run it from the unpacked archive: ./install.sh   (installing again replaces the old copy)
set -eu

here="$(cd "$(dirname "$0")" && pwd)"
appid=com.littlemakers.crafts
[ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set." >&2; exit 1; }
[ -x "$here/app/LittleMakers.Desktop" ] || { echo "install.sh: run me from the unpacked archive (no app/ beside me)." >&2; exit 1; }

data="${XDG_DATA_HOME:-$HOME/.local/share}"
dest="$data/little-makers"
bin="$HOME/.local/bin"
marker=".little-makers-install"

if [ -e "$dest" ] && [ ! -e "$dest/$marker" ]; then
  echo "install.sh: $dest exists and was not made by this installer; move it away first." >&2
  exit 1
fi

# Copy beside the old install first, so a failed copy leaves the old game working.
mkdir -p "$data"
rm -rf "$dest.new"
cp -R "$here/app" "$dest.new"
cp "$here/uninstall.sh" "$here/LICENSE" "$here/THIRD-PARTY-NOTICES" "$dest.new/"
chmod 755 "$dest.new/uninstall.sh" "$dest.new/LittleMakers.Desktop"
echo "Little Makers, installed by install.sh; uninstall.sh removes it." > "$dest.new/$marker"
rm -rf "$dest"
mv "$dest.new" "$dest"

mkdir -p "$bin"
ln -sfn "$dest/LittleMakers.Desktop" "$bin/little-makers"

# Earlier versions named the menu entry and the icons little-makers.
if [ -e "$data/applications/little-makers.desktop" ] && grep -q '^StartupWMClass=Little Makers$' "$data/applications/little-makers.desktop"; then
  rm -f "$data/applications/little-makers.desktop" "$data/icons/hicolor/256x256/apps/little-makers.png" "$data/icons/hicolor/512x512/apps/little-makers.png"
fi

# The icons, in the icon theme's own layout, as the archive has them.
(cd "$here/icons" && find hicolor -type f) | while IFS= read -r icon; do
  mkdir -p "$data/icons/$(dirname "$icon")"
  cp "$here/icons/$icon" "$data/icons/$icon"
done
mkdir -p "$data/metainfo"
cp "$here/$appid.metainfo.xml" "$data/metainfo/"

# The menu entry starts the game by its full path, which works even when ~/.local/bin is not on PATH.
# Exec quoting: \ " ` $ are escaped inside the quotes (a backslash twice over), % is doubled.
mkdir -p "$data/applications"
exec_path=$(printf '%s' "$dest/LittleMakers.Desktop" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/$appid.desktop" > "$data/applications/$appid.desktop"

version="$("$dest/LittleMakers.Desktop" --version 2>/dev/null || echo "Little Makers")"
echo "$version is installed in $dest."
echo "Start it from the applications menu, or with: $bin/little-makers"
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH, so type the full path above, or add that folder to PATH.)" ;;
esac
echo "To remove it: $dest/uninstall.sh"
