#!/usr/bin/env bash
# Builds self-contained packages of the game into dist/: for each runtime a folder (dist/RID/) and an archive
# (dist/dicetable-VERSION-RID.tar.gz, or .zip for Windows) that run without the .NET SDK, each with a README.txt
# at the top; for Linux also a Debian package, dist/dicetable_VERSION_amd64.deb (made with dpkg-deb).
#
#   scripts/publish.sh [--runtime-version V] [RID ...]     RID: linux-x64, win-x64, osx-arm64 (default: all three)
#
# It runs on Linux x64 with the .NET SDK (GNU tar, zip or python3 for the Windows archive, dpkg-deb for the .deb).
#
# The Linux folder shows the start command (dicetable, a script), README.txt and the icon; the program, the
# runtime and the native libraries are in lib/. The .deb puts lib/ in /opt/dicetable with /usr/bin/dicetable,
# the menu entry, the icons and the AppStream data under /usr/share, all named by the application id.
#
# The .NET runtime packs come from NuGet; V (default 10.0.12, the one served for every RID here) pins them for
# the packages only, the normal build is untouched. The game's own assemblies are compiled ahead (ReadyToRun):
# a headless start takes about a quarter less time for 1 MB more; trimming is left off, the engine copies
# objects and reads JSON through reflection. Every native library a runtime's packages bring (Raylib,
# SkiaSharp, ...) lands beside the executable; for Linux the script checks that each one is there and that
# the system resolves what it links against.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

known_rids=(linux-x64 win-x64 osx-arm64)
runtime_version=10.0.12
rids=()

usage() {
  echo "usage: scripts/publish.sh [--runtime-version V] [RID ...]   (RID: ${known_rids[*]})" >&2
  exit 2
}

while [ $# -gt 0 ]; do
  case "$1" in
    --runtime-version)
      [ $# -ge 2 ] || usage
      [[ "$2" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "publish: --runtime-version needs a version like 10.0.12, not '$2'" >&2; exit 2; }
      runtime_version="$2"; shift 2 ;;
    -h|--help) usage ;;
    -*) echo "publish: unknown option '$1'" >&2; usage ;;
    *)
      [[ " ${known_rids[*]} " == *" $1 "* ]] || { echo "publish: unknown runtime '$1'" >&2; usage; }
      [[ " ${rids[*]-} " == *" $1 "* ]] || rids+=("$1")
      shift ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=("${known_rids[@]}")

# Linux first: its executable draws the icon that the other packages carry.
ordered=()
[[ " ${rids[*]} " == *" linux-x64 "* ]] && ordered+=(linux-x64)
for rid in "${rids[@]}"; do [ "$rid" = linux-x64 ] || ordered+=("$rid"); done

dist="$root/dist"
project="$root/src/Desktop/DiceTable.Desktop.csproj"
packaging="$root/packaging"
version="$(dotnet msbuild "$project" -nologo -getProperty:Version)"
app_id=io.github.dicetable.DiceTable
icon_sizes=(64 128 256 512)
# The release date in the AppStream data and the changelog: the last commit's, so a rebuild gives the same.
release_date="$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)"
mkdir -p "$dist"
icon_png=""
archive=""

log() { echo "publish: $*"; }
warn() { echo "publish: warning: $*" >&2; }
fail() { echo "publish: $*" >&2; exit 1; }

publish() {
  local rid="$1" out="$2"
  shift 2
  rm -rf "$out"
  # Its own artifacts folder keeps the RID-specific restore away from the development build's obj/.
  dotnet publish "$project" -c Release -r "$rid" --self-contained true \
    --artifacts-path "$dist/.build" -o "$out" -nologo -v quiet \
    -p:RuntimeFrameworkVersion="$runtime_version" -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false "$@"
  # Native packages may bring their debug symbols (SkiaSharp's Windows one is 96 MB): players need none.
  find "$out" -name '*.pdb' -delete
}

