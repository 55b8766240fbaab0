#!/usr/bin/env bash
# Refreshes the README's pictures: takes the tour and copies the pre-game screen, a question and
# the lose screen to docs/.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

"$root/scripts/tour.sh" "$tmp/tour" >/dev/null
mkdir -p "$root/docs"
for name in pregame-en question-en lose-en; do
    if [[ ! -f "$tmp/tour/$name.png" ]]; then
        echo "The tour has no $name.png (pictures: $(ls "$tmp/tour" | tr '\n' ' '))" >&2
        exit 1
    fi
    cp "$tmp/tour/$name.png" "$root/docs/$name.png"
done
echo "docs/: pregame-en.png question-en.png lose-en.png"
