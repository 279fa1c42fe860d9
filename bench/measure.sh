#!/usr/bin/env bash
# Measures the desktop app from outside, on a private Xvfb display, in interleaved rounds, against two yardsticks:
# bench/BareWindow (a raylib window that clears all of itself with 4x MSAA every frame) and the smart reference
# (bench/SmartReference: a small C program on the same GL driver that fills, at the rate the screen truly changes, as
# many pixels as truly change there, and copies only them to the window). Per run: time from process start to the
# window being mapped and to its first painted frame, the frame rate and CPU while idle on a screen (the main screen,
# the languages tab, exercises 1, 5 and 6; all pace themselves at 60 frames per second) and peak memory. Two builds of
# the app are measured: the Release build as `dotnet run` starts it (fovea.dll through the dotnet host) and the
# published Native AOT build (one native executable). Each round runs, for each screen, the bare window, the smart
# reference, the dotnet build and the published build one after another, each pinned to the same CPUs with the same
# number of Mesa rasteriser threads, so that a drift of the machine's speed reaches all four alike; the summary gives
# each figure's median with its range over the rounds, and the ratios to the bare window and to the reference of the
# same round and screen as median [min-max].
#
# --first-use measures instead the first use of every screen: each round starts each build of the app on a fresh
# preferences file, clicks through every tab, chooses a language, opens and leaves every drill, opens the how-to card
# and the card of keys, then ends it with SIGTERM and reads the time of every frame's update (`stage.Frame`) that the
# app wrote with its --frame-times option; the summary gives, per screen, the longest update after the app's first frame.
#
# Usage: bench/measure.sh [--no-build] [--rounds N] [--idle SECONDS] [--cpus LIST] [--display N] [--first-use]
# (default 3 rounds, 5 s of idle measurement, CPUs 0,1, the first free display from :99). --no-build uses the builds already there (bin/Release, and
# bin/Release/aot of src/Fovea.Desktop); the reference is compiled with cc every time. Every program runs under
# `taskset -c LIST`; LP_NUM_THREADS (Mesa's rasteriser threads) is the number of CPUs in LIST unless set. The
# environment reaches every program, so Mesa can be tuned for a run, e.g. LP_NUM_THREADS=0 (no rasteriser threads).
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
build=1
rounds=3
idle=5
first_use=0
cpus=0,1
display=
usage() { echo "usage: bench/measure.sh [--no-build] [--rounds N] [--idle SECONDS] [--cpus LIST] [--display N] [--first-use]" >&2; exit 2; }
while (($#)); do
    case $1 in
        --no-build) build=0; shift ;;
        --first-use) first_use=1; shift ;;
        --rounds) [[ ${2:-} =~ ^[1-9][0-9]*$ ]] || usage; rounds=$2; shift 2 ;;
        --idle) [[ ${2:-} =~ ^[1-9][0-9]*$ ]] || usage; idle=$2; shift 2 ;;
        --cpus) [[ ${2:-} =~ ^[0-9]+([,-][0-9]+)*$ ]] || usage; cpus=$2; shift 2 ;;
        --display) [[ ${2:-} =~ ^[0-9]+$ ]] || usage; display=$2; shift 2 ;;
        *) usage ;;
    esac
done
settle=2 # seconds between reaching a screen and the start of the idle measurement (start-up work, transitions)
# The app's preferences at the start of an idle run: every hint that shows by itself shown already.
hints_shown='{ "ints": { "foveaGoalHintShown": 1, "foveaHintShown1": 1, "foveaHintShown2": 1, "foveaHintShown3": 1, "foveaHintShown4": 1, "foveaHintShown5": 1, "foveaHintShown6": 1, "foveaHintShown7": 1 } }'
for tool in Xvfb xdotool python3 dotnet cc taskset; do
    command -v "$tool" >/dev/null || { echo "measure.sh: $tool is not installed" >&2; exit 1; }
done

