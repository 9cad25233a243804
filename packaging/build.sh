#!/usr/bin/env bash
# Builds the game's release into dist/: a self-contained build for each platform (no .NET needed on the
# player's machine), an archive of each, and a Debian package of the Linux build.
#
#   packaging/build.sh                  linux-x64, win-x64 and osx-arm64
#   packaging/build.sh linux-x64        only the platforms named
#
# The version is the build's own Version property (Directory.Build.props); nothing else states it.
set -euo pipefail
cd "$(dirname "$0")/.."

name=animalhaul
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(dotnet msbuild src/App/App.csproj -nologo -getProperty:Version)
[ -n "$version" ] || { echo "build.sh: the build has no Version property" >&2; exit 1; }

dist=dist
stage=$dist/stage
rm -rf "$dist"
mkdir -p "$stage"

echo "== icons"
dotnet run -c Release --project packaging/IconPainter -- "$stage/icons" >/dev/null

publish() {
  local rid=$1 out=$2
  echo "== $rid"
  # ReadyToRun (precompiled code) comes with a platform build, see src/App/App.csproj. Invariant globalization:
  # the game formats everything in the invariant culture, and a player's machine then needs no ICU library.
  dotnet publish src/App/App.csproj -c Release -r "$rid" --self-contained true \
    -p:InvariantGlobalization=true -p:SatelliteResourceLanguages=en -p:DebugType=none -p:DebugSymbols=false \
    -o "$out" -nologo -v quiet
  cp LICENSE "$out/LICENSE.txt"
}

for rid in "${rids[@]}"; do
  folder=$name-$version-$rid
  out=$stage/$folder
  publish "$rid" "$out"
  case $rid in
    linux-*)
      cp packaging/animalhaul.desktop "$out/$name.desktop"
      cp "$stage/icons/$name-256.png" "$out/$name.png"
      tar -C "$stage" -czf "$dist/$folder.tar.gz" "$folder"
      ;;
    win-*)
      if command -v zip >/dev/null 2>&1; then
        (cd "$stage" && zip -qr "../$folder.zip" "$folder")
      else
        echo "build.sh: no zip command; the Windows build goes into a .tar.gz instead" >&2
        tar -C "$stage" -czf "$dist/$folder.tar.gz" "$folder"
      fi
      ;;
    *)
      tar -C "$stage" -czf "$dist/$folder.tar.gz" "$folder"
      ;;
  esac
done

# The Debian package: the Linux build under /usr/lib, a launcher on the PATH, a menu entry and its icons.
if [[ " ${rids[*]} " == *" linux-x64 "* ]] && command -v dpkg-deb >/dev/null 2>&1; then
  echo "== Debian package"
  root=$stage/deb
  lib=$root/usr/lib/$name
  mkdir -p "$lib" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/doc/$name" "$root/DEBIAN"
  cp -a "$stage/$name-$version-linux-x64/." "$lib/"
  rm -f "$lib/$name.desktop" "$lib/$name.png" "$lib/LICENSE.txt"
  install -m 755 packaging/animalhaul.sh "$root/usr/bin/$name"
  install -m 644 packaging/animalhaul.desktop "$root/usr/share/applications/$name.desktop"
  for png in "$stage"/icons/$name-*.png; do
    size=${png##*-}; size=${size%.png}
    install -D -m 644 "$png" "$root/usr/share/icons/hicolor/${size}x${size}/apps/$name.png"
  done
  { cat packaging/debian/copyright.head; sed 's/^$/./; s/^/ /' LICENSE; } > "$root/usr/share/doc/$name/copyright"
  find "$root" -type d -exec chmod 755 {} +
  find "$root/usr" -type f ! -name AnimalHaul ! -name createdump ! -path "*/usr/bin/*" -exec chmod 644 {} +
  chmod 755 "$lib/AnimalHaul"
  [ ! -e "$lib/createdump" ] || chmod 755 "$lib/createdump"
  size=$(du -sk "$root/usr" | cut -f1)
  sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" packaging/debian/control.in > "$root/DEBIAN/control"
  dpkg-deb --root-owner-group -Zxz --build "$root" "$dist/${name}_${version}_amd64.deb" >/dev/null
elif [[ " ${rids[*]} " == *" linux-x64 "* ]]; then
  echo "build.sh: no dpkg-deb here, so no Debian package" >&2
fi

rm -rf "$stage"
echo "== dist/"
ls -l "$dist"
