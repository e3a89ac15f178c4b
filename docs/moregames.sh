#!/usr/bin/env bash
# The list of the makers' other games in the window, from runs against the configuration service on this
# machine, under a private Xvfb: in Chinese and in English from fresh data folders (the catalogue and the
# icons are downloaded), then the Chinese run's data folder opened again with the service stopped (the
# cached catalogue and icons). Writes docs/screens/moregames-zh.png, moregames-en.png and
# moregames-cached-zh.png.
#
#   docs/moregames.sh
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$repo/docs/screens"
mkdir -p "$out"

dotnet build "$repo/app" -c Release --nologo -v quiet
dotnet build "$repo/service" -c Release --nologo -v quiet
app="$repo/app/bin/Release/net10.0/tessaro.dll"
service="$repo/service/bin/Release/net10.0/tessaro-config-service.dll"

source "$repo/docs/lib/xvfb.sh"
work="$xvfb_work"
service_pid=""
stop_service() {
    if [ -n "$service_pid" ]; then
        kill "$service_pid" 2>/dev/null || true
        wait "$service_pid" 2>/dev/null || true
        service_pid=""
    fi
}
xvfb_on_exit stop_service
xvfb_start moregames

# The service on a free loopback port; it writes the address it listens on.
dotnet "$service" --urls "http://127.0.0.1:0" >"$work/service.log" 2>&1 &
service_pid=$!
address=""
for _ in $(seq 200); do
    address="$(grep -o 'listening on http://127.0.0.1:[0-9]*' "$work/service.log" | head -n 1 | sed 's/listening on //')" || true
    [ -n "$address" ] && break
    sleep 0.1
done
if [ -z "$address" ]; then
    echo "moregames: the configuration service did not start" >&2
    cat "$work/service.log" >&2
    exit 1
fi

shoot() { # lang data-folder picture
    if capture "$work/run.log" "$3" "$app" --data-dir "$2" --lang "$1" --config-url "$address/" --shot-scene moregames --screenshot "$3"; then
        echo "moregames: $3"
        grep -E 'exist local|not exist local' "$work/run.log" | sed 's/^/    /'
    else
        echo "moregames: the $1 run failed:" >&2
        tail -n 8 "$work/run.log" >&2
        exit 1
    fi
}

shoot zh "$work/data-zh" "$out/moregames-zh.png"
shoot en "$work/data-en" "$out/moregames-en.png"
stop_service
shoot zh "$work/data-zh" "$out/moregames-cached-zh.png"
