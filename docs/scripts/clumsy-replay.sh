#!/usr/bin/env bash
# Replays the clumsy player in the window, as a failing run of ClumsyDriverTests names it: the level opened through
# the menus with every mode open, then the clumsy player of that driver seed, watched every frame. Needs the window
# (Xvfb on a machine without a display); a fault ends the run, naming its frame:
#   docs/scripts/clumsy-replay.sh deer 3 1234567
#   docs/scripts/clumsy-replay.sh yard 7 1234567
set -euo pipefail
cd "$(dirname "$0")/../.."
mode=$1 level=$2 seed=$3
case $mode in
  horse) button=_horsemood; prefix=H ;;
  cow) button=_cowmood; prefix=C ;;
  deer) button=_Deermood; prefix=D ;;
  sheep) button=_sheepemood; prefix=S ;;
  dog) button=_Dogmood; prefix=Dog ;;
  lion) button=_lionemood; prefix=L ;;
  yard) ;;
  *) echo "unknown mode $mode (horse, cow, deer, sheep, dog, lion or yard)" >&2; exit 2 ;;
esac
script=$(mktemp --suffix=.script)
data=$(mktemp -d)
trap 'rm -rf "$script" "$data"' EXIT
{
  if [ "$mode" = yard ]; then
    cat <<SCRIPT
expect-scene AnimalMainMenu
frames 30
click LoadingYard
until-scene LoadingYardLevels 10
frames 18
click Level$level
until-scene LoadingYard 40
SCRIPT
  else
    for key in CamelUnlockMission TigerUnlockMission SheepUnlockMission DogUnlockMission BeerUnlockMission; do
      echo "set-pref $key 2"
    done
    cat <<SCRIPT
set-pref ${prefix}UnlockLevels $level
expect-scene AnimalMainMenu
frames 30
click _play
until-scene AnimalLevelSelection 10
frames 30
click $button
frames 12
click Level$level
until-scene AnimalGamePlay 40
SCRIPT
  fi
  echo "clumsy $seed 330"
} > "$script"
dotnet run -c Release --project src/App -- --script "$script" --data-dir "$data" --size 1280x720
