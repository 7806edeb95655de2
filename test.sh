#!/usr/bin/env bash
# Runs every test of the solution. Installs what the window tests need from Debian's packages when it is missing.
set -euo pipefail
cd "$(dirname "$0")"

missing=()
command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
# The window test of the icon reads it back with xprop.
command -v xprop >/dev/null 2>&1 || missing+=(x11-utils)
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
# The save's durability test watches the game's system calls.
command -v strace >/dev/null 2>&1 || missing+=(strace)
# Mesa's software OpenGL driver, so the window can draw without a graphics card.
if command -v dpkg-query >/dev/null 2>&1 && ! dpkg-query -W -f='${Status}' libgl1-mesa-dri 2>/dev/null | grep -q 'install ok installed'; then
    missing+=(libgl1-mesa-dri)
fi

if [ ${#missing[@]} -gt 0 ]; then
    sudo=""
    if [ "$(id -u)" -ne 0 ]; then sudo="sudo"; fi
    echo "Installing what the tests need: ${missing[*]}"
    $sudo apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}"
fi

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test HotelStrip.sln "$@"
fi
exec dotnet test HotelStrip.sln "$@"
