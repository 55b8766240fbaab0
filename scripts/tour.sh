#!/usr/bin/env bash
# Takes the screenshot tour: one PNG per screen, in English and Farsi.
# Usage: scripts/tour.sh [DIR] [extra game options, e.g. --demo]   (DIR defaults to tour-out/)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/tour-out}"
shift || true

dotnet build "$root/src/Tallyo.Desktop" -c Release -v quiet -nologo >/dev/null
rm -rf "$out"
ALSOFT_DRIVERS=null "$root/scripts/with-display.sh" \
    dotnet "$root/src/Tallyo.Desktop/bin/Release/net10.0/Tallyo.Desktop.dll" --tour "$out" "$@"
ls "$out"