app_dll=$root/src/Fovea.Desktop/bin/Release/net10.0/fovea.dll
published=$root/src/Fovea.Desktop/bin/Release/aot
app_native=$published/fovea
bare_dll=$root/bench/BareWindow/bin/Release/net10.0/BareWindow.dll
run_quiet() {
    local output
    if ! output=$("$@" 2>&1); then
        echo "$output" >&2
        exit 1
    fi
}
if ((build)); then
    run_quiet dotnet build -c Release "$root/src/Fovea.Desktop" -v quiet -nologo
    run_quiet dotnet build -c Release "$root/bench/BareWindow" -v quiet -nologo
    # Native AOT needs clang and zlib's headers (Debian: clang zlib1g-dev).
    run_quiet dotnet publish "$root/src/Fovea.Desktop" -c Release -r linux-x64 -p:PublishAot=true -o "$published" -v quiet -nologo
fi
for file in "$app_dll" "$app_native" "$bare_dll"; do
    [[ -f $file ]] || { echo "measure.sh: $file is missing (build without --no-build)" >&2; exit 1; }
done
taskset -c "$cpus" true 2>/dev/null || { echo "measure.sh: cannot run on CPUs $cpus" >&2; exit 1; }
# The CPUs of the list, counted; Mesa gets as many rasteriser threads unless told otherwise (it would pick as many
# from the affinity itself, but saying so puts the figure in the summary).
ncpus=$(taskset -c "$cpus" nproc)
export LP_NUM_THREADS=${LP_NUM_THREADS:-$ncpus}

work=$(mktemp -d)
# The reference needs the GL and X11 headers (Debian: libgl-dev libx11-dev).
reference=$work/smart_reference
run_quiet cc -O2 -o "$reference" "$root/bench/SmartReference/smart_reference.c" -lGL -lX11 -lm
started=() # PIDs of everything this script started, stopped again on exit

# Whether a started process still runs (an exited child stays a zombie until it is waited for).
alive() {
    local state
    state=$(awk '{ sub(/^.*\) /, ""); print $1 }' "/proc/$1/stat" 2>/dev/null) || return 1
    [[ -n $state && $state != Z ]]
}

# Stops a started process by its PID (SIGTERM, then SIGKILL after 5 s), reaps it and stops tracking it.
stop() {
    local pid=$1 i kept=()
    if alive "$pid"; then
        kill -TERM "$pid" 2>/dev/null || true
        for ((i = 0; i < 50; i++)); do
            alive "$pid" || break
            sleep 0.1
        done
        if alive "$pid"; then kill -KILL "$pid" 2>/dev/null || true; fi
    fi
    wait "$pid" 2>/dev/null || true
    for i in "${started[@]}"; do
        [[ $i == "$pid" ]] || kept+=("$i")
    done
    started=("${kept[@]}")
}