# Native libraries the packages bring for this runtime are listed in deps.json as runtimes/RID/native/NAME
# (RID may be a broader one, such as osx for a universal macOS library).
check_natives() {
  local rid="$1" dir="$2" names name missing=0
  names="$(grep -o "\"runtimes/[^/\"]*/native/[^\"]*\"" "$dir/dicetable.deps.json" | tr -d '"' | sed 's|.*/||' | grep -v '\.pdb$' | sort -u)"
  [ -n "$names" ] || fail "$rid: no native library listed in dicetable.deps.json"
  for name in $names; do
    if [ ! -f "$dir/$name" ]; then
      warn "$rid: native library $name is not beside the executable"
      missing=1
    elif [ "$rid" = linux-x64 ] && command -v ldd >/dev/null 2>&1 && ldd "$dir/$name" | grep -q "not found"; then
      warn "$rid: $name needs libraries this system lacks:"
      ldd "$dir/$name" | grep "not found" >&2
      missing=1
    fi
  done
  [ "$missing" -eq 0 ] || fail "$rid: the package is incomplete"
  log "$rid: native libraries beside the executable: $(echo $names)"
}

# The game draws its own icon, at each size the desktop's icon folders want (dist/.icon/SIZE.png; 256 px for the
# archives); an executable without --export-icon (exit code 2) leaves the packages without one.
export_icon() {
  local exe="$1" png="$dist/.icon/256.png" status=0 size
  rm -rf "$dist/.icon"
  mkdir -p "$dist/.icon"
  "$exe" --export-icon "$png" >"$dist/.icon/export.log" 2>&1 || status=$?
  if [ "$status" -eq 0 ] && [ "$(head -c 8 "$png" 2>/dev/null | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ]; then
    icon_png="$png"
    for size in "${icon_sizes[@]}"; do
      [ "$size" -eq 256 ] || "$exe" --export-icon "$dist/.icon/$size.png" --icon-size "$size" >>"$dist/.icon/export.log" 2>&1 \
        || { cat "$dist/.icon/export.log" >&2; fail "--export-icon --icon-size $size failed"; }
    done
  elif [ "$status" -eq 0 ]; then
    fail "--export-icon wrote no PNG to $png"
  elif [ "$status" -eq 2 ]; then
    warn "this build has no --export-icon ($(head -n 1 "$dist/.icon/export.log")); the packages go without an icon"
  else
    cat "$dist/.icon/export.log" >&2
    fail "--export-icon failed (exit code $status)"
  fi
}

le16() { printf "\\x$(printf %02x $(($1 & 255)))\\x$(printf %02x $((($1 >> 8) & 255)))"; }
le32() { le16 $(($1 & 65535)); le16 $((($1 >> 16) & 65535)); }
be32() { printf "\\x$(printf %02x $((($1 >> 24) & 255)))\\x$(printf %02x $((($1 >> 16) & 255)))\\x$(printf %02x $((($1 >> 8) & 255)))\\x$(printf %02x $(($1 & 255)))"; }

# A Windows icon holding the 256 px PNG as its one image (an ICO may embed PNG since Vista).
write_ico() {
  local png="$1" ico="$2" size
  size=$(stat -c %s "$png")
  { le16 0; le16 1; le16 1; printf '\x00\x00\x00\x00'; le16 1; le16 32; le32 "$size"; le32 22; cat "$png"; } >"$ico"
}

# A macOS icon with the PNG as its 256 px image (type ic08).
write_icns() {
  local png="$1" icns="$2" size
  size=$(stat -c %s "$png")
  { printf 'icns'; be32 $((size + 16)); printf 'ic08'; be32 $((size + 8)); cat "$png"; } >"$icns"
}

archive_tar() {
  local rid="$1" name="dicetable-$version-$1"
  rm -f "$dist/$name.tar.gz"
  tar -C "$dist" --owner=0 --group=0 --transform "s|^$rid|$name|" -czf "$dist/$name.tar.gz" "$rid"
  archive="$dist/$name.tar.gz"
}

archive_zip() {
  local rid="$1" name="dicetable-$version-$1" stage="$dist/.zip"
  rm -f "$dist/$name.zip"
  rm -rf "$stage"
  mkdir -p "$stage"
  ln -s "../$rid" "$stage/$name"
  if command -v zip >/dev/null 2>&1; then
    (cd "$stage" && zip -qr "$dist/$name.zip" "$name")
  elif command -v python3 >/dev/null 2>&1; then
    (cd "$stage" && python3 -m zipfile -c "$dist/$name.zip" "$name")
  else
    fail "making $name.zip needs zip or python3 (apt-get install zip)"
  fi
  rm -rf "$stage"
  archive="$dist/$name.zip"
}

# Raylib and SkiaSharp come from NuGet with their symbol tables (2.6 MB that no player needs); the .NET
# runtime's own libraries are stripped already.
strip_natives() {
  local lib="$1" name
  if ! command -v strip >/dev/null 2>&1; then
    warn "no strip (binutils) on this system: the native libraries keep their symbols, and lintian will say so"
    return 0
  fi
  for name in libraylib.so libSkiaSharp.so; do
    [ ! -f "$lib/$name" ] || strip --strip-unneeded "$lib/$name"
  done
}

# README.txt of a package: its system's part, then the keys; CRLF for Windows.
write_readme() {
  local system="$1" out="$2"
  cat "$packaging/$system/README.txt" "$packaging/README-keys.txt" | sed "s|@VERSION@|$version|g" >"$out"
  if [ "$system" = windows ]; then sed -i 's/$/\r/' "$out"; fi
}

package_linux() {
  local dir="$dist/linux-x64" lib="$dist/linux-x64/lib"
  rm -rf "$dir"
  publish linux-x64 "$lib"
  check_natives linux-x64 "$lib"
  strip_natives "$lib"
  if [ "$(uname -s)-$(uname -m)" = Linux-x86_64 ]; then export_icon "$lib/dicetable"; fi
  install -m 0755 "$packaging/linux/dicetable" "$dir/dicetable"
  write_readme linux "$dir/README.txt"
  install -m 0644 "$packaging/linux/$app_id.desktop" "$lib/"
  [ -z "$icon_png" ] || install -m 0644 "$icon_png" "$dir/dicetable.png"
  archive_tar linux-x64
  package_deb "$lib"
}

# A binary package of the Linux folder, built by dpkg-deb alone from a staged tree owned by root.
package_deb() {
  local lib="$1" name="dicetable_${version}_amd64" stage="$dist/.deb" root_dir size
  command -v dpkg-deb >/dev/null 2>&1 || { warn "no dpkg-deb on this system: no .deb"; return 0; }
  [ -n "$icon_png" ] || fail "the .deb needs the icon the game draws"
  root_dir="$stage/$name"
  rm -rf "$stage"
  mkdir -p "$root_dir/DEBIAN" "$root_dir/opt" "$root_dir/usr/bin" "$root_dir/usr/share/applications" \
    "$root_dir/usr/share/metainfo" "$root_dir/usr/share/doc/dicetable" "$root_dir/usr/share/man/man6" \
    "$root_dir/usr/share/lintian/overrides"
  cp -a "$lib" "$root_dir/opt/dicetable"
  rm -f "$root_dir/opt/dicetable/$app_id.desktop"
  # The program finds its own files from its real path, so the link is enough to start it.
  ln -s /opt/dicetable/dicetable "$root_dir/usr/bin/dicetable"
  install -m 0644 "$packaging/linux/$app_id.desktop" "$root_dir/usr/share/applications/"
  for size in "${icon_sizes[@]}"; do
    install -D -m 0644 "$dist/.icon/$size.png" "$root_dir/usr/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
  done
  sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$release_date|g" "$packaging/linux/$app_id.metainfo.xml" \
    >"$root_dir/usr/share/metainfo/$app_id.metainfo.xml"
  install -m 0644 "$packaging/linux/debian/copyright" "$root_dir/usr/share/doc/dicetable/copyright"
  deb_changelog | gzip -9n >"$root_dir/usr/share/doc/dicetable/changelog.gz"
  sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$release_date|g" "$packaging/linux/debian/dicetable.6" \
    | gzip -9n >"$root_dir/usr/share/man/man6/dicetable.6.gz"
  install -m 0644 "$packaging/linux/debian/lintian-overrides" "$root_dir/usr/share/lintian/overrides/dicetable"
  # Plain files readable by all, the two programs of the runtime executable, nothing else.
  find "$root_dir" -type d -exec chmod 0755 {} +
  find "$root_dir" -type f -exec chmod 0644 {} +
  chmod 0755 "$root_dir/opt/dicetable/dicetable"
  [ ! -f "$root_dir/opt/dicetable/createdump" ] || chmod 0755 "$root_dir/opt/dicetable/createdump"
  size="$(du -sk --exclude=DEBIAN "$root_dir" | cut -f1)"
  sed -e "s|@VERSION@|$version|g" -e "s|@INSTALLED_SIZE@|$size|g" "$packaging/linux/debian/control" >"$root_dir/DEBIAN/control"
  (cd "$root_dir" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | sort -z | xargs -0 md5sum >DEBIAN/md5sums)
  chmod 0644 "$root_dir/DEBIAN/control" "$root_dir/DEBIAN/md5sums"
  rm -f "$dist/$name.deb"
  dpkg-deb --root-owner-group -Zxz --build "$root_dir" "$dist/$name.deb" >/dev/null
  rm -rf "$stage"
  log "linux-x64: $(du -h "$dist/$name.deb" | cut -f1) in dist/$name.deb ($size KiB installed)"
}

deb_changelog() {
  printf 'dicetable (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- %s  %s\n' "$version" "$version" \
    "$(sed -n 's/^Maintainer: //p' "$packaging/linux/debian/control")" "$(date -u -R -d "$release_date")"
}

package_windows() {
  local dir="$dist/win-x64" args=()
  if [ -n "$icon_png" ]; then
    write_ico "$icon_png" "$dist/.icon/dicetable.ico"
    args+=(-p:DiceTableWindowsIcon="$dist/.icon/dicetable.ico")
  fi
  publish win-x64 "$dir" "${args[@]}"
  check_natives win-x64 "$dir"
  write_readme windows "$dir/README.txt"
  archive_zip win-x64
}

# macOS runs a program as an application bundle: DiceTable.app with the program in Contents/MacOS.
package_macos() {
  local dir="$dist/osx-arm64" app="$dist/osx-arm64/DiceTable.app"
  publish osx-arm64 "$dist/.build/osx-arm64-publish"
  check_natives osx-arm64 "$dist/.build/osx-arm64-publish"
  rm -rf "$dir"
  mkdir -p "$app/Contents/Resources"
  mv "$dist/.build/osx-arm64-publish" "$app/Contents/MacOS"
  sed "s|@VERSION@|$version|g" "$packaging/macos/Info.plist" >"$app/Contents/Info.plist"
  write_readme macos "$dir/README.txt"
  if [ -n "$icon_png" ]; then
    write_icns "$icon_png" "$app/Contents/Resources/dicetable.icns"
  fi
  archive_tar osx-arm64
}

if [[ " ${ordered[*]} " != *" linux-x64 "* ]] && [ "$(uname -s)-$(uname -m)" = Linux-x86_64 ]; then
  # The icon still comes from a Linux executable when the Linux package is not asked for.
  publish linux-x64 "$dist/.build/icon-exporter"
  export_icon "$dist/.build/icon-exporter/dicetable"
fi

for rid in "${ordered[@]}"; do
  log "$rid: publishing (runtime $runtime_version)"
  case "$rid" in
    linux-x64) package_linux ;;
    win-x64) package_windows ;;
    osx-arm64) package_macos ;;
  esac
  log "$rid: $(du -sh "$dist/$rid" | cut -f1) in dist/$rid, $(du -h "$archive" | cut -f1) in ${archive#"$root/"}"
done
