#!/usr/bin/env bash
# Random input in the game's window on a private virtual screen, for a while of real time: clicks and drags,
# storms of the game's keys, storms of window sizes (too small and too large included) and focus changes. Then it
# asks the game to stop (SIGTERM) and plays the session's recording back headless. A crash, an exception, an exit
# code other than 0, a game that does not stop, workers that could not make a level, or a recording that does not
# replay to the session's end state is a fault. Needs Xvfb and xdotool.
# Usage: bash tools/monkey.sh [--seconds S] [--seed N] [--keep DIR]
#   --seconds S   how long to send input (default 60)
#   --seed N      seed of the input and of the game (default 1)
#   --keep DIR    keep the run's files there (log, data folder, recording); they are kept anyway on a fault
# The session is recorded, so a fault found here plays back exactly with
#   dotnet run --project src/Linkfall -- --replay DIR/monkey.rec
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=60
seed=1
keep=""
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --seed) seed=$2; shift 2 ;;
    --keep) keep=$2; shift 2 ;;
    *) echo "monkey: unknown option $1" >&2; exit 2 ;;
  esac
done
for tool in Xvfb xdotool; do
  command -v "$tool" >/dev/null || { echo "monkey: $tool is not installed (apt-get install xvfb xdotool)" >&2; exit 2; }
done

work=${keep:-$(mktemp -d /tmp/linkfall-monkey.XXXXXX)}
mkdir -p "$work"
dotnet build src/Linkfall -c Release -v q -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
# The game runs from a copy outside the checkout, as a player's install does: a build inside the checkout
# writes the workshop's captures (C, then Y) into the checkout's own level files.
cp -r src/Linkfall/bin/Release/net10.0 "$work/app"
dll="$work/app/Linkfall.dll"

# The privacy button starts the system's opener; here a stand-in only notes it.
mkdir -p "$work/bin"
printf '#!/bin/sh\necho "$*" >> "%s/opened.txt"\n' "$work" >"$work/bin/xdg-open"
chmod +x "$work/bin/xdg-open"

# A display of our own, kept alive by -noreset so the game never meets a server in its reset.
display=""
for n in $(seq 301 399); do
  if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=$n; break; fi
done
[ -n "$display" ] || { echo "monkey: no free display number" >&2; exit 1; }
Xvfb ":$display" -screen 0 1280x1024x24 -noreset -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
game=""
cleanup() {
  [ -n "$game" ] && kill -9 "$game" 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
  wait 2>/dev/null || true
}
trap cleanup EXIT
export DISPLAY=":$display"
for _ in $(seq 100); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done
root=$(xdotool search --maxdepth 0 --name '' 2>/dev/null | head -1 || true)

# No time limit: the game plays until it is asked to stop, as a player's session does.
PATH="$work/bin:$PATH" dotnet "$dll" --data-dir "$work/data" --window-size 540x960 --seed "$seed" \
  --record "$work/monkey.rec" >"$work/game.out" 2>"$work/game.err" &
game=$!
wid=""
for _ in $(seq 300); do
  wid=$(xdotool search --name '^Linkfall$' 2>/dev/null | head -1 || true)
  [ -n "$wid" ] && break
  kill -0 "$game" 2>/dev/null || break
  sleep 0.1
done

# The keys the game listens to: the settings panel, the workshop and its keys, fullscreen, scene switch, reload.
keys=(Escape F1 F11 F2 F5 Tab 1 2 3 4 5 g n p o b v r l c y Left Right Up Down)
# Sides for the resize storms, from far below the smallest window to beyond the largest.
sides=(1 100 269 270 480 540 700 960 1280 2000 9000)
width=540
height=960
geometry() {
  local line
  width=540; height=960
  while read -r line; do
    case "$line" in WIDTH=*) width=${line#WIDTH=} ;; HEIGHT=*) height=${line#HEIGHT=} ;; esac
  done < <(xdotool getwindowgeometry --shell "$wid" 2>/dev/null || true)
  [ "$width" -gt 0 ] 2>/dev/null || width=540
  [ "$height" -gt 0 ] 2>/dev/null || height=960
}

clicks=0
drags=0
keystorms=0
resizes=0
focuses=0
fault=""
if [ -z "$wid" ]; then
  fault="the window never opened"
