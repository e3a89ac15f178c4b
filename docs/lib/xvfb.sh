# Shared by the screenshot scripts (source it): a private Xvfb for the script's whole run, cleaned up on
# exit, and a capture that is tried again when the X server refuses a window.
#
#   source "$repo/docs/lib/xvfb.sh"
#   xvfb_start NAME                 starts Xvfb, waits until it is ready, exports DISPLAY; NAME prefixes messages
#   xvfb_on_exit COMMAND            runs COMMAND (a function name) when the script ends, before Xvfb stops
#   capture LOG PICTURE ARGS...     runs `dotnet ARGS...` up to three times until it succeeds, its output in LOG
#   shrink PICTURE                  stores the picture with a palette of its own colours (pngquant), when installed
#
# xvfb_work is the script's scratch folder, removed at exit.

xvfb_work="$(mktemp -d)"
xvfb_pid=""
xvfb_name="xvfb"
xvfb_exit_hooks=()

xvfb_on_exit() {
    xvfb_exit_hooks+=("$1")
}

xvfb_cleanup() {
    local hook
    for hook in "${xvfb_exit_hooks[@]}"; do
        "$hook" || true
    done
    if [ -n "$xvfb_pid" ]; then
        kill "$xvfb_pid" 2>/dev/null || true
        wait "$xvfb_pid" 2>/dev/null || true
    fi
    rm -rf "$xvfb_work"
}
trap xvfb_cleanup EXIT

xvfb_start() {
    xvfb_name="$1"
    # Xvfb chooses a free display itself and writes its number once it is ready.
    Xvfb -displayfd 3 -screen 0 1280x1280x24 -nolisten tcp 3>"$xvfb_work/display" 2>"$xvfb_work/xvfb.log" &
    xvfb_pid=$!
    local _
    for _ in $(seq 100); do
        [ -s "$xvfb_work/display" ] && break
        sleep 0.1
    done
    local number
    number="$(tr -d '[:space:]' <"$xvfb_work/display")"
    if [ -z "$number" ]; then
        echo "$xvfb_name: Xvfb did not start" >&2
        cat "$xvfb_work/xvfb.log" >&2
        exit 1
    fi
    export DISPLAY=":$number"
}

# A busy machine's X server now and then refuses a window: a capture is tried up to three times. The
# caller resets anything a failed try may have left (a data folder) in a function named by CAPTURE_RESET.
capture() {
    local log="$1" picture="$2"
    shift 2
    local _
    for _ in 1 2 3; do
        if [ -n "${CAPTURE_RESET:-}" ]; then
            "$CAPTURE_RESET"
        fi
        rm -f "$picture"
        if dotnet "$@" >"$log" 2>&1 && [ -s "$picture" ]; then
            shrink "$picture"
            return 0
        fi
    done
    return 1
}

# The screens are flat colours and soft gradients: a palette of 256 colours keeps them as they look at a
# third of the size. Without pngquant the picture stays as the game wrote it.
shrink() {
    if command -v pngquant >/dev/null 2>&1; then
        pngquant --quality=80-98 --speed 1 --force --skip-if-larger --output "$1" "$1" || true
    fi
}
