#!/usr/bin/env bash
# package.sh RID: the player's archive for one platform, from the dotnet publish profile of that name
# (src/TriShelf.Desktop/Properties/PublishProfiles/RID.pubxml: self-contained, one executable, the
# native libraries and the assets folder beside it).
#   linux-x64, osx-arm64 → dist/TriShelf-VERSION-RID.tar.gz
#   win-x64              → dist/TriShelf-VERSION-RID.zip
# The archive holds one folder, TriShelf-VERSION-RID/, with the program, assets/ and README.md.
# Prints the archive's path on the last line.
set -euo pipefail
cd "$(dirname "$0")/.."
rid=${1:-}
case "$rid" in
  linux-x64|osx-arm64|win-x64) ;;
  *) echo "usage: tools/package.sh linux-x64|win-x64|osx-arm64" >&2; exit 2 ;;
esac
project=src/TriShelf.Desktop
version=$(dotnet msbuild "$project" -getProperty:Version -nologo | tr -d '[:space:]')
name="TriShelf-$version-$rid"
publish="dist/publish/$rid"
stage="dist/stage/$name"

rm -rf "$publish" "$stage"
dotnet publish "$project" -p:PublishProfile="$rid" -p:DebugType=none -nologo >&2
exe="$publish/TriShelf"; [[ $rid == win-x64 ]] && exe="$publish/TriShelf.exe"
[[ -f $exe && -f $publish/assets/Config/LevelConfig.json ]] || { echo "package: the publish folder lacks the program or its assets" >&2; exit 1; }

mkdir -p "$stage"
cp -R "$publish"/. "$stage"/
cp README.md "$stage"/
[[ $rid == win-x64 ]] || chmod +x "$stage/TriShelf"

if [[ $rid == win-x64 ]]; then
  archive="dist/$name.zip"
  rm -f "$archive"
  (cd dist/stage && python3 -m zipfile -c "../$name.zip" "$name")
else
  archive="dist/$name.tar.gz"
  tar -C dist/stage --owner=0 --group=0 --numeric-owner -czf "$archive" "$name"
fi
rm -rf "dist/stage"
echo "$archive"
