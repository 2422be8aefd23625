#!/usr/bin/env bash
# Frame times of a full play-through in the window at 60 Hz on a virtual display, with sound going to a
# null device: the release build runs tests/scripts/playthrough_window.txt ROUNDS times (default 3) with
# a warm art cache (one unmeasured round fills it first), then prints each round's --stats figures and
# their medians and maxima. A busy machine lengthens frames: the load average is printed beside them.
#   tools/window-frames.sh [ROUNDS] [SCRIPT SEED]    e.g. tools/window-frames.sh 3 tests/scripts/playthrough_slide3.txt 3
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
script=${2:-tests/scripts/playthrough_window.txt}
seed=${3:-2}

if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v python3 >/dev/null 2>&1; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth python3 >/dev/null
fi
fake_home=$(mktemp -d)
trap 'rm -rf "$fake_home"' EXIT
printf 'pcm.!default { type null }\nctl.!default { type null }\n' > "$fake_home/.asoundrc"
export NUGET_PACKAGES="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
export DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
dotnet build src/SlideWash.Desktop -c Release -v q -nologo >/dev/null

play() {
  HOME="$fake_home" xvfb-run -a -s "-screen 0 1024x768x24" \
    dotnet run --no-build -c Release --project src/SlideWash.Desktop -- --ads fill --seed "$seed" --script "$script" --stats
}
echo "warming the art cache (one round, not counted)"
play > /dev/null || echo "the warming round failed (it only fills the art cache)"
results="$fake_home/stats.txt"
: > "$results"
for round in $(seq 1 "$rounds"); do
  read -r load _ < /proc/loadavg
  # A round whose script stops early (its output on standard error) is reported and left out.
  if out=$(play) && line=$(grep '^{"frames"' <<<"$out" | tail -1); then echo "$load $line" >> "$results"
  else echo "round $round did not finish; left out"; fi
done
[[ -s "$results" ]] || { echo "no round finished"; exit 1; }
python3 - "$results" <<'PY'
import json, statistics, sys
rows = []
for line in open(sys.argv[1]):
    load, stats = line.split(" ", 1)
    d = json.loads(stats)
    loads = {}
    for scene, first, second in d["load_frames"]:
        loads[scene] = max(loads.get(scene, 0), first, second or 0)
    f, late, lf = d["frame_ms"], d.get("frames_over_25ms", 0), d.get("load_frame_ms", {})
    rows.append((f, late, lf))
    print(f"load {load:>5}  frame_ms median {f['median']:.1f} p95 {f['p95']:.1f} max {f['max']:.1f}, over 25 ms: {late} of {f['count']};"
          f"  longest load frame per scene: " + " ".join(f"{s}:{ms:.1f}" for s, ms in loads.items())
          + f";  music feed gap {d.get('music_feed_gap_ms')} ms")
    # Each late frame: [scene, before the frame, game step, drawing, swap, collections during it] in ms.
    if d.get("late_frames"): print("   late frames [scene, before, step, draw, swap, gc]: " + " ".join(str(x) for x in d["late_frames"]))
    if d.get("gc"): print(f"   gc {d['gc']}")
med = statistics.median
print(f"{len(rows)} rounds: frame p95 median {med([f['p95'] for f, _, _ in rows]):.1f} ms;"
      f" longest frame median {med([f['max'] for f, _, _ in rows]):.1f}, max {max(f['max'] for f, _, _ in rows):.1f} ms;"
      f" frames over 25 ms median {med([late for _, late, _ in rows])};"
      f" longest load frame median {med([lf.get('max', 0) for _, _, lf in rows]):.1f}, max {max(lf.get('max', 0) for _, _, lf in rows):.1f} ms")
PY
