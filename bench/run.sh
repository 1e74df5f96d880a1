#!/usr/bin/env bash
# OneStroke benchmarks against the bare Raylib-cs program; writes bench/RESULTS.md and its charts in bench/charts/.
#
#   bash bench/run.sh            everything, side by side in one run (about 30 minutes: publish, window rounds capped
#                                and uncapped, a still window, the picture against 4x multisampling, callgrind counts,
#                                headless figures)
#   bash bench/run.sh --quick    one window round, no callgrind (a few minutes; for checking the script)
#   bash bench/run.sh --screens  only every screen at rest and the animated guide against the bare loop (about 5
#                                minutes): replaces those
#                                records in out/bench and that section of RESULTS.md
#   bash bench/run.sh --callgrind-only
#                                only the instruction counts (about 15 minutes): replaces the callgrind records in
#                                out/bench (a full run's other records stay) and prints their table; RESULTS.md is left
#                                alone (`report` writes it from out/bench)
#
# Window figures run under Xvfb (started here when DISPLAY is unset), the programs in turn round by round, so drift
# hits them alike. Every game run holds a drag on the level's first line, so every measured frame is drawn.
set -euo pipefail
cd "$(dirname "$0")/.."

quick=0
callgrind_only=0
screens_only=0
case "${1:-}" in
    "") ;;
    --quick) quick=1 ;;
    --callgrind-only) callgrind_only=1 ;;
    --screens) screens_only=1 ;;
    *)
        echo "run.sh: unknown option $1 (--quick, --screens or --callgrind-only)" >&2
        exit 2
        ;;
esac
rounds=$((quick ? 1 : 2))
window_frames=240
# Callgrind counts every drawn frame on its own (a dump after each EndDrawing). The game's script waits
# callgrind_settle frames, presses, then drags one move a frame for callgrind_drag frames; the figure is taken from
# the last callgrind_measured drawn frames of the run, which are drag frames well after start-up. BareDraw draws
# the same number of frames in all.
callgrind_settle=40
callgrind_drag=60
callgrind_measured=40
# Stress levels by line count, then two shipped levels: a small one and a real 24-line one.
levels=(stress-001 stress-030 stress-100 stress-300 001-line 180-sun-8)
programs=(bare barenaive game game4x)

# BENCH_OUT sets another folder for the records (two measurements side by side, say); out/bench by default.
out=${BENCH_OUT:-out/bench}
if [[ $callgrind_only -eq 1 ]]; then
    # Keep a full run's other records; only the counts are measured anew.
    mkdir -p "$out"
    rm -rf "$out"/callgrind-* "$out"/publish "$out"/data.* "$out"/levels.*
elif [[ $screens_only -eq 1 ]]; then
    mkdir -p "$out"
    rm -rf "$out"/idle-screen-* "$out"/idle-animated-* "$out"/screen-* "$out"/publish "$out"/data.* "$out"/levels.*
else
    rm -rf "$out"
    mkdir -p "$out"
fi

# Both programs published for linux-x64 with ReadyToRun code, so start-up is not spent in the JIT (the game's native
# build is measured by aot.sh; ReadyToRun needs the JIT, so the project's PublishAot is turned off here).
echo "== publish (Release, ReadyToRun) and build the harness"
publish=(-c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -p:PublishAot=false -v q -nologo)
dotnet publish bench/BareDraw "${publish[@]}" -o "$out/publish/bare" >/dev/null
dotnet publish src/OneStroke.csproj "${publish[@]}" -o "$out/publish/game" >/dev/null
dotnet build bench/Harness -c Release -v q -nologo >/dev/null
bare=$out/publish/bare/BareDraw
game=$out/publish/game/OneStroke
harness=(dotnet bench/Harness/bin/Release/net10.0/BenchHarness.dll)

echo "== stress levels"
"${harness[@]}" levels bench/Levels >/dev/null
level_file() { if [[ -f "src/Game/Levels/$1.json" ]]; then echo "src/Game/Levels/$1.json"; else echo "bench/Levels/$1.json"; fi; }
: >"$out/levels.list"
for level in "${levels[@]}"; do
    echo "$level $(grep -c '^    \[\[' "$(level_file "$level")")" >>"$out/levels.list"
    # Window runs settle for 1.5 s; callgrind runs for a number of frames (its frames are slow, so that is longer).
    "${harness[@]}" drag-script "$(level_file "$level")" "$out/drag-$level.txt" 1.5s
    "${harness[@]}" drag-script "$(level_file "$level")" "$out/drag-cg-$level.txt" "$callgrind_settle"
done

xvfb_pid=""
cleanup() {
    if [[ -n "$xvfb_pid" ]]; then
        kill "$xvfb_pid" 2>/dev/null || true
    fi
}
trap cleanup EXIT
if [[ -z "${DISPLAY:-}" ]]; then
    display=":$((90 + RANDOM % 100))"
    Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY="$display"
    sleep 1
