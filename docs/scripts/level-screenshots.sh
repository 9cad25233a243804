#!/usr/bin/env bash
# Pictures of levels for docs/screenshots: the start, a moment under way, and the end, through the menus as a
# player reaches them (so the scene is built with the mode and level chosen). Needs the window (Xvfb on a machine
# without a display):
#   docs/scripts/level-screenshots.sh cow 1 2 3 4 5
set -euo pipefail
cd "$(dirname "$0")/../.."
mode=$1; shift
case $mode in
  horse) button=_horsemood; prefix=H; mission="" ;;
  cow) button=_cowmood; prefix=C; mission="set-pref CamelUnlockMission 2" ;;
  deer) button=_Deermood; prefix=D; mission="set-pref TigerUnlockMission 2" ;;
  sheep) button=_sheepemood; prefix=S; mission="set-pref SheepUnlockMission 2" ;;
  dog) button=_Dogmood; prefix=Dog; mission="set-pref DogUnlockMission 2" ;;
  lion) button=_lionemood; prefix=L; mission="set-pref BeerUnlockMission 2" ;;
  *) echo "unknown mode $mode" >&2; exit 2 ;;
esac
dotnet build -c Release src/App >/dev/null
for level in "$@"; do
  script=$(mktemp --suffix=.script)
  cat > "$script" <<SCRIPT
$mission
set-pref ${prefix}UnlockLevels 5
expect-scene AnimalMainMenu
frames 10
click _play
until-scene AnimalLevelSelection 3
frames 5
click $button
frames 3
click Level$level
until-scene AnimalGamePlay 15
frames 150
screenshot docs/screenshots/$mode-level$level-start.png
play ${PLAY_SECONDS:-14}
screenshot docs/screenshots/$mode-level$level-playing.png
autopilot 200
frames 30
screenshot docs/screenshots/$mode-level$level-complete.png
SCRIPT
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --no-build --project src/App -- \
    --script "$script" --data-dir "$(mktemp -d)" 2>/dev/null | grep -v "AUDIO\|sound device" | tail -n 1 || true
  rm -f "$script"
done
