#!/usr/bin/env bash
# Builds the game and the comparators in Release and runs the window benchmarks, under Xvfb when there is no display.
# The start-up figures time the game and the hello-world as they ship: published for this system, compiled ahead.
# Arguments go to the benchmark: --pairs N (default 3), --frames N (default 1000), or "startup" for those figures alone.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
for p in src/Desktop bench/RaylibBare bench/WindowFrames; do
  dotnet build "$root/$p" -c Release -nologo -v quiet >/dev/null
done
rid="$(dotnet --info | sed -n 's/^ *RID: *//p' | head -1)"
dotnet publish "$root/src/Desktop" -c Release -r "$rid" --self-contained false -o "$root/bench/out/dicetable" -nologo -v quiet >/dev/null
dotnet publish "$root/bench/RaylibBare" -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$root/bench/out/RaylibBare" -nologo -v quiet >/dev/null
run=(dotnet exec "$root/bench/WindowFrames/bin/Release/net10.0/WindowFrames.dll" "$@")
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"
fi
exec "${run[@]}"
