#!/usr/bin/env bash
# Median frames per second in the real window (under its own Xvfb with Mesa's software renderer when there is
# no display), over at least 600 frames after start-up:
#   scripts/fps.sh [frames] [game options...]
# Without game options it measures a fixed autoplay battle: level 5 (soldiers, boats and a humvee) played by the
# built-in player with seed 7 on a fresh preferences store, 1800 frames by default. With options it runs those
# instead (e.g. scripts/fps.sh 900 --scene showcase).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
frames=1800
if [[ "${1:-}" =~ ^[0-9]+$ ]]; then
  frames=$1
  shift
fi
work=$(mktemp -d)
args=("$@")
[ ${#args[@]} -gt 0 ] || args=(--scene 1 --level 5 --autoplay --seed 7)
# A store of its own, so the run is the same every time and the player's progress is not touched.
has_prefs=no
for a in "${args[@]}"; do [ "$a" = --prefs ] && has_prefs=yes; done
[ "$has_prefs" = yes ] || args+=(--prefs "$work/prefs.db")

source "$root/scripts/xvfb-lib.sh"
start_xvfb_if_needed 1280 720
trap 'rm -rf "$work" "${XVFB_FDFILE:-}"; [ -n "${XVFB_PID:-}" ] && kill "$XVFB_PID" 2>/dev/null || true' EXIT

if ! build_log=$(dotnet build "$root/src/Tidebreak" -c Release -v quiet -nologo 2>&1); then
  echo "$build_log" >&2
  exit 1
fi
log="$work/log"
dotnet "$root/src/Tidebreak/bin/Release/net10.0/Tidebreak.dll" --frames "$frames" --report "$work/report.json" "${args[@]}" 2>"$log" >/dev/null || { cat "$log" >&2; exit 1; }
line=$(grep -o 'Window: median.*' "$log" | tail -n1)
if [ -z "$line" ]; then
  echo "fps.sh: the run printed no frame figures" >&2
  exit 1
fi
echo "$line"
# The game's own figures: update + draw per frame, draw calls, and how the battle went.
python3 - "$work/report.json" <<'EOF' 2>/dev/null || true
import json, sys
r = json.load(open(sys.argv[1]))
f, d = r["frame_ms"], r["draw_calls"]
print(f"Frame work: median {f['median']} ms, p99 {f['p99']} ms; draw calls median {d['median']}, max {d['max']}; "
      f"scene {r['scene']}, level {r['level']}, result {r['result']}, soldiers killed {r['soldiers_killed']}")
EOF