# Stops what is still running, latest first, so that the programs go before their display.
cleanup() {
    local i
    for ((i = ${#started[@]} - 1; i >= 0; i--)); do
        stop "${started[i]}"
    done
    rm -rf "$work"
}

# Sleeps for $1 seconds in a way a signal interrupts at once (bash runs traps only between commands).
pause() {
    sleep "$1" &
    local pid=$!
    started+=("$pid")
    wait "$pid"
    stop "$pid"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

# The display asked for, or the first number from 99 that has neither a lock file nor a socket; a display in use is
# never taken over.
if [[ -n $display ]]; then
    [[ ! -e /tmp/.X$display-lock && ! -e /tmp/.X11-unix/X$display ]] || { echo "measure.sh: display :$display is in use" >&2; exit 1; }
else
    display=99
    while [[ -e /tmp/.X$display-lock || -e /tmp/.X11-unix/X$display ]]; do
        display=$((display + 1))
    done
fi
# 1200 high, so that the app's first window opens at 540 x 960, as the bare window (it takes at most 90 % of the height).
Xvfb ":$display" -screen 0 1280x1200x24 -nolisten tcp -s 0 >"$work/xvfb.log" 2>&1 &
xvfb=$!
started+=("$xvfb")
# Ready when the socket is there and the lock names our Xvfb: a display another program took meanwhile is not used.
ours() { [[ -S /tmp/.X11-unix/X$display && $(tr -d ' \n' <"/tmp/.X$display-lock" 2>/dev/null) == "$xvfb" ]]; }
for ((i = 0; i < 100; i++)); do
    ours && break
    alive "$xvfb" || { echo "measure.sh: Xvfb :$display failed:" >&2; cat "$work/xvfb.log" >&2; exit 1; }
    sleep 0.05
done
ours || { echo "measure.sh: Xvfb :$display did not come up" >&2; exit 1; }
export DISPLAY=:$display

# The window watcher, started before each program so that Python's start-up is not in the measured path. It reads the
# window id from stdin, then reads one pixel near the top-left corner every millisecond until it shows the background
# colour #0F172A (the first frame cleared it; before that Xvfb shows black) and prints that time in ns since the epoch
# ("none" after 20 s). Then it counts the window's frames through the X DAMAGE extension: between a "start" line and
# a "stop" line on stdin it counts damage notifications (those less than 4 ms apart as one presented frame) and
# prints the frames per second.
read -r -d '' watcher <<'PY' || true
import ctypes, select, sys, time
x = ctypes.CDLL("libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p
x.XOpenDisplay.argtypes = [ctypes.c_char_p]
x.XGetImage.restype = ctypes.c_void_p
x.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint,
                        ctypes.c_ulong, ctypes.c_int]
x.XGetPixel.restype = ctypes.c_ulong
x.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
x.XDestroyImage.argtypes = [ctypes.c_void_p]
x.XConnectionNumber.argtypes = [ctypes.c_void_p]
x.XPending.argtypes = [ctypes.c_void_p]
x.XNextEvent.argtypes = [ctypes.c_void_p, ctypes.c_void_p]
x.XFlush.argtypes = [ctypes.c_void_p]
handler_type = ctypes.CFUNCTYPE(ctypes.c_int, ctypes.c_void_p, ctypes.c_void_p)
ignore = handler_type(lambda display, event: 0)  # a window that goes away must not end the watcher
x.XSetErrorHandler(ignore)
display = x.XOpenDisplay(None)
window = int(sys.stdin.readline(), 0)

painted = "none"
deadline = time.monotonic() + 20
while time.monotonic() < deadline:
    image = x.XGetImage(display, window, 2, 2, 1, 1, 0xFFFFFFFF, 2)  # ZPixmap
    if image:
        pixel = x.XGetPixel(image, 0, 0) & 0xFFFFFF
        x.XDestroyImage(image)
        if pixel == 0x0F172A:
            painted = str(time.time_ns())
            break
    time.sleep(0.001)
print(painted, flush=True)

try:
    xd = ctypes.CDLL("libXdamage.so.1")
except OSError:
    xd = None
if xd is not None:
    xd.XDamageQueryExtension.argtypes = [ctypes.c_void_p, ctypes.POINTER(ctypes.c_int), ctypes.POINTER(ctypes.c_int)]
base, error = ctypes.c_int(), ctypes.c_int()
if xd is None or not xd.XDamageQueryExtension(display, ctypes.byref(base), ctypes.byref(error)):
    sys.stdin.readline()
    sys.stdin.readline()
    print("n/a", flush=True)
    sys.exit(0)
xd.XDamageCreate.restype = ctypes.c_ulong
xd.XDamageCreate.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int]
xd.XDamageSubtract.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_ulong]
damage = xd.XDamageCreate(display, window, 3)  # ReportNonEmpty: one notification until the damage is subtracted
x.XFlush(display)
event = ctypes.create_string_buffer(192)  # an XEvent
fd = x.XConnectionNumber(display)
frames, counting, started, last = 0, False, 0.0, 0.0
while True:
    ready, _, _ = select.select([fd, sys.stdin], [], [])
    if sys.stdin in ready:
        if sys.stdin.readline().strip() == "start":
            frames, counting, started = 0, True, time.monotonic()
        else:
            print("%.1f" % (frames / (time.monotonic() - started)) if counting else "n/a", flush=True)
            break
    while x.XPending(display):
        x.XNextEvent(display, event)
        if ctypes.c_int.from_buffer(event).value == base.value:  # XDamageNotify
            xd.XDamageSubtract(display, damage, 0, 0)
            # A frame shown as several rectangles can notify more than once; frames are 16.7 ms apart.
            now = time.monotonic()
            if now - last > 0.004:
                frames += counting
            last = now
PY

now_ns() { echo $((${EPOCHREALTIME/./} * 1000)); }
ms_between() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.0f", (b - a) / 1e6 }'; }
# The CPU time of each thread of process $1 from the scheduler's own account (/proc/PID/task/TID/schedstat, in ns,
# where the utime and stime of /proc/PID/stat come in 10 ms ticks, half a measurement's worth for a program at 1 %):
# one line per thread, "TID KIND NS", KIND being main, raster (Mesa's llvmpipe threads) or other.
thread_ns() {
    local task ns comm kind
    for task in /proc/"$1"/task/*; do
        read -r ns _ <"$task/schedstat" 2>/dev/null || continue
        read -r comm <"$task/comm" 2>/dev/null || comm=
        if [[ ${task##*/} == "$1" ]]; then kind=main; elif [[ $comm == llvmpipe-* ]]; then kind=raster; else kind=other; fi
        echo "${task##*/} $kind $ns"
    done
}
# What each thread ran between two thread_ns snapshots (files $1 and $2), summed: all, main, raster, other. A thread
# born in between counts from 0; one that ended in between is not in the second and counts nothing (the measured
# programs' own threads all live through the measurement; the dotnet runtime's compiler thread may come and go).
cpu_between() {
    awk 'NR == FNR { start[$1] = $3; next }
         { d = $3 - start[$1]; total += d; part[$2] += d }
         END { print total + 0, part["main"] + 0, part["raster"] + 0, part["other"] + 0 }' "$1" "$2"
}
# ns as % of one core over $2 seconds; the rest of a split can come out below zero, shown as 0.
percent() { awk -v c="$1" -v s="$2" 'BEGIN { if (c < 0) c = 0; printf "%.2f", 100 * c / 1e9 / s }'; }

