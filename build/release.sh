#!/usr/bin/env bash
# Player builds: one self-contained, single-file Holdout per system, each packed into an archive
# a player unpacks and starts without .NET installed.
#
#   bash build/release.sh                  # all four systems
#   bash build/release.sh linux-x64        # only the ones named
#
# Archives land in artifacts/release/: Holdout-<version>-<system>.tar.gz (Linux, macOS) and
# .zip (Windows).
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then rids=(linux-x64 win-x64 osx-x64 osx-arm64); fi

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
out=artifacts/release
mkdir -p "$out"

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-x64|osx-arm64) ;;
    *) echo "release: unknown system '$rid' (use linux-x64, win-x64, osx-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
  stage="artifacts/publish/$rid/Holdout"
  rm -rf "$stage"
  echo "== $rid"
  dotnet publish src/Holdout.Desktop/Holdout.Desktop.csproj -c Release -r "$rid" -o "$stage" -nologo -v quiet -p:DebugType=none -p:DebugSymbols=false
  name="Holdout-$version-$rid"
  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  if [ "$rid" = win-x64 ]; then
    (cd "$(dirname "$stage")" && python3 -m zipfile -c "$OLDPWD/$out/$name.zip" Holdout >/dev/null)
    archive="$out/$name.zip"
  else
    tar -C "$(dirname "$stage")" -czf "$out/$name.tar.gz" Holdout
    archive="$out/$name.tar.gz"
  fi
  echo "   $archive ($(du -h "$archive" | cut -f1))"
done
