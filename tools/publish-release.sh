#!/usr/bin/env bash
# The game's release build for one system, as the packages ship it: self-contained (no .NET on the
# player's computer), compiled ahead of time, without debug files. tools/package.sh builds its packages
# from it and tools/bench-window.sh measures it, so the benchmark runs what players get.
# OUT/art gets the title's first frame rasterised at the usual window size (the game's own hidden
# --draw-art), which a first start then reads instead of drawing SVGs: drawn by this build where it runs
# here, otherwise by the game built for this machine (an entry is named by the art's content and size, so
# it is the same file for every system).
#   tools/publish-release.sh RID OUT [MSBUILD-OPTION...]    (run from the repository; OUT gets no assets)
set -euo pipefail
rid=$1 out=$2
shift 2
dotnet publish src/SlideWash.Desktop/SlideWash.Desktop.csproj -c Release -r "$rid" --self-contained -v q -nologo \
  -p:DebugType=none -p:SatelliteResourceLanguages=en "$@" -o "$out" >/dev/null
# Not shipped: the native libraries' debug files (hundreds of megabytes) and the runtime's tracing
# hook, which only loads where the LTTng tracer is installed.
find "$out" \( -name '*.pdb' -o -name libcoreclrtraceptprovider.so \) -delete

rm -rf "$out/art"
host=$(dotnet --info | sed -n 's/^ *RID: *//p' | head -1)
if [ "$rid" = "$host" ]; then
  "$out/SlideWash" --draw-art "$out/art" --assets "$PWD/assets"
else
  dotnet run --project src/SlideWash.Desktop/SlideWash.Desktop.csproj -c Release --no-launch-profile -v q -- \
    --draw-art "$out/art" --assets "$PWD/assets"
fi
