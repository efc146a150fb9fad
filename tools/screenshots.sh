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
# Progress seeded into a data folder: the controls solved, then both puzzles.
seed() { mkdir -p "$data/$1"; printf '%s' "$2" > "$data/$1/preferences.json"; }
controls='"6a3e2d41-8f0c-4b9e-b7d2-51c0e4a9f3a7": { "int": 1 }'
power='"c4d1b7e2-2a9f-4e6b-8c31-7f5e0a2d9b64": { "int": 1 }'
seed workshop-power "{ \"version\": 1, \"entries\": { $controls } }"
for name in workshop-solved workshop-bench-solved workshop-power-solved; do
  seed $name "{ \"version\": 1, \"entries\": { $controls, $power } }"
done
# A returning player has seen the trailer (a first run opens on it); one has finished chapter 1.
watched='"TrailerWatched": { "int": 1 }'
chapter1='"2f684879-8ec1-41b1-b551-88896311a11a": { "int": 1 }'
for name in main-menu comic-en comic-sv finish survey; do
  seed $name "{ \"version\": 1, \"entries\": { $watched } }"
done
seed chapter-strip-after-1 "{ \"version\": 1, \"entries\": { $watched, $chapter1 } }"

shot workshop --scene Workshop --frames 420
shot workshop-bench --scene Workshop --frames 520 --zoom BenchZoom
shot workshop-shelf --scene Workshop --frames 520 --zoom ShelfZoom
shot workshop-power --scene Workshop --frames 560 --zoom PowerZoom
shot workshop-solved --scene Workshop --frames 560
shot workshop-bench-solved --scene Workshop --frames 560 --zoom BenchZoom
shot workshop-power-solved --scene Workshop --frames 600 --zoom PowerZoom
shot splash --scene Splash --frames 200
shot main-menu --scene MainMenu --frames 150
# The chapter flow at known moments: the strip after chapter 1 (it has glided to the next card),
# the trailer of a first run, chapter 1's comic, the finish screen and the survey.
shot chapter-strip-after-1 --scene MainMenu --fixed-step --frames 240
shot trailer --scene MainMenu --fixed-step --frames 600
shot comic-en --scene MainMenu --fixed-step --page ComicNow --frames 400
shot comic-sv --scene MainMenu --fixed-step --page ComicNow --language swe --frames 400
shot finish --scene Level1_AllRooms --fixed-step --page FinishNow --frames 560
shot survey --scene Level1_AllRooms --fixed-step --page SurveyNow --frames 520
shot render-check --scene RenderCheck --frames 60
shot ui-check --scene UiCheck --frames 90
shot language-check-de --scene UiCheck --page LanguageCheck --language deu --frames 60
shot language-check-zh --scene UiCheck --page LanguageCheck --language zh-s --frames 60
shot achievements --scene AchievementsCheck --frames 60
shot achievements-de --scene AchievementsCheck --language deu --frames 240
# The portal check at known moments (one frame is 1/60 s): the pages act once the start-up's fade
# has cleared, at frame 361; a room change is black from 421, the walk-in starts at 541.
portal() { local name=$1; shift; shot "$name" --scene PortalCheck --fixed-step "$@"; }
portal portal-ilva --page IlvaWhole --frames 500
portal portal-dissolve --page IlvaDissolving --frames 500
for f in 366 378 390; do portal "portal-out-$f" --page WalkThrough --frames $f; done
for f in 545 557 569 580; do portal "portal-in-$f" --page WalkThrough --frames $f; done
portal portal-quick-hint --page QuickHintNow --frames 400
portal portal-hint-panel --zoom LockZoom --page HintPanelOpen --frames 560
# The walks as strips of the door's surroundings (ImageMagick).
convert docs/portal-out-{366,378,390}.png -crop 500x420+560+100 +append docs/portal-walk-out.png
convert docs/portal-in-{545,557,569,580}.png -crop 460x460+200+80 +append docs/portal-walk-in.png
rm docs/portal-out-*.png docs/portal-in-*.png
rm -rf "$data"
echo "screenshots written to docs/"
