#!/usr/bin/env bash
# Start-up figures: from the process's start to the first frame of a scene, headless, Release
# build, the median of three runs (each a fresh process on a fresh data folder).
# Usage: tools/startup-time.sh [SCENE...]   (default: Splash MainMenu)
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Ilva -c Release -v quiet -nologo >/dev/null
exe=src/Ilva/bin/Release/net10.0/Ilva.dll
scenes=("$@")
[ ${#scenes[@]} -eq 0 ] && scenes=(Splash MainMenu)
for scene in "${scenes[@]}"; do
  times=()
  for run in 1 2 3; do
    data=$(mktemp -d)
    line=$(dotnet "$exe" --headless --scene "$scene" --frames 1 --data-dir "$data" --verbose 2>&1 | grep "^First frame of")
    rm -rf "$data"
    times+=("$(echo "$line" | sed -E 's/.* ([0-9]+) ms after.*/\1/')")
  done
  median=$(printf '%s\n' "${times[@]}" | sort -n | sed -n 2p)
  echo "$scene: first frame after ${median} ms (median of ${times[*]})"
done
