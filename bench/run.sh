#!/usr/bin/env bash
# OneStroke benchmarks against the bare Raylib-cs program; writes bench/RESULTS.md.
#
#   bash bench/run.sh            everything (about 20 minutes: window rounds, callgrind counts, headless figures)
#   bash bench/run.sh --quick    one window round, no callgrind (a few minutes; for checking the script)
#
# Window figures run under Xvfb (started here when DISPLAY is unset), A B A B, so drift hits both programs alike.
set -euo pipefail
cd "$(dirname "$0")/.."

quick=0
if [[ "${1:-}" == "--quick" ]]; then
    quick=1
fi
rounds=$((quick ? 1 : 4))
window_frames=600
window_warmup=120
# Frame counts of the two callgrind runs; both past the loading scene (about 25 frames under valgrind) and the
# gameplay scene's first frames, so their difference is gameplay frames only.
callgrind_frames=(90 150)
window_levels=(stress-030 stress-300)

out=out/bench
rm -rf "$out"
mkdir -p "$out"

echo "== build (Release)"
dotnet build bench/BareDraw -c Release -v q -nologo >/dev/null
dotnet build bench/Harness -c Release -v q -nologo >/dev/null
bare=bench/BareDraw/bin/Release/net10.0/BareDraw
game=src/bin/Release/net10.0/OneStroke
harness=(dotnet bench/Harness/bin/Release/net10.0/BenchHarness.dll)

echo "== stress levels"
"${harness[@]}" levels bench/Levels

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
# The game: uncapped, verbose for its "bench." lines, one stress level, a fresh data folder in which the consent
# view has been answered (so the loading scene runs straight through).
game_run() {
    local level=$1 frames=$2
    local data levels
    data=$(mktemp -d "$out/data.XXXXXX")
    levels=$(mktemp -d "$out/levels.XXXXXX")
    echo '{ "UserConsentForm": 1 }' >"$data/prefs.json"
    cp "bench/Levels/$level.json" "$levels/"
    echo "$game" --uncapped --verbose --levels "$levels" --data-dir "$data" --frames "$frames"
}

# run_window NAME LEVEL ROUND COMMAND...: one timed window run; start, first frame, frame times and peak RSS.
run_window() {
    local name=$1 level=$2 round=$3
    shift 3
    local file="$out/window-$name-$level-$round.txt"
    echo "bench.start-unix-ms $(date +%s%3N)" >"$file"
    # The game writes its "bench." lines to stderr with its log; the record reader skips everything else.
    /usr/bin/time -f "bench.peak-rss-kb %M" -a -o "$file" "$@" >>"$file" 2>&1
}

echo "== window: $rounds round(s) of $window_frames frames, bare then game"
for round in $(seq 1 "$rounds"); do
    for level in "${window_levels[@]}"; do
        run_window bare "$level" "$round" "$bare" --level "bench/Levels/$level.json" --frames "$window_frames" --warmup "$window_warmup" "${bare_args[@]}"
        # shellcheck disable=SC2046
        run_window game "$level" "$round" $(game_run "$level" $((window_frames * 2)))
    done
done

if [[ $quick -eq 0 ]]; then
    # Instruction counts do not depend on what else runs, so the eight counts run side by side.
    echo "== callgrind: instructions a frame (difference of ${callgrind_frames[*]} frames)"
    export MESA_SHADER_CACHE_DISABLE=true LP_NUM_THREADS=0 DOTNET_TieredCompilation=0 DOTNET_EnableWriteXorExecute=0
    pids=()
    for level in "${window_levels[@]}"; do
        for frames in "${callgrind_frames[@]}"; do
            for name in bare game; do
                if [[ $name == bare ]]; then
                    cmd=("$bare" --level "bench/Levels/$level.json" --frames "$frames" --warmup 0 "${bare_args[@]}")
                else
                    read -r -a cmd < <(game_run "$level" "$frames")
                fi
                cg="$out/callgrind-$name-$level-$frames"
                (
                    valgrind --tool=callgrind --smc-check=all --callgrind-out-file="$cg.out" "${cmd[@]}" >"$cg.log" 2>&1
                    echo "bench.instructions $(sed -n 's/^summary: //p' "$cg.out")" >"$cg.txt"
                    rm -f "$cg.out"
                ) &
                pids+=($!)
            done
        done
    done
    for pid in "${pids[@]}"; do
        wait "$pid"
    done
    unset MESA_SHADER_CACHE_DISABLE LP_NUM_THREADS DOTNET_TieredCompilation DOTNET_EnableWriteXorExecute
fi

echo "== headless: update cost, allocations, level load"
"${harness[@]}" headless bench/Levels >"$out/headless.txt"

echo "== results"
"${harness[@]}" report "$out" bench/RESULTS.md "bash bench/run.sh${1:+ $1}"
echo "wrote bench/RESULTS.md"
