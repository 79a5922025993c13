#!/usr/bin/env bash
# The game against an empty MonoGame window of the same size, run in turn (game, empty, game,
# empty ...), each window sized through the window file in its data folder, under one Xvfb screen
# larger than the largest window. Prints medians, min-max and the game/empty ratio of:
#   start-up (start -> first frame -> exit, whole process) compiled at first call (jit), with
#   ReadyToRun (r2r) and compiled ahead to machine code (aot), each against the empty window built
#   the same way,
#   uncapped fps and peak RSS of the menu, shop, wheel, 4-seat pass-and-play and staked match,
#   pixels drawn, draw calls and texture switches per frame, gen-0 collections while steady,
#   and the worst frame after each scene change of a tour (menu -> match -> menu -> shop), with
#   where that frame's time went.
#
# Usage: bench/window-bench.sh [--pairs N] [--sizes "720x1280 1080x1920"] [--scenes "menu shop wheel pass4 staked"]
#                              [--frames N] [--tours N] [--tour-frames N] [--game DIR] [--skip-startup] [--skip-scenes] [--skip-tour]
#                              [--build release|aot] [--empty "release aot"] [--startup "jit r2r aot"]
# --build picks the game measured in the scene runs and the tour: the Release build (ReadyToRun)
# or the native publish; --empty the empty windows it is set against (a row each).
# --game DIR measures the game built in another checkout (its Release build must exist; the empty
# window is always this checkout's). Needs: dotnet, xvfb-run, xdotool, sqlite3, /usr/bin/time, and
# for aot the C toolchain NativeAOT links with.
set -eu
cd "$(dirname "$0")/.."
root=$PWD
pairs=10
sizes="720x1280 1080x1920"
scenes="menu shop wheel pass4 staked"
frames=1500
tours=3
tour_frames=6000
game_dir=$root
startup=1 scene_runs=1 tour=1
build=release
empties=release
startup_variants="jit r2r aot"
while [ $# -gt 0 ]; do
  case $1 in
    --pairs) pairs=$2; shift ;;
    --sizes) sizes=$2; shift ;;
    --scenes) scenes=$2; shift ;;
    --frames) frames=$2; shift ;;
    --tours) tours=$2; shift ;;
    --tour-frames) tour_frames=$2; shift ;;
    --game) game_dir=$(cd "$2" && pwd); shift ;;
    --skip-startup) startup=0 ;;
    --skip-scenes) scene_runs=0 ;;
    --skip-tour) tour=0 ;;
    --build) build=$2; shift ;;
    --empty) empties=$2; shift ;;
    --startup) startup_variants=$2; shift ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
  shift
done

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
echo "building (Release) ..." >&2
echo "load average at the start: $(cut -d' ' -f1-3 /proc/loadavg)" >&2
if [ "$game_dir" = "$root" ]; then
  dotnet build -c Release src/Ludo.Desktop -v q -nologo >/dev/null
fi
dotnet build -c Release bench/EmptyWindow -v q -nologo >/dev/null
# Native publishes, made once when a run needs them.
publish_aot() {
  if [ ! -x "$out/game-aot/Ludo.Desktop" ]; then
    echo "publishing native (aot) ..." >&2
    (cd "$game_dir" && dotnet publish -c Release src/Ludo.Desktop -r linux-x64 -p:PublishAot=true -o "$out/game-aot" -v q -nologo >/dev/null)
    dotnet publish -c Release bench/EmptyWindow -r linux-x64 -p:PublishAot=true -o "$out/empty-aot" -v q -nologo >/dev/null
  fi
}
game_cmd() { # build
  case $1 in
    aot) publish_aot; echo "$out/game-aot/Ludo.Desktop" ;;
    *) echo "dotnet $game_dir/src/Ludo.Desktop/bin/Release/net10.0/Ludo.Desktop.dll" ;;
  esac
}
empty_cmd() { # build
  case $1 in
    aot) publish_aot; echo "$out/empty-aot/EmptyWindow" ;;
    *) echo "dotnet $root/bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll" ;;
  esac
}

# A data folder with a window file of the given size and a player who has seen the welcome.
data_dir() {
  local d
  d=$(mktemp -d "$out/data.XXXX")
  echo "{\"Width\":${1%x*},\"Height\":${1#*x},\"Fullscreen\":false}" >"$d/window.json"
  sqlite3 "$d/prefs.db" "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value NOT NULL) WITHOUT ROWID;
    INSERT INTO prefs VALUES ('PlayerName','text','Bench'),('FirstTime','int',1),('WelcomeScreenShowed','int',1),
      ('Reviewdone','int',1),('Coins','int',20000),('TotalCoins','int',20000),('SpinnerTurns','int',1);"
  echo "$d"
}

