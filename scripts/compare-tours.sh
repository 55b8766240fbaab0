#!/usr/bin/env bash
# Compares two screenshot tours pixel by pixel (ImageMagick's compare -metric AE).
# Usage: scripts/compare-tours.sh BEFORE AFTER [DIFFS]   compares two tour folders (take them
#                                                      with scripts/tour.sh before and after a change)
#        scripts/compare-tours.sh                      takes two tours of the current build and
#                                                      compares them (the tour is deterministic)
# Prints each picture that differs with its count of differing pixels, and each picture only one
# tour has; with DIFFS, writes a picture of each difference there. Exit code 0 when the tours are
# identical, 1 when they differ.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
command -v compare >/dev/null || { echo "compare-tours: needs ImageMagick (apt-get install imagemagick)" >&2; exit 2; }

if [[ $# -eq 0 ]]; then
    work="$(mktemp -d)"
    trap 'rm -rf "$work"' EXIT
    "$root/scripts/tour.sh" "$work/a" >/dev/null
    "$root/scripts/tour.sh" "$work/b" >/dev/null
    set -- "$work/a" "$work/b"
fi

before="$1"
after="$2"
diffs="${3:-}"
[[ -d "$before" && -d "$after" ]] || { echo "compare-tours: $before and $after must be tour folders" >&2; exit 2; }
[[ -z "$diffs" ]] || mkdir -p "$diffs"

same=0
differ=0
for file in "$before"/*.png "$after"/*.png; do
    name="$(basename "$file")"
    if [[ ! -e "$before/$name" ]]; then
        echo "only in $after: $name"; differ=$((differ + 1)); continue
    fi
    if [[ ! -e "$after/$name" ]]; then
        echo "only in $before: $name"; differ=$((differ + 1)); continue
    fi
    [[ "$file" == "$before/$name" ]] || continue
    # compare prints the count of differing pixels on stderr and exits 1 when there are any.
    target=null:
    [[ -z "$diffs" ]] || target="$diffs/$name"
    pixels="$(compare -metric AE "$before/$name" "$after/$name" "$target" 2>&1 || true)"
    if [[ "$pixels" == "0" ]]; then
        same=$((same + 1))
        [[ -z "$diffs" ]] || rm -f "$target"
    else
        echo "$name: $pixels pixels differ"
        differ=$((differ + 1))
    fi
done

echo "compare-tours: $same identical, $differ different"
[[ $differ -eq 0 ]]