fi

# The same figure in both programs: the game's line width and corner dot, the label of the first level.
read -r line_width dot_radius dot_outline < <("${harness[@]}" figure-style)
bare_args=(--line-width "$line_width" --dot-radius "$dot_radius" --dot-outline "$dot_outline" --label "Level 1")

# set_command NAME LEVEL MODE FRAMES SCRIPT: sets the array cmd to one run. MODE is uncapped or capped. The game
# starts in its gameplay scene, in a fresh data folder where the consent view has been answered, on that level; with
# game_past_guide=1 (every run but the guide's own) on the third copy of it, past the first levels' guide (its hand
# moves every frame until the first press), so the game rests until the press and every frame it draws after it is a
# drag frame.
game_past_guide=1
set_command() {
    local name=$1 level=$2 mode=$3 frames=$4 script=$5 data levels_dir copy
    case $name in
        bare | barenaive)
            cmd=("$bare" --level "$(level_file "$level")" --frames "$frames" --warmup 60 "${bare_args[@]}")
            if [[ $name == barenaive ]]; then cmd+=(--naive); fi
            if [[ $mode == capped ]]; then cmd+=(--fps 60); fi
            ;;
        game | game4x)
            data=$(mktemp -d "$out/data.XXXXXX")
            levels_dir=$(mktemp -d "$out/levels.XXXXXX")
            if [[ $game_past_guide -eq 1 ]]; then
                echo '{ "UserConsentForm": 1, "CurrentLevel": 2 }' >"$data/prefs.json"
                for copy in 1 2 3; do cp "$(level_file "$level")" "$levels_dir/$copy-$level.json"; done
            else
                echo '{ "UserConsentForm": 1 }' >"$data/prefs.json"
                cp "$(level_file "$level")" "$levels_dir/"
            fi
            cmd=("$game" --scene GamePlay --levels "$levels_dir" --data-dir "$data" --input "$script")
            if [[ $name == game4x ]]; then cmd+=(--msaa); fi
            if [[ $mode == uncapped ]]; then cmd+=(--uncapped); fi
            ;;
    esac
}

# run_window NAME LEVEL MODE ROUND: one timed window run; start, first frame, frame, CPU and wall times, peak RSS.
run_window() {
    local name=$1 level=$2 mode=$3 round=$4
    local file="$out/window-$name-$level-$mode-$round.txt"
    set_command "$name" "$level" "$mode" "$window_frames" "$out/drag-$level.txt"
    if [[ $name == game* ]]; then
        cmd+=(--verbose --measure-frames "$window_frames")
    fi
    echo "bench.start-unix-ms $(date +%s%3N)" >"$file"
    # The game writes its "bench." lines to stderr with its log; the record reader skips everything else.
    /usr/bin/time -f "bench.peak-rss-kb %M" -a -o "$file" "${cmd[@]}" >>"$file" 2>&1 || echo "run failed: $file" >&2
}

# measure_idle FILE [SETTLE]: runs cmd in the background and writes its share of one core over the 10 s after SETTLE
# seconds (8 by default) from its start.
measure_idle() {
    local file=$1 settle=${2:-8} pid before after
    # The run's own output beside its record, for a run that ends early.
    "${cmd[@]}" >"${file%.txt}.log" 2>&1 &
    pid=$!
    sleep "$settle"
    before=$(awk '{print $14 + $15}' "/proc/$pid/stat" 2>/dev/null || true)
    sleep 10
    after=$(awk '{print $14 + $15}' "/proc/$pid/stat" 2>/dev/null || true)
    if [[ -z $before || -z $after ]]; then
        # The run ended before it was measured: no figure (the page says "missing"), and why on stderr.
        local status=0
        wait "$pid" 2>/dev/null || status=$?
        echo "measure_idle: the run for $file ended early (exit $status, its output in ${file%.txt}.log): ${cmd[*]}" >&2
        rm -f "$file"
        return 0
    fi
    kill "$pid"
    wait "$pid" 2>/dev/null || true
    # Ticks are hundredths of a second: over 10 s, 1000 ticks are one whole core.
    echo "bench.core-percent $(awk -v a="$after" -v b="$before" 'BEGIN { print (a - b) / 10 }')" >"$file"
}

