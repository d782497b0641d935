#!/usr/bin/env bash
# Random clicks and drags in the game's window on a private virtual screen, for a while of real time;
# reports a crash, an exception or a run that does not end by itself. Needs Xvfb and xdotool.
# Usage: bash tools/monkey.sh [--seconds S] [--seed N] [--keep DIR]
#   --seconds S   how long to click (default 60); the game is asked to end a little after that
#   --seed N      seed of the clicks and of the game (default 1)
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
dll=src/Linkfall/bin/Release/net10.0/Linkfall.dll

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
  [ -n "$game" ] && kill "$game" 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
  wait 2>/dev/null || true
}
trap cleanup EXIT
export DISPLAY=":$display"
for _ in $(seq 100); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done

# The game ends itself a little after the clicking stops; real time drives the window, so game time follows it.
dotnet "$dll" --data-dir "$work/data" --window-size 540x960 --seed "$seed" --seconds $((seconds + 15)) \
  --record "$work/monkey.rec" >"$work/game.out" 2>"$work/game.err" &
game=$!
wid=""
for _ in $(seq 300); do
  wid=$(xdotool search --name '^Linkfall$' 2>/dev/null | head -1 || true)
  [ -n "$wid" ] && break
  kill -0 "$game" 2>/dev/null || break
  sleep 0.1
done

clicks=0
drags=0
fault=""
if [ -z "$wid" ]; then
  fault="the window never opened"
else
  RANDOM=$seed
  end=$((SECONDS + seconds))
  while [ $SECONDS -lt $end ] && kill -0 "$game" 2>/dev/null; do
    x=$((RANDOM % 540)); y=$((RANDOM % 960))
    if [ $((RANDOM % 3)) -lt 2 ]; then
      xdotool mousemove --window "$wid" $x $y click 1 2>/dev/null || true
      clicks=$((clicks + 1))
    else
      # A drag of a few steps, as a finger links balls.
      args=(mousemove --window "$wid" $x $y mousedown 1)
      for _ in 1 2 3 4 5 6; do
        x=$(( (x + RANDOM % 161 - 80 + 540) % 540 )); y=$(( (y + RANDOM % 161 - 80 + 960) % 960 ))
        args+=(mousemove --window "$wid" $x $y sleep 0.03)
      done
      args+=(mouseup 1)
      xdotool "${args[@]}" 2>/dev/null || true
      drags=$((drags + 1))
    fi
    sleep 0.0$((RANDOM % 10))
  done
fi

code=""
if [ -z "$fault" ]; then
  for _ in $(seq 600); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
  if kill -0 "$game" 2>/dev/null; then
    fault="the game did not end within 60 s of its time limit"
  fi
fi
set +e
if kill -0 "$game" 2>/dev/null; then kill "$game"; fi
wait "$game"
code=$?
set -e
game=""
if [ -z "$fault" ] && [ "$code" != 0 ]; then fault="the game exited with code $code"; fi
if [ -z "$fault" ] && grep -qE "Unhandled exception|Exception:|   at " "$work/game.err" "$work/game.out"; then
  fault="an exception was printed"
fi

echo "monkey: $clicks clicks and $drags drags in $seconds s (seed $seed), game exit code $code"
if [ -n "$fault" ]; then
  echo "monkey: FAULT: $fault; files kept in $work (replay: dotnet run --project src/Linkfall -- --replay $work/monkey.rec)"
  tail -20 "$work/game.err" >&2 || true
  exit 1
fi
[ -n "$keep" ] || rm -rf "$work"
echo "monkey: no crash, no exception"
