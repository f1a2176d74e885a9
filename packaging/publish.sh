#!/usr/bin/env bash
# Builds the installable game: a self-contained build per platform, one archive each, in artifacts/.
#   packaging/publish.sh [--out DIR] [PLATFORM...]
# PLATFORM is linux-x64, win-x64, osx-arm64 or osx-x64; without any, all four are built.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
project="$root/src/LittleMakers.Desktop/LittleMakers.Desktop.csproj"
out="$root/artifacts"
all=(linux-x64 win-x64 osx-arm64 osx-x64)
rids=()

usage() { sed -n '2,4s/^# \{0,1\}//p' "$0"; }
while [ $# -gt 0 ]; do
  case "$1" in
    --out)
      [ $# -ge 2 ] && [ -n "$2" ] || { echo "publish.sh: --out needs a folder." >&2; exit 2; }
      out="$2"; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$1"); shift ;;
    *) echo "publish.sh: unknown platform or option \"$1\"." >&2; usage >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")

for tool in dotnet tar zip; do
  command -v "$tool" >/dev/null || { echo "publish.sh: $tool is needed (on Debian: apt-get install $tool)." >&2; exit 1; }
done

mkdir -p "$out"
out="$(cd "$out" && pwd)"
build="$out/build"
mkdir -p "$build"
# Build servers would outlive this script and hold its output open; each step starts fresh.
dn=(--disable-build-servers -nologo -v quiet -c Release)
# quiet: runs a step and shows what it said only when it fails (dotnet reports errors on stdout).
quiet() {
  local log="$build/step.log"
  "$@" >"$log" 2>&1 || { cat "$log" >&2; echo "publish.sh: this step failed: $*" >&2; exit 1; }
}

version="$(dotnet msbuild "$project" -getProperty:Version -nologo)"
[ -n "$version" ] || { echo "publish.sh: could not read the version." >&2; exit 1; }
echo "Little Makers $version: ${rids[*]}"
started=$SECONDS

# The icons are drawn by the game itself, from its own art.
icons="$build/icons"
rm -rf "$icons" && mkdir -p "$icons"
# One intermediate folder for every step, so the game's own assemblies compile once. The steps
# run one after another: each restore rewrites the assets files for its platform.
obj="$build/obj"
quiet dotnet build "$project" "${dn[@]}" --artifacts-path "$obj"
game="$obj/bin/LittleMakers.Desktop/release/LittleMakers.Desktop.dll"
quiet dotnet "$game" --export-icon "$icons/little-makers-256.png" --size 256x256
quiet dotnet "$game" --export-icon "$icons/little-makers-512.png"
quiet dotnet "$game" --export-icon "$icons/little-makers.ico"
quiet dotnet "$game" --export-icon "$icons/little-makers.icns"
echo "  icons drawn ($((SECONDS - started)) s)"

# publish RID FOLDER [extra properties]: a self-contained build into FOLDER.
publish() {
  local rid="$1" dest="$2"; shift 2
  rm -rf "$dest"
  quiet dotnet publish "$project" "${dn[@]}" -r "$rid" --artifacts-path "$obj" -o "$dest" "$@"
}

for rid in "${rids[@]}"; do
  started=$SECONDS
  name="little-makers-$version-$rid"
  stage="$build/stage/$rid"
  rm -rf "$stage" && mkdir -p "$stage"
  case "$rid" in
    linux-*)
      top="$stage/$name"
      publish "$rid" "$top/app"
      mkdir -p "$top/icons"
      cp "$icons/little-makers-256.png" "$icons/little-makers-512.png" "$top/icons/"
      sed "s/@VERSION@/$version/g" "$here/little-makers.desktop" > "$top/little-makers.desktop"
      cp "$here/install.sh" "$here/uninstall.sh" "$top/"
      chmod 755 "$top/install.sh" "$top/uninstall.sh" "$top/app/LittleMakers.Desktop"
      archive="$out/$name.tar.gz"
      rm -f "$archive"
      tar -C "$stage" --owner=0 --group=0 --numeric-owner -czf "$archive" "$name"
      ;;
    win-*)
      top="$stage/Little Makers"
      publish "$rid" "$top" "-p:ApplicationIcon=$icons/little-makers.ico"
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$stage" && zip -q -r -9 "$archive" "Little Makers")
      ;;
    osx-*)
      contents="$stage/Little Makers.app/Contents"
      publish "$rid" "$contents/MacOS"
      mkdir -p "$contents/Resources"
      cp "$icons/little-makers.icns" "$contents/Resources/"
      sed "s/@VERSION@/$version/g" "$here/Info.plist" > "$contents/Info.plist"
      printf 'APPL????' > "$contents/PkgInfo"
      chmod 755 "$contents/MacOS/LittleMakers.Desktop"
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$stage" && zip -q -r -y -9 "$archive" "Little Makers.app")
      ;;
  esac
  echo "  $archive ($(du -h "$archive" | cut -f1), $((SECONDS - started)) s)"
done