# run_screens: every screen at rest in a capped window, reached by a short script on 001-line and then left alone,
# against the bare loop redrawing the same figure. The notification is the one a refused link shows.
run_screens() {
    echo "== every screen at rest"
    local screen script data settle i
    : >"$out/no-input.txt"
    set_command bare 001-line capped 100000 "$out/no-input.txt"
    measure_idle "$out/idle-screen-bare.txt"
    for screen in gameplay complete settings help select consent notification; do
        script=$out/screen-$screen.txt
        settle=8
        case $screen in
            gameplay | consent) : >"$script" ;;
            complete) printf 'wait 1.5\npress -3.544 0\nglide 3.544 0 0.6\nrelease\n' >"$script" ;;
            settings) printf 'wait 1.5\ntap Open_Setting\n' >"$script" ;;
            # The help's hand shows three rounds of its stroke before it rests.
            help) printf 'wait 1.5\ntap Open_Help\n' >"$script" && settle=16 ;;
            select) printf 'wait 1.5\ntap Open_Level_Select\n' >"$script" ;;
            notification) printf 'wait 1.5\ntap Open_Setting\nwait 1\ntap PrivacyPolicyLinkOpen\n' >"$script" ;;
        esac
        set_command game 001-line capped 100000 "$script"
        for i in "${!cmd[@]}"; do
            if [[ ${cmd[$i]} == --data-dir ]]; then data=${cmd[$((i + 1))]}; fi
        done
        if [[ $screen == consent ]]; then
            # A first launch: no answer stored, and the game starts at its splash screen, where the view is.
            echo '{}' >"$data/prefs.json"
            cmd=("${cmd[0]}" "${cmd[@]:3}")
        fi
        if [[ $screen == notification ]]; then
            echo '{ "Links": { "PrivacyPolicyUrl": "file:///nowhere" } }' >"$data/settings.json"
        fi
        measure_idle "$out/idle-screen-$screen.txt" "$settle"
    done

    # Animated screens: the first levels' guide on levels 1 and 2 (each the first level of its run, so the hand
    # traces it until a press), against the bare loop drawing the same figure with the guide's trail growing along
    # it and a hand at its tip every frame.
    echo "== animated screens"
    local level
    for level in 001-line 002-corner; do
        set_command bare "$level" capped 100000 "$out/no-input.txt"
        cmd+=(--guide)
        measure_idle "$out/idle-animated-bare-$level.txt"
        game_past_guide=0
        set_command game "$level" capped 100000 "$out/no-input.txt"
        game_past_guide=1
        measure_idle "$out/idle-animated-guide-$level.txt"
    done
}

# The window figures, the still window and the picture: all of a run but the instruction counts and headless figures.
run_window_parts() {
    echo "== window: $rounds round(s) of $window_frames frames, uncapped and capped, the programs in turn"
    for round in $(seq 1 "$rounds"); do
        for level in "${levels[@]}"; do
            for mode in uncapped capped; do
                for name in "${programs[@]}"; do
                    run_window "$name" "$level" "$mode" "$round"
                done
            done
        done
    done

    # A still window: no input, capped; CPU ticks (1/100 s, user + system) over 10 s once start-up has settled.
    echo "== still window"
    # The game gets an empty script (a file: the game reads only regular files): no input at all, and it runs until
    # it is stopped.
    : >"$out/no-input.txt"
    for name in "${programs[@]}"; do
        set_command "$name" 180-sun-8 capped 100000 "$out/no-input.txt"
        measure_idle "$out/idle-$name.txt"
    done
    # The first levels' guide on its own: its hand moves every frame until the first press, so this is not a still
    # level; the game draws it afresh over its cached interface each frame.
    game_past_guide=0
    set_command game 180-sun-8 capped 100000 "$out/no-input.txt"
    game_past_guide=1
    measure_idle "$out/idle-game-guide.txt"

    echo "== the picture against 4x multisampling"
    mkdir -p bench/charts
    for name in game game4x; do
        shot=$PWD/$out/frame-$name.png
        "${harness[@]}" drag-script "$(level_file 180-sun-8)" "$out/shot-$name.txt" 1.5s "$shot"
        set_command "$name" 180-sun-8 capped 0 "$out/shot-$name.txt"
        "${cmd[@]}" >/dev/null 2>&1 || echo "screenshot run failed: $name" >&2
    done
    "${harness[@]}" image-diff "$out/frame-game.png" "$out/frame-game4x.png" >"$out/imagediff.txt" || true
    cp "$out/frame-game.png" bench/charts/frame-default.png 2>/dev/null || true
    cp "$out/frame-game4x.png" bench/charts/frame-msaa.png 2>/dev/null || true
}

# own_display FILE: starts an Xvfb of its own on a free display (it writes the number to FILE); sets own_xvfb_pid
# and own_display, or returns 1. Runs side by side need one each: on a shared display every new window takes the
# focus, and the game pauses (drops its stroke, ignores presses) while its window is out of focus.
own_display() {
    local file=$1 wait
    rm -f "$file"
    Xvfb -displayfd 9 -screen 0 1280x1024x24 -nolisten tcp 9>"$file" >/dev/null 2>&1 &
    own_xvfb_pid=$!
    for wait in $(seq 1 100); do
        if [[ -s "$file" ]]; then
            own_display=":$(tr -d '[:space:]' <"$file")"
            return 0
        fi
        sleep 0.1
    done
    kill "$own_xvfb_pid" 2>/dev/null || true
    return 1
}

