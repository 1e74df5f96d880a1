#!/usr/bin/env bash
# Native builds side by side: the game and the bare Raylib-cs program (bench/BareDraw), both published Native AOT,
# started in turn under Xvfb; start to first frame and peak resident memory. Writes the "Native AOT" section at the
# end of bench/RESULTS.md (replacing its earlier copy; the rest of the page is bench/run.sh's) and prints it.
#
#   bash bench/aot.sh [ROUNDS]     ROUNDS runs of every program (default 10; about 20 s a round)
set -euo pipefail
cd "$(dirname "$0")/.."

# Without a display, the whole script runs again under one Xvfb server, so every program meets the same one.
if [[ -z "${DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$PWD/bench/aot.sh" "$@"
fi

rounds=${1:-10}
frames=120
level=stress-030
out=out/bench-aot
rm -rf "$out"
mkdir -p "$out"

echo "== publish: Native AOT (both), and the game as ReadyToRun for comparison"
dotnet publish bench/BareDraw -c Release -r linux-x64 -p:PublishAot=true -v q -nologo -o "$out/publish/bare" >/dev/null
dotnet publish src/OneStroke.csproj -c Release -r linux-x64 -v q -nologo -o "$out/publish/game" >/dev/null
dotnet publish src/OneStroke.csproj -c Release -r linux-x64 -p:PublishAot=false --self-contained false -p:PublishReadyToRun=true \
    -v q -nologo -o "$out/publish/game-r2r" >/dev/null
dotnet build bench/Harness -c Release -v q -nologo >/dev/null
"$out/publish/game/OneStroke" --version >/dev/null
dotnet bench/Harness/bin/Release/net10.0/BenchHarness.dll levels bench/Levels >/dev/null
read -r line_width dot_radius dot_outline < <(dotnet bench/Harness/bin/Release/net10.0/BenchHarness.dll figure-style)

# The programs: the bare one plain and on a 4x multisampled surface; the game as shipped (edges smoothed by shaders,
# no multisampling), with --msaa (4x multisampling), and as shipped but JIT (ReadyToRun). All uncapped; the game plays the same stress level as the
# bare program, in a fresh data folder where the consent view has been answered, until it has timed its frames.
programs=(bare bare4x game game-msaa game-r2r)
set_command() {
    local name=$1 data levels
    case $name in
        bare | bare4x)
            cmd=("$out/publish/bare/BareDraw" --level "bench/Levels/$level.json" --frames "$frames" --warmup 60
                --line-width "$line_width" --dot-radius "$dot_radius" --dot-outline "$dot_outline" --label "Level 1")
            if [[ $name == bare4x ]]; then
                cmd+=(--msaa)
            fi
            ;;
        game | game-msaa | game-r2r)
            data=$(mktemp -d "$out/data.XXXXXX")
            levels=$(mktemp -d "$out/levels.XXXXXX")
            echo '{ "UserConsentForm": 1 }' >"$data/prefs.json"
            cp "bench/Levels/$level.json" "$levels/"
            local exe=$out/publish/game/OneStroke
            if [[ $name == game-r2r ]]; then
                exe=$out/publish/game-r2r/OneStroke
            fi
            cmd=("$exe" --uncapped --verbose --levels "$levels" --data-dir "$data" --measure-frames "$frames")
            if [[ $name == game-msaa ]]; then
                cmd+=(--msaa)
            fi
            ;;
    esac
}

echo "== $rounds round(s), the programs in turn"
for round in $(seq 1 "$rounds"); do
    for name in "${programs[@]}"; do
        set_command "$name"
        file="$out/$name-$round.txt"
        echo "bench.start-unix-ms $(date +%s%3N)" >"$file"
        /usr/bin/time -f "bench.peak-rss-kb %M" -a -o "$file" "${cmd[@]}" >>"$file" 2>&1
    done
done

