#!/usr/bin/env bash
# Screenshots of one level of chapter 4 and one of chapter 8, in play and on its level-complete screen, at
# 540 × 960 in English: docs/levels/play-<c-l>.png and docs/levels/complete-<c-l>.png. The progress up to
# each level is played first, headless, through the screens (--autoplay); the shot scenes "resume" and
# "resume-complete" then open the level the start button leads to.
#
#   docs/level-shots.sh [c-l ...]     (default: 4-28 8-22)
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$repo/docs/levels"
levels=("$@")
if [ ${#levels[@]} -eq 0 ]; then
    levels=(4-28 8-22)
fi

dotnet build "$repo/app" -c Release --nologo -v quiet
app="$repo/app/bin/Release/net10.0/tessaro.dll"

source "$repo/docs/lib/xvfb.sh"
xvfb_start level-shots
work="$xvfb_work"

mkdir -p "$out"
for level in "${levels[@]}"; do
    chapter="${level%-*}"
    number="${level#*-}"
    if [ "$number" -gt 1 ]; then
        before="$chapter-$((number - 1))"
    else
        before="$((chapter - 1))-$((10 * (chapter - 1)))"
    fi
    data="$work/$level"
    dotnet "$app" --headless --lang en --autoplay "1-1..$before" --data-dir "$data" >"$work/autoplay.log"
    cp -r "$data" "$data-complete"
    if ! capture "$work/run.log" "$out/play-$level.png" "$app" --data-dir "$data" --lang en --size 540x960 --shot-scene resume --screenshot "$out/play-$level.png" ||
        ! capture "$work/run.log" "$out/complete-$level.png" "$app" --data-dir "$data-complete" --lang en --size 540x960 --shot-scene resume-complete --screenshot "$out/complete-$level.png"; then
        echo "level-shots: $level failed:" >&2
        tail -n 5 "$work/run.log" >&2
        exit 1
    fi
    echo "level-shots: $out/play-$level.png $out/complete-$level.png"
done
