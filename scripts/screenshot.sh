#!/usr/bin/env bash
# Runs the game in a real window and saves a PNG of its last frame:
#   scripts/screenshot.sh OUT.png [game options...]   e.g. scripts/screenshot.sh shot.png --scene showcase
# Without a DISPLAY it starts its own Xvfb (Mesa's software OpenGL). Without --frames or --seconds it
# stops after 120 frames.
set -euo pipefail
if [ $# -lt 1 ]; then
  echo "usage: scripts/screenshot.sh OUT.png [game options...]" >&2
  exit 2
fi
out=$(realpath -m "$1")
shift
root=$(cd "$(dirname "$0")/.." && pwd)

args=("$@")
limit=no
width=1280
height=720
for ((i = 0; i < ${#args[@]}; i++)); do
  case "${args[i]}" in
    --frames|--seconds) limit=yes ;;
    --width) width=${args[i+1]:-1280} ;;
    --height) height=${args[i+1]:-720} ;;
  esac
done
[ "$limit" = yes ] || args+=(--frames 120)

source "$root/scripts/xvfb-lib.sh"
start_xvfb_if_needed "$width" "$height"

if ! build_log=$(dotnet build "$root/src/Tidebreak" -c Release -v quiet -nologo 2>&1); then
  echo "$build_log" >&2
  exit 1
fi
dotnet "$root/src/Tidebreak/bin/Release/net10.0/Tidebreak.dll" --screenshot "$out" "${args[@]}"
if [ ! -s "$out" ]; then
  echo "screenshot.sh: no picture was saved to $out" >&2
  exit 1
fi
echo "$out"
