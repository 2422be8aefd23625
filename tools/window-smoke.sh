#!/usr/bin/env bash
# A short run of the game in a real window on a virtual display, with sound going to a null device.
# Fails when the run fails, when a sprite could not be drawn, or when a screenshot is blank.
#   tools/window-smoke.sh            (from anywhere; works in the repository it lives in)
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v xvfb-run >/dev/null 2>&1; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth >/dev/null
fi

# Sound needs a device to open; a null ALSA device takes it and plays nowhere.
fake_home=$(mktemp -d)
trap 'rm -rf "$fake_home"' EXIT
printf 'pcm.!default { type null }\nctl.!default { type null }\n' > "$fake_home/.asoundrc"
# The packages stay where they are, whatever HOME says.
export NUGET_PACKAGES="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
export DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

out=artifacts/window_smoke
rm -rf "$out"
mkdir -p "$out"
dotnet build src/SlideWash.Desktop -v q -nologo >/dev/null
dotnet build tools/PngCheck -v q -nologo >/dev/null

status=0
HOME="$fake_home" xvfb-run -a -s "-screen 0 1024x768x24" \
  dotnet run --no-build --project src/SlideWash.Desktop -- --script tests/scripts/window_smoke.txt --seconds 20 \
  >"$out/stdout.txt" 2>"$out/stderr.txt" || status=$?
if [ "$status" -ne 0 ]; then
  echo "window smoke: the game exited with status $status" >&2
  cat "$out/stderr.txt" >&2
  exit 1
fi
if grep -q '^art: cannot draw' "$out/stdout.txt"; then
  echo "window smoke: some art could not be drawn:" >&2
  grep '^art: cannot draw' "$out/stdout.txt" >&2
  exit 1
fi

shots=$(grep -c '^screenshot ' tests/scripts/window_smoke.txt)
found=0
for png in "$out"/*.png; do
  [ -e "$png" ] || continue
  dotnet run --no-build --project tools/PngCheck -- "$png" --size 1024x768
  found=$((found + 1))
done
if [ "$found" -ne "$shots" ]; then
  echo "window smoke: $found of $shots screenshots were saved" >&2
  exit 1
fi
echo "window smoke: passed ($found screenshots)"
