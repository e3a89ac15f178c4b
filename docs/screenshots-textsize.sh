#!/usr/bin/env bash
# Captures the start screen, the settings (with the language window open) and the settings under a banner
# (the link column in full) at the largest text size (150%) at the five window shapes
# of a player's window, under a private Xvfb: docs/screens/150/<shape>-<scene>.png. Each capture starts
# from a data folder whose preference store holds only the text size.
#
#   docs/screenshots-textsize.sh
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$repo/docs/screens/150"
declare -A sizes=([9x16]=540x960 [9x19.5]=540x1170 [3x4]=720x960 [1x1]=960x960 [16x9]=1280x720)

dotnet build "$repo/app" -c Release --nologo -v quiet
app="$repo/app/bin/Release/net10.0/tessaro.dll"

source "$repo/docs/lib/xvfb.sh"
xvfb_start screenshots-textsize
work="$xvfb_work"

# A fresh installation whose player chose 150% text (kind 0: an int).
seeded() {
    rm -rf "$data"
    mkdir -p "$data"
    sqlite3 "$data/prefs.db" "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);
        INSERT INTO prefs VALUES ('tessaro.comfort.textScale', 0, 150, 0, '');"
}

mkdir -p "$out"
failed=0
for shape in 9x16 9x19.5 3x4 1x1 16x9; do
    for scene in start settings ad-banner-settings; do
        shot="$out/$shape-$scene.png"
        data="$work/$shape-$scene"
        if CAPTURE_RESET=seeded capture "$work/run.log" "$shot" "$app" --data-dir "$data" --lang en --size "${sizes[$shape]}" --shot-scene "$scene" --screenshot "$shot"; then
            echo "screenshots-textsize: $shot"
        else
            echo "screenshots-textsize: $scene ($shape) failed:" >&2
            tail -n 5 "$work/run.log" >&2
            failed=1
        fi
    done
done
exit $failed
