#!/usr/bin/env bash
# OneStroke benchmarks against the bare Raylib-cs program; writes bench/RESULTS.md.
#
#   bash bench/run.sh            everything (about 25 minutes: publish, window rounds, callgrind counts, headless figures)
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
# Timed frames of the two callgrind runs of each program (the game's after its loading scene and warm-up), so the
# difference of their counts is the cost of that many gameplay frames.
callgrind_frames=(90 150)
window_levels=(stress-030 stress-300)

out=out/bench
rm -rf "$out"
mkdir -p "$out"

# Both programs as they would ship: published for linux-x64 with ReadyToRun code, so start-up is not spent in the JIT.
echo "== publish (Release, ReadyToRun) and build the harness"
publish=(-c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -v q -nologo)
dotnet publish bench/BareDraw "${publish[@]}" -o "$out/publish/bare" >/dev/null
dotnet publish src/OneStroke.csproj "${publish[@]}" -o "$out/publish/game" >/dev/null
dotnet build bench/Harness -c Release -v q -nologo >/dev/null
bare=$out/publish/bare/BareDraw
game=$out/publish/game/OneStroke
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
# The four programs: the bare one plain and on a 4x multisampled surface, the game as shipped (4x multisampling)
# and with multisampling off, so each pair compares like with like. The game runs uncapped, verbose for its
# "bench." lines, on one stress level, in a fresh data folder where the consent view has been answered.
programs=(bare bare4x game game4x)

# set_command NAME LEVEL FRAMES WARMUP: sets the array cmd to the command line of one run.
set_command() {
    local name=$1 level=$2 frames=$3 warmup=$4
    case $name in
        bare) cmd=("$bare" --level "bench/Levels/$level.json" --frames "$frames" --warmup "$warmup" "${bare_args[@]}") ;;
        bare4x) cmd=("$bare" --msaa --level "bench/Levels/$level.json" --frames "$frames" --warmup "$warmup" "${bare_args[@]}") ;;
        game | game4x)
            local data levels
            data=$(mktemp -d "$out/data.XXXXXX")
            levels=$(mktemp -d "$out/levels.XXXXXX")
            echo '{ "UserConsentForm": 1 }' >"$data/prefs.json"
            cp "bench/Levels/$level.json" "$levels/"
            # The game times the gameplay scene only (after its own 60 frames of warm-up), never the loading scene.
            cmd=("$game" --uncapped --verbose --levels "$levels" --data-dir "$data" --measure-frames "$frames")
            if [[ $name == game ]]; then
                cmd+=(--no-msaa)
            fi
            ;;
    esac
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

echo "== window: $rounds round(s) of $window_frames frames, the programs in turn"
for round in $(seq 1 "$rounds"); do
    for level in "${window_levels[@]}"; do
        for name in "${programs[@]}"; do
            set_command "$name" "$level" "$window_frames" "$window_warmup"
            run_window "$name" "$level" "$round" "${cmd[@]}"
        done
    done
done

# callgrind_run NAME LEVEL FRAMES: one instruction count, tried up to three times (under a heavy load an X connection
# is sometimes refused); a run that never succeeds leaves no count and the page says "missing".
callgrind_run() {
    local name=$1 level=$2 frames=$3
    local cg="$out/callgrind-$name-$level-$frames" try
    for try in 1 2 3; do
        set_command "$name" "$level" "$frames" 0
        if valgrind --tool=callgrind --smc-check=all --callgrind-out-file="$cg.out" "${cmd[@]}" >"$cg.log" 2>&1 \
            && grep -q '^summary: ' "$cg.out"; then
            echo "bench.instructions $(sed -n 's/^summary: //p' "$cg.out")" >"$cg.txt"
            rm -f "$cg.out"
            return 0
        fi
        rm -f "$cg.out"
    done
    echo "callgrind: $name on $level at $frames frames failed three times (see $cg.log)" >&2
}

if [[ $quick -eq 0 ]]; then
    # Instruction counts do not depend on what else runs, so they run side by side, eight at a time.
    echo "== callgrind: instructions a frame (difference of ${callgrind_frames[*]} frames)"
    export MESA_SHADER_CACHE_DISABLE=true LP_NUM_THREADS=0 DOTNET_TieredCompilation=0 DOTNET_EnableWriteXorExecute=0
    for pair in "bare bare4x" "game game4x"; do
        for level in "${window_levels[@]}"; do
            for frames in "${callgrind_frames[@]}"; do
                for name in $pair; do
                    callgrind_run "$name" "$level" "$frames" &
                done
            done
        done
        wait
    done
    unset MESA_SHADER_CACHE_DISABLE LP_NUM_THREADS DOTNET_TieredCompilation DOTNET_EnableWriteXorExecute
fi

echo "== headless: update cost, allocations, level load"
"${harness[@]}" headless bench/Levels >"$out/headless.txt"

echo "== results"
"${harness[@]}" report "$out" bench/RESULTS.md "bash bench/run.sh${1:+ $1}"
echo "wrote bench/RESULTS.md"
