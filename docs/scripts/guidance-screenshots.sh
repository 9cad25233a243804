#!/usr/bin/env bash
# Pictures of the way-finding and the cameras for docs/screenshots: horse level 1 at its start (the arrow lies low
# and plain, pointing back at the farm, while the road route and its note lead out of the car park), the camera
# beside the trees of the town's streets, driving with the minimap (and the minimap alone, at UI 80 %), the truck
# under the farm's gate in level 3, a walking level with the horse and its goal in one picture, lion level 5
# leaving the zoo and dog level 3 after the hand-over at the police station. Needs the window (Xvfb on a machine
# without a display):
#   docs/scripts/guidance-screenshots.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/App >/dev/null
# shoot MODE-BUTTON PREFIX LEVEL COMMANDS...: through the menus into a level, then the commands. UI_SCALE sets the
# options' UI scale (percent) for the run.
shoot_mode() {
  local button=$1 prefix=$2 level=$3; shift 3
  local script data
  script=$(mktemp --suffix=.script)
  data=$(mktemp -d)
  if [ -n "${UI_SCALE:-}" ]; then echo "{\"screen\":{\"uiScale\":$UI_SCALE}}" > "$data/settings.json"; fi
  {
    case $prefix in
      L) echo "set-pref BeerUnlockMission 2" ;;
      Dog) echo "set-pref DogUnlockMission 2" ;;
    esac
    echo "set-pref ${prefix}UnlockLevels 5"
    echo "expect-scene AnimalMainMenu"
    echo "frames 10"
    echo "click _play"
    echo "until-scene AnimalLevelSelection 3"
    echo "frames 5"
    echo "click $button"
    echo "frames 3"
    echo "click Level$level"
    echo "until-scene AnimalGamePlay 15"
    echo "frames 150"
    printf '%s\n' "$@"
  } > "$script"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --no-build --project src/App -- \
    --script "$script" --data-dir "$data" 2>/dev/null | grep -v "AUDIO\|sound device" | tail -n 1 || true
  rm -f "$script"
}
shoot() { shoot_mode _horsemood H "$@"; }
# The minimap alone, cut from a picture of horse level 1 under way at UI 80 % (the map's corner of the window).
UI_SCALE=80 shoot 1 "play 9" "screenshot /tmp/guide-minimap-full.png"
convert /tmp/guide-minimap-full.png -crop 200x240+1070+70 +repage docs/screenshots/guide-minimap.png
shoot_mode _lionemood L 5 "play 4" "screenshot docs/screenshots/lion-level5-leaving-the-zoo.png"
shoot_mode _Dogmood Dog 3 "play 31" "screenshot docs/screenshots/dog-level3-after-the-hand-over.png"
shoot 1 "screenshot docs/screenshots/guide-horse-level1-start.png" \
  "play 6" "screenshot docs/screenshots/camera-near-trees.png" \
  "play 2.9" "screenshot docs/screenshots/guide-driving-minimap.png"
shoot 3 "play 4.8" "screenshot docs/screenshots/camera-under-the-gate.png"
shoot 2 "play 2" "screenshot docs/screenshots/camera-walking-level.png"
