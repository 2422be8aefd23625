#!/usr/bin/env bash
# The game in a window played by real X input events (xdotool), not the automation script: the
# window test of zero-length clicks and two taps in one frame, then the start of the game by mouse
# (.ci/real_input.py). Expects the test build and the release build of src/SlideWash.Desktop, as
# .ci/run makes them.
set -euo pipefail
cd "$(dirname "$0")/.."
if ! command -v xdotool >/dev/null 2>&1 || ! command -v Xvfb >/dev/null 2>&1; then
  echo "== installing xdotool"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq xdotool xvfb xauth >/dev/null
fi
echo "== real input in the window"
dotnet test tests/SlideWash.Tests --no-build --filter "FullyQualifiedName~WindowInputTests" --logger "console;verbosity=minimal" | tail -n 3
timeout 900 python3 .ci/real_input.py