# Runs a program in its own Xvfb; clicks are "SECONDS@X,Y" canvas points or "SECONDS@key:NAME",
# each SECONDS after the last, starting when the window is mapped. Prints the program's
# "bench:" lines and "bench: peak-rss-kb=... wall-s=..." of the process.
run_window() {
  local size=$1; shift
  local clicks=()
  while [ "$1" != "--" ]; do clicks+=("$1"); shift; done
  shift
  xvfb-run -a -s "-screen 0 1200x2000x24" bash -c '
    W=$1 H=$2; shift 2
    clicks=(); while [ "$1" != "--" ]; do clicks+=("$1"); shift; done; shift
    /usr/bin/time -f "bench: peak-rss-kb=%M wall-s=%e" "$@" 2>&1 | grep "^bench:" &
    waiter=$!
    if [ ${#clicks[@]} -gt 0 ]; then
      wid=
      for _ in $(seq 200); do
        wid=$(xdotool search --onlyvisible --name "Zorblat Ravelto Ludo" 2>/dev/null | head -1) || true
        [ -n "$wid" ] && break
        sleep 0.05
      done
      for c in "${clicks[@]}"; do
        sleep "${c%%@*}"
        what=${c#*@}
        if [ "${what#key:}" != "$what" ]; then
          xdotool key --window "$wid" "${what#key:}"
        else
          x=${what%,*} y=${what#*,}
          read -r px py < <(awk -v W="$W" -v H="$H" -v x="$x" -v y="$y" "BEGIN { s = W / 1080 < H / 1920 ? W / 1080 : H / 1920;
            printf \"%d %d\n\", (W - 1080 * s) / 2 + x * s + 0.5, (H - 1920 * s) / 2 + y * s + 0.5 }")
          xdotool windowfocus "$wid" mousemove --window "$wid" "$px" "$py"
          sleep 0.06; xdotool mousedown 1; sleep 0.08; xdotool mouseup 1
        fi
      done
    fi
    wait
    ' _ "${size%x*}" "${size#*x}" "${clicks[@]}" -- "$@" 2>/dev/null | grep "^bench:" || true
}

field() { sed -n "s/.*[ :]$1=\([0-9.]*\).*/\1/p" | head -1; }

# median, min and max of numbers on stdin: "median min-max"
summary() {
  sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) { print "- -"; exit }
    m = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%.3g %.3g-%.3g\n", m, v[1], v[NR] }'
}

row() { # label, game values file, empty values file (or -), ratio file (or -)
  local g e r
  g=$(summary <"$2")
  if [ "$3" = - ]; then e="- -"; else e=$(summary <"$3"); fi
  if [ "$4" = - ]; then r="-"; else r=$(summary <"$4" | cut -d' ' -f1); fi
  printf "| %-40s | %-7s %-17s | %-7s %-17s | %-6s |\n" "$1" ${g% *} "(${g#* })" ${e% *} "(${e#* })" "$r"
}

header() {
  printf "| %-40s | %-25s | %-25s | %-6s |\n" "$1" "game median (min-max)" "empty median (min-max)" "ratio"
  printf "|%s|%s|%s|%s|\n" "$(printf -- '-%.0s' $(seq 42))" "$(printf -- '-%.0s' $(seq 27))" "$(printf -- '-%.0s' $(seq 27))" "--------"
}

ratio_file() { paste "$1" "$2" | awk '$2 > 0 { print $1 / $2 }' >"$3"; }

if [ "$startup" = 1 ]; then
  echo
  echo "start -> first frame -> exit, whole process, s ($pairs pairs, 720x1280; the empty window built the same way)"
  header "figure"
  for variant in $startup_variants; do
    if [ "$variant" = aot ]; then
      publish_aot
      g="$out/game-aot/Ludo.Desktop" e="$out/empty-aot/EmptyWindow"
    else
      flag=$([ "$variant" = r2r ] && echo true || echo false)
      echo "publishing $variant ..." >&2
      (cd "$game_dir" && dotnet publish -c Release src/Ludo.Desktop -r linux-x64 --self-contained false \
        -p:PublishReadyToRun=$flag -o "$out/game-$variant" -v q -nologo >/dev/null)
      dotnet publish -c Release bench/EmptyWindow -r linux-x64 --self-contained false -p:PublishReadyToRun=$flag \
        -o "$out/empty-$variant" -v q -nologo >/dev/null
      g="dotnet $out/game-$variant/Ludo.Desktop.dll" e="dotnet $out/empty-$variant/EmptyWindow.dll"
    fi
    : >"$out/sg" ; : >"$out/se"
    for i in $(seq "$pairs"); do
      d=$(data_dir 720x1280)
      # shellcheck disable=SC2086
      run_window 720x1280 -- $g --data-dir "$d" --frames 1 | field wall-s >>"$out/sg"
      # shellcheck disable=SC2086
      run_window 720x1280 -- $e --data-dir "$d" --frames 1 | field wall-s >>"$out/se"
      rm -rf "$d"
    done
    ratio_file "$out/sg" "$out/se" "$out/sr"
    row "start-up, $variant" "$out/sg" "$out/se" "$out/sr"
  done
fi

# The presses that open a scene's panel, and the game's options for it.
scene_clicks() {
  case $1 in
    shop) echo "1.5@156,1580" ;;
    wheel) echo "1.5@348,1580" ;;
    menu | pass4 | staked) ;;
    *) echo "unknown scene $1" >&2; exit 2 ;;
  esac
}
scene_options() {
  case $1 in
    pass4) echo "--scene GameOffline --mode pass --players 4" ;;
    staked) echo "--scene GameOffline --mode online" ;;
  esac
}

