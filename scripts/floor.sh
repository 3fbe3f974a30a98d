#!/usr/bin/env bash
# The game's window frame against the raw raylib floor drawing the same thing, on a busy shared machine:
#   scripts/floor.sh [--runs N] [--frames F] [--cpus LIST] LEVEL...      e.g. scripts/floor.sh 1 40 88
# For each level, N times (3 by default) in turn: the game plays the level (autoplay, seed 7, fresh preferences)
# for F frames (1200 by default) recording its draws every 60th frame, then bench/Tidebreak.Floor replays those
# draws for as many frames with a plain unlit shader and meshes uploaded once. Both run under the same Xvfb and
# Mesa's software renderer, one right after the other, so each pair sees the same load. Prints per run the two
# medians and their ratio, then per level the median ratio and its spread (lowest..highest). Each also reports
# its CPU time per frame over all threads, which a busy machine disturbs far less than wall time; their ratio is
# printed beside the frame-time ratio. --cpus pins both programs to the same cores (taskset).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs=3
frames=1200
levels=()
pin=()
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --cpus) pin=(taskset -c "$2"); shift 2 ;;
    *) levels+=("$1"); shift ;;
  esac
done
[ ${#levels[@]} -gt 0 ] || levels=(1 40 88)

work=$(mktemp -d)
source "$root/scripts/xvfb-lib.sh"
start_xvfb_if_needed 1280 720
trap 'rm -rf "$work" "${XVFB_FDFILE:-}"; [ -n "${XVFB_PID:-}" ] && kill "$XVFB_PID" 2>/dev/null || true' EXIT

for p in src/Tidebreak bench/Tidebreak.Floor; do
  if ! build_log=$(dotnet build "$root/$p" -c Release -v quiet -nologo 2>&1); then
    echo "$build_log" >&2
    exit 1
  fi
done
game="$root/src/Tidebreak/bin/Release/net10.0/Tidebreak.dll"
floor="$root/bench/Tidebreak.Floor/bin/Release/net10.0/Tidebreak.Floor.dll"

ms_of() { grep -o '([0-9.]* ms)' <<<"$1" | head -n1 | tr -d '( ms)'; }

for level in "${levels[@]}"; do
  ratios=()
  cpus=()
  for run in $(seq 1 "$runs"); do
    rm -f "$work/prefs.db"* "$work/capture.bin"
    TIDEBREAK_DRAW_CAPTURE="$work/capture.bin" "${pin[@]}" dotnet "$game" --scene 1 --level "$level" --autoplay --seed 7 \
      --frames "$frames" --prefs "$work/prefs.db" --report "$work/report.json" 2>"$work/log" >/dev/null || { cat "$work/log" >&2; exit 1; }
    g=$(grep -o 'Window: median.*' "$work/log" | tail -n1)
    f=$("${pin[@]}" dotnet "$floor" "$work/capture.bin" --frames "$frames" 2>"$work/floor.log") || { cat "$work/floor.log" >&2; exit 1; }
    gm=$(ms_of "$g")
    fm=$(ms_of "$f")
    r=$(python3 -c "print(f'{$gm / $fm:.3f}')")
    ratios+=("$r")
    gc=$(grep -o 'Window CPU: [0-9.]*' "$work/log" | tail -n1 | grep -o '[0-9.]*$')
    fc=$(grep -o 'CPU [0-9.]* ms per frame' <<<"$f" | grep -o '[0-9.]*')
    cr=$(python3 -c "print(f'{$gc / $fc:.3f}')")
    cpus+=("$cr")
    p99=$(python3 -c "import json; r=json.load(open('$work/report.json')); f=r['frame_ms']; print(f\"frame work median {f['median']} ms, p99 {f['p99']} ms\")")
    echo "level $level run $run: game $gm ms, floor $fm ms, ratio $r ($p99); CPU per frame $gc / $fc ms, ratio $cr"
    echo "  game: $(grep -oE 'Window draw: 3D [0-9.]* ms, interface [0-9.]* ms, present [0-9.]* ms(, ahead of the swap [0-9.]* ms)?' "$work/log" | tail -n1 | sed 's/^Window draw: //')"
    echo "  floor: ${f#Floor: }"
  done
  python3 - "$level" "${ratios[*]}" "${cpus[*]}" <<'EOF'
import statistics, sys
level = sys.argv[1]
rs = sorted(float(x) for x in sys.argv[2].split())
cs = sorted(float(x) for x in sys.argv[3].split())
print(f"level {level}: game/floor median {statistics.median(rs):.3f}, spread {rs[0]:.3f}..{rs[-1]:.3f} over {len(rs)} runs; "
      f"CPU per frame median {statistics.median(cs):.3f}, spread {cs[0]:.3f}..{cs[-1]:.3f}")
EOF
done
