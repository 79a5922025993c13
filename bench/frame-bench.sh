#!/usr/bin/env bash
# Frame figures of the game against the empty MonoGame window, one run each, side by side.
# Usage: bench/frame-bench.sh [frames] [game options...]   e.g. bench/frame-bench.sh 1200 --scene GameOffline --mode pass --players 4
set -eu
cd "$(dirname "$0")/.."
frames=${1:-1200}
shift || true
dotnet build -c Release src/Ludo.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/EmptyWindow -v q -nologo >/dev/null
data=$(mktemp -d)
run() {
  # xvfb-run gives each program its own display; /usr/bin/time reports the peak memory.
  xvfb-run -a -s "-screen 0 1280x1024x24" /usr/bin/time -f "bench: peak-rss-kb=%M wall-s=%e" "$@" 2>&1 \
    | grep -E '^bench:' || true
}
echo "== empty MonoGame window"
run dotnet bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll --bench --frames "$frames"
echo "== game $*"
run dotnet src/Ludo.Desktop/bin/Release/net10.0/Ludo.Desktop.dll --data-dir "$data" --bench --frames "$frames" "$@"
rm -rf "$data"
