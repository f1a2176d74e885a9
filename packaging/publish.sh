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

# The one application id: menu entry, icons, listing, macOS bundle and Windows taskbar. It is the
# id the game already has in its store and on macOS, so nothing of theirs changes hands.
appid=com.littlemakers.crafts
# Where the listing says the game lives and where its screenshots (made below) are published.
homepage="${LITTLEMAKERS_HOMEPAGE:-https://littlemakers.com/}"
maintainer="${LITTLEMAKERS_MAINTAINER:-The Little Makers authors <hello@littlemakers.com>}"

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

for tool in dotnet tar gzip zip; do
  command -v "$tool" >/dev/null || { echo "publish.sh: $tool is needed (on Debian: apt-get install $tool)." >&2; exit 1; }
done
case " ${rids[*]} " in
  *" linux-x64 "*) command -v dpkg-deb >/dev/null || { echo "publish.sh: dpkg-deb is needed for the Debian package (apt-get install dpkg)." >&2; exit 1; } ;;
esac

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
# Every file in every archive carries the time of the commit built, so two runs on one commit give
# the same bytes (SOURCE_DATE_EPOCH, when set, wins, as reproducible builds expect).
if [ -z "${SOURCE_DATE_EPOCH:-}" ]; then
  SOURCE_DATE_EPOCH="$(git -C "$root" log -1 --format=%ct 2>/dev/null || true)"
  [ -n "$SOURCE_DATE_EPOCH" ] || SOURCE_DATE_EPOCH="$(stat -c %Y "$root/Directory.Build.props")"
fi
export SOURCE_DATE_EPOCH TZ=UTC
# The commit the assemblies name in their version, read once: a commit made in the tree while the
# platforms build would otherwise give some of them another one (LITTLEMAKERS_REVISION, when set,
# wins, for a build from a copy of the tree).
revision="${LITTLEMAKERS_REVISION:-$(git -C "$root" rev-parse HEAD 2>/dev/null || true)}"
[ -z "$revision" ] || dn+=("-p:SourceRevisionId=$revision")
# The release's date (the listing's release entry, the Debian changelog) is that of the commit that
# set the version; without the history, the commit built.
released="$(git -C "$root" log -1 --format=%ct -G '<Version>' -- Directory.Build.props 2>/dev/null || true)"
released="${released:-$SOURCE_DATE_EPOCH}"
release_date="$(date -u -d "@$released" +%Y-%m-%d)"
rfc_date="$(LC_ALL=C date -u -R -d "@$released")"
echo "Little Makers $version ($release_date): ${rids[*]}"
started=$SECONDS

# Each platform, and the plain build that draws the icons, has an intermediate folder of its
# own, so they can build at once, and a second run rebuilds only what changed (in a shared one
# each platform's restore rewrites the assets file, and everything after it builds again).
obj="$build/obj"
icons="$build/icons"
shots="$out/screenshots"
packtool="$obj/packtool/bin/PackTool/release/packtool.dll"

# The icons, at every size a desktop asks for, and the listing's screenshots are drawn by the game
# itself, from its own art.
png_sizes=(16 24 32 48 64 128 256 512)   # the game's --export-icon DIR/ draws these
# The plain build that draws them.
drawer="$obj/icons/bin/LittleMakers.Desktop/release/LittleMakers.Desktop.dll"
draw_icons() {
  rm -rf "$icons" && mkdir -p "$icons"
  quiet icons-build dotnet build "$project" "${dn[@]}" --artifacts-path "$obj/icons"
  quiet icons dotnet "$drawer" --export-icon "$icons/"
  echo "  icons drawn ($((SECONDS - started)) s)"
}

