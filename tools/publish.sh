#!/usr/bin/env bash
# Makes the builds players download: self-contained (no .NET needed on their machine), one executable with the
# window library and the Resources folder beside it, for Linux x64, Windows x64 and macOS arm64.
#   tools/publish.sh [OUT-DIR] [PLATFORM...]     (default: dist/, all three platforms)
# Each build lands in OUT-DIR/<platform>/ and its size is printed. The executable's bundle is compressed; it is
# not trimmed, since the save record and the catalogues are read and written by reflection-based serializers
# whose members trimming would cut away.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/dist}
shift || true
platforms=("$@")
[ ${#platforms[@]} -eq 0 ] && platforms=(linux-x64 win-x64 osx-arm64)
for rid in "${platforms[@]}"; do
  rm -rf "$out/$rid"
  dotnet publish "$root/src/Desktop/Desktop.csproj" -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true -p:DebugType=none -p:DebugSymbols=false \
    -o "$out/$rid" -v quiet -nologo
  echo "$rid: $(du -sh "$out/$rid" | cut -f1) in $out/$rid"
done
