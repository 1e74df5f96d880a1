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

# The programs: the bare one plain and on a 4x multisampled surface; the game as shipped (4x multisampling), without
# multisampling, and as shipped but JIT (ReadyToRun). All uncapped; the game plays the same stress level as the
# bare program, in a fresh data folder where the consent view has been answered, until it has timed its frames.
programs=(bare bare4x game game-no-msaa game-r2r)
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
        game | game-no-msaa | game-r2r)
            data=$(mktemp -d "$out/data.XXXXXX")
            levels=$(mktemp -d "$out/levels.XXXXXX")
            echo '{ "UserConsentForm": 1 }' >"$data/prefs.json"
            cp "bench/Levels/$level.json" "$levels/"
            local exe=$out/publish/game/OneStroke
            if [[ $name == game-r2r ]]; then
                exe=$out/publish/game-r2r/OneStroke
            fi
            cmd=("$exe" --uncapped --verbose --levels "$levels" --data-dir "$data" --measure-frames "$frames")
            if [[ $name == game-no-msaa ]]; then
                cmd+=(--no-msaa)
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

# median NAME KEY: the median over the rounds of KEY ("first-frame" is the time from start to the first frame).
median() {
    local name=$1 key=$2 file
    for file in "$out/$name"-*.txt; do
        awk -v key="$key" '
            $1 == "bench.start-unix-ms" { start = $2 }
            $1 == "bench.first-frame-unix-ms" { first = $2 }
            $1 == "bench.peak-rss-kb" { rss = $2 }
            END {
                if (key == "first-frame" && start && first) print first - start
                else if (key == "peak-rss" && rss) print rss / 1024
            }' "$file"
    done | sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "missing"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "missing" || b == "missing" || b == 0) print "missing"; else printf "%.2f", a / b }'; }
verdict() { awk -v r="$1" -v goal="$2" 'BEGIN { if (r == "missing") print "missing"; else if (r <= goal) print "met"; else print "missed" }'; }

declare -A start rss
for name in "${programs[@]}"; do
    start[$name]=$(median "$name" first-frame)
    rss[$name]=$(median "$name" peak-rss)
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
    echo "| program | start to first frame (ms) | peak resident memory (MB) |"
    echo "| --- | --- | --- |"
    printf '| bare, plain | %s | %.1f |\n' "${start[bare]}" "${rss[bare]}"
    printf '| bare, 4x multisampling | %s | %.1f |\n' "${start[bare4x]}" "${rss[bare4x]}"
    printf '| game as shipped (4x multisampling) | %s | %.1f |\n' "${start[game]}" "${rss[game]}"
    printf '| game without multisampling | %s | %.1f |\n' "${start[game-no-msaa]}" "${rss[game-no-msaa]}"
    printf '| game as shipped, ReadyToRun (JIT) | %s | %.1f |\n' "${start[game-r2r]}" "${rss[game-r2r]}"
    echo
    echo "| ratio, game / bare | start (goal at most 1.0) | peak memory (goal at most 1.1) |"
    echo "| --- | --- | --- |"
    for pair in "game-no-msaa bare like for like, without multisampling" "game bare4x like for like, 4x multisampling" "game bare as shipped over the plain bare program"; do
        read -r game bare what <<<"$pair"
        s=$(ratio "${start[$game]}" "${start[$bare]}")
        m=$(ratio "${rss[$game]}" "${rss[$bare]}")
        echo "| $what | $s ($(verdict "$s" 1.0)) | $m ($(verdict "$m" 1.1)) |"
    done
    echo
    echo "Where the game's start goes beyond the bare program's (timestamps inside the native game, three runs, 2026-12-23):"
    echo "about 10 ms before the window starts to open (log file, display probe; the game's own start of prefs, settings and"
    echo "level files, about 5 ms natively, runs on a worker meanwhile), about 8 ms uploading the six font atlases (their"
    echo "glyphs are rasterised on a worker while the window opens) and about 20 ms drawing the loading scene's first frame"
    echo "against the bare program's one figure: about 40 ms. The rest of the difference in the medians is not accounted for;"
    echo "the window's own start (about 170-200 ms under llvmpipe) varies by tens of milliseconds between runs here."
    echo "Native compilation itself took the JIT's cost away: the ReadyToRun build above is the same game under the JIT."
    echo "Memory: the native game holds 12-15 MB more than the bare program (its font atlases, interface, runtime and SDK"
    echo "stand-ins; not broken down further); the JIT build of the same game holds about 55 MB more than the native one."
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