# The listing's screenshots: fixed-step runs, so the same commit draws the same pictures.
take_screenshots() {
  local scratch="$build/shots-home" run=() shot
  if [ -n "${DISPLAY:-}" ]; then run=()
  elif command -v xvfb-run >/dev/null; then run=(xvfb-run -a -s "-screen 0 1280x1024x24")
  else echo "  no display and no xvfb-run: the listing's screenshots are not made"; return 0; fi
  rm -rf "$shots" "$scratch" && mkdir -p "$shots" "$scratch"
  # NAME SCENE FRAMES PROGRESS PLAY: the crafts and mini-games play themselves to a busy moment.
  for shot in "main-menu MainMenu 240 1 -" "level-selection 1_Selection 240 3 -" \
              "bottle-car S1_BottleCar 700 1 --autoplay" "road-game MiniGame1 500 1 --autoplay"; do
    set -- $shot
    printf '{"Lock": %s}\n' "$4" > "$scratch/$1.json"
    # One at a time: xvfb-run -a picks its display by looking, and two at once may pick the same.
    HOME="$scratch" XDG_CONFIG_HOME="$scratch/config" XDG_CACHE_HOME="$scratch/cache" XDG_STATE_HOME="$scratch/state" \
      quiet "shot-$1" "${run[@]}" dotnet "$drawer" --scene "$2" --frames "$3" --mute --settings "$scratch/$1.json" \
        --screenshot "$shots/$1.png" $([ "$5" = - ] || echo "$5")
  done
  rm -rf "$scratch"
  echo "  screenshots taken ($((SECONDS - started)) s)"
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

# What a published build carries that the game never uses: debug symbols, the crash-dump writer
# and the debugger's libraries, the standalone garbage collectors (the runtime has its own built
# in), the tracing provider (it needs LTTng, which players do not have) and QUIC (the game opens
# no connection).
unneeded=(
  '*.pdb' createdump createdump.exe
  'libmscordaccore.*' 'libmscordbi.*' 'mscordaccore*.dll' mscordbi.dll 'Microsoft.DiaSymReader.Native.*.dll'
  'libclrgc.*' 'libclrgcexp.*' clrgc.dll clrgcexp.dll
  libcoreclrtraceptprovider.so msquic.dll
)
slim() {
  local dir="$1" pattern
  for pattern in "${unneeded[@]}"; do
    find "$dir" -maxdepth 1 -name "$pattern" -delete
  done
}

# publish RID [extra properties]: the platform's self-contained build, into a fresh staging folder.
publish() {
  local rid="$1"; shift
  rm -rf "$(stage_of "$rid")" && mkdir -p "$(stage_of "$rid")"
  # No symbols (the game does not ship them) and source paths mapped: no build folder's path is
  # written into the assemblies.
  quiet "publish-$rid" dotnet publish "$project" "${dn[@]}" -r "$rid" --artifacts-path "$obj/$rid" -o "$(app_of "$rid")" \
    -p:DebugType=none -p:TrimmerRemoveSymbols=true "-p:PathMap=$root=/src" "$@"
  slim "$(app_of "$rid")"
}

# fill FILE: the template with its placeholders filled in.
fill() {
  sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$release_date/g" -e "s/@APPID@/$appid/g" \
      -e "s|@HOMEPAGE@|$homepage|g" -e "s|@SCREENSHOTS@|${homepage%/}/screenshots/$version|g" \
      -e "s/@MINOS@/${minos:-}/g" -e "s|@MAINTAINER@|$maintainer|g" -e "s/@RFCDATE@/$rfc_date/g" "$1"
}

# hicolor DIR: the icons in a freedesktop icon theme's layout under DIR.
hicolor() {
  local dir="$1" size
  for size in "${png_sizes[@]}"; do
    mkdir -p "$dir/${size}x$size/apps"
    cp "$icons/$size.png" "$dir/${size}x$size/apps/$appid.png"
  done
  mkdir -p "$dir/scalable/apps"
  cp "$icons/icon.svg" "$dir/scalable/apps/$appid.svg"
}

# Every file and folder under the arguments gets the commit's time.
stamp() { find "$@" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +; }
# tarball ARCHIVE DIR NAME: a .tar.gz whose bytes depend only on the files' contents and modes.
tarball() {
  stamp "$2/$3"
  tar -C "$2" --sort=name --mtime="@$SOURCE_DATE_EPOCH" --owner=0 --group=0 --numeric-owner \
      --pax-option=exthdr.name=%d/PaxHeaders/%f,delete=atime,delete=ctime -cf - "$3" | gzip -9n > "$1"
}
# zipball ARCHIVE DIR NAME: the same for a .zip (names sorted, no extra time or owner fields).
zipball() {
  stamp "$2/$3"
  rm -f "$1"
  (cd "$2" && find "$3" | LC_ALL=C sort | zip -q -X -y -9 -@ "$1")
}

# pack RID: what goes beside the build, then the archive.
pack() {
  local rid="$1" name stage top contents archive
  name="$(name_of "$rid")"; stage="$(stage_of "$rid")"
  case "$rid" in
    linux-*)
      top="$stage/$name"
      hicolor "$top/icons/hicolor"
      fill "$here/linux/$appid.desktop" > "$top/$appid.desktop"
      fill "$here/linux/$appid.metainfo.xml" > "$top/$appid.metainfo.xml"
      cp "$here/linux/install.sh" "$here/linux/uninstall.sh" "$root/LICENSE" "$root/THIRD-PARTY-NOTICES" "$top/"
      chmod 755 "$top/install.sh" "$top/uninstall.sh" "$top/app/LittleMakers.Desktop"
      archive="$out/$name.tar.gz"
      tarball "$archive" "$stage" "$name"
      ;;
    win-*)
      # Windows opens a .txt with a double click.
      cp "$root/LICENSE" "$stage/Little Makers/LICENSE.txt"
      cp "$root/THIRD-PARTY-NOTICES" "$stage/Little Makers/THIRD-PARTY-NOTICES.txt"
      archive="$out/$name.zip"
      zipball "$archive" "$stage" "Little Makers"
      ;;
    osx-*)
      contents="$stage/Little Makers.app/Contents"
      # Each Mac kind gets only its own half of a universal library, and the bundle says the
      # oldest macOS that every one of its libraries runs on.
      quiet "thin-$rid" dotnet "$packtool" thin-macos "${rid#osx-}" "$contents/MacOS"
      minos="$(dotnet "$packtool" macos-min "$contents/MacOS")"
      mkdir -p "$contents/Resources"
      cp "$icons/icon.icns" "$contents/Resources/little-makers.icns"
      cp "$root/LICENSE" "$root/THIRD-PARTY-NOTICES" "$contents/Resources/"
      fill "$here/macos/Info.plist" > "$contents/Info.plist"
      printf 'APPL????' > "$contents/PkgInfo"
      chmod 755 "$contents/MacOS/LittleMakers.Desktop"
      archive="$out/$name.zip"
      zipball "$archive" "$stage" "Little Makers.app"
      ;;
  esac
  echo "  $archive ($(du -h "$archive" | cut -f1), $((SECONDS - started)) s)"
  case "$rid" in linux-x64) debian_package ;; esac
}

