#!/usr/bin/env bash
# Builds self-contained packages of the game into dist/: for each runtime a folder (dist/RID/) and an archive
# (dist/dicetable-VERSION-RID.tar.gz, or .zip for Windows) that run without the .NET SDK.
#
#   scripts/publish.sh [--runtime-version V] [RID ...]     RID: linux-x64, win-x64, osx-arm64 (default: all three)
#
# It runs on Linux x64 with the .NET SDK (GNU tar, zip or python3 for the Windows archive).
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

# The game draws its own icon; an executable without --export-icon (exit code 2) leaves the packages without one.
export_icon() {
  local exe="$1" png="$dist/.icon/dicetable.png" status=0
  rm -rf "$dist/.icon"
  mkdir -p "$dist/.icon"
  "$exe" --export-icon "$png" >"$dist/.icon/export.log" 2>&1 || status=$?
  if [ "$status" -eq 0 ] && [ "$(head -c 8 "$png" 2>/dev/null | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ]; then
    icon_png="$png"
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

package_linux() {
  local dir="$dist/linux-x64"
  publish linux-x64 "$dir"
  check_natives linux-x64 "$dir"
  if [ "$(uname -s)-$(uname -m)" = Linux-x86_64 ]; then export_icon "$dir/dicetable"; fi
  cp "$packaging/linux/dicetable.desktop" "$dir/"
  [ -z "$icon_png" ] || cp "$icon_png" "$dir/dicetable.png"
  archive_tar linux-x64
}

package_windows() {
  local dir="$dist/win-x64" args=()
  if [ -n "$icon_png" ]; then
    write_ico "$icon_png" "$dist/.icon/dicetable.ico"
    args+=(-p:DiceTableWindowsIcon="$dist/.icon/dicetable.ico")
  fi
  publish win-x64 "$dir" "${args[@]}"
  check_natives win-x64 "$dir"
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
