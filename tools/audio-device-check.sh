#!/usr/bin/env bash
# Checks that the desktop audio output is heard: a private PulseAudio server with a null sink stands
# in for a sound card, parec records its monitor while tools/audio-device-check.cs plays effects and
# then the music, and sox measures each recording. Needs pulseaudio, pulseaudio-utils and sox.
# AUDIO_CHECK_KEEP=DIR keeps the recordings there.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
export XDG_RUNTIME_DIR="$work/run" HOME="$work/home"
mkdir -p "$XDG_RUNTIME_DIR" "$HOME"
chmod 700 "$XDG_RUNTIME_DIR"

pulseaudio -D --exit-idle-time=-1 --system=false --disallow-exit -n \
  --load="module-null-sink sink_name=test_null" --load=module-native-protocol-unix
trap 'pulseaudio --kill || true; rm -rf "$work"' EXIT
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink test_null

dotnet build tools/../src/Linkfall -v q -nologo >/dev/null
for mode in effects music; do
  parec -d test_null.monitor --format=s16le --rate=44100 --channels=2 --file-format=wav "$work/$mode.wav" &
  rec=$!
  sleep 0.5
  dotnet run tools/audio-device-check.cs -- "$mode" 3
  sleep 0.3
  kill "$rec"; wait "$rec" 2>/dev/null || true
  echo "== $mode recording"
  sox "$work/$mode.wav" -n stat 2>&1 | grep -E "Length|RMS     amplitude|Maximum amplitude"
  if [ -n "${AUDIO_CHECK_KEEP:-}" ]; then mkdir -p "$AUDIO_CHECK_KEEP"; cp "$work/$mode.wav" "$AUDIO_CHECK_KEEP/"; fi
done
