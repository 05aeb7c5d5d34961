#!/usr/bin/env bash
# Builds the game and the comparators in Release and runs the window benchmarks, under Xvfb when there is no display.
# Arguments go to the benchmark: --pairs N (default 3), --frames N (default 1000).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
for p in src/Desktop bench/RaylibBare bench/WindowFrames; do
  dotnet build "$root/$p" -c Release -nologo -v quiet >/dev/null
done
run=(dotnet exec "$root/bench/WindowFrames/bin/Release/net10.0/WindowFrames.dll" "$@")
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"
fi
exec "${run[@]}"
