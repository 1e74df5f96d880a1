#!/usr/bin/env bash
# The studio's side, side by side in one run: the player fleet's throughput with the Native AOT game and with the
# JIT one, then the whole studio report over about 1 and 10 million event lines against one bare DuckDB count(*)
# scan of the same files. Writes bench/STUDIO.md and prints it.
#
#   bash bench/studio.sh [PLAYERS DAYS]     the throughput fleet (default 96 players x 3 days); the log sets are
#                                           copies of a 100 x 7 fleet's logs, each copy's runs renamed
set -euo pipefail
cd "$(dirname "$0")/.."

players=${1:-96}
days=${2:-3}
parallel=${PARALLEL:-$(nproc)}
out=out/bench-studio
rm -rf "$out"
mkdir -p "$out"

echo "== build: the fleet, the bench, the game Native AOT and JIT"
dotnet build tools/PlayerFleet -c Release -v q -nologo >/dev/null
dotnet build bench/StudioBench -c Release -v q -nologo >/dev/null
dotnet publish src/OneStroke.csproj -c Release -r linux-x64 -v q -nologo -o "$out/aot" >/dev/null
fleet=(dotnet tools/PlayerFleet/bin/Release/net10.0/PlayerFleet.dll)

cohorts=()
for cool in 30 60; do
    cat >"$out/cool$cool.json" <<JSON
{"ads_Data":{"IsAppOpenShow_Start":true,"IsAppOpenShow_Back":true,"isTimerBaseAdStrategy":true,"isLevelBaseAdStrategy":false,"isMectRectShow":true,"timerBaseAdStartLvl":1,"LevelBaseAdStartLvl":1,"LevelBaseAdSequence":1,"timerBaseAdCoolTime":$cool,"isTryAnim":true,"tryCount":3}}
JSON
    cohorts+=(--cohort "cool$cool=$out/cool$cool.json")
done

echo "== fleet: $players players x $days days, $parallel at once"
throughput() {
    local name=$1 game=$2
    "${fleet[@]}" --players "$players" --days "$days" "${cohorts[@]}" --out "$out/fleet-$name" --parallel "$parallel" --game "$game" \
        2>"$out/fleet-$name.log" >/dev/null
    grep '^played' "$out/fleet-$name.log" | sed -E 's/.*\(([0-9.]+) a minute\).*/\1/'
}
aot=$(throughput aot "$out/aot/OneStroke")
jit=$(throughput jit src/bin/Release/net10.0/OneStroke.dll)
echo "  Native AOT: $aot player-days a minute; JIT: $jit"

echo "== log sets: copies of a 100 x 7 fleet's logs"
"${fleet[@]}" --players 100 --days 7 "${cohorts[@]}" --out "$out/seed" --parallel "$parallel" --game "$out/aot/OneStroke" 2>/dev/null >/dev/null
mapfile -t logs < <(find "$out/seed" -path '*/events/analytics.ndjson' | sort)
per_copy=$(cat "${logs[@]}" | wc -l)
make_set() {
    local target=$1 dir=$2 copies k
    copies=$(((target + per_copy - 1) / per_copy))
    for ((k = 0; k < copies; k++)); do
        # Each copy's players are new players with runs of their own.
        awk -v k="$k" -v seed="$out/seed" -v dst="$dir/copy-$k" '
            FNR == 1 { if (out) close(out); rel = substr(FILENAME, length(seed) + 2); out = dst "/" rel
                       d = out; sub(/\/[^\/]*$/, "", d); system("mkdir -p \"" d "\"") }
            { sub(/Z-/, "Z-" k "x"); print > out }' "${logs[@]}"
    done
    echo "  $dir: $copies copies of $per_copy lines"
}
make_set 1000000 "$out/logs-1m"
make_set 10000000 "$out/logs-10m"

echo "== report against one bare scan"
dotnet bench/StudioBench/bin/Release/net10.0/StudioBench.dll 3 "$out/logs-1m" "$out/logs-10m" >"$out/report-bench.md"

# The hand-written analysis at the end of the page is kept.
marker='<!-- analysis: written by hand, kept by bench/studio.sh -->'
analysis=""
if [[ -f bench/STUDIO.md ]] && grep -qF "$marker" bench/STUDIO.md; then
    analysis=$(sed -n "/$marker/,\$p" bench/STUDIO.md)
fi
{
    echo "# The studio's side: report and fleet"
    echo
    echo "$(date -u +%Y-%m-%d), $(nproc) cores (shared), written by \`bash bench/studio.sh${1:+ $*}\`."
    echo
    echo "## The whole report against one bare DuckDB scan (medians of 3 rounds, warm file cache)"
    echo
    echo "The bare scan is \`SELECT count(*) FROM read_json([files], format = 'newline_delimited')\` and the same over"
    echo "\`read_ndjson_objects([files])\`; the report is held to the cheaper of the two. The report is the StudioReport"
    echo "process: it reads the logs once into a table, derives events and impressions from it, runs every query, writes"
    echo "the CSVs and the page."
    echo
    cat "$out/report-bench.md"
    echo
    echo "## Player fleet throughput ($players players x $days days in two cohorts, $parallel games at once)"
    echo
    echo "| game build | simulated player-days a minute |"
    echo "|---|---:|"
    echo "| Native AOT | $aot |"
    echo "| JIT | $jit |"
    if [[ -n $analysis ]]; then
        echo
        echo "$analysis"
    fi
} >bench/STUDIO.md
cat bench/STUDIO.md