else
  RANDOM=$seed
  end=$((SECONDS + seconds))
  while [ $SECONDS -lt $end ] && kill -0 "$game" 2>/dev/null; do
    roll=$((RANDOM % 100))
    x=$((RANDOM % width)); y=$((RANDOM % height))
    if [ $roll -lt 55 ]; then
      xdotool mousemove --window "$wid" $x $y click 1 2>/dev/null || true
      clicks=$((clicks + 1))
    elif [ $roll -lt 80 ]; then
      # A drag of a few steps, as a finger links balls.
      args=(mousemove --window "$wid" $x $y mousedown 1)
      for _ in 1 2 3 4 5 6; do
        x=$(( (x + RANDOM % 161 - 80 + width) % width )); y=$(( (y + RANDOM % 161 - 80 + height) % height ))
        args+=(mousemove --window "$wid" $x $y sleep 0.03)
      done
      args+=(mouseup 1)
      xdotool "${args[@]}" 2>/dev/null || true
      drags=$((drags + 1))
    elif [ $roll -lt 88 ]; then
      # A storm of keys, typed into the window under the pointer.
      list=()
      for _ in $(seq $((3 + RANDOM % 10))); do list+=("${keys[RANDOM % ${#keys[@]}]}"); done
      xdotool mousemove --window "$wid" $x $y key --delay $((10 + RANDOM % 40)) "${list[@]}" 2>/dev/null || true
      keystorms=$((keystorms + 1))
      geometry
    elif [ $roll -lt 94 ]; then
      # A storm of sizes; the game keeps the window inside the sizes it plays at.
      for _ in $(seq $((2 + RANDOM % 6))); do
        xdotool windowsize "$wid" "${sides[RANDOM % ${#sides[@]}]}" "${sides[RANDOM % ${#sides[@]}]}" 2>/dev/null || true
        sleep 0.$((RANDOM % 3))$((RANDOM % 10))
      done
      resizes=$((resizes + 1))
      sleep 0.2
      geometry
    else
      # The focus goes away for a moment: to the desktop, or the window is hidden (as minimised) and shown again.
      if [ $((RANDOM % 2)) = 0 ] && [ -n "$root" ]; then
        xdotool windowfocus "$root" 2>/dev/null || true
        sleep 0.$((2 + RANDOM % 8))
        xdotool windowfocus "$wid" 2>/dev/null || true
      else
        xdotool windowminimize "$wid" 2>/dev/null || true
        xdotool windowunmap "$wid" 2>/dev/null || true
        sleep 0.$((2 + RANDOM % 8))
        xdotool windowmap "$wid" 2>/dev/null || true
        xdotool windowfocus "$wid" 2>/dev/null || true
      fi
      focuses=$((focuses + 1))
    fi
    sleep 0.0$((RANDOM % 10))
  done
fi

# Asked to stop, the game closes its session as a window close does: closing line, recording kept, exit code 0.
code=""
if [ -z "$fault" ] && kill -0 "$game" 2>/dev/null; then
  kill -TERM "$game"
  for _ in $(seq 600); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
  if kill -0 "$game" 2>/dev/null; then
    fault="the game did not stop within 60 s of SIGTERM"
    kill -9 "$game" 2>/dev/null || true
  fi
fi
set +e
wait "$game"
code=$?
set -e
game=""
if [ -z "$fault" ] && [ "$code" != 0 ]; then fault="the game exited with code $code"; fi
if [ -z "$fault" ] && grep -qE "Unhandled exception|Exception:|   at " "$work/game.err" "$work/game.out"; then
  fault="an exception was printed"
fi
# A Daily entered from the start panel makes its level with workers of the program as the player runs it.
if [ -z "$fault" ] && grep -qE "^Level worker: |could not be made" "$work/game.out"; then
  fault="a level's workers failed: $(grep -m1 -E "^Level worker: |could not be made" "$work/game.out")"
fi
if [ -z "$fault" ] && ! grep -q "^Linkfall ran .* state digest [0-9a-f]*\.$" "$work/game.out"; then
  fault="the session ended without its closing line"
fi
# The window session, resizes, keys and focus included, replays headless to the state it ended in.
replayed=""
if [ -z "$fault" ]; then
  set +e
  dotnet "$dll" --headless --replay "$work/monkey.rec" --data-dir "$work/replay-data" >"$work/replay.out" 2>"$work/replay.err"
  replayed=$?
  set -e
  if [ "$replayed" != 0 ] || ! grep -q "(the same as the recording's)" "$work/replay.out"; then
    fault="the recording did not replay to the session's end state (exit code $replayed)"
  fi
fi

opened=0
[ -f "$work/opened.txt" ] && opened=$(wc -l <"$work/opened.txt")
echo "monkey: $clicks clicks, $drags drags, $keystorms key storms, $resizes resize storms, $focuses focus changes in $seconds s (seed $seed); privacy note opened $opened times; game exit code $code"
if [ -n "$fault" ]; then
  echo "monkey: FAULT: $fault; files kept in $work (replay: dotnet run --project src/Linkfall -- --replay $work/monkey.rec)"
  tail -20 "$work/game.err" >&2 || true
  exit 1
fi
[ -n "$keep" ] || rm -rf "$work"
echo "monkey: no crash, no exception; the recording replays to the session's end state"
