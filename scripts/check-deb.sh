#!/usr/bin/env bash
# Checks the Debian package that `scripts/publish.sh linux-x64` made (dist/dicetable_VERSION_amd64.deb): the
# menu entry and the AppStream data validate, lintian finds no error (its warnings are listed), and, installed
# on this machine with dpkg -i, /usr/bin/dicetable starts the game with the .NET SDK out of sight. The package
# is removed again however the check ends; the player's data folder must outlive it.
#
#   scripts/check-deb.sh          the check (as root: it installs and removes the package)
#   scripts/check-deb.sh tools    only installs what the check and the .deb's build need, when missing
#
# Needs lintian, desktop-file-validate (desktop-file-utils), appstreamcli (appstream) and strip (binutils, for
# publish.sh); as root it installs the missing ones, as scripts/install-deps.sh does.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
app_id=io.github.dicetable.DiceTable
tools=(lintian desktop-file-utils appstream binutils)

log() { echo "check-deb: $*"; }
fail() { echo "check-deb: $*" >&2; exit 1; }

install_tools() {
  local missing=() p
  for p in "${tools[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  [ ${#missing[@]} -gt 0 ] || return 0
  [ "$(id -u)" -eq 0 ] || fail "missing packages: ${missing[*]} (sudo apt-get update && sudo apt-get install -y ${missing[*]})"
  log "installing ${missing[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

command -v dpkg-query >/dev/null 2>&1 || fail "not a Debian system"
install_tools
[ "${1-}" != tools ] || exit 0
[ $# -eq 0 ] || fail "usage: scripts/check-deb.sh [tools]"
[ "$(id -u)" -eq 0 ] || fail "the check installs the package with dpkg -i: run it as root"

version="$(dotnet msbuild src/Desktop/DiceTable.Desktop.csproj -nologo -getProperty:Version)"
deb="$root/dist/dicetable_${version}_amd64.deb"
[ -f "$deb" ] || fail "no ${deb#"$root/"}: run scripts/publish.sh linux-x64 first"
# A dicetable the machine's owner installed is not this check's to replace or remove.
if dpkg-query -W -f='${Status}' dicetable 2>/dev/null | grep -q "installed"; then
  fail "a dicetable package is installed on this machine already; remove it first (dpkg -r dicetable)"
fi

work="$(mktemp -d)"
installed=0
cleanup() {
  if [ "$installed" -eq 1 ]; then dpkg -r dicetable >/dev/null 2>&1 || echo "check-deb: dpkg -r dicetable failed" >&2; fi
  rm -rf "$work"
}
trap cleanup EXIT

log "$(du -h "$deb" | cut -f1) ${deb#"$root/"}, $(dpkg-deb -f "$deb" Installed-Size) KiB installed"
dpkg-deb -x "$deb" "$work/tree"
# Depends must name every package install-deps.sh lists for playing (all but those only the tests use).
depends=" $(dpkg-deb -f "$deb" Depends | tr ',|' '  ') "
for p in $(sed -n '/^packages=(/,/^)/p' scripts/install-deps.sh | sed '1d;$d'); do
  case "$p" in xvfb|xauth|xdotool|x11-utils) continue ;; esac
  [[ "$depends" == *" $p "* ]] || fail "Depends: lacks $p, which scripts/install-deps.sh lists for playing"
done
for size in 64 128 256 512; do
  [ -f "$work/tree/usr/share/icons/hicolor/${size}x${size}/apps/$app_id.png" ] || fail "no ${size} px icon"
done
desktop-file-validate "$work/tree/usr/share/applications/$app_id.desktop"
log "desktop-file-validate: $app_id.desktop is valid"
appstreamcli validate --no-net "$work/tree/usr/share/metainfo/$app_id.metainfo.xml" >"$work/appstream.txt" 2>&1 \
  || { cat "$work/appstream.txt" >&2; fail "appstreamcli validate failed"; }
log "appstreamcli validate: $(tail -n 1 "$work/appstream.txt")"

lint_status=0
lintian "$deb" >"$work/lintian.txt" 2>&1 || lint_status=$?
warnings="$(grep -c '^W: ' "$work/lintian.txt" || true)"
log "lintian: $(grep -c '^E: ' "$work/lintian.txt" || true) errors, $warnings warnings"
grep '^[EW]: ' "$work/lintian.txt" || true
[ "$lint_status" -eq 0 ] && ! grep -q '^E: ' "$work/lintian.txt" || { cat "$work/lintian.txt" >&2; fail "lintian failed"; }

installed=1
dpkg -i "$deb" >"$work/dpkg.txt" 2>&1 || { cat "$work/dpkg.txt" >&2; fail "dpkg -i failed"; }
log "dpkg -i: installed"

# The installed game must need no SDK: its folder under an empty tmpfs in a private mount namespace.
sdk=""
command -v dotnet >/dev/null 2>&1 && sdk="$(dirname "$(readlink -f "$(command -v dotnet)")")"
run=(env -u DOTNET_ROOT -u DOTNET_ROOT_X64 -u XDG_DATA_HOME HOME="$work/home")
if [ -n "$sdk" ] && unshare -m true 2>/dev/null; then
  run=(unshare -m sh -c 'mount -t tmpfs none "$0" && exec "$@"' "$sdk" "${run[@]}")
fi
mkdir -p "$work/home"
shown="$("${run[@]}" /usr/bin/dicetable --version)"
[ "$shown" = "$version" ] || fail "/usr/bin/dicetable --version said '$shown', not $version"
log "/usr/bin/dicetable --version = $shown"
printf 'wait 0.5\nscene\nbalance\nquit\n' >"$work/check.txt"
out="$("${run[@]}" /usr/bin/dicetable --headless --scene Main --seed 1 --script "$work/check.txt")"
if ! grep -qx 'scene = Main' <<<"$out" || ! grep -q '^balance = [0-9]' <<<"$out"; then
  fail "unexpected headless output: $out"
fi
log "headless script ran: $(tr '\n' ' ' <<<"$out")"
data="$work/home/.local/share/dicetable"
[ -f "$data/dicetable.log" ] || fail "the run left no log in $data"

dpkg -r dicetable >"$work/dpkg.txt" 2>&1 || { cat "$work/dpkg.txt" >&2; fail "dpkg -r failed"; }
installed=0
[ ! -e /usr/bin/dicetable ] && [ ! -e /opt/dicetable ] || fail "dpkg -r left /usr/bin/dicetable or /opt/dicetable behind"
[ -f "$data/dicetable.log" ] || fail "removing the package took the player's data folder"
log "dpkg -r: removed; the data folder stays"
