#!/usr/bin/env bash
# Takes screenshots of the town with the game as it was at a git revision (default: where this branch left main) and as it is now, and says
# how far they differ. Each build draws the town twice, so the difference between two runs of the same game is shown
# beside it. Usage: bench/compare-screenshots.sh [REVISION] [WIDTHxHEIGHT] [OUT-FOLDER] [GAME-OPTION...]
# (game options such as --traffic 0 go to both builds: with no cars the town holds still, and any difference is the drawing's)
set -euo pipefail
cd "$(dirname "$0")/.."
revision="${1:-$(git merge-base HEAD main)}"
size="${2:-540x960}"
out="${3:-$(mktemp -d)}"
extra=("${@:4}")
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

echo "Building the game at $revision and as it is now..."
git archive "$revision" | tar -x -C "$work"
dotnet build -c Release --nologo -v q "$work/src/HotelStrip.Desktop" >/dev/null
dotnet build -c Release --nologo -v q src/HotelStrip.Desktop >/dev/null
dotnet build -c Release --nologo -v q bench/HotelStrip.Bench >/dev/null

run() { # executable, picture
    local data
    data="$(mktemp -d)"
    # A fresh game, settled for four seconds: the town a new player first sees. Without a display, a private one
    # for each run (xvfb-run's shell would not pass a shell function on).
    local game=("$1" --data-dir "$data" --size "$size" --seed 1 --frames 240 --screenshot "$2" "${extra[@]}")
    if [ -n "${DISPLAY:-}" ]; then "${game[@]}" >/dev/null; else xvfb-run -a -s "-screen 0 1920x1440x24" "${game[@]}" >/dev/null; fi
    rm -rf "$data"
}
before="$work/src/HotelStrip.Desktop/bin/Release/net10.0/HotelStrip"
after="src/HotelStrip.Desktop/bin/Release/net10.0/HotelStrip"
run "$before" "$out/before.png"
run "$before" "$out/before-again.png"
run "$after" "$out/after.png"
run "$after" "$out/after-again.png"

compare() { dotnet bench/HotelStrip.Bench/bin/Release/net10.0/HotelStrip.Bench.dll screenshots "$@"; }
echo "before against after:        $(compare "$out/before.png" "$out/after.png" "$out/difference.png")"
echo "before against before again: $(compare "$out/before.png" "$out/before-again.png")"
echo "after against after again:   $(compare "$out/after.png" "$out/after-again.png")"
echo "Pictures in $out (difference.png marks the changes in red)."
