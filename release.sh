#!/usr/bin/env bash
# Builds the game's downloads into artifacts/release/: one self-contained archive per system, each unpacking into one
# folder that runs with no .NET installed. Needs only the .NET SDK (and git for the version).
#   ./release.sh                      every system: linux-x64, win-x64, osx-arm64, osx-x64
#   ./release.sh linux-x64            only some
#   ./release.sh --output DIR ...     somewhere else than artifacts/release
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
out="$root/artifacts/release"
rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        --output) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
        linux-x64 | win-x64 | osx-arm64 | osx-x64) rids+=("$1"); shift ;;
        *) echo "release.sh: unknown system or option '$1' (linux-x64, win-x64, osx-arm64, osx-x64, --output DIR)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

# Release builds keep to their own folders, apart from the developer's builds and ./play.sh's.
work="$root/artifacts/release-build"
mkdir -p "$out" "$work"
version="$(dotnet msbuild "$root/src/HotelStrip.Desktop" -t:FindGameVersion -getProperty:GameVersion -nologo)"
dotnet build "$root/tools/Packaging" -c Release -o "$work/packaging" --nologo -v q >&2
packaging() { "$work/packaging/Packaging" "$@"; }
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')"

for rid in "${rids[@]}"; do
    name="HotelStrip-$version-$rid"
    stage="$work/stage/$name"
    rm -rf "$stage"
    echo "Building $name" >&2
    # Self-contained, the framework and our code compiled ahead of time, our code in one file beside the graphics
    # library, so the folder holds little more than the executable.
    dotnet publish "$root/src/HotelStrip.Desktop" -c Release -r "$rid" --self-contained true \
        -p:PublishReadyToRun=true -p:PublishSingleFile=true -p:GameVersion="$version" \
        --artifacts-path "$work/build" -o "$stage" --nologo -v q >&2

    mkdir -p "$stage/licences"
    cp "$root/packaging/licences/raylib.txt" "$stage/licences/"
    cp "$packages/newtonsoft.json/13.0.4/LICENSE.md" "$stage/licences/Newtonsoft.Json.txt"
    runtime="$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ | sort -V | tail -1)"
    cp "$runtime/LICENSE.TXT" "$stage/licences/dotnet.txt"
    cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$stage/licences/dotnet-third-party-notices.txt"
    mv "$stage/Fonts/LICENSE-DejaVu.txt" "$stage/licences/DejaVu-fonts.txt"
    # Readable by everyone and executable only where it runs, whatever modes the package cache kept.
    find "$stage" -type d -exec chmod 755 {} +
    find "$stage" -type f -exec chmod 644 {} +
    chmod 755 "$stage"/HotelStrip* "$stage"/*raylib*
    chmod 644 "$stage"/*.pdb

    case "$rid" in
        linux-*)
            packaging icons "$stage/icons"
            cp "$root/packaging/linux/hotelstrip.desktop" "$root/packaging/linux/install.sh" "$root/packaging/linux/uninstall.sh" "$stage/"
            sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" "$root/packaging/linux/hotelstrip.metainfo.xml" \
                > "$stage/hotelstrip.metainfo.xml"
            chmod 755 "$stage/install.sh" "$stage/uninstall.sh"
            archive="$out/$name.tar.gz"
            ;;
        *)
            archive="$out/$name.zip"
            ;;
    esac
    packaging archive "$stage" "$archive"
    echo "$archive"
done
