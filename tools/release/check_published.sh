#!/usr/bin/env bash
# Publishes the linux-x64 build, moves it to a folder of its own and starts it from yet another
# working folder under a virtual screen: it must reach the lobby and stop cleanly, as a player's
# copy would. Used by .ci/run.
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

bash "$repo/tools/release/publish.sh" linux-x64 "$work/published" >"$work/publish.log" 2>&1 || { cat "$work/publish.log"; exit 1; }
mv "$work/published" "$work/Pebblerun"
mkdir "$work/elsewhere"
run=("$work/Pebblerun/Pebblerun" --frames 240 --data-dir "$work/data" --screenshot "$work/lobby.png")
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"); fi
status=0
(cd "$work/elsewhere" && "${run[@]}") >"$work/run.log" 2>&1 || status=$?
log="$work/data/pebblerun.log"
if [ "$status" -ne 0 ] || ! grep -q "Lobby loaded." "$log" || grep -q " ERROR " "$log" || [ ! -s "$work/lobby.png" ]; then
  echo "The published build did not reach the lobby cleanly (exit $status):"
  cat "$work/run.log"
  exit 1
fi
echo "The published linux-x64 build starts from another folder and reaches the lobby: $(head -1 "$log" | cut -d' ' -f4-)"
