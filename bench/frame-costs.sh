#!/usr/bin/env bash
# Instructions a frame (callgrind) of the game during a drag and of the bare program, and the CPU a still window
# uses, side by side in one run; prints the tables as Markdown on stdout.
#
#   bash bench/frame-costs.sh [LEVEL...]     default: 001-line 166-sun-8 stress-001 stress-030 stress-100 stress-300
#
# A level name is a shipped level (src/Levels) or a stress level (bench/Levels). Instruction counts are the
# difference of two runs of different lengths over the difference in frames, so start-up cancels out.
set -euo pipefail
cd "$(dirname "$0")/.."
levels=("$@")
if [[ ${#levels[@]} -eq 0 ]]; then
    levels=(001-line 166-sun-8 stress-001 stress-030 stress-100 stress-300)
fi
frames=(100 160)
out=out/frame-costs
rm -rf "$out"
mkdir -p "$out"
dotnet build bench/BareDraw -c Release -v q -nologo -o "$out/bare" >/dev/null
dotnet build src/OneStroke.csproj -c Release -v q -nologo -o "$out/game" >/dev/null
dotnet build bench/Harness -c Release -v q -nologo >/dev/null
dotnet bench/Harness/bin/Release/net10.0/BenchHarness.dll levels bench/Levels >/dev/null
read -r line_width dot_radius dot_outline < <(dotnet bench/Harness/bin/Release/net10.0/BenchHarness.dll figure-style)

level_file() { if [[ -f "src/Levels/$1.json" ]]; then echo "src/Levels/$1.json"; else echo "bench/Levels/$1.json"; fi; }

# drag_script LEVEL FILE: settle, press at the first line's start, then one frame each between two points on it
# (a third and a half along, short of filling it), so the stroke changes every frame.
drag_script() {
    python3 - "$1" "$2" <<'PY'
import json, math, sys
level = json.load(open(sys.argv[1]))
pts = level["lines"][0]
lengths = [math.dist(a, b) for a, b in zip(pts, pts[1:])]
total = sum(lengths)
def at(t):
    d = t * total
    for (a, b), l in zip(zip(pts, pts[1:]), lengths):
        if d <= l and l > 0:
            return [a[0] + (b[0] - a[0]) * d / l, a[1] + (b[1] - a[1]) * d / l]
        d -= l
    return pts[-1]
with open(sys.argv[2], "w") as f:
    f.write("frames 30\npress %.4f %.4f\n" % tuple(pts[0]))
    for i in range(600):
        f.write("move %.4f %.4f\n" % tuple(at(0.33 if i % 2 == 0 else 0.5)))
PY
}

# command NAME LEVEL FRAMES: sets cmd to one run of that many frames
command_for() {
    local name=$1 level=$2 n=$3 file data levels_dir
    file=$(level_file "$level")
    case $name in
        bare) cmd=(dotnet "$out/bare/BareDraw.dll" --level "$file" --frames "$n" --warmup 0 --line-width "$line_width" --dot-radius "$dot_radius" --dot-outline "$dot_outline") ;;
        bare-naive) cmd=(dotnet "$out/bare/BareDraw.dll" --naive --level "$file" --frames "$n" --warmup 0 --line-width "$line_width" --dot-radius "$dot_radius" --dot-outline "$dot_outline") ;;
        bare-4x) cmd=(dotnet "$out/bare/BareDraw.dll" --msaa --level "$file" --frames "$n" --warmup 0 --line-width "$line_width" --dot-radius "$dot_radius" --dot-outline "$dot_outline") ;;
        game | game-4x)
            data=$(mktemp -d "$out/data.XXXXXX")
            levels_dir=$(mktemp -d "$out/levels.XXXXXX")
            echo '{ "UserConsentForm": 1 }' >"$data/prefs.json"
            cp "$file" "$levels_dir/"
            drag_script "$file" "$data/drag.txt"
            cmd=(dotnet "$out/game/OneStroke.dll" --scene GamePlay --levels "$levels_dir" --data-dir "$data" --input "$data/drag.txt" --frames "$n")
            if [[ $name == game-4x ]]; then cmd+=(--msaa); fi
            ;;
    esac
}

