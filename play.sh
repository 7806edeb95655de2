#!/usr/bin/env bash
# Builds the game as players get it, compiled ahead of time so that it opens sooner, then starts it.
# Every argument goes to the game (try --help).
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
case "$(uname -m)" in
    aarch64 | arm64) rid=linux-arm64 ;;
    *) rid=linux-x64 ;;
esac
dotnet publish "$root/src/HotelStrip.Desktop" -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
    -o "$root/artifacts/game" --nologo -v q >&2
exec "$root/artifacts/game/HotelStrip" "$@"
