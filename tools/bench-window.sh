#!/usr/bin/env bash
# The window side by side with a bare Raylib-cs window (tools/EmptyWindow), in one run on one machine,
# on a virtual display with the software renderer:
#   - frame time: every scene left running uncapped (no vsync, no frame limit) at 1024 x 768, p95 of the
#     frames after the first second, against the empty window cleared and swapped as fast as it goes;
#     the heaviest scene is the one with the highest p95. Goal: 1.5x the empty window or less, with sound
#     and without. Beside it the processor time of all threads per steady frame, which a busy machine
#     stretches far less than the frame times.
#   - memory: the peak resident size (VmHWM) of each of those runs, against the empty window's.
#     Goal: 1.6x or less in every scene.
#   - the art cache on disk (rasterised art kept between runs) once every scene has run. Goal: 40 MB.
#   - launch: process start to the first frame on screen, against the empty window's first frame.
#     The first start with an empty art cache is reported on its own; the figure is the median of the
#     starts after it. Goal: 1.3x or less warm, 2x or less with the empty cache.
# The game measured is the release build as shipped: published for this machine as the packages are
# (tools/publish-release.sh: self-contained, compiled ahead of time), into a folder of this run.
# Rounds alternate the game and the yardstick, so a busy machine slows both alike; medians are reported.
#   tools/bench-window.sh [ROUNDS]     (default 3; prints a table and one JSON line at the end)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
seconds=${BENCH_SECONDS:-6}

if [ -z "${BENCH_DISPLAY_READY:-}" ]; then
  if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v python3 >/dev/null 2>&1; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth python3 >/dev/null
  fi
  export NUGET_PACKAGES="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
  export DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
  dotnet build tools/EmptyWindow -c Release -v q -nologo >/dev/null
  # -n: start looking for a free display well away from the usual :99.
  BENCH_DISPLAY_READY=1 exec xvfb-run -a -n 170 -s "-screen 0 1024x768x24" "$0" "$@"
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# Two homes: one with a null sound device (the game's real sound path runs), one without any (the game
# runs silently, as the empty window does). Settings and the art cache go to folders of this run.
mkdir -p "$work/sound" "$work/silent"
printf 'pcm.!default { type null }\nctl.!default { type null }\n' > "$work/sound/.asoundrc"
export XDG_CONFIG_HOME="$work/config" XDG_CACHE_HOME="$work/cache"
export SLIDEWASH_UNCAPPED=1

rid=$(dotnet --info | sed -n 's/^ *RID: *//p' | head -1)
tools/publish-release.sh "${rid:-linux-x64}" "$work/game"
# Found from the working folder (the repository), as a player's copy finds the folder beside it.
game=$work/game/SlideWash
empty=tools/EmptyWindow/bin/Release/net10.0/EmptyWindow
results="$work/results.txt"
: > "$results"

now_ms() { date +%s%3N; }
# record KIND NAME JSON [START_MS]
record() { printf '%s\t%s\t%s\t%s\n' "$1" "$2" "${4:-}" "$3" >> "$results"; }
stats_line() { grep '^{"frames"' | tail -1; }

echo "== frame time: every scene uncapped for ${seconds} s, ${rounds} rounds"
for round in $(seq "$rounds"); do
  record frame empty "$("$empty" --size 1024x768 --seconds "$seconds")"
  for scene in 0 1 2 3 4 5 6 7 8; do
    record frame "scene$scene" "$(HOME="$work/silent" "$game" --ads nofill --scene "$scene" --seconds "$seconds" --stats 2>/dev/null | stats_line)"
  done
  for scene in 0 1 2 3 4 5 6 7 8; do
    record frame "sound-scene$scene" "$(HOME="$work/sound" "$game" --ads nofill --scene "$scene" --seconds "$seconds" --stats 2>/dev/null | stats_line)"
  done
  echo "round $round done"
done
# Every scene has run, with its read-ahead: what a full round leaves in the art cache.
art_cache_bytes=$(du -sb "$XDG_CACHE_HOME/SlideWash" 2>/dev/null | cut -f1)

echo "== launch to the first frame, $((rounds * 3)) starts each (the game's first start with an empty art cache)"
# A cache of its own, empty at the first start (the frame runs above filled theirs).
export XDG_CACHE_HOME="$work/launch-cache"
for i in $(seq $((rounds * 3 + 1))); do
  t0=$(now_ms); record launch empty "$("$empty" --size 1024x768 --frames 1)" "$t0"
  t0=$(now_ms); line=$(HOME="$work/sound" "$game" --ads nofill --seconds 0.001 --stats 2>/dev/null | stats_line)
  if [ "$i" -eq 1 ]; then record launch game-cold "$line" "$t0"; else record launch game "$line" "$t0"; fi
