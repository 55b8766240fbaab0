#!/usr/bin/env bash
# Refreshes the README's pictures: takes the tour and copies the pre-game screen, a question and
# the lose screen, and one picture of each of the game's extras (the pause, the settings, colour-blind mode, the
# statistics), to docs/.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

"$root/scripts/tour.sh" "$tmp/tour" >/dev/null
mkdir -p "$root/docs"
names=(pregame-en question-en lose-en paused-en settings-en colour-blind-en stats-en)
for name in "${names[@]}"; do
    if [[ ! -f "$tmp/tour/$name.png" ]]; then
        echo "The tour has no $name.png (pictures: $(ls "$tmp/tour" | tr '\n' ' '))" >&2
        exit 1
    fi
    cp "$tmp/tour/$name.png" "$root/docs/$name.png"
done
echo "docs/: ${names[*]/%/.png}"