# The window is half the canvas: canvas point (x, y up) is window pixel (x / 2, (1920 - y) / 2). The languages tab is
# the middle of the tab bar (180 canvas units high); the exercises' rows are those of row_y below, exercise 1's at
# canvas y = 1645; exercise 5's "got it" button, under its introduction, at canvas y = 680.
click() {
    xdotool mousemove --window "$1" "$2" "$3"
    xdotool sleep 0.05 mousedown 1 sleep 0.05 mouseup 1
}
# Seconds of idle measurement on a screen: exercise 5's game ends when the first odd number reaches the line, about 8 s
# after "got it", so its numbers are measured falling for at most 5 s (from 2 s on); the rest for --idle.
idle_on() { if [[ $1 == drill5 ]] && ((idle > 5)); then echo 5; else echo "$idle"; fi; }
go_to() {
    case $2 in
        main) ;;
        languages) click "$1" 270 915 ;;
        drill1) click "$1" 270 137 ;;
        drill5) click "$1" 270 556; pause 0.5; click "$1" 270 620 ;;
        drill6) click "$1" 270 660 ;;
    esac
}

# measure ROUND VARIANT SCREEN TITLE COMMAND...: runs the command once, pinned, takes it to SCREEN and appends a line
# to $results: round, variant, screen, ms to window mapped, ms to first frame painted, frames per second, idle CPU (%
# of one core; then split into the main thread, llvmpipe threads and the rest) and peak memory (MiB). The app starts
# on a preferences file on which its hints were shown already: a hint holds 5 s and fades for half a second, and the
# fade, 30 frames at 60 a second, would fall into the measured seconds (it made exercise 6 present 16 frames a
# second for its stopwatch's 10).
# Prints the id of the window titled like the pattern $2 once process $1 shows it; if the process ($3, its output in
# file $4) ends first, says so and fails. Polled every 5 ms: `xdotool search --sync` only looks twice a second.
await_window() {
    local window
    until window=$(xdotool search --onlyvisible --pid "$1" --name "$2" 2>/dev/null | head -n 1) && [[ -n $window ]]; do
        if ! alive "$1"; then
            echo "measure.sh: $3 exited before showing a window:" >&2
            cat "$4" >&2
            exit 1
        fi
        sleep 0.005
    done
    echo "$window"
}

