#!/usr/bin/env bash
# Builds the solution and runs every test, window tests included.
# Without a display the run goes under Xvfb (24-bit: an 8-bit screen has no GLX).
# Test results (.trx) land in TestResults/ at the repository root.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"

"$root/scripts/install-deps.sh"

results="$root/TestResults"
rm -rf "$results"
mkdir -p "$results"

dotnet build DiceTable.slnx -c Debug -nologo -v quiet

run_tests=(dotnet test DiceTable.slnx --no-build -c Debug -nologo
  --logger "trx" --logger "console;verbosity=normal" --results-directory "$results")

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  if ! command -v xvfb-run >/dev/null 2>&1; then
    echo "test.sh: no display and no xvfb-run; install xvfb (scripts/install-deps.sh says how)" >&2
    # Window tests then fail under CI and skip elsewhere.
    exec "${run_tests[@]}"
  fi
  exec xvfb-run -a -s "-screen 0 1280x720x24" "${run_tests[@]}"
fi
exec "${run_tests[@]}"
