#!/usr/bin/env bash
# Builds the empty window, the balance simulator and the window benchmark in Release, publishes the game as a
# release is published (compiled ahead of time), then runs the benchmark under its own Xvfb. Examples:
#   bench/window-bench.sh cpu --rounds 3 --seconds 10
#   bench/window-bench.sh startup --rounds 10
# With TAVELORN_BENCH_JIT=1 the game's plain Release build is measured instead of the published one.
set -euo pipefail
cd "$(dirname "$0")/.."
for p in src/Tavelorn.Desktop bench/Tavelorn.EmptyWindow tools/Tavelorn.Balance bench/Tavelorn.WindowBench; do
  dotnet build -c Release -v q -nologo "$p" >/dev/null
done
if [ -z "${TAVELORN_BENCH_JIT:-}" ]; then
  out=bench/Tavelorn.WindowBench/bin/published-game
  dotnet publish src/Tavelorn.Desktop -c Release -r linux-x64 --self-contained false -v q -nologo -o "$out" >/dev/null
  export TAVELORN_BENCH_GAME="$PWD/$out/Tavelorn.Desktop"
fi
exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet bench/Tavelorn.WindowBench/bin/Release/net10.0/Tavelorn.WindowBench.dll "$@"
