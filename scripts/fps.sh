#!/usr/bin/env bash
# Median frames per second of a scene in the real window (under its own Xvfb with Mesa's software
# renderer when there is no display), over at least 600 frames after start-up:
#   scripts/fps.sh [frames] [game options...]      default: 900 frames of --scene showcase
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
frames=900
if [[ "${1:-}" =~ ^[0-9]+$ ]]; then
  frames=$1
  shift
fi
args=("$@")
[ ${#args[@]} -gt 0 ] || args=(--scene showcase)

source "$root/scripts/xvfb-lib.sh"
start_xvfb_if_needed 1280 720

if ! build_log=$(dotnet build "$root/src/Tidebreak" -c Release -v quiet -nologo 2>&1); then
  echo "$build_log" >&2
  exit 1
fi
log=$(mktemp)
dotnet "$root/src/Tidebreak/bin/Release/net10.0/Tidebreak.dll" --frames "$frames" "${args[@]}" 2>"$log" >/dev/null || { cat "$log" >&2; exit 1; }
line=$(grep -o 'Window: median.*' "$log" | tail -n1)
rm -f "$log"
if [ -z "$line" ]; then
  echo "fps.sh: the run printed no frame figures" >&2
  exit 1
fi
echo "$line"
