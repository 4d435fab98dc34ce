#!/usr/bin/env bash
# Builds the game, the empty window, the balance simulator and the window benchmark in Release, then runs the
# benchmark under its own Xvfb. Examples:
#   bench/window-bench.sh cpu --rounds 3 --seconds 10
#   bench/window-bench.sh startup --rounds 10
set -euo pipefail
cd "$(dirname "$0")/.."
for p in src/Tavelorn.Desktop bench/Tavelorn.EmptyWindow tools/Tavelorn.Balance bench/Tavelorn.WindowBench; do
  dotnet build -c Release -v q -nologo "$p" >/dev/null
done
exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet bench/Tavelorn.WindowBench/bin/Release/net10.0/Tavelorn.WindowBench.dll "$@"
