#!/usr/bin/env bash
# Frame time of the game window next to a bare MonoGame window that clears and draws as many quads
# (covering as many pixels as the game's images) and strings, both uncapped, three runs each
# (medians printed).
# Usage: scripts/bench-window.sh [FRAMES] [extra game options, e.g. --demo]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
frames="${1:-2000}"
shift || true

dotnet build "$root/src/Tallyo.Desktop" -c Release -v quiet -nologo >/dev/null
dotnet build "$root/bench/Tallyo.BareWindow" -c Release -v quiet -nologo >/dev/null
font="$(fc-match --format='%{file}' 'sans-serif')"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

run() {
    ALSOFT_DRIVERS=null "$root/scripts/with-display.sh" "$@" 2>/dev/null | grep -E '^[a-z-]+: '
}

median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

: >"$data/game.txt"
for _ in 1 2 3; do
    run dotnet "$root/src/Tallyo.Desktop/bin/Release/net10.0/Tallyo.Desktop.dll" --bench-frames "$frames" --data-dir "$data/d" "$@" >>"$data/game.txt"
done
images="$(grep '^images:' "$data/game.txt" | head -1 | awk '{ print $2 }')"
labels="$(grep '^labels:' "$data/game.txt" | head -1 | awk '{ print $2 }')"
pixels="$(grep '^image-pixels:' "$data/game.txt" | head -1 | awk '{ print $2 }')"

: >"$data/bare.txt"
for _ in 1 2 3; do
    run dotnet "$root/bench/Tallyo.BareWindow/bin/Release/net10.0/Tallyo.BareWindow.dll" \
        --quads "$images" --strings "$labels" --pixels "$pixels" --frames "$frames" --font "$font" >>"$data/bare.txt"
done

printf '%-36s %10s %10s\n' "median of 3 ($frames frames)" "game" "bare"
for figure in frame-ms fps first-frame-ms peak-rss-mb allocated-bytes-per-frame renderer-allocated-bytes-per-frame renderer-allocating-frames; do
    g="$( (grep "^$figure:" "$data/game.txt" || true) | awk '{ print $2 }' | median)"
    b="$( (grep "^$figure:" "$data/bare.txt" || true) | awk '{ print $2 }' | median)"
    printf '%-36s %10s %10s\n' "$figure" "$g" "${b:--}"
done
echo "per frame: $images images (quads), $labels labels (strings), $pixels image pixels"