measure() {
    local round=$1 variant=$2 screen=$3 title=$4
    shift 4
    coproc WATCHER { exec python3 -c "$watcher"; }
    local watcher_pid=$WATCHER_PID to_watcher=${WATCHER[1]} from_watcher=${WATCHER[0]}
    started+=("$watcher_pid")
    sleep 0.3 # lets Python load ctypes and libX11 before the clock starts

    local t0 pid window t_map t_paint mapped painted
    echo "$hints_shown" >"$work/preferences.json"
    t0=$(now_ns)
    taskset -c "$cpus" "$@" >"$work/$variant.out" 2>&1 &
    pid=$!
    started+=("$pid")
    window=$(await_window "$pid" "$title" "$variant" "$work/$variant.out") || exit 1
    t_map=$(now_ns)
    echo "$window" >&"$to_watcher"
    read -r t_paint <&"$from_watcher"
    mapped=$(ms_between "$t0" "$t_map")
    if [[ $t_paint == none ]]; then painted=n/a; else painted=$(ms_between "$t0" "$t_paint"); fi

    [[ $variant == bare || $variant == reference ]] || go_to "$window" "$screen"
    pause "$settle"
    local cpu w0 w1 seconds fps
    echo start >&"$to_watcher"
    thread_ns "$pid" >"$work/threads-before"
    w0=$(now_ns)
    pause "$(idle_on "$screen")"
    thread_ns "$pid" >"$work/threads-after"
    w1=$(now_ns)
    echo stop >&"$to_watcher"
    read -r fps <&"$from_watcher"
    seconds=$(awk -v a="$w0" -v b="$w1" 'BEGIN { print (b - a) / 1e9 }')
    read -r -a cpu < <(cpu_between "$work/threads-before" "$work/threads-after")
    printf '%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\n' "$round" "$variant" "$screen" "$mapped" "$painted" "$fps" \
        "$(percent "${cpu[0]}" "$seconds")" "$(percent "${cpu[1]}" "$seconds")" "$(percent "${cpu[2]}" "$seconds")" \
        "$(percent "${cpu[3]}" "$seconds")" \
        "$(awk '/^VmHWM:/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status")" >>"$results"

    stop "$pid"
    stop "$watcher_pid"
}

