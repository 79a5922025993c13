#!/usr/bin/env bash
# Installs the game for this user on Linux, with its menu entry and icon; nothing needs root.
#   ./install.sh              from an unpacked release (or from a source checkout, which publishes first)
#   ./install.sh --uninstall  takes it all away again (your coins and settings stay)
# Places: ~/.local/lib/zorblat-ludo (the game), ~/.local/bin/zorblat-ludo (the command),
# ~/.local/share/applications and ~/.local/share/icons (the menu entry and icon).
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/zorblat-ludo"
bin="$HOME/.local/bin"
apps="$data_home/applications"
icons="$data_home/icons/hicolor"

if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$lib"
    rm -f "$bin/zorblat-ludo" "$apps/zorblat-ludo.desktop"
    find "$icons" -name zorblat-ludo.png -delete 2>/dev/null || true
    command -v update-desktop-database >/dev/null && update-desktop-database -q "$apps" || true
    echo "Zorblat Ravelto Ludo is uninstalled (your data in $data_home/zorblat-ludo stays)."
    exit 0
fi

# A release folder holds the program itself; a source checkout publishes it first.
release="$here"
if [ ! -x "$release/Ludo.Desktop" ]; then
    root="$(cd "$here/.." && pwd)"
    "$root/packaging/publish.sh" linux-x64
    release="$(ls -d "$root"/dist/zorblat-ludo-*-linux-x64 | tail -n1)"
fi

rm -rf "$lib"
mkdir -p "$lib" "$bin" "$apps"
cp -R "$release"/. "$lib"/
rm -rf "$lib/install.sh" "$lib/icons"
ln -sf "$lib/Ludo.Desktop" "$bin/zorblat-ludo"

icon_source="$release/zorblat-ludo.png"
[ -f "$icon_source" ] || icon_source="$here/icons/zorblat-ludo-256.png"
mkdir -p "$icons/256x256/apps"
cp "$icon_source" "$icons/256x256/apps/zorblat-ludo.png"
for size in 16 32 48 64 128; do
    if [ -f "$here/icons/zorblat-ludo-$size.png" ]; then
        mkdir -p "$icons/${size}x${size}/apps"
        cp "$here/icons/zorblat-ludo-$size.png" "$icons/${size}x${size}/apps/zorblat-ludo.png"
    fi
done

desktop_source="$release/zorblat-ludo.desktop"
[ -f "$desktop_source" ] || desktop_source="$here/zorblat-ludo.desktop"
# The menu starts the installed program by its full path, whether or not ~/.local/bin is on PATH.
sed "s|^Exec=.*|Exec=\"$lib/Ludo.Desktop\"|" "$desktop_source" > "$apps/zorblat-ludo.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$apps" || true

echo "Zorblat Ravelto Ludo $("$lib/Ludo.Desktop" --version | awk '{print $NF}') is installed: find it in your menu, or run zorblat-ludo."
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works all the same.)" ;; esac
