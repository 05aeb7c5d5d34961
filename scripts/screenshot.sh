#!/usr/bin/env bash
# Makes docs/screenshot.png (the table mid-round, chips on two squares) and docs/screenshot-round.png (the plate
# rising over the dice with the stakes still on their squares), drawn by the game itself. The options and
# statistics pictures in docs/ are kept by their window tests.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/install-deps.sh
out="$PWD/docs/screenshot.png"
round="$PWD/docs/screenshot-round.png"
mkdir -p docs
data=$(mktemp -d)
script=$(mktemp)
trap 'rm -rf "$data" "$script"' EXIT
cat > "$script" <<SCRIPT
wait 2.4
click Canvas/pnlSelectMoney/5000
click Canvas/pnlButton/square1
key Right
click Canvas/pnlButton/square4
click Canvas/pnlButton/square4
wait 0.8
screenshot $out
click Canvas/pnlButton/square4
click Canvas/pnlButton/square1
wait 0.8
key Space
wait 0.7
screenshot $round
quit
SCRIPT
run() {
  if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    xvfb-run -a -s "-screen 0 1280x720x24" "$@"
  else
    "$@"
  fi
}
run dotnet run --project src/Desktop -c Release -- --scene Main --seed 3 --windowed --data-dir "$data" --script "$script"
echo "wrote $out and $round"