# The Debian package, from the same Linux build: the game under /usr/lib, the command, the menu
# entry, icons and listing in their system places. Progress and caches stay in each user's home.
debian_package() {
  local linux top deb pkg doc size
  linux="$(stage_of linux-x64)"; top="$linux/$(name_of linux-x64)"
  deb="$build/deb"; pkg="$deb/little-makers"
  rm -rf "$deb" && mkdir -p "$pkg/DEBIAN" "$pkg/usr/lib" "$pkg/usr/bin" "$pkg/usr/share/applications" "$pkg/usr/share/metainfo"
  cp -R "$top/app" "$pkg/usr/lib/little-makers"
  ln -s ../lib/little-makers/LittleMakers.Desktop "$pkg/usr/bin/little-makers"
  cp "$top/$appid.desktop" "$pkg/usr/share/applications/"
  cp "$top/$appid.metainfo.xml" "$pkg/usr/share/metainfo/"
  cp -R "$top/icons" "$pkg/usr/share/icons"
  doc="$pkg/usr/share/doc/little-makers"
  mkdir -p "$doc" "$pkg/usr/share/man/man6"
  fill "$here/debian/copyright" > "$doc/copyright"
  gzip -9n < "$root/THIRD-PARTY-NOTICES" > "$doc/THIRD-PARTY-NOTICES.gz"
  fill "$here/debian/changelog" | gzip -9n > "$doc/changelog.gz"
  fill "$here/debian/little-makers.6" | gzip -9n > "$pkg/usr/share/man/man6/little-makers.6.gz"
  if [ -e "$here/debian/lintian-overrides" ]; then
    mkdir -p "$pkg/usr/share/lintian/overrides"
    cp "$here/debian/lintian-overrides" "$pkg/usr/share/lintian/overrides/little-makers"
  fi
  find "$pkg" -type d -exec chmod 755 {} +
  find "$pkg" -type f -exec chmod 644 {} +
  chmod 755 "$pkg/usr/lib/little-makers/LittleMakers.Desktop"
  (cd "$pkg" && find usr -type f | LC_ALL=C sort | xargs md5sum) > "$pkg/DEBIAN/md5sums"
  size="$(du -sk --apparent-size "$pkg/usr" | cut -f1)"
  fill "$here/debian/control" | sed "s/@SIZE@/$size/" > "$pkg/DEBIAN/control"
  chmod 644 "$pkg/DEBIAN/control" "$pkg/DEBIAN/md5sums"
  stamp "$pkg"
  quiet deb dpkg-deb --root-owner-group -Zxz --build "$pkg" "$out/little-makers_${version}_amd64.deb"
  echo "  $out/little-makers_${version}_amd64.deb ($(du -h "$out/little-makers_${version}_amd64.deb" | cut -f1), $((SECONDS - started)) s)"
  flatpak_manifest
}