# callgrind_run NAME LEVEL: the instructions of a drawn drag frame, tried up to three times (under a heavy load
# an X connection is sometimes refused). raylib's EndDrawing ends every presented frame in both programs, so a dump
# after it splits the run into drawn frames, the game's undrawn frames (and what managed code did in them) counted
# with the next drawn one. The summary is kept, with the last frame's dump for callgrind_annotate; the other dumps
# are deleted. A run that never succeeds leaves no figure and the page says "missing".
callgrind_run() {
    local name=$1 level=$2
    local cg="$out/callgrind-$name-$level" try frames=$((callgrind_settle + 1 + callgrind_drag)) last game_past_guide=1
    for try in 1 2 3; do
        rm -f "$cg.out" "$cg.out".*
        # BareDraw draws every frame it runs: its warm-up, then as many as the game runs.
        set_command "$name" "$level" uncapped "$frames" "$out/drag-cg-$level.txt"
        if [[ $name == game* ]]; then cmd+=(--frames "$frames"); fi
        if ! own_display "$cg.display"; then
            echo "callgrind: no display of its own for $name on $level" >&2
            continue
        fi
        if DISPLAY=$own_display valgrind --tool=callgrind --smc-check=all --dump-instr=no --dump-after=EndDrawing \
            --callgrind-out-file="$cg.out" "${cmd[@]}" >"$cg.log" 2>&1; then
            if "${harness[@]}" callgrind-frames "$cg.out" "$callgrind_measured" "$callgrind_drag" >"$cg.txt" 2>>"$cg.log"; then
                last=$(sed -n 's/^bench.drawn-frames //p' "$cg.txt")
                mv "$cg.out.$last" "$cg.frame.out"
                rm -f "$cg.out" "$cg.out".* "$cg.display"
                kill "$own_xvfb_pid" 2>/dev/null || true
                return 0
            fi
            # Unsteady frames or no drag: the figure stays out of the table, the log says why.
            tail -n 1 "$cg.log" >&2
        fi
        kill "$own_xvfb_pid" 2>/dev/null || true
    done
    rm -f "$cg.display"
    rm -f "$cg.out" "$cg.out".* "$cg.txt"
    echo "callgrind: $name on $level failed three times (see $cg.log)" >&2
}

if [[ $screens_only -eq 1 ]]; then
    run_screens
    "${harness[@]}" screens-report "$out" bench/RESULTS.md
    exit 0
fi

if [[ $callgrind_only -eq 0 ]]; then
    run_window_parts
    run_screens
fi

if [[ $quick -eq 0 ]]; then
    # Instruction counts do not depend on what else runs, so they run side by side, eight at a time.
    echo "== callgrind: instructions of a drawn frame (the last $callgrind_measured of each run)"
    export MESA_SHADER_CACHE_DISABLE=true LP_NUM_THREADS=0 DOTNET_TieredCompilation=0 DOTNET_EnableWriteXorExecute=0
    # Waits name the runs: a bare `wait` would also wait for the Xvfb started above.
    pids=()
    for level in "${levels[@]}"; do
        for name in "${programs[@]}"; do
            # The naive way and multisampling on the real level and the largest only, to keep the run manageable.
            if [[ $name == barenaive || $name == game4x ]] && [[ $level != 180-sun-8 && $level != stress-300 ]]; then
                continue
            fi
            callgrind_run "$name" "$level" &
            pids+=($!)
            # A new run as soon as one of the eight ends, so a slow one does not hold up the rest.
            while [[ ${#pids[@]} -ge 8 ]]; do
                wait -n "${pids[@]}" || true
                live=()
                for pid in "${pids[@]}"; do
                    if kill -0 "$pid" 2>/dev/null; then live+=("$pid"); fi
                done
                pids=("${live[@]}")
            done
        done
    done
    if [[ ${#pids[@]} -gt 0 ]]; then
        wait "${pids[@]}" || true
    fi
    unset MESA_SHADER_CACHE_DISABLE LP_NUM_THREADS DOTNET_TieredCompilation DOTNET_EnableWriteXorExecute
fi

if [[ $callgrind_only -eq 1 ]]; then
    "${harness[@]}" callgrind-table "$out"
    exit 0
fi

echo "== headless: update cost, allocations, level load"
"${harness[@]}" headless bench/Levels >"$out/headless.txt"

echo "== results"
"${harness[@]}" report "$out" bench/RESULTS.md "bash bench/run.sh${1:+ $1}"
echo "wrote bench/RESULTS.md"
