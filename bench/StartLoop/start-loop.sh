#!/usr/bin/env bash
# Starts the game in a window again and again and counts how each start ended: a start that dies on a signal
# (exit 128+N, 139 for SIGSEGV) is a crash; exit 1 is a window that could not open and said why.
#   bench/StartLoop/start-loop.sh [fresh|shared] COUNT [GAME_DIR] [-- GAME OPTIONS...]
# fresh:  each start under its own `xvfb-run -a` (default options: --frames 1 --scene GudoLevel)
# shared: every start on one long-lived Xvfb             (default options: --frames 5 --scene Home)
# GAME_DIR holds ZarnPolice.Desktop.dll (default: the Debug build of src/Desktop).
set -uo pipefail
cd "$(dirname "$0")/../.."
mode=${1:-fresh}; count=${2:-200}; dir=${3:-}
shift $(( $# < 3 ? $# : 3 ))
[ "${1:-}" = "--" ] && shift
if [ -z "$dir" ]; then dir=$(dirname "$(ls src/Desktop/bin/Debug/*/ZarnPolice.Desktop.dll | head -n1)"); fi
dll="$dir/ZarnPolice.Desktop.dll"
[ -f "$dll" ] || { echo "no $dll: build first" >&2; exit 2; }
if [ $# -gt 0 ]; then args=("$@")
elif [ "$mode" = shared ]; then args=(--frames 5 --scene Home)
else args=(--frames 1 --scene GudoLevel); fi

settings=$(mktemp -d); logs=$(mktemp -d)
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$settings"; }
trap cleanup EXIT
if [ "$mode" = shared ]; then
  for d in $(seq 140 199); do [ -e "/tmp/.X11-unix/X$d" ] || [ -e "/tmp/.X$d-lock" ] || break; done
  Xvfb ":$d" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$d" ] && break; sleep 0.1; done
  export DISPLAY=":$d"
fi

declare -A codes=()
for i in $(seq 1 "$count"); do
  out="$logs/start-$i.log"
  if [ "$mode" = shared ]; then
    timeout 120 dotnet "$dll" "${args[@]}" --settings-dir "$settings" --seed "$i" >"$out" 2>&1
  else
    timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" "${args[@]}" --settings-dir "$settings" \
      --seed "$i" >"$out" 2>&1
  fi
  rc=$?
  codes[$rc]=$(( ${codes[$rc]:-0} + 1 ))
  if [ "$rc" != 0 ]; then echo "start $i: exit $rc ($(grep -m1 -i 'error\|fail\|cannot' "$out" | cut -c1-120))"; fi
done

crashes=0
summary=""
for rc in "${!codes[@]}"; do
  summary+=" exit $rc: ${codes[$rc]};"
  [ "$rc" -gt 128 ] && crashes=$(( crashes + codes[$rc] ))
done
echo "$mode, $count starts of ${args[*]}:$summary crashed on a signal: $crashes (logs in $logs)"
