#!/usr/bin/env bash
# Makes self-contained release builds: one archive per system, each holding the executable, the .NET runtime,
# the native raylib library, the font and the config files, in one folder. Nothing needs installing to play.
#
#   tools/publish.sh                      linux-x64, win-x64 and osx-arm64 into artifacts/
#   tools/publish.sh --out DIR linux-x64  only the systems named, into DIR
#
# Archives: ParcelHub-<version>-<system>.tar.gz (Linux, macOS) or .zip (Windows). The build's own bin and obj
# go under the output folder, so a publish never disturbs the working tree's builds.
set -euo pipefail
cd "$(dirname "$0")/.."

out="artifacts"
rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        --out) [ $# -ge 2 ] || { echo "publish: --out needs a folder" >&2; exit 2; }; out="$2"; shift 2 ;;
        -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
        *) echo "publish: unknown system or option '$1' (systems: linux-x64 win-x64 osx-arm64)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

version="$(git describe --tags --always --dirty 2>/dev/null || echo dev)"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

zip_folder() { # zip_folder ARCHIVE FOLDER (run in the folder's parent)
    if command -v zip >/dev/null 2>&1; then
        zip -qr "$1" "$2"
    else
        python3 -m zipfile -c "$1" "$2"
    fi
}

for rid in "${rids[@]}"; do
    name="ParcelHub-$rid"
    stage="$out/stage/$name"
    rm -rf "$stage"
    echo "publish: $rid"
    dotnet publish src/ParcelHub -c Release -r "$rid" --self-contained true \
        --artifacts-path "$out/build" -o "$stage" \
        -p:InformationalVersion="$version" -p:SatelliteResourceLanguages=en -nologo -v quiet
    # What the game loads beside the executable must be there: a missing one is a broken archive.
    case "$rid" in
        win-*) exe="ParcelHub.exe"; native="raylib.dll" ;;
        osx-*) exe="ParcelHub"; native="libraylib.dylib" ;;
        *) exe="ParcelHub"; native="libraylib.so" ;;
    esac
    for need in "$exe" "$native" content/fonts StreamingAssets/mygameconfig.json; do
        [ -e "$stage/$need" ] || { echo "publish: $rid build lacks $need" >&2; exit 1; }
    done
    (
        cd "$out/stage"
        case "$rid" in
            win-*) rm -f "$out/ParcelHub-$version-$rid.zip"; zip_folder "$out/ParcelHub-$version-$rid.zip" "$name" ;;
            *) tar -czf "$out/ParcelHub-$version-$rid.tar.gz" "$name" ;;
        esac
    )
    echo "publish: $(ls "$out"/ParcelHub-"$version"-"$rid".* | head -1)"
done
