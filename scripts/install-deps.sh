#!/usr/bin/env bash
# Installs the Debian packages the game and its window tests need, only when something is missing.
# Usage: scripts/install-deps.sh [window|tests]
set -euo pipefail
want=${1:-window}
SUDO=""
if [ "$(id -u)" != "0" ]; then SUDO="sudo"; fi

# libgl1 is the GL loader the window opens; the Mesa drivers alone do not bring it.
pkgs=(libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libgl1 libgl1-mesa-dri libglx-mesa0)
if [ "$want" = "tests" ]; then
  pkgs+=(xvfb xauth x11-utils xdotool)
fi

missing=()
for p in "${pkgs[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
# The ALSA library changed its name between Debian releases.
if ! dpkg-query -W -f='${Status}' libasound2 2>/dev/null | grep -q "install ok installed" \
   && ! dpkg-query -W -f='${Status}' libasound2t64 2>/dev/null | grep -q "install ok installed"; then
  missing+=(alsa)
fi
[ ${#missing[@]} -eq 0 ] && exit 0

if ! command -v apt-get >/dev/null 2>&1; then
  echo "missing packages (${missing[*]}) and no apt-get to install them; install them by hand" >&2
  exit 0
fi
if [ -n "$SUDO" ] && ! command -v sudo >/dev/null 2>&1; then
  echo "missing packages (${missing[*]}) and no sudo to install them as $(id -un); install them as root" >&2
  exit 1
fi
echo "installing: ${missing[*]}" >&2
export DEBIAN_FRONTEND=noninteractive
$SUDO apt-get update -qq >/dev/null
final=()
for p in "${missing[@]}"; do
  if [ "$p" = "alsa" ]; then
    if apt-cache show libasound2t64 >/dev/null 2>&1; then final+=(libasound2t64); else final+=(libasound2); fi
  else
    final+=("$p")
  fi
done
$SUDO apt-get install -y -qq --no-install-recommends "${final[@]}" >/dev/null