done

python3 - "$results" "${art_cache_bytes:-0}" <<'PY'
import json, statistics, sys
frame, launch, peak, cpu = {}, {}, {}, {}
art_cache_mb = round(int(sys.argv[2]) / 1048576, 1)
for row in open(sys.argv[1]):
    kind, name, start, text = row.rstrip("\n").split("\t", 3)
    if not text.startswith("{"):
        print(f"warning: no figures from {kind} {name}", file=sys.stderr)
        continue
    d = json.loads(text)
    if kind == "frame":
        if "p95" in d.get("frame_ms", {}):
            frame.setdefault(name, []).append(d["frame_ms"]["p95"])
        if "peak_rss_mb" in d:
            peak.setdefault(name, []).append(d["peak_rss_mb"])
        if "cpu_ms_per_frame" in d:
            cpu.setdefault(name, []).append(d["cpu_ms_per_frame"])
    else:
        launch.setdefault(name, []).append(d["first_frame_unix_ms"] - int(start))
med = {k: statistics.median(v) for k, v in frame.items()}
base = med.pop("empty")
silent = {k: v for k, v in med.items() if k.startswith("scene")}
sound = {k: v for k, v in med.items() if k.startswith("sound-")}
mpeak = {k: statistics.median(v) for k, v in peak.items()}
mcpu = {k: statistics.median(v) for k, v in cpu.items()}
base_peak = mpeak.get("empty", 0) or float("nan")
base_cpu = mcpu.get("empty", 0) or float("nan")
def row(label, k, p95):
    pk, c = mpeak.get(k, float("nan")), mcpu.get(k, float("nan"))
    print(f"{label:<16}{p95:>9.2f}{p95 / base:>8.2f}{pk:>10.1f}{pk / base_peak:>8.2f}{c:>10.2f}{c / base_cpu:>8.2f}   {frame[k]}")
print()
print(f"{'window':<16}{'p95 ms':>9}{'x empty':>8}{'peak MB':>10}{'x empty':>8}{'cpu/frame':>10}{'x empty':>8}   p95 of each round")
row("empty window", "empty", base)
for k in sorted(silent) + sorted(sound):
    row(k, k, med[k])
heavy = max(silent, key=silent.get)
heavy_sound = max(sound, key=sound.get)
scenes = [k for k in mpeak if k != "empty"]
heavy_memory = max(scenes, key=mpeak.get) if scenes else None
lb = statistics.median(launch["empty"])
lg = statistics.median(launch["game"])
cold = launch["game-cold"][0]
print()
print(f"launch, empty window: {lb:.0f} ms (median of {launch['empty']})")
print(f"launch, game:         {lg:.0f} ms (median of {launch['game']}), {lg / lb:.2f}x")
print(f"launch, game, first start with an empty art cache: {cold:.0f} ms, {cold / lb:.2f}x")
print(f"art cache on disk after every scene has run: {art_cache_mb} MB")
print()
summary = {
    "empty_frame_p95_ms": base,
    "heaviest_scene": heavy, "heaviest_frame_p95_ms": silent[heavy], "frame_ratio": round(silent[heavy] / base, 2),
    "heaviest_scene_with_sound": heavy_sound, "heaviest_frame_p95_with_sound_ms": sound[heavy_sound],
    "frame_ratio_with_sound": round(sound[heavy_sound] / base, 2),
    "empty_launch_ms": lb, "game_launch_ms": lg, "launch_ratio": round(lg / lb, 2),
    "game_cold_launch_ms": cold, "cold_launch_ratio": round(cold / lb, 2),
    "empty_peak_rss_mb": mpeak.get("empty"), "heaviest_memory_scene": heavy_memory,
    "heaviest_peak_rss_mb": mpeak.get(heavy_memory), "memory_ratio": round(mpeak[heavy_memory] / base_peak, 2) if heavy_memory else None,
    "empty_cpu_ms_per_frame": mcpu.get("empty"), "heaviest_cpu_ms_per_frame": mcpu.get(heavy),
    "art_cache_mb": art_cache_mb,
}
print(json.dumps(summary))
PY
