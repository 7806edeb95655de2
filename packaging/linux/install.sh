#!/bin/sh
# Installs HotelStrip for you alone: the game under ~/.local/lib/hotelstrip, a menu entry, its icon and its
# software-centre description under ~/.local/share, and a "hotelstrip" command in ~/.local/bin.
# Run it from the unpacked folder; ./uninstall.sh takes it all away again (your saved game stays).
set -eu

here="$(cd "$(dirname "$0")" && pwd)"
[ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set" >&2; exit 1; }
[ -x "$here/HotelStrip" ] || { echo "install.sh: run me from the unpacked HotelStrip folder" >&2; exit 1; }
share="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$share" in /*) ;; *) share="$HOME/.local/share" ;; esac
game="$HOME/.local/lib/hotelstrip"
bin="$HOME/.local/bin"

# A fresh copy of the game, so the unpacked folder can go.
if [ "$here" != "$game" ]; then
    rm -rf "$game.new"
    mkdir -p "$game.new"
    cp -R "$here/." "$game.new/"
    rm -rf "$game"
    mv "$game.new" "$game"
fi

mkdir -p "$bin" "$share/applications" "$share/metainfo"
ln -sf "$game/HotelStrip" "$bin/hotelstrip"

for png in "$game"/icons/hotelstrip-*.png; do
    size="${png##*/hotelstrip-}"
    size="${size%.png}"
    mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$share/icons/hicolor/${size}x${size}/apps/hotelstrip.png"
done
mkdir -p "$share/icons/hicolor/scalable/apps"
cp "$game/icons/hotelstrip.svg" "$share/icons/hicolor/scalable/apps/hotelstrip.svg"

# The entry starts the copy by its full path, quoted as desktop entries want (so a home folder with spaces works).
exec_path="$(printf '%s' "$game/HotelStrip" | sed 's/[\\"`$]/\\\\&/g')"
EXEC_LINE="Exec=\"$exec_path\"" awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } { print }' \
    "$game/hotelstrip.desktop" > "$share/applications/hotelstrip.desktop.new"
mv "$share/applications/hotelstrip.desktop.new" "$share/applications/hotelstrip.desktop"
cp "$game/hotelstrip.metainfo.xml" "$share/metainfo/hotelstrip.metainfo.xml"

# Menus pick the entry up on their own; these only make it quicker where they exist.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true

echo "HotelStrip is installed: find it in your menu, or run $bin/hotelstrip"
echo "To remove it: $game/uninstall.sh"
