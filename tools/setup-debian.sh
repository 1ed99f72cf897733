#!/usr/bin/env bash
# Installs the Debian packages the game and its tests need: the libraries raylib loads, a virtual
# display for the windowed tests and a mouse driver for them, fonts (Chinese and Latin), and python3
# for the asset generators (tools/regen.sh).
set -euo pipefail

packages=(
  xvfb xauth
  libx11-6 libxcursor1 libxi6 libxinerama1 libxrandr2 libxext6 libxrender1 libx11-xcb1
  libgl1 libegl1 libgl1-mesa-dri libasound2
  fonts-wqy-microhei fonts-arphic-gbsn00lp fonts-dejavu-core xdotool
  python3
)

missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done

if [ ${#missing[@]} -gt 0 ]; then
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi
