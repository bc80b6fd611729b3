#!/usr/bin/env bash
# Cores an open window uses while nobody touches it: starts the built program under its own virtual display,
# focuses the window, lets it settle, then reads the process's CPU time (user + system, all threads) over a span.
#   bash bench/idle-cores.sh [SECONDS] [-- PROGRAM OPTIONS...]
#   bash bench/idle-cores.sh 20                           # the main menu
#   bash bench/idle-cores.sh 20 -- --sample 1000          # a workspace of 1,000 components ticking once a second
# Needs xvfb-run and xdotool; build first (dotnet build -c Release src/CircuitSandbox.Desktop and CONFIG=Release;
# DLL=path/CircuitSandbox.dll measures another build).
set -euo pipefail
span=${1:-20}
shift || true
[[ ${1:-} == -- ]] && shift
here=$(cd "$(dirname "$0")/.." && pwd)
dll=${DLL:-"$here/src/CircuitSandbox.Desktop/bin/${CONFIG:-Debug}/net10.0/CircuitSandbox.dll"}
data=$(mktemp -d)
log="$data/out.txt"
trap 'kill "$runner" 2>/dev/null || true; wait 2>/dev/null || true; rm -rf "$data"' EXIT

xvfb-run -a -s "-screen 0 ${SCREEN:-1920x1080x24}" bash -c '
  dotnet "$0" --data-dir "$1" --report-ready "${@:3}" >"$2" 2>&1 &
  pid=$!
  echo "$pid" >"$1/pid"
  until grep -q "window ready" "$2" 2>/dev/null; do sleep 0.1; kill -0 $pid || exit 1; done
  win=$(xdotool search --sync --pid $pid | head -1)
  xdotool windowfocus --sync "$win" 2>/dev/null || xdotool windowfocus "$win"
  echo "$win" >"$1/window"
  wait $pid' "$dll" "$data" "$log" "$@" &
runner=$!

until [[ -s $data/window ]]; do sleep 0.2; kill -0 "$runner" 2>/dev/null || { cat "$log"; exit 1; }; done
pid=$(cat "$data/pid")
# The window draws for a few seconds after it opened and after input; the span starts once that is over.
sleep "${SETTLE:-6}"
ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
hz=$(getconf CLK_TCK)
before=$(ticks "$pid")
start=$(date +%s.%N)
sleep "$span"
after=$(ticks "$pid")
end=$(date +%s.%N)
awk -v t=$((after - before)) -v hz="$hz" -v s="$start" -v e="$end" -v what="${*:-main menu}" \
  'BEGIN { printf "%s: %.3f cores over %.1f s (%d clock ticks)\n", what, t / hz / (e - s), e - s, t }'
kill "$pid"
