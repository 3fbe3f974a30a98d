#!/usr/bin/env bash
# Plays the game through a real sound server and measures what came out:
#   scripts/audio-check.sh OUT.wav [game options...]   e.g. scripts/audio-check.sh menu.wav --scene main_menu --seconds 20
# Starts a private PulseAudio with a null sink when none answers (Debian: pulseaudio pulseaudio-utils),
# records the sink's monitor while the game runs in a window (its own Xvfb without a DISPLAY), and
# prints the recording's length, peak and RMS level (sox). Without --frames or --seconds it stops after 20 s.
set -euo pipefail
if [ $# -lt 1 ]; then
  echo "usage: scripts/audio-check.sh OUT.wav [game options...]" >&2
  exit 2
fi
out=$(realpath -m "$1")
shift
root=$(cd "$(dirname "$0")/.." && pwd)
args=("$@")
limit=no
for a in "${args[@]}"; do [[ "$a" == --frames || "$a" == --seconds ]] && limit=yes; done
[ "$limit" = yes ] || args+=(--seconds 20)

for tool in pulseaudio parec pactl sox; do
  command -v "$tool" >/dev/null || { echo "audio-check.sh: $tool is missing (apt-get install pulseaudio pulseaudio-utils sox)" >&2; exit 1; }
done

cleanup=()
trap 'for c in "${cleanup[@]}"; do eval "$c"; done' EXIT
if ! pactl info >/dev/null 2>&1; then
  sock=$(mktemp -u /tmp/tidebreak-pulse.XXXXXX)
  pulseaudio -n -D --exit-idle-time=-1 --log-target=stderr \
    -L "module-null-sink sink_name=tidebreak_check" \
    -L "module-native-protocol-unix socket=$sock auth-anonymous=1" 2>/dev/null
  export PULSE_SERVER="unix:$sock"
  for _ in $(seq 1 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
  cleanup+=("PULSE_SERVER=$PULSE_SERVER pactl exit 2>/dev/null || true")
  sink=tidebreak_check
else
  sink=$(pactl get-default-sink)
fi
pactl set-default-sink "$sink"

source "$root/scripts/xvfb-lib.sh"
start_xvfb_if_needed 1280 720
# xvfb-lib set its own EXIT trap; keep ours too.
trap 'kill "${XVFB_PID:-0}" 2>/dev/null || true; for c in "${cleanup[@]}"; do eval "$c"; done' EXIT

if ! build_log=$(dotnet build "$root/src/Tidebreak" -c Release -v quiet -nologo 2>&1); then
  echo "$build_log" >&2
  exit 1
fi
parec -d "$sink.monitor" --file-format=wav "$out" &
rec=$!
dotnet "$root/src/Tidebreak/bin/Release/net10.0/Tidebreak.dll" "${args[@]}" || true
sleep 0.3
kill "$rec" 2>/dev/null || true
wait "$rec" 2>/dev/null || true
sox "$out" -n stats 2>&1 | awk '/^Length s/||/^Pk lev dB/||/^RMS lev dB/||/^RMS Pk dB/{print}'
