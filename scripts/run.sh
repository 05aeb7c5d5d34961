#!/usr/bin/env bash
# Runs the game in a window; arguments go to the game (try --help).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
"$root/scripts/install-deps.sh"
exec dotnet run --project "$root/src/Desktop" -c Release -- "$@"
