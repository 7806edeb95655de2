#!/usr/bin/env bash
# The window's frames per second at 540x960, with the town's twenty cars and with none, under a private Xvfb.
# Uncapped, so the figure is what a frame costs. Runs alternate so that the load of the machine falls on both alike; prints each run and the medians.
#   bench/window-traffic.sh            (FRAMES=1200 RUNS=3 by default)
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${FRAMES:-1200}
runs=${RUNS:-3}
dotnet build -c Release src/HotelStrip.Desktop -v q -nologo >/dev/null
exe=src/HotelStrip.Desktop/bin/Release/net10.0/HotelStrip

fps() {
    local data
    data=$(mktemp -d)
    # No ads, so the offers' buttons draw in neither run.
    xvfb-run -a -s "-screen 0 1280x1024x24" "$exe" --data-dir "$data" --size 540x960 --frames "$frames" --uncapped --ad-fill-rate 0 "$@" \
        | sed -n 's/^Drew .*(\([0-9]*\) per second.*/\1/p'
    rm -rf "$data"
}

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }

with=(); without=()
for ((i = 1; i <= runs; i++)); do
    with+=("$(fps)")
    without+=("$(fps --traffic 0)")
    echo "run $i: ${with[-1]} fps with traffic, ${without[-1]} fps without"
done
echo "median over $runs runs of $frames frames: $(printf '%s\n' "${with[@]}" | median) fps with traffic, $(printf '%s\n' "${without[@]}" | median) fps without"
