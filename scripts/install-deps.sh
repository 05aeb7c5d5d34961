#!/usr/bin/env bash
# Installs the system packages the game and its window tests need on Debian
# (libicu72 and libssl3: the self-contained package loads the system ICU, and OpenSSL for the dice's HMAC).
# Quick and silent when everything is already there.
set -euo pipefail

packages=(
  xvfb xauth xdotool x11-utils
  libgl1-mesa-dri libglx-mesa0 libegl1
  libgl1 libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2
  fontconfig fonts-dejavu-core
  xdg-utils
  libicu72 libssl3
)

if ! command -v dpkg-query >/dev/null 2>&1; then
  echo "install-deps: not a Debian system; make sure these are installed: ${packages[*]}" >&2
  exit 0
fi

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$p")
  fi
done

if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi

if [ "$(id -u)" -ne 0 ]; then
  echo "install-deps: missing packages: ${missing[*]}" >&2
  echo "install-deps: install them with: sudo apt-get update && sudo apt-get install -y ${missing[*]}" >&2
  exit 0
fi

echo "install-deps: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq
apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
