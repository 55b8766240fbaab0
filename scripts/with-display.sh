#!/usr/bin/env bash
# Runs a command with an X display: the one DISPLAY names, or a private Xvfb on a free number that is
# stopped afterwards. Usage: scripts/with-display.sh COMMAND [ARGS...]
set -euo pipefail

if [[ -n "${DISPLAY:-}" ]]; then
    exec "$@"
fi

if ! command -v Xvfb >/dev/null; then
    echo "No DISPLAY and no Xvfb (sudo apt-get install xvfb); trying SDL's offscreen driver." >&2
    exec "$@"
fi

for n in $(seq 91 159); do
    if [[ ! -e /tmp/.X${n}-lock && ! -e /tmp/.X11-unix/X${n} ]]; then
        Xvfb ":${n}" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
        xvfb_pid=$!
        trap 'kill "$xvfb_pid" 2>/dev/null || true' EXIT
        for _ in $(seq 1 100); do
            [[ -e /tmp/.X11-unix/X${n} ]] && break
            sleep 0.05
        done
        DISPLAY=":${n}" "$@"
        exit $?
    fi
done

echo "No free display number for Xvfb." >&2
exit 1