# values NAME KEY: KEY of every round, one a line, sorted ("first-frame" is the time from start to the first frame).
values() {
    local name=$1 key=$2 file
    for file in "$out/$name"-[0-9]*.txt; do
        awk -v key="$key" '
            $1 == "bench.start-unix-ms" { start = $2 }
            $1 == "bench.first-frame-unix-ms" { first = $2 }
            $1 == "bench.peak-rss-kb" { rss = $2 }
            END {
                if (key == "first-frame" && start && first) print first - start
                else if (key == "peak-rss" && rss) print rss / 1024
            }' "$file"
    done | sort -n
}
# median NAME KEY: the median over the rounds; spread NAME KEY: the lowest and highest round.
median() { values "$1" "$2" | awk '{ v[NR] = $1 } END { if (NR == 0) print "missing"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
spread() { values "$1" "$2" | awk 'NR == 1 { low = $1 } { high = $1 } END { if (NR == 0) print "missing"; else printf "%.4g-%.4g", low, high }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "missing" || b == "missing" || b == 0) print "missing"; else printf "%.2f", a / b }'; }
verdict() { awk -v r="$1" -v goal="$2" 'BEGIN { if (r == "missing") print "missing"; else if (r <= goal) print "met"; else print "missed" }'; }

declare -A start rss start_spread rss_spread
for name in "${programs[@]}"; do
    start[$name]=$(median "$name" first-frame)
    rss[$name]=$(median "$name" peak-rss)
    start_spread[$name]=$(spread "$name" first-frame)
    rss_spread[$name]=$(spread "$name" peak-rss)
done

section=$out/section.md
{
    echo "<!-- native-aot: written by bench/aot.sh; bench/run.sh leaves it alone -->"
    echo "## Native AOT"
    echo
    echo "$(date -u +%Y-%m-%d), $rounds rounds of each program in turn under Xvfb (llvmpipe), $frames timed frames on $level,"
    echo "medians. Both programs published Native AOT for linux-x64; the game's ReadyToRun (JIT) build for comparison."
    echo "Start to first frame is from the process's start to its first presented frame (for the game, the loading scene's)."
    echo
    echo "| program | start to first frame (ms) | lowest-highest | peak resident memory (MB) | lowest-highest |"
    echo "| --- | --- | --- | --- | --- |"
    row() { printf '| %s | %s | %s | %.1f | %s |\n' "$2" "${start[$1]}" "${start_spread[$1]}" "${rss[$1]}" "${rss_spread[$1]}"; }
    row bare "bare, plain"
    row bare4x "bare, 4x multisampling"
    row game "game as shipped (shaders, no multisampling)"
    row game-msaa "game with --msaa (4x multisampling)"
    row game-r2r "game as shipped, ReadyToRun (JIT)"
    echo
    echo "| ratio, game / bare | start (goal at most 1.0) | peak memory (goal at most 1.1) |"
    echo "| --- | --- | --- |"
    for pair in "game bare as shipped, like for like without multisampling" "game-msaa bare4x like for like, 4x multisampling"; do
        read -r game bare what <<<"$pair"
        s=$(ratio "${start[$game]}" "${start[$bare]}")
        m=$(ratio "${rss[$game]}" "${rss[$bare]}")
        echo "| $what | $s ($(verdict "$s" 1.0)) | $m ($(verdict "$m" 1.1)) |"
    done
    echo
    echo "Where the game's start goes beyond the bare program's (timestamps inside both native programs, 2026-12-23): the"
    echo "game reaches Main as early; before its window starts to open it spends 2-20 ms probing the display (an X connection"
    echo "opened and closed ahead of raylib's own, so a missing display is a message instead of a crash) and 1-7 ms starting"
    echo "the two fc-match look-ups. Opening the window takes as long in both (140-240 ms on this loaded machine). The game's"
    echo "first frame then takes 30-40 ms against the bare program's 15-20: making the interface layer's two targets (2-3 ms),"
    echo "the 96 px bold atlas its title needs at twice the resolution (5-7 ms), painting the interface band by band and"
    echo "filtering it down (15-20 ms, most of it the software rasteriser building shader variants on first use), reading the"
    echo "layer back to sort its rows (2-3 ms) and laying it over the world (4-6 ms). A driver's first framebuffer blit costs"
    echo "Mesa about 60 ms of set-up once; the layer copies its opaque rows with a blit from the second frame on, so the first"
    echo "picture does not wait for it."
    echo "Memory: as shipped the native game holds about 20 MB more than the bare program: the layer's band target (1 MB) and"
    echo "window-sized texture (2 MB) and its 2 MB read-back while it sorts rows, the font atlases (about 4 MB, the 96 px bold"
    echo "one included), the batches and shaders of the smoothed world, and the game's own code and data (about 5 MB). Before"
    echo "this sitting the layer was painted whole at twice the window's resolution through render targets that carried depth"
    echo "buffers: 131 MB, 1.36 times the bare program. With 4x multisampling on both sides (the like-for-like row) the"
    echo "multisampled window costs both the same. The GC settings (DOTNET_GCgen0size, GCConserveMemory) change nothing"
    echo "measurable. The JIT build of the same game holds about 40 MB more than the native one."
    echo "Until this section's 2026-12-23 runs, the row \"game as shipped\" and its ratios were medians over the rounds of all"
    echo "three game builds together (a file pattern that matched them all); each row is now its own program's."
} >"$section"

results=bench/RESULTS.md
touch "$results"
# Everything before an earlier copy of this section stays as it is.
awk '/^<!-- native-aot:/ { exit } { print }' "$results" >"$out/results.md"
# One blank line between the page and the section.
if [[ -s "$out/results.md" && -n "$(tail -n 1 "$out/results.md")" ]]; then
    echo >>"$out/results.md"
fi
cat "$section" >>"$out/results.md"
mv "$out/results.md" "$results"
cat "$section"
