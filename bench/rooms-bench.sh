#!/usr/bin/env bash
# The room server under load: 10,000 bot clients in 2,500 rooms of four, on loopback, against one
# node (rooms in memory, then in Redis), then two nodes clustered through Redis, then two nodes of
# which one is killed with SIGKILL mid-run. Every run is bounded in clients and seconds.
#   bench/rooms-bench.sh [seconds per run, default 60] [clients, default 10000]
set -eu
cd "$(dirname "$0")/.."
seconds=${1:-60}
clients=${2:-10000}
pace=${PACE:-1}

dotnet build -c Release src/Ludo.Server >/dev/null
dotnet build -c Release bench/Ludo.LoadGen >/dev/null
gen=bench/Ludo.LoadGen/bin/Release/net10.0/Ludo.LoadGen.dll

port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
redis-server --port "$port" --bind 127.0.0.1 --save "" --appendonly no --daemonize yes >/dev/null
trap 'redis-cli -p "$port" shutdown nosave >/dev/null 2>&1 || true' EXIT
redis="127.0.0.1:$port"

redis_cpu() {
  redis-cli -p "$port" info cpu | awk -F: '/used_cpu_(sys|user):/ {s+=$2} END {printf "%.2f", s}'
}

run() {
  echo "== $*"
  before=$(redis_cpu)
  start=$(date +%s.%N)
  dotnet "$gen" --clients "$clients" --duration "$seconds" --pace "$pace" "$@"
  after=$(redis_cpu)
  awk -v b="$before" -v a="$after" -v s="$start" -v e="$(date +%s.%N)" 'BEGIN {printf "redis: %.2f cores busy over the run\n", (a - b) / (e - s)}'
  echo
}
run --nodes 1
run --nodes 1 --redis "$redis"
run --nodes 2 --redis "$redis"
run --nodes 2 --redis "$redis" --kill-after $((seconds / 2))
