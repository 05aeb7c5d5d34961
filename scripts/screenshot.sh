#!/usr/bin/env bash
# Makes docs/screenshot.png (the table mid-round, chips on two squares), docs/screenshot-round.png (the plate
# rising over the dice with the stakes still on their squares) and docs/options.png and docs/options-en.png (the
# options screen in both languages), drawn by the game itself.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/install-deps.sh
out="$PWD/docs/screenshot.png"
round="$PWD/docs/screenshot-round.png"
options="$PWD/docs/options.png"
options_en="$PWD/docs/options-en.png"
mkdir -p docs
data=$(mktemp -d)
data2=$(mktemp -d)
script=$(mktemp)
script2=$(mktemp)
trap 'rm -rf "$data" "$data2" "$script" "$script2"' EXIT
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
cat > "$script2" <<SCRIPT
wait 0.3
click btnOptions
click options/Panel/rowMusic/Slider
key Down
key Left
key Left
screenshot $options
key Down
key Down
key Down
key Right
screenshot $options_en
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
run dotnet run --project src/Desktop -c Release --no-build -- --seed 3 --windowed --data-dir "$data2" --script "$script2"
echo "wrote $out, $round, $options and $options_en"
