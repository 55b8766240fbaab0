#!/usr/bin/env bash
# The game window next to a bare MonoGame window that draws the game's own frame.
#
# For each screen (the pre-game screen of a named player, the first-launch name prompt, a question
# with its faces draining, the result screen) the game plays itself there and writes the draw list
# of one steady frame (--bench-dump); the bare window (bench/Tallyo.BareWindow) replays that list
# with SpriteBatch and FontStashSharp. Both are published ReadyToRun, as ./play.sh runs the game,
# and run uncapped; warm-up is time based (the game measures once the screen has been shown for
# 2 s, 8 s for the result screen's count-up; the bare window after 2 s). Three interleaved runs
# of each; the medians are printed, and the last line gives the worst screen's ratios:
#   frame-ratio=X.XX first-frame-ratio=Y.YY alloc-bytes-per-frame=Z rss-ratio=W
# The game's first frame is the first that shows more than black (its launch fade has begun)
# against the bare window's first frame of the same picture: every start shows the pre-game screen
# first (the name prompt on a first launch), and the question and result screens are played into
# from there, so for those two the bare window's first frame is that of the pre-game screen's list.
# Allocations are every thread's, in both; the memory is the peak resident set of each process.
# Usage: scripts/bench-window.sh [FRAMES] [screens...]   (default 2000 frames, every screen)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
frames="${1:-2000}"
shift || true
states=("$@")
[[ ${#states[@]} -gt 0 ]] || states=(pregame name-popup question result)

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# The game's cache folder (the painted sprites, the fonts chosen) of this run's own, filled by the
# first start below as a returning player's is: another build started meanwhile (another checkout,
# ./play.sh) would otherwise replace the shared one, and the next start would paint again.
export XDG_CACHE_HOME="$work/cache"
publish() {
    dotnet publish "$1" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
        -o "$2" -v quiet -nologo >/dev/null
}
publish "$root/src/Tallyo.Desktop" "$work/game"
publish "$root/bench/Tallyo.BareWindow" "$work/bare"

run() {
    ALSOFT_DRIVERS=null "$root/scripts/with-display.sh" "$@" 2>/dev/null | grep -E '^[a-z-]+: ' || true
}

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)] }'; }
figure() { (grep "^$2:" "$1" || true) | awk '{ print $2 }' | median; }

# A player with a name, made once: every screen but the name prompt starts from a copy of it.
run dotnet "$work/game/Tallyo.Desktop.dll" --bench-frames 30 --data-dir "$work/named" >/dev/null

printf '%-11s %9s %9s %6s %11s %11s %6s %10s %8s %8s %6s\n' screen game-ms bare-ms ratio game-first bare-first ratio alloc-B game-MB bare-MB ratio
worst_frame=0 worst_first=0 worst_alloc=0 worst_rss=0
for state in "${states[@]}"; do
    data() {
        rm -rf "$work/d"
        if [[ "$state" != name-popup ]]; then cp -r "$work/named" "$work/d"; fi
        echo "$work/d"
    }
    # The picture the game's first frame shows: the screen itself, or the pre-game screen the
    # question and result screens are played into from.
    case "$state" in question | result) first=pregame ;; *) first="$state" ;; esac
    # The draw lists; a run that could not open its window (another Xvfb took the display number
    # between the check and the start) writes none and is made again.
    for listed in $(printf '%s\n' "$state" "$first" | sort -u); do
        for _ in 1 2 3; do
            [[ -s "$work/$listed.jsonl" ]] && break
            run dotnet "$work/game/Tallyo.Desktop.dll" --bench-frames 60 --bench-state "$listed" \
                --bench-dump "$work/$listed.jsonl" --data-dir "$(data)" >/dev/null
        done
        if [[ ! -s "$work/$listed.jsonl" ]]; then
            echo "warning: no draw list for $listed; its bare figures are missing" >&2
        fi
    done
    : >"$work/game-$state.txt"
    : >"$work/bare-$state.txt"
    # The bare window's first frames: of the screen's own runs, or of short runs of the pre-game list.
    firsts="$work/bare-$state.txt"
    [[ "$first" == "$state" ]] || { firsts="$work/bare-first-$state.txt"; : >"$firsts"; }
    for _ in 1 2 3; do
        run dotnet "$work/game/Tallyo.Desktop.dll" --bench-frames "$frames" --bench-state "$state" \
            --data-dir "$(data)" >>"$work/game-$state.txt"
        run dotnet "$work/bare/Tallyo.BareWindow.dll" --replay "$work/$state.jsonl" --frames "$frames" >>"$work/bare-$state.txt"
        if [[ "$first" != "$state" ]]; then
            run dotnet "$work/bare/Tallyo.BareWindow.dll" --replay "$work/$first.jsonl" --frames 60 >>"$firsts"
        fi
    done
    if grep -q '^frames-outside-state: [1-9]' "$work/game-$state.txt"; then
        echo "warning: a $state run left its screen while measuring" >&2
    fi

    g="$(figure "$work/game-$state.txt" frame-ms)"
    b="$(figure "$work/bare-$state.txt" frame-ms)"
    gf="$(figure "$work/game-$state.txt" first-visible-frame-ms)"
    bf="$(figure "$firsts" first-frame-ms)"
    alloc="$(figure "$work/game-$state.txt" allocated-bytes-per-frame)"
    gm="$(figure "$work/game-$state.txt" peak-rss-mb)"
    bm="$(figure "$work/bare-$state.txt" peak-rss-mb)"
    rss_ratio="$(awk -v g="$gm" -v b="$bm" 'BEGIN { printf "%.2f", g / b }')"
    ratio="$(awk -v g="$g" -v b="$b" 'BEGIN { printf "%.2f", g / b }')"
    first_ratio="$(awk -v g="$gf" -v b="$bf" 'BEGIN { printf "%.2f", g / b }')"
    printf '%-11s %9s %9s %6s %11s %11s %6s %10s %8s %8s %6s\n' "$state" "$g" "$b" "$ratio" "$gf" "$bf" "$first_ratio" "$alloc" "$gm" "$bm" "$rss_ratio"
    worst_frame="$(awk -v a="$worst_frame" -v b="$ratio" 'BEGIN { print (b > a ? b : a) }')"
    worst_first="$(awk -v a="$worst_first" -v b="$first_ratio" 'BEGIN { print (b > a ? b : a) }')"
    worst_alloc="$(awk -v a="$worst_alloc" -v b="$alloc" 'BEGIN { print (b > a ? b : a) }')"
    worst_rss="$(awk -v a="$worst_rss" -v b="$rss_ratio" 'BEGIN { print (b > a ? b : a) }')"
done

echo "frame-ratio=${worst_frame} first-frame-ratio=${worst_first} alloc-bytes-per-frame=${worst_alloc} rss-ratio=${worst_rss}"
