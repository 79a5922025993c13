#!/usr/bin/env bash
# Publishes self-contained builds of the game: one folder and one archive per platform, each with
# the .NET runtime and only the native libraries that platform needs.
#   packaging/publish.sh                  linux-x64, win-x64 and osx-arm64
#   packaging/publish.sh linux-x64        just one
#   packaging/publish.sh --native linux-x64
#                                         compiled to machine code ahead (NativeAOT): starts in about
#                                         half the time and takes less memory; needs the platform's
#                                         own C toolchain (clang or gcc) and builds only for the
#                                         platform it runs on
# Output: dist/zorblat-ludo-VERSION-RID/ and dist/zorblat-ludo-VERSION-RID.tar.gz (.zip for Windows).
set -euo pipefail

native=0
if [ "${1:-}" = "--native" ]; then
    native=1
    shift
fi

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
project="$root/src/Ludo.Desktop/Ludo.Desktop.csproj"
dist="$root/dist"
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project" | head -n1)"
mkdir -p "$dist"

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|win-x64|osx-arm64) ;;
        *) echo "publish.sh: unknown platform $rid (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
    name="zorblat-ludo-$version-$rid"
    out="$dist/$name"
    rm -rf "$out"
    echo "== $rid -> $out"
    if [ "$native" = 1 ]; then
        # One native program; the native libraries stay beside it. Its symbols are left out.
        dotnet publish "$project" -c Release -r "$rid" -p:PublishAot=true -p:StripSymbols=true \
            -p:DebugType=none -p:GenerateDocumentationFile=false -o "$out" --nologo -v quiet
        rm -f "$out"/*.dbg "$out"/*.pdb
    else
        # One file for the program; the native libraries stay beside it (SDL cannot start from a
        # self-extracted copy), and -r keeps only this platform's.
        dotnet publish "$project" -c Release -r "$rid" --self-contained true \
            -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false \
            -p:DebugType=none -p:GenerateDocumentationFile=false -o "$out" --nologo -v quiet
    fi
    cp "$root/packaging/icons/zorblat-ludo-256.png" "$out/zorblat-ludo.png"
    if [ "$rid" = linux-x64 ]; then
        cp "$root/packaging/zorblat-ludo.desktop" "$root/packaging/install.sh" "$out/"
        cp -R "$root/packaging/icons" "$out/icons"
        chmod +x "$out/install.sh" "$out/Ludo.Desktop"
    fi
    (cd "$dist" && rm -f "$name.tar.gz" "$name.zip")
    if [ "$rid" = win-x64 ] && command -v zip >/dev/null; then
        (cd "$dist" && zip -qr "$name.zip" "$name")
        echo "   $(du -sh "$out" | cut -f1) in $(find "$out" -type f | wc -l) files; $dist/$name.zip"
    else
        tar -C "$dist" -czf "$dist/$name.tar.gz" "$name"
        echo "   $(du -sh "$out" | cut -f1) in $(find "$out" -type f | wc -l) files; $dist/$name.tar.gz"
    fi
done
