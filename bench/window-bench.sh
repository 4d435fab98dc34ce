#!/usr/bin/env bash
# Builds the empty window, the balance simulator and the window benchmark in Release, publishes the game as the
# Linux release is published (native code), then runs the benchmark under its own Xvfb. Examples:
#   bench/window-bench.sh cpu --rounds 3 --seconds 10
#   bench/window-bench.sh startup --rounds 10
#   bench/window-bench.sh first-start --rounds 10 [--taps 2]
#   bench/window-bench.sh latency --rounds 4 --presses 40
#   bench/window-bench.sh frame-rate --seconds 60 --busy 8
#   bench/window-bench.sh memory --minutes 10
# With TAVELORN_BENCH_JIT=1 the game's plain Release build is measured instead of the published one.
# TAVELORN_BENCH_OUT names the folder the game is published into (two runs at once need two). With
# TAVELORN_START_MARKS set, the games print the steps of their start, shown among the results.
set -euo pipefail
cd "$(dirname "$0")/.."
for p in src/Tavelorn.Desktop bench/Tavelorn.EmptyWindow tools/Tavelorn.Balance bench/Tavelorn.WindowBench; do
  dotnet build -c Release -v q -nologo "$p" >/dev/null
done
if [ -z "${TAVELORN_BENCH_JIT:-}" ]; then
  out=${TAVELORN_BENCH_OUT:-bench/Tavelorn.WindowBench/bin/published-game}
  # As the Linux release is: native code. TAVELORN_BENCH_R2R=1 publishes it as before that, on the runtime with its
  # ahead-of-time images (ReadyToRun), which the other systems' releases still are.
  how=()
  [ -n "${TAVELORN_BENCH_R2R:-}" ] && how=(-p:PublishAot=false -p:PublishReadyToRun=true --self-contained false)
  rm -rf "$out"
  dotnet publish src/Tavelorn.Desktop -c Release -r linux-x64 "${how[@]}" -v q -nologo -o "$out" >/dev/null
  case "$out" in /*) ;; *) out="$PWD/$out" ;; esac
  export TAVELORN_BENCH_GAME="$out/Tavelorn.Desktop"
fi
# The X server keeps its screen in a file there, which the latency measure reads back.
screens=$(mktemp -d /tmp/tavelorn-windowbench-screen-XXXXXX)
trap 'rm -rf "$screens"' EXIT
export TAVELORN_BENCH_SCREEN="$screens/Xvfb_screen0"
xvfb-run -a -s "-screen 0 1280x1024x24 -fbdir $screens" dotnet bench/Tavelorn.WindowBench/bin/Release/net10.0/Tavelorn.WindowBench.dll "$@"
