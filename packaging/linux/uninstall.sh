#!/bin/sh
# Removes what install.sh put under ~/.local. Your saved game and settings are left where they are
# (~/.local/share/HotelStrip); delete that folder too to forget the game entirely.
set -eu

[ -n "${HOME:-}" ] || { echo "uninstall.sh: HOME is not set" >&2; exit 1; }
share="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$share" in /*) ;; *) share="$HOME/.local/share" ;; esac
game="$HOME/.local/lib/hotelstrip"

rm -f "$share/applications/hotelstrip.desktop" "$share/metainfo/hotelstrip.metainfo.xml"
rm -f "$share"/icons/hicolor/*/apps/hotelstrip.png "$share/icons/hicolor/scalable/apps/hotelstrip.svg"
# Only the link install.sh made, not a command of the same name from elsewhere.
if [ -L "$HOME/.local/bin/hotelstrip" ] && [ "$(readlink "$HOME/.local/bin/hotelstrip")" = "$game/HotelStrip" ]; then
    rm -f "$HOME/.local/bin/hotelstrip"
fi
# Only a folder that holds the game.
if [ -x "$game/HotelStrip" ] && [ -f "$game/hotelstrip.desktop" ]; then
    rm -rf "$game"
fi
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true

echo "HotelStrip is removed. Your saved game is still in $share/HotelStrip."