xvfb_pid=""
cleanup() { if [[ -n "$xvfb_pid" ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi; }
trap cleanup EXIT
if [[ -z "${DISPLAY:-}" ]]; then
    export DISPLAY=":$((90 + RANDOM % 100))"
    Xvfb "$DISPLAY" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    sleep 1
fi

programs=(bare bare-naive bare-4x game game-4x)
export MESA_SHADER_CACHE_DISABLE=true LP_NUM_THREADS=0 DOTNET_TieredCompilation=0 DOTNET_EnableWriteXorExecute=0
running=0
for level in "${levels[@]}"; do
    for name in "${programs[@]}"; do
        for n in "${frames[@]}"; do
            command_for "$name" "$level" "$n"
            (valgrind --tool=callgrind --smc-check=all --callgrind-out-file="$out/cg-$name-$level-$n.out" "${cmd[@]}" >"$out/cg-$name-$level-$n.log" 2>&1 || true) &
            running=$((running + 1))
            if [[ $running -ge 8 ]]; then wait -n; running=$((running - 1)); fi
        done
    done
done
wait
unset MESA_SHADER_CACHE_DISABLE LP_NUM_THREADS DOTNET_TieredCompilation DOTNET_EnableWriteXorExecute

# Still window, capped at 60 frames a second: CPU seconds (user + system) over 20 wall seconds after start-up.
idle_seconds=20
for name in game game-4x bare; do
    command_for "$name" 166-sun-8 0
    case $name in
        bare) cmd=(dotnet "$out/bare/BareDraw.dll" --fps 60 --level "$(level_file 166-sun-8)" --frames $((60 * (idle_seconds + 5))) --warmup 0) ;;
        *) cmd=("${cmd[@]:0:${#cmd[@]}-4}"); if [[ $name == game-4x ]]; then cmd+=(--msaa); fi; cmd+=(--frames $((60 * (idle_seconds + 5)))) ;;
    esac
    /usr/bin/time -f "%U %S %e" -o "$out/idle-$name.txt" "${cmd[@]}" >/dev/null 2>&1 || true
done

python3 - "$out" "${frames[0]}" "${frames[1]}" "${levels[@]}" <<'PY'
import os, re, sys
out, f1, f2, levels = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), sys.argv[4:]
def count(name, level, n):
    p = f"{out}/cg-{name}-{level}-{n}.out"
    if not os.path.exists(p): return None
    for line in open(p):
        if line.startswith("summary: "): return int(line.split()[1])
    return None
def per_frame(name, level):
    a, b = count(name, level, f1), count(name, level, f2)
    return None if a is None or b is None else (b - a) / (f2 - f1) / 1e6
fmt = lambda v: "missing" if v is None else f"{v:.1f} M"
ratio = lambda a, b: "" if a is None or b is None else f"{a / b:.2f}"
print("| level | bare, cheap way | bare, naive | bare, 4x MSAA | game, drag | game, drag, --msaa | game / bare cheap |")
print("|---|---:|---:|---:|---:|---:|---:|")
for level in levels:
    v = {n: per_frame(n, level) for n in ("bare", "bare-naive", "bare-4x", "game", "game-4x")}
    print(f"| {level} | {fmt(v['bare'])} | {fmt(v['bare-naive'])} | {fmt(v['bare-4x'])} | {fmt(v['game'])} | {fmt(v['game-4x'])} | {ratio(v['game'], v['bare'])} |")
print()
print("| still window, 166-sun-8, capped at 60 Hz | user s | system s | wall s | share of one core |")
print("|---|---:|---:|---:|---:|")
for name in ("game", "game-4x", "bare"):
    p = f"{out}/idle-{name}.txt"
    try:
        u, s, e = map(float, open(p).read().split()[-3:])
        print(f"| {name} | {u:.2f} | {s:.2f} | {e:.2f} | {100 * (u + s) / e:.1f}% |")
    except Exception:
        print(f"| {name} | missing | | | |")
PY
