#!/usr/bin/env bash
# Renders the game's mark, packaging/icons/hicolor/scalable/apps/tallyo.svg, into the hicolor PNG
# sizes that the desktop entry and the package install. rsvg-convert (Debian: librsvg2-bin)
# anti-aliases the edges, so every size has smooth alpha. Run it after changing the SVG and
# commit the PNGs (a test checks that they still match it).
set -euo pipefail
cd "$(dirname "$0")/../packaging/icons"
for size in 16 32 48 64 128 256 512; do
  mkdir -p "hicolor/${size}x${size}/apps"
  rsvg-convert --width "$size" --height "$size" hicolor/scalable/apps/tallyo.svg -o "hicolor/${size}x${size}/apps/tallyo.png"
done
