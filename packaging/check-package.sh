#!/usr/bin/env bash
# Installs the Debian package that packaging/build.sh made, as a player would, plays the whole mission chain
# with the installed launcher, installs it once more over itself, and removes it again: the player's data
# folder must outlive the package. Needs root (or sudo) for apt-get.
set -euo pipefail
cd "$(dirname "$0")/.."

deb=$(ls dist/animalhaul_*_amd64.deb 2>/dev/null | head -n 1)
[ -n "$deb" ] || { echo "check-package.sh: no package in dist/; run packaging/build.sh first" >&2; exit 1; }
version=$(dotnet msbuild src/App/App.csproj -nologo -getProperty:Version)
sudo=""
[ "$(id -u)" -eq 0 ] || sudo="sudo"
export DEBIAN_FRONTEND=noninteractive

echo "== install $deb"
$sudo apt-get install -y -q --no-install-recommends "./$deb" >/dev/null
trap '$sudo apt-get remove -y -q animalhaul >/dev/null 2>&1 || true' EXIT

[ "$(command -v animalhaul)" = /usr/bin/animalhaul ] || { echo "check-package.sh: the launcher is not on the PATH" >&2; exit 1; }
[ -f /usr/share/applications/animalhaul.desktop ] || { echo "check-package.sh: no menu entry" >&2; exit 1; }
[ -f /usr/share/icons/hicolor/256x256/apps/animalhaul.png ] || { echo "check-package.sh: no icon" >&2; exit 1; }

said=$(animalhaul --version)
[ "$said" = "AnimalHaul $version" ] || { echo "check-package.sh: --version said '$said', not 'AnimalHaul $version'" >&2; exit 1; }
echo "$said"

echo "== playthrough with the installed game"
animalhaul --headless --playthrough | tail -n 1

# A player's data folder, made by a short run of the installed game, must survive a reinstall and a removal.
data=$(mktemp -d)
XDG_DATA_HOME=$data animalhaul --headless --frames 30 >/dev/null
[ -f "$data/animalhaul/game.log" ] || { echo "check-package.sh: the game left no log in its data folder" >&2; exit 1; }
grep -q "AnimalHaul $version" "$data/animalhaul/game.log" || { echo "check-package.sh: game.log does not record the version" >&2; exit 1; }

echo "== install again over itself, then remove"
$sudo apt-get install -y -q --reinstall --no-install-recommends "./$deb" >/dev/null
$sudo apt-get remove -y -q animalhaul >/dev/null
trap - EXIT
[ ! -e /usr/lib/animalhaul ] || { echo "check-package.sh: /usr/lib/animalhaul is still there after removal" >&2; exit 1; }
[ ! -e /usr/bin/animalhaul ] || { echo "check-package.sh: the launcher is still there after removal" >&2; exit 1; }
[ -f "$data/animalhaul/game.log" ] || { echo "check-package.sh: removing the package touched the player's data" >&2; exit 1; }
rm -rf "$data"
echo "package: installed, played, reinstalled and removed; the player's data stayed"
