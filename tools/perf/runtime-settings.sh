#!/usr/bin/env bash
# Measures start-up and steady-play frame times of self-contained linux-x64 builds under runtime settings, for
# docs/PERFORMANCE.md. Usage: tools/perf/runtime-settings.sh [START_RUNS] [PLAY_RUNS]  (defaults 15 and 5).
# Start-up: wall time from launching the process to its exit after the first frame of the "Gameplay" scene,
# headless (median of START_RUNS). Steady play: tools/perf/steady-play.playtest (Good Morning played through from
# the start of "Gameplay"), headless, frame CPU time after the 120 warm-up frames from its --report (median over
# PLAY_RUNS runs of each run's median, 95th percentile and maximum).
set -euo pipefail
cd "$(dirname "$0")/../.."
START_RUNS=${1:-15}
PLAY_RUNS=${2:-5}
OUT=$(mktemp -d)
trap 'rm -rf "$OUT"' EXIT

publish() { # name, extra msbuild properties...
  local name=$1; shift
  dotnet publish src/CozyHollow.Desktop -c Release -r linux-x64 --self-contained "$@" -o "$OUT/$name" >"$OUT/$name.log" 2>&1 \
    || { cat "$OUT/$name.log"; exit 1; }
}
publish jit -p:PublishReadyToRun=false -p:TieredPGO=true
publish r2r -p:PublishReadyToRun=true -p:TieredPGO=true

median() { sort -n | awk '{a[NR]=$1} END {m=(NR%2)?a[(NR+1)/2]:(a[NR/2]+a[NR/2+1])/2; printf "%.1f", m}'; }
median3() { sort -n | awk '{a[NR]=$1} END {m=(NR%2)?a[(NR+1)/2]:(a[NR/2]+a[NR/2+1])/2; printf "%.3f", m}'; }

startup() { # build, env...
  local build=$1; shift
  for _ in $(seq "$START_RUNS"); do
    local t0 t1
    t0=$(date +%s%N)
    env "$@" "$OUT/$build/CozyHollow.Desktop" --headless --data-dir "$OUT/data-$build" --scene Gameplay --script tools/perf/first-frame.playtest >/dev/null 2>&1
    t1=$(date +%s%N)
    echo $(( (t1 - t0) / 1000000 ))
  done | median
}

play() { # build, env...  -> "median p95 max" (each the median over runs)
  local build=$1; shift
  local med="" p95="" max=""
  for i in $(seq "$PLAY_RUNS"); do
    rm -rf "$OUT/play-data"
    env "$@" "$OUT/$build/CozyHollow.Desktop" --headless --seed 1 --data-dir "$OUT/play-data" --report "$OUT/report.json" \
      --scene Gameplay --script tools/perf/steady-play.playtest >/dev/null 2>&1
    read -r a b c < <(python3 -c 'import json,sys; s=json.load(open(sys.argv[1]))["frameStats"]; print(s["cpuMsMedian"], s["cpuMsP95"], s["cpuMsMax"])' "$OUT/report.json")
    med+="$a"$'\n'; p95+="$b"$'\n'; max+="$c"$'\n'
  done
  printf '%s | %s | %s' "$(printf '%s' "$med" | median3)" "$(printf '%s' "$p95" | median3)" "$(printf '%s' "$max" | median)"
}

echo "| build | runtime setting | start to first gameplay frame, ms | frame median, ms | frame p95, ms | frame max, ms |"
echo "|---|---|---|---|---|---|"
row() { # label build setting env...
  local label=$1 build=$2 setting=$3; shift 3
  echo "| $label | $setting | $(startup "$build" "$@") | $(play "$build" "$@") |"
}
row "JIT" jit "defaults (tiered, PGO on)" DOTNET_TieredPGO=1
row "JIT" jit "TieredPGO off" DOTNET_TieredPGO=0
row "JIT" jit "TieredCompilation off" DOTNET_TieredCompilation=0
row "JIT" jit "QuickJitForLoops off" DOTNET_TC_QuickJitForLoops=0
row "ReadyToRun" r2r "defaults (tiered, PGO on)" DOTNET_TieredPGO=1
row "ReadyToRun" r2r "TieredPGO off" DOTNET_TieredPGO=0
row "ReadyToRun" r2r "TieredCompilation off" DOTNET_TieredCompilation=0
row "ReadyToRun" r2r "QuickJitForLoops off" DOTNET_TC_QuickJitForLoops=0