# The first-use scenario's places, in window pixels (canvas to window as for click above): the tabs are the fifths of
# the tab bar (exercises, progress, languages, settings, then rating); the list's rows are centred from canvas y = 1645
# down in steps of 209, each with its "i" at canvas x = 840; English is at canvas (800, 1460) of the language list and
# the drills' back arrow at (100, 1820). Every step is given a second (a drill a second and a half) before the next.
row_y=(137 242 346 451 556 660 765)
use_every_screen() {
    local window=$1 i
    click "$window" 162 915; pause 1 # the progress tab
    click "$window" 270 915; pause 1 # the languages tab
    click "$window" 400 230; pause 1 # English
    click "$window" 378 915; pause 1 # the settings tab
    click "$window" 54 915; pause 1  # the exercises tab
    for i in "${!row_y[@]}"; do
        click "$window" 270 "${row_y[i]}"
        pause 1.5
        # Back to the list with the back key, and from the last drill with the on-screen arrow. The pointer stays in the
        # window, so it has the keyboard (there is no window manager).
        if ((i < ${#row_y[@]} - 1)); then xdotool key Escape; else click "$window" 50 50; fi
        pause 1
    done
    click "$window" 420 137; pause 1 # the how-to card of drill 1
    xdotool key Escape; pause 1
    xdotool key F1; pause 1 # the card of keys
    xdotool key Escape; pause 1
}
first_use_screens=(exercises progress languages settings drill1 drill2 drill3 drill4 drill5 drill6 drill7 howto keys)

# first_use ROUND VARIANT COMMAND...: runs the command on a fresh preferences file (in a folder of its own, so the
# history is fresh too), uses every screen after the first frame, ends it with SIGTERM and appends to $results a line
# per screen: round, variant, screen, frames on it, the update of the first frame on it, the longest update on it
# after the app's first frame and the frames over 16.7 ms (ms); the app's first frame is the screen "first-frame".
first_use() {
    local round=$1 variant=$2
    shift 2
    local dir=$work/$variant-$round
    mkdir "$dir"
    coproc WATCHER { exec python3 -c "$watcher"; }
    local watcher_pid=$WATCHER_PID to_watcher=${WATCHER[1]} from_watcher=${WATCHER[0]}
    started+=("$watcher_pid")

    local pid window painted screen
    "$@" --prefs "$dir/preferences.json" --ads off --frame-times "$dir/frames.csv" >"$dir/out" 2>&1 &
    pid=$!
    started+=("$pid")
    window=$(await_window "$pid" '^Fovea$' "$variant" "$dir/out") || exit 1
    echo "$window" >&"$to_watcher"
    read -r painted <&"$from_watcher"
    stop "$watcher_pid"
    [[ $painted != none ]] || { echo "measure.sh: $variant painted no frame in 20 s" >&2; exit 1; }
    pause 1
    use_every_screen "$window"
    stop "$pid"
    [[ -s $dir/frames.csv ]] || { echo "measure.sh: $variant wrote no frame times:" >&2; cat "$dir/out" >&2; exit 1; }

    awk -F, -v round="$round" -v variant="$variant" '
        NR == 1 { next }
        {
            if (!($2 in frames)) { order[++n] = $2; first[$2] = $3; longest[$2] = "n/a"; over[$2] = 0 }
            frames[$2]++
            if ($1 == 0) { start = $3; next }
            if (longest[$2] == "n/a" || $3 + 0 > longest[$2] + 0) longest[$2] = $3
            if ($3 + 0 > 16.7) over[$2]++
        }
        END {
            printf "%s\t%s\tfirst-frame\t1\t%s\t%s\t%d\n", round, variant, start, start, (start + 0 > 16.7)
            for (i = 1; i <= n; i++) {
                s = order[i]
                printf "%s\t%s\t%s\t%d\t%s\t%s\t%d\n", round, variant, s, frames[s], first[s], longest[s], over[s]
            }
        }' "$dir/frames.csv" >"$dir/screens.tsv"
    # A screen never reached means a click missed it: the round would measure less than it says.
    for screen in "${first_use_screens[@]}"; do
        if ! cut -f 3 "$dir/screens.tsv" | grep -qx "$screen"; then
            echo "measure.sh: round $round, $variant build: the screen $screen never showed (a click missed?); it showed:" \
                "$(cut -f 3 "$dir/screens.tsv" | tr '\n' ' ')" >&2
            exit 1
        fi
    done
    cat "$dir/screens.tsv" >>"$results"
}

if ((first_use)); then
    load=$(cut -d ' ' -f 1-3 /proc/loadavg)
    results=$work/results.tsv
    : >"$results"
    for ((round = 1; round <= rounds; round++)); do
        echo "round $round/$rounds: first use" >&2
        first_use "$round" dotnet dotnet "$app_dll"
        first_use "$round" published "$app_native"
    done
    cpu_model=$(awk -F': ' '/^model name/ { print $2; exit }' /proc/cpuinfo)
    echo "Display :$display (Xvfb), $(nproc) cores ($cpu_model), load average before the runs: $load, after: $(cut -d ' ' -f 1-3 /proc/loadavg)"
    echo "$rounds interleaved rounds, each build on a fresh preferences file; the update is stage.Frame, timed by the app (--frame-times)."
    echo "Each cell: median [min-max] over the rounds, in ms. A frame counts for the screen it ended on (a tap's frame for the screen it opened)."
    echo "longest: the longest update on the screen, the app's first frame left out; opening: the first frame on the screen;"
    echo "> 16.7: frames over 16.7 ms in all rounds; frames: frames on the screen in a round (published build, median)."
    echo
    python3 - "$results" <<'PY'
import statistics, sys
rows = [line.rstrip("\n").split("\t") for line in open(sys.argv[1])]
screens = []
for r in rows:
    if r[2] not in screens:
        screens.append(r[2])
def cell(xs):
    if not xs:
        return "n/a"
    xs = sorted(xs)
    return "%.2f [%.2f-%.2f]" % (statistics.median(xs), xs[0], xs[-1])
def column(variant, screen, index):
    return [float(r[index]) for r in rows if r[1] == variant and r[2] == screen and r[index] != "n/a"]
variants = ["dotnet", "published"]
print("%-12s %7s %22s %22s %7s %22s %22s %7s" % ("screen", "frames", "dotnet longest", "dotnet opening", "> 16.7", "published longest",
      "published opening", "> 16.7"))
for screen in screens:
    out = []
    for variant in variants:
        longest = column(variant, screen, 5) if screen != "first-frame" else []
        out += [cell(longest), cell(column(variant, screen, 4)), "%d" % sum(column(variant, screen, 6))]
    frames = column("published", screen, 3)
    print("%-12s %7s %22s %22s %7s %22s %22s %7s" % (screen, "%d" % statistics.median(frames) if frames else "n/a", *out))
print()
for variant in variants:
    rounds = sorted({r[0] for r in rows if r[1] == variant})
    worst = [max(float(r[5]) for r in rows if r[0] == k and r[1] == variant and r[2] != "first-frame" and r[5] != "n/a") for k in rounds]
    over = sum(int(r[6]) for r in rows if r[1] == variant and r[2] != "first-frame")
    print("%-10s longest update after the first frame, any screen: %s; frames over 16.7 ms after the first: %d" % (variant, cell(worst), over))
PY
    exit 0
fi

load=$(cut -d ' ' -f 1-3 /proc/loadavg)
results=$work/results.tsv
: >"$results"
screens=(main languages drill1 drill5 drill6)
for ((round = 1; round <= rounds; round++)); do
    for screen in "${screens[@]}"; do
        echo "round $round/$rounds: $screen" >&2
        measure "$round" bare "$screen" '^BareWindow$' dotnet "$bare_dll"
        measure "$round" reference "$screen" '^SmartReference$' "$reference" "$screen"
        measure "$round" dotnet "$screen" '^Fovea$' dotnet "$app_dll" --prefs "$work/preferences.json" --ads off
        measure "$round" published "$screen" '^Fovea$' "$app_native" --prefs "$work/preferences.json" --ads off
    done
done

cpu_model=$(awk -F': ' '/^model name/ { print $2; exit }' /proc/cpuinfo)
echo "Display :$display (Xvfb), $(nproc) cores ($cpu_model), load average before the runs: $load, after: $(cut -d ' ' -f 1-3 /proc/loadavg)"
echo "$rounds interleaved rounds; idle CPU over ${idle} s (exercise 5: $(idle_on drill5) s) after ${settle} s on the screen; every program on CPUs $cpus, LP_NUM_THREADS=$LP_NUM_THREADS."
echo "Each cell: median [min-max] over the rounds; a ratio is the app over the bare window, or over the smart reference, of the same round and screen."
echo
python3 - "$results" <<'PY'
import statistics, sys
rows = [line.rstrip("\n").split("\t") for line in open(sys.argv[1])]
figures = [("start to window mapped (ms)", 3), ("start to first frame painted (ms)", 4), ("frames per second", 5),
           ("idle CPU (% of one core)", 6), ("  of which the main thread", 7), ("  of which llvmpipe threads", 8),
           ("  of which other threads", 9), ("peak memory, VmHWM (MiB)", 10)]
def values(variant, screen, column):
    return {r[0]: float(r[column]) for r in rows if r[1] == variant and r[2] == screen and r[column] != "n/a"}
def cell(xs):
    if not xs:
        return "n/a"
    xs = sorted(xs)
    return "%.4g [%.4g-%.4g]" % (statistics.median(xs), xs[0], xs[-1])
def ratios(v, base):
    return cell([v[k] / base[k] for k in v if k in base and base[k] > 0])
for screen in ["main", "languages", "drill1", "drill5", "drill6"]:
    print(f"Screen: {screen}")
    print("%-34s %20s %20s %20s %20s %19s %19s %19s %19s" % ("measurement", "bare", "reference", "dotnet", "published",
          "dotnet/bare", "published/bare", "dotnet/reference", "published/reference"))
    for name, column in figures:
        bare, reference = values("bare", screen, column), values("reference", screen, column)
        out = [cell(list(bare.values())), cell(list(reference.values()))]
        by_bare, by_reference = [], []
        for variant in ["dotnet", "published"]:
            v = values(variant, screen, column)
            out.append(cell(list(v.values())))
            by_bare.append(ratios(v, bare))
            by_reference.append(ratios(v, reference))
        print("%-34s %20s %20s %20s %20s %19s %19s %19s %19s" % (name, *out, *by_bare, *by_reference))
    print()
PY
