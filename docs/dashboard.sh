#!/usr/bin/env bash
# The makers' dashboard over synthetic play: a service on this machine's loopback with an SQLite store of
# its own, filled by `simulate` with 1,500 installations (seed 1, four weeks from 2026-11-02), photographed
# by Debian's chromium, headless. Writes docs/dashboard.png.
#
#   docs/dashboard.sh
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dotnet build "$repo/service" -c Release --nologo -v quiet
service="$repo/service/bin/Release/net10.0/tessaro-config-service.dll"
work="$(mktemp -d)"
port=$((20000 + RANDOM % 20000))
token="screenshot-token-$(date +%s%N)"
service_pid=""
finish() {
    [ -n "$service_pid" ] && { kill "$service_pid" 2>/dev/null || true; wait "$service_pid" 2>/dev/null || true; }
    rm -rf "$work"
}
trap finish EXIT

dotnet "$service" --urls "http://127.0.0.1:$port" --data-dir "$work/data" --dashboard-token "$token" >"$work/service.log" 2>&1 &
service_pid=$!
for _ in $(seq 1 60); do
    curl -fs -o /dev/null "http://127.0.0.1:$port/client/configitem/vexara/googleplay" && break
    sleep 1
done
dotnet "$service" simulate --players 1500 --seed 1 --start 2026-11-02 --days 28 --url "http://127.0.0.1:$port"

sandbox=()
[ "$(id -u)" = 0 ] && sandbox=(--no-sandbox)
chromium --headless --disable-gpu --no-first-run --disable-background-networking --disable-component-update \
    --disable-sync --user-data-dir="$work/chromium" "${sandbox[@]}" --hide-scrollbars --window-size=1240,3020 \
    --screenshot="$repo/docs/dashboard.png" "http://127.0.0.1:$port/dashboard?token=$token" 2>/dev/null
echo "docs/dashboard.png written"
