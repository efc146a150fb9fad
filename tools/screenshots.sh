#!/usr/bin/env bash
# Renders the README's screenshots under a virtual X screen (needs xvfb-run).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Ilva -c Release -v quiet -nologo
exe=src/Ilva/bin/Release/net10.0/Ilva.dll
data=$(mktemp -d)
shot() { # name, then the game's options
  local name=$1; shift
  xvfb-run -a -s '-screen 0 1280x720x24' dotnet "$exe" --data-dir "$data/$name" "$@" --screenshot "docs/$name.png" 2>/dev/null
}
shot workshop --frames 420
shot workshop-bench --frames 520 --zoom BenchZoom
shot render-check --scene RenderCheck --frames 60
shot ui-check --scene UiCheck --frames 90
rm -rf "$data"
echo "screenshots written to docs/"
