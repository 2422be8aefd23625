#!/usr/bin/env bash
# The game's release build for one system, as the packages ship it: self-contained (no .NET on the
# player's computer), compiled ahead of time, without debug files. tools/package.sh builds its packages
# from it and tools/bench-window.sh measures it, so the benchmark runs what players get.
#   tools/publish-release.sh RID OUT [MSBUILD-OPTION...]    (run from the repository; OUT gets no assets)
set -euo pipefail
rid=$1 out=$2
shift 2
dotnet publish src/SlideWash.Desktop/SlideWash.Desktop.csproj -c Release -r "$rid" --self-contained -v q -nologo \
  -p:DebugType=none -p:SatelliteResourceLanguages=en "$@" -o "$out" >/dev/null
# Not shipped: the native libraries' debug files (hundreds of megabytes) and the runtime's tracing
# hook, which only loads where the LTTng tracer is installed.
find "$out" \( -name '*.pdb' -o -name libcoreclrtraceptprovider.so \) -delete
