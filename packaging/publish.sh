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
# Each platform once: the platforms build at the same time, and one named twice would build into
# the same folder twice at once.
given=("${rids[@]}"); rids=()
for rid in "${given[@]}"; do
  case " ${rids[*]-} " in *" $rid "*) ;; *) rids+=("$rid") ;; esac
done

for tool in dotnet tar zip; do
  command -v "$tool" >/dev/null || { echo "publish.sh: $tool is needed (on Debian: apt-get install $tool)." >&2; exit 1; }
done

mkdir -p "$out"
out="$(cd "$out" && pwd)"
build="$out/build"
mkdir -p "$build"
# MSBuild's worker nodes would outlive this script, so each step starts its own. The compiler
# server stays on: it is shared with every other build here, and recompiling the game through it
# takes a second instead of ten. Each step's output goes to a log file, never to our own.
dn=(-nodeReuse:false -nologo -v quiet -c Release)
# quiet NAME COMMAND...: runs a step with its output in a log of its own (steps run at once),
# shown only when it fails (dotnet reports errors on stdout).
quiet() {
  local log="$build/$1.log"; shift
  "$@" >"$log" 2>&1 || { cat "$log" >&2; echo "publish.sh: this step failed: $*" >&2; exit 1; }
}
# Waits for every job named; fails when any of them did (each has said why).
wait_all() {
  local failed=0 pid
  for pid in "$@"; do wait "$pid" || failed=1; done
  return $failed
}

version="$(dotnet msbuild "$project" -getProperty:Version -nologo)"
[ -n "$version" ] || { echo "publish.sh: could not read the version." >&2; exit 1; }
echo "Little Makers $version: ${rids[*]}"
started=$SECONDS

# Each platform, and the plain build that draws the icons, has an intermediate folder of its
# own, so they can build at once, and a second run rebuilds only what changed (in a shared one
# each platform's restore rewrites the assets file, and everything after it builds again).
obj="$build/obj"
icons="$build/icons"

# The icons are drawn by the game itself, from its own art.
draw_icons() {
  local game="$obj/icons/bin/LittleMakers.Desktop/release/LittleMakers.Desktop.dll" pids=()
  rm -rf "$icons" && mkdir -p "$icons"
  quiet icons-build dotnet build "$project" "${dn[@]}" --artifacts-path "$obj/icons"
  quiet icon-256 dotnet "$game" --export-icon "$icons/little-makers-256.png" --size 256x256 & pids+=($!)
  quiet icon-512 dotnet "$game" --export-icon "$icons/little-makers-512.png" & pids+=($!)
  quiet icon-ico dotnet "$game" --export-icon "$icons/little-makers.ico" & pids+=($!)
  quiet icon-icns dotnet "$game" --export-icon "$icons/little-makers.icns" & pids+=($!)
  wait_all "${pids[@]}" || exit 1
  echo "  icons drawn ($((SECONDS - started)) s)"
}

name_of() { echo "little-makers-$version-$1"; }
stage_of() { echo "$build/stage/$1"; }
# Where a platform's self-contained build goes inside its staging folder.
app_of() {
  case "$1" in
    linux-*) echo "$(stage_of "$1")/$(name_of "$1")/app" ;;
    win-*) echo "$(stage_of "$1")/Little Makers" ;;
    osx-*) echo "$(stage_of "$1")/Little Makers.app/Contents/MacOS" ;;
  esac
}

# publish RID [extra properties]: the platform's self-contained build, into a fresh staging folder.
publish() {
  local rid="$1"; shift
  rm -rf "$(stage_of "$rid")" && mkdir -p "$(stage_of "$rid")"
  quiet "publish-$rid" dotnet publish "$project" "${dn[@]}" -r "$rid" --artifacts-path "$obj/$rid" -o "$(app_of "$rid")" "$@"
}

# pack RID: what goes beside the build, then the archive.
pack() {
  local rid="$1" name stage top contents archive
  name="$(name_of "$rid")"; stage="$(stage_of "$rid")"
  case "$rid" in
    linux-*)
      top="$stage/$name"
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
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$stage" && zip -q -r -9 "$archive" "Little Makers")
      ;;
    osx-*)
      contents="$stage/Little Makers.app/Contents"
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
}

# The Windows build carries the .ico. It starts at once with the icon drawn last time, and builds
# again only when the one drawn now differs (or there was none yet): a new file would rebuild it
# all even with the same bytes.
icons_and_windows() {
  local ico="$build/windows.ico" early=() rid
  if [ -e "$ico" ]; then
    for rid in "${rids[@]}"; do
      case "$rid" in win-*) publish "$rid" "-p:ApplicationIcon=$ico" 2>/dev/null & early+=($!) ;; esac
    done
  fi
  if ! (draw_icons); then
    [ ${#early[@]} -eq 0 ] || wait "${early[@]}" || true
    exit 1
  fi
  if [ ${#early[@]} -gt 0 ] && wait_all "${early[@]}" && cmp -s "$icons/little-makers.ico" "$ico"; then return 0; fi
  cp "$icons/little-makers.ico" "$ico"
  for rid in "${rids[@]}"; do
    case "$rid" in win-*) publish "$rid" "-p:ApplicationIcon=$ico" ;; esac
  done
}

# Every platform builds at once.
pids=()
icons_and_windows & pids+=($!)
for rid in "${rids[@]}"; do
  case "$rid" in win-*) ;; *) publish "$rid" & pids+=($!) ;; esac
done
wait_all "${pids[@]}" || exit 1

pids=()
for rid in "${rids[@]}"; do pack "$rid" & pids+=($!); done
wait_all "${pids[@]}" || exit 1