if [ "$scene_runs" = 1 ]; then
  game=$(game_cmd "$build")
  for size in $sizes; do
    echo
    echo "uncapped frames, $size, game: $build ($pairs pairs, $frames frames a run, steady after 600 frames and 1 s after the last press)"
    header "figure"
    for scene in $scenes; do
      read -r -a clicks < <(scene_clicks "$scene") || true
      extra=$(scene_options "$scene")
      : >"$out/g.txt"; : >"$out/fg"; : >"$out/mg"
      for e in $empties; do : >"$out/fe-$e"; : >"$out/me-$e"; done
      for i in $(seq "$pairs"); do
        d=$(data_dir "$size")
        # shellcheck disable=SC2086
        run_window "$size" ${clicks[@]+"${clicks[@]}"} -- $game --data-dir "$d" --bench --frames "$frames" $extra >"$out/g1"
        field fps <"$out/g1" >>"$out/fg"
        field peak-rss-kb <"$out/g1" | awk '{ print $1 / 1024 }' >>"$out/mg"
        cat "$out/g1" >>"$out/g.txt"
        for e in $empties; do
          # shellcheck disable=SC2086
          run_window "$size" -- $(empty_cmd "$e") --data-dir "$d" --bench --frames "$frames" >"$out/e1"
          field fps <"$out/e1" >>"$out/fe-$e"
          field peak-rss-kb <"$out/e1" | awk '{ print $1 / 1024 }' >>"$out/me-$e"
        done
        rm -rf "$d"
      done
      for e in $empties; do
        ratio_file "$out/fg" "$out/fe-$e" "$out/fr"; ratio_file "$out/mg" "$out/me-$e" "$out/mr"
        row "$scene fps (empty: $e)" "$out/fg" "$out/fe-$e" "$out/fr"
        row "$scene peak RSS MiB (empty: $e)" "$out/mg" "$out/me-$e" "$out/mr"
      done
      for f in overdraw draw-calls-per-frame texture-switches-per-frame steady-gen0-collections allocated-bytes-per-frame \
        textures-mib gc-committed-mib malloc-in-use-mib; do
        field "$f" <"$out/g.txt" >"$out/x"
        [ -s "$out/x" ] && row "$scene $f" "$out/x" - -
      done
    done
  done
fi

if [ "$tour" = 1 ]; then
  size=${sizes%% *}
  echo
  game=$(game_cmd "$build")
  echo "worst frame in the 2 s after each change, ms, game: $build ($tours tours at $size, $tour_frames frames each:"
  echo "menu, Pass & Play, 4 Players, the match loads, Escape, Main Menu, the menu loads, shop)"
  for i in $(seq "$tours"); do
    d=$(data_dir "$size")
    run_window "$size" 3@540,840 1.5@540,1225 5@key:Escape 1.5@540,1260 4@156,1580 -- \
      $game --data-dir "$d" --bench --frames "$tour_frames" | grep "change at-s" |
      sed 's/.*what=\([^ ]*\) .*worst-frame-ms=\([0-9.]*\) .*worst: \(.*\)/\1 \2 ms (\3)/' | awk -v t="$i" '{ print "tour " t ": " $0 }'
    rm -rf "$d"
  done
fi
echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)" >&2
