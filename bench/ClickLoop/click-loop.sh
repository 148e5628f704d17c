#!/usr/bin/env bash
# Clicks into a running game window with real X input and counts what the game saw: the presses its --record file
# wrote and the scenes it loaded.
#   bench/ClickLoop/click-loop.sh SCENE X Y COUNT [quick|held] [GAME_DIR]
# quick: `xdotool click 1`, press and release with no gap between them (as a touchpad tap sends)
# held:  the button held 60 ms
# Clicks are 400 ms apart at window pixel (X, Y); the last frame is saved as last.png. The tutorial is marked done
# unless TUTORIAL=1 is set.
set -uo pipefail
cd "$(dirname "$0")/../.."
scene=$1; x=$2; y=$3; count=$4; how=${5:-quick}; dir=${6:-}
if [ -z "$dir" ]; then dir=$(dirname "$(ls src/Desktop/bin/Debug/*/ZarnPolice.Desktop.dll | head -n1)"); fi
work=$(mktemp -d)
[ "${TUTORIAL:-}" = 1 ] || echo '{"isInit1":1,"Jump":"1","DJump":"1"}' > "$work/settings.json"

for d in $(seq 150 199); do [ -e "/tmp/.X11-unix/X$d" ] || [ -e "/tmp/.X$d-lock" ] || break; done
Xvfb ":$d" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
game=""
cleanup() { [ -n "$game" ] && kill "$game" 2>/dev/null; kill "$xvfb" 2>/dev/null; }
trap cleanup EXIT
export DISPLAY=":$d"
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$d" ] && break; sleep 0.1; done

frames=$(( 240 + count * 40 ))
PULSE_SERVER=unix:/nonexistent dotnet "$dir/ZarnPolice.Desktop.dll" --scene "$scene" --seed 1 --frames "$frames" \
  --settings-dir "$work" --record "$work/record.txt" --screenshot "$work/last.png" >"$work/game.log" 2>&1 &
game=$!
xdotool search --sync --name "Gudo Bemla Zarn Police" >/dev/null
sleep 1.5
xdotool mousemove "$x" "$y"
sleep 0.2
for _ in $(seq 1 "$count"); do
  if [ "$how" = held ]; then xdotool mousedown 1; sleep 0.06; xdotool mouseup 1; else xdotool click 1; fi
  sleep 0.4
done
wait "$game"; rc=$?; game=""
presses=$(grep -c ' press ' "$work/record.txt")
scenes=$(grep -o 'Scene loaded: .*' "$work/game.log" | tr '\n' ' ')
echo "$scene ($x,$y) $count $how clicks: exit $rc, presses recorded $presses; $scenes(files in $work)"
