# Shared by screenshot.sh and fps.sh: start a private Xvfb when there is no display.
# Sourced; defines start_xvfb_if_needed WIDTH HEIGHT (sets DISPLAY, stops the server on exit).
start_xvfb_if_needed() {
  if [ -n "${DISPLAY:-}" ]; then
    return 0
  fi
  if ! command -v Xvfb >/dev/null; then
    echo "No DISPLAY and no Xvfb: install the packages in scripts/window-deps.txt" >&2
    exit 1
  fi
  local w=$(( ${1:-1280} > 1280 ? ${1:-1280} : 1280 ))
  local h=$(( ${2:-720} > 720 ? ${2:-720} : 720 ))
  XVFB_FDFILE=$(mktemp)
  # -displayfd picks a free display number, so parallel runs do not collide.
  Xvfb -displayfd 3 -screen 0 "${w}x${h}x24" -nolisten tcp 3>"$XVFB_FDFILE" >/dev/null 2>&1 &
  XVFB_PID=$!
  trap 'kill "$XVFB_PID" 2>/dev/null || true; rm -f "$XVFB_FDFILE"' EXIT
  for _ in $(seq 1 100); do
    [ -s "$XVFB_FDFILE" ] && break
    sleep 0.05
  done
  if [ ! -s "$XVFB_FDFILE" ]; then
    echo "Xvfb did not start" >&2
    exit 1
  fi
  export DISPLAY=":$(head -n1 "$XVFB_FDFILE")"
  # Mesa's llvmpipe: the software renderer the game is tuned for here.
  export LIBGL_ALWAYS_SOFTWARE=1
}
