#!/bin/sh
# Installs Little Makers for the current user, under ~/.local; needs neither root nor the network.
# Run it from the unpacked archive: ./install.sh   (installing again replaces the old copy)
set -eu

here="$(cd "$(dirname "$0")" && pwd)"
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
cp "$here/uninstall.sh" "$dest.new/uninstall.sh"
chmod 755 "$dest.new/uninstall.sh" "$dest.new/LittleMakers.Desktop"
echo "Little Makers, installed by install.sh; uninstall.sh removes it." > "$dest.new/$marker"
rm -rf "$dest"
mv "$dest.new" "$dest"

mkdir -p "$bin"
ln -sfn "$dest/LittleMakers.Desktop" "$bin/little-makers"

for size in 256 512; do
  icons="$data/icons/hicolor/${size}x${size}/apps"
  mkdir -p "$icons"
  cp "$here/icons/little-makers-$size.png" "$icons/little-makers.png"
done

# The menu entry starts the game by its full path, which works even when ~/.local/bin is not on PATH.
# Exec quoting: \ " ` $ are escaped inside the quotes (a backslash twice over), % is doubled.
mkdir -p "$data/applications"
exec_path=$(printf '%s' "$dest/LittleMakers.Desktop" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/little-makers.desktop" > "$data/applications/little-makers.desktop"

version="$("$dest/LittleMakers.Desktop" --version 2>/dev/null || echo "Little Makers")"
echo "$version is installed in $dest."
echo "Start it from the applications menu, or with: $bin/little-makers"
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH, so type the full path above, or add that folder to PATH.)" ;;
esac
echo "To remove it: $dest/uninstall.sh"
