#!/usr/bin/env bash
# Plays a bot round in the real window with real sound through a PulseAudio null sink, records the
# sink's monitor while the numbers are called, and fails when the recording is silent.
# Usage: tools/check-real-audio.sh [path/to/quillora]   (run as the CI user; needs xvfb-run, pulseaudio, sox)
set -euo pipefail
cd "$(dirname "$0")/.."
game="${1:-src/Quillora.Desktop/bin/Release/net10.0/quillora}"
work="$(mktemp -d)"
pids=()
cleanup() {
    for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    [ -n "${pulse_pid:-}" ] && kill "$pulse_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

export PULSE_RUNTIME_PATH="$work/pulse"
mkdir -p "$PULSE_RUNTIME_PATH"
pulseaudio --daemonize=no --exit-idle-time=-1 --system=false --disallow-exit -n \
    --load="module-native-protocol-unix" --load="module-null-sink sink_name=quillora_null" \
    >"$work/pulse.log" 2>&1 &
pulse_pid=$!
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink quillora_null

parec -d quillora_null.monitor --file-format=wav "$work/recording.wav" &
pids+=($!)

# The game writes down its own process id (xvfb-run's would not do: the game is its child).
xvfb-run -a -s "-screen 0 1280x1100x24" sh -c 'echo $$ > "$0"; exec "$@"' "$work/game.pid" \
    "$game" --data-dir "$work/data" --seed 4 --autoplay 1 >"$work/game.log" 2>&1 &
wrapper=$!
for _ in $(seq 100); do [ -s "$work/game.pid" ] && break; sleep 0.1; done
game_pid=$(cat "$work/game.pid")
pids+=("$game_pid" "$wrapper")
# The lobby, the count-in and a few called numbers.
sleep 22
kill -TERM "$game_pid" 2>/dev/null || true
for _ in $(seq 100); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
if kill -0 "$game_pid" 2>/dev/null; then
    echo "real audio: the game did not quit on SIGTERM within 10 s"
    kill -KILL "$game_pid" 2>/dev/null || true
    exit 1
fi
wait "$wrapper" 2>/dev/null || true
kill "${pids[0]}" 2>/dev/null || true
sleep 0.5

rms=$(sox "$work/recording.wav" -n stat 2>&1 | awk '/RMS +amplitude/ {print $3}')
echo "real audio: RMS amplitude ${rms:-none} over the recording"
if grep -q "No sound device" "$work/data/quillora.log" 2>/dev/null; then
    echo "real audio: the game found no sound device"; exit 1
fi
awk -v r="${rms:-0}" 'BEGIN { exit !(r > 0.005) }' || { echo "real audio: the recording is silent"; exit 1; }
echo "real audio: sound was heard"
