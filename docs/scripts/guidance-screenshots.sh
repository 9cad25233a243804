#!/usr/bin/env bash
# Pictures of the way-finding and the cameras for docs/screenshots: horse level 1 at its start (the arrow points
# back at the farm while the road route leads out of the car park), the camera beside the trees of the town's
# streets, driving with the minimap, the truck under the farm's gate in level 3, and a walking level with the horse
# and its goal in one picture. Needs the window (Xvfb on a machine without a display):
#   docs/scripts/guidance-screenshots.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/App >/dev/null
shoot() {
  local level=$1; shift
  local script
  script=$(mktemp --suffix=.script)
  {
    echo "set-pref HUnlockLevels 5"
    echo "expect-scene AnimalMainMenu"
    echo "frames 10"
    echo "click _play"
    echo "until-scene AnimalLevelSelection 3"
    echo "frames 5"
    echo "click _horsemood"
    echo "frames 3"
    echo "click Level$level"
    echo "until-scene AnimalGamePlay 15"
    echo "frames 150"
    printf '%s\n' "$@"
  } > "$script"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --no-build --project src/App -- \
    --script "$script" --data-dir "$(mktemp -d)" 2>/dev/null | grep -v "AUDIO\|sound device" | tail -n 1 || true
  rm -f "$script"
}
shoot 1 "screenshot docs/screenshots/guide-horse-level1-start.png" \
  "play 6" "screenshot docs/screenshots/camera-near-trees.png" \
  "play 2.9" "screenshot docs/screenshots/guide-driving-minimap.png"
shoot 3 "play 4.8" "screenshot docs/screenshots/camera-under-the-gate.png"
shoot 2 "play 2" "screenshot docs/screenshots/camera-walking-level.png"
