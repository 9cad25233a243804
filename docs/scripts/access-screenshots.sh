#!/usr/bin/env bash
# Pictures of the access options for docs/screenshots: horse level 1 on its way to the farm and in its parking bay in the
# colour-blind safe palette (the bay blue with white corner marks, the way's chevrons, the arrow and the map's line
# sky blue, the target a ring) beside the same moment as made, the same level with captions on, and the HUD and
# the options' access page at the largest UI scale (150 %). Needs the window (Xvfb on a machine without a display):
#   docs/scripts/access-screenshots.sh [OUT_DIR]
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${1:-docs/screenshots}
dotnet build -c Release src/App >/dev/null
# shoot SETTINGS COMMANDS...: a fresh data folder with SETTINGS as its settings.json, through the menus into horse
# level LEVEL (1 unless set), then the commands.
shoot() {
  local settings=$1; shift
  local script data
  script=$(mktemp --suffix=.script)
  data=$(mktemp -d)
  echo "$settings" > "$data/settings.json"
  {
    echo "set-pref HUnlockLevels 5"
    echo "expect-scene AnimalMainMenu"
    echo "frames 10"
    printf '%s\n' "$@"
  } > "$script"
  xvfb-run ${XVFB_SERVER:+-n "$XVFB_SERVER"} -a -s "-screen 0 1280x720x24" dotnet run -c Release --no-build --project src/App -- \
    --script "$script" --data-dir "$data" 2>/dev/null | grep -v "AUDIO\|sound device" | tail -n 1 || true
  rm -rf "$script" "$data"
}
level=(
  "click _play" "until-scene AnimalLevelSelection 3" "frames 5" "click _horsemood" "frames 3" "click Level${LEVEL:-1}"
  "until-scene AnimalGamePlay 15" "frames 150"
)
safe='{"access":{"safeColours":true}}'
shoot "$safe" "${level[@]}" "play ${PLAY:-33}" "screenshot $out/colour-blind-palette.png"
shoot "$safe" "${level[@]}" "play 42" "screenshot $out/colour-blind-palette-bay.png"
shoot '{}' "${level[@]}" "play ${PLAY:-33}" "screenshot $out/colour-blind-palette-as-made.png"
# The clock starts (and its caption comes) once the mission sentence is typed out, a few seconds into the level.
shoot '{"access":{"subtitles":true}}' "${level[@]:0:6}" "until-scene AnimalGamePlay 15" "frames ${CAPTION_FRAMES:-250}" "screenshot $out/sound-captions.png"
shoot '{"screen":{"uiScale":150},"access":{"safeColours":true}}' "${level[@]}" "play 8" "screenshot $out/gameplay-ui150.png"
shoot '{"screen":{"uiScale":150}}' "click Options" "click AccessTab" "frames 5" "screenshot $out/options-access-ui150.png"
