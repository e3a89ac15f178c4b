#!/usr/bin/env bash
# Builds the app and captures every screen in Chinese and in English at six window shapes, under a
# private Xvfb: docs/screens/<shape>/<scene>-<lang>.png, and one contact sheet per shape,
# docs/screens/sheet-<shape>.png (with ImageMagick's montage). Each capture starts from a fresh data
# folder, so it shows a first installation driven to the scene by the game's own flows (--shot-scene,
# see the README's options).
#
#   docs/screenshots.sh [scene ...]     (default: every scene)
#   SHAPES="9x16 16x9" docs/screenshots.sh   (default: every shape)
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$repo/docs/screens"
scenes=("$@")
if [ ${#scenes[@]} -eq 0 ]; then
    scenes=(start settings chapters levels hint complete tutorial drag adbreak ad-interstitial ad-video ad-banner ad-banner-settings
        ad-banner-moregames leaderboard share rules feedback quit focus keys keyboard-drag)
fi

# The shapes a player's window takes: the phone's 9:16 and 9:19.5, a 3:4 tablet, a square, a landscape
# desktop window, and the narrowest tall window the layouts are held to (480 x 1180).
declare -A sizes=([9x16]=540x960 [9x19.5]=540x1170 [3x4]=720x960 [1x1]=960x960 [16x9]=1280x720 [480x1180]=480x1180)
read -r -a shapes <<<"${SHAPES:-9x16 9x19.5 3x4 1x1 16x9 480x1180}"

dotnet build "$repo/app" -c Release --nologo -v quiet
app="$repo/app/bin/Release/net10.0/tessaro.dll"

source "$repo/docs/lib/xvfb.sh"
xvfb_start screenshots
work="$xvfb_work"

# Each try starts from a fresh installation.
fresh() { rm -rf "$data"; }

failed=0
for shape in "${shapes[@]}"; do
    size="${sizes[$shape]:-}"
    if [ -z "$size" ]; then
        echo "screenshots: unknown shape $shape (known: ${!sizes[*]})" >&2
        exit 2
    fi
    mkdir -p "$out/$shape"
    for scene in "${scenes[@]}"; do
        for lang in zh en; do
            shot="$out/$shape/$scene-$lang.png"
            data="$work/$shape-$scene-$lang"
            if CAPTURE_RESET=fresh capture "$work/run.log" "$shot" "$app" --data-dir "$data" --lang "$lang" --size "$size" --shot-scene "$scene" --screenshot "$shot"; then
                echo "screenshots: $shot"
            else
                echo "screenshots: $scene ($lang, $shape) failed:" >&2
                tail -n 5 "$work/run.log" >&2
                failed=1
            fi
        done
    done
    if command -v montage >/dev/null 2>&1; then
        montage "$out/$shape"/*.png -tile 6x -geometry '+6+6' -resize 240x240 -background '#e8e2d8' "$out/sheet-$shape.png"
        shrink "$out/sheet-$shape.png"
        echo "screenshots: $out/sheet-$shape.png"
    else
        echo "screenshots: no contact sheet for $shape (ImageMagick's montage is not installed)" >&2
    fi
done
exit $failed