# The Flatpak manifest, beside the archives: it builds the game from the published Linux folder,
# with espeak-ng built as a module of its own for the voice.
flatpak_manifest() {
  local dir="$out/flatpak"
  rm -rf "$dir" && mkdir -p "$dir"
  fill "$here/flatpak/$appid.json" | sed "s|@LINUX@|$(stage_of linux-x64)/$(name_of linux-x64)|g" > "$dir/$appid.json"
}

# The Windows build carries the .ico. It starts at once with the icon drawn last time, and builds
# again only when the one drawn now differs (or there was none yet): a new file would rebuild it
# all even with the same bytes.
icons_and_windows() {
  local ico="$build/windows.ico" early=() rid shooter
  if [ -e "$ico" ]; then
    for rid in "${rids[@]}"; do
      case "$rid" in win-*) publish "$rid" "-p:ApplicationIcon=$ico" 2>/dev/null & early+=($!) ;; esac
    done
  fi
  if ! (draw_icons); then
    [ ${#early[@]} -eq 0 ] || wait "${early[@]}" || true
    exit 1
  fi
  # The screenshots are taken while the Windows build finishes.
  take_screenshots & shooter=$!
  if [ ${#early[@]} -gt 0 ] && wait_all "${early[@]}" && cmp -s "$icons/icon.ico" "$ico"; then wait_all "$shooter"; return; fi
  cp "$icons/icon.ico" "$ico"
  for rid in "${rids[@]}"; do
    case "$rid" in win-*) publish "$rid" "-p:ApplicationIcon=$ico" ;; esac
  done
  wait_all "$shooter"
}

# Every platform builds at once.
pids=()
icons_and_windows & pids+=($!)
for rid in "${rids[@]}"; do
  case "$rid" in win-*) ;; *) publish "$rid" & pids+=($!) ;; esac
done
quiet packtool dotnet build "$here/tools/PackTool.csproj" "${dn[@]}" --artifacts-path "$obj/packtool" & pids+=($!)
wait_all "${pids[@]}" || exit 1

pids=()
for rid in "${rids[@]}"; do pack "$rid" & pids+=($!); done
wait_all "${pids[@]}" || exit 1
