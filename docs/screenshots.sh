#!/usr/bin/env bash
# Builds the app and captures every screen in Chinese and in English at 540x960, under a private Xvfb:
# docs/screens/<scene>-<lang>.png. Each capture starts from a fresh data folder, so it shows a first
# installation driven to the scene by the game's own flows (--shot-scene, see the README's options).
#
#   docs/screenshots.sh [scene ...]     (default: every scene)
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$repo/docs/screens"
scenes=("$@")
if [ ${#scenes[@]} -eq 0 ]; then
    scenes=(start settings chapters levels hint complete tutorial drag)
fi

dotnet build "$repo/app" -c Release --nologo -v quiet
app="$repo/app/bin/Release/net10.0/tessaro.dll"

work="$(mktemp -d)"
xvfb_pid=""
cleanup() {
    if [ -n "$xvfb_pid" ]; then
        kill "$xvfb_pid" 2>/dev/null || true
        wait "$xvfb_pid" 2>/dev/null || true
    fi
    rm -rf "$work"
}
trap cleanup EXIT

# Xvfb chooses a free display itself and writes its number once it is ready.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
xvfb_pid=$!
for _ in $(seq 100); do
    [ -s "$work/display" ] && break
    sleep 0.1
done
number="$(tr -d '[:space:]' <"$work/display")"
if [ -z "$number" ]; then
    echo "screenshots: Xvfb did not start" >&2
    cat "$work/xvfb.log" >&2
    exit 1
fi
export DISPLAY=":$number"

mkdir -p "$out"
failed=0
for scene in "${scenes[@]}"; do
    for lang in zh en; do
        shot="$out/$scene-$lang.png"
        data="$work/$scene-$lang"
        if dotnet "$app" --data-dir "$data" --lang "$lang" --shot-scene "$scene" --screenshot "$shot" >"$work/run.log" 2>&1; then
            echo "screenshots: $shot"
        else
            echo "screenshots: $scene ($lang) failed:" >&2
            tail -n 5 "$work/run.log" >&2
            failed=1
        fi
    done
done
exit $failed
