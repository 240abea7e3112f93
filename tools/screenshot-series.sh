#!/usr/bin/env bash
# The first minute in pictures: launches the built game in a window on an X display of its own, drives
# the mouse and keys with xdotool as a player would, and saves the window at the moments that matter
# (F9, into each run's data folder), then copies them into OUT with telling names.
#
#   tools/screenshot-series.sh [OUT]        OUT defaults to ./screenshot-series
#
# Needs Xvfb and xdotool, and a built src/Scooper.Desktop (dotnet build). Each run starts from its own
# data folder, with "Level" and the theme progress written into prefs.json to jump to a level.
set -euo pipefail
shopt -s nullglob
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-screenshot-series}")
game=src/Scooper.Desktop/bin/Debug/net10.0/scooper
[ -x "$game" ] || { echo "no built game at $game; run dotnet build first" >&2; exit 2; }
for tool in Xvfb xdotool; do command -v "$tool" >/dev/null || { echo "$tool is missing" >&2; exit 2; }; done
mkdir -p "$out"
work=$(mktemp -d)
display=""
pid=""
xvfb=""
cleanup() {
  if [ -n "$pid" ]; then kill "$pid" 2>/dev/null || true; fi
  if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

# An X display of our own, on the first free number from 90.
for n in $(seq 90 120); do
  [ -e /tmp/.X$n-lock ] && continue
  Xvfb ":$n" -screen 0 1280x1024x24 -noreset >/dev/null 2>&1 &
  xvfb=$!
  sleep 0.5
  if kill -0 "$xvfb" 2>/dev/null; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "no free X display" >&2; exit 2; }
export DISPLAY=$display

window=""
data=""
# launch NAME LEVEL [THEME_LIST THEME_WINS] [game options...]: a fresh data folder jumped to LEVEL.
launch() {
  local name=$1 level=$2 list=${3:-0} wins=${4:-0}
  shift $(( $# < 4 ? $# : 4 ))
  stop
  data=$work/$name
  mkdir -p "$data"
  local percent=$(( wins * 20 ))
  printf '{"int": {"Level": %d, "bonusLevelIndex": %d, "themeLevelIndex": %d}, "float": {"levelOpenPercentage": %d}}\n' \
    "$level" "$list" "$wins" "$percent" > "$data/prefs.json"
  "$game" --data-dir "$data" --seed 1 --debug "$@" > "$data/out.txt" 2>&1 &
  pid=$!
  window=""
  for _ in $(seq 100); do
    window=$(xdotool search --onlyvisible --name '^Scooper$' 2>/dev/null | head -1 || true)
    [ -n "$window" ] && break
    sleep 0.1
  done
  [ -n "$window" ] || { echo "the game window did not appear for $name" >&2; cat "$data/out.txt" >&2; exit 1; }
  xdotool mousemove --window "$window" 270 900
}
stop() {
  if [ -n "$pid" ]; then
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    pid=""
  fi
}
shots() { local files=("$data"/screenshots/*.png); echo "${#files[@]}"; }
# shot NAME: F9, then the newest screenshot of the run is copied to OUT/NAME.png.
shot() {
  local before after files
  before=$(shots)
  xdotool key F9
  for _ in $(seq 60); do
    after=$(shots)
    [ "$after" -gt "$before" ] && break
    sleep 0.05
  done
  [ "$after" -gt "$before" ] || { echo "no screenshot for $1" >&2; exit 1; }
  files=("$data"/screenshots/*.png)
  cp "${files[-1]}" "$out/$1.png"
}
down() { xdotool mousemove --window "$window" "$1" "$2" mousedown 1; }
drag() { # drag DX DY STEPS: moves the held mouse by DX, DY in STEPS steps of a frame or two
  local x y
  eval "$(xdotool getmouselocation --shell | grep -E '^(X|Y)=')"
  for i in $(seq 1 "$3"); do xdotool mousemove $(( X + $1 * i / $3 )) $(( Y + $2 * i / $3 )); sleep 0.03; done
}
up() { xdotool mouseup 1; }
# debug KEY: Ctrl+KEY held across a few frames, as a hand would (--debug's win and fail keys).
debug() { xdotool keydown ctrl; sleep 0.15; xdotool key "$1"; sleep 0.15; xdotool keyup ctrl; }
ready() { sleep "${READY_SECONDS:-3}"; }

# 1. The front door: the start screen is lit about two seconds after launch.
launch front-door 0
sleep 2.2
shot 01-start-screen-at-2s

# 2. A press on the start screen that goes straight on to drag upwards moves the character at once.
ready
down 270 820
drag 0 -20 4
shot 02-drag-at-once-0
drag 0 -60 10
sleep 0.5
shot 02-drag-at-once-1
up

# 3. The stick is gone from the fail screen, with the finger still down and after it is lifted.
launch fail-screen 2
ready
down 270 820
drag 0 -90 12
sleep 0.6
shot 03-stick-in-play
debug f
sleep 1.2
shot 03-fail-screen-finger-down
up
sleep 0.3
shot 03-fail-screen-finger-up

# 4. The character in the lower third and the road ahead on levels 1, 4, 9, 12 and 15.
for level in 1 4 9 12 15; do
  launch "level-$level" $(( level - 1 ))
  ready
  shot "04-level-$(printf %02d "$level")-start"
  down 270 870
  drag 0 -100 10
  sleep 1.2
  shot "04-level-$(printf %02d "$level")-walking"
  up
done

# 5. Guards' sight as one smooth fan on every theme: level 3 in each theme list, walked up to its
#    patrolling guard, who looks back down the road.
themes=(meadow desert snow dusk candy autumn ocean lavender)
for list in "${!themes[@]}"; do
  launch "cone-${themes[$list]}" 2 "$list" 0
  ready
  down 270 880
  sleep 0.3
  drag 0 -120 10
  sleep "${CONE_WALK_SECONDS:-11.5}"
  shot "05-cone-$(( list + 1 ))-${themes[$list]}"
  up
done

# 6. A landing pops the truck: the built-in player plays level 1, and the second and a half after
#    its first throw is kept frame by frame (the boxes land in it).
launch landing 0 0 0 --autoplay
for _ in $(seq 300); do grep -q "Autoplay throws" "$data/out.txt" && break; sleep 0.05; done
for frame in $(seq -w 0 11); do sleep 0.12; shot "06-landing-pop-$frame"; done

# 7. The swap from a won level to the next: W wins, Space continues; the frames of the change.
launch swap 1
ready
down 270 820
drag 0 -40 6
sleep 0.4
debug w
up
sleep 2.2
shot 07-swap-0-win-screen
xdotool key space
for frame in 1 2 3 4 5 6; do sleep 0.18; shot "07-swap-$frame"; done
sleep 0.8
shot 07-swap-7-next-level

# 8. The unlocked theme arrives: the fifth win fills the card, and level 6 comes in the theme it showed.
launch unlock 4 0 4
ready
shot 08-unlock-0-bonus-level
down 270 820
drag 0 -40 6
sleep 0.4
debug w
up
sleep 3.2
shot 08-unlock-1-card-full
xdotool key space
sleep 2.5
shot 08-unlock-2-next-level-in-its-theme

# 9. Levels 42 and 47 with the same seed are different levels.
for level in 42 47; do
  launch "level-$level" $(( level - 1 ))
  ready
  shot "09-level-$level"
done
stop

# Every picture is there, and the ones that show a change differ from the one before it.
differ() {
  for name in "$1" "$2"; do [ -s "$out/$name.png" ] || { echo "$name.png is missing" >&2; exit 1; }; done
  if cmp -s "$out/$1.png" "$out/$2.png"; then echo "$1 and $2 are the same picture" >&2; exit 1; fi
}
for picture in "$out"/*.png; do
  [ "$(head -c 4 "$picture" | od -An -tx1 | tr -d ' ')" = "89504e47" ] || { echo "$picture is no PNG" >&2; exit 1; }
done
differ 01-start-screen-at-2s 02-drag-at-once-1
differ 02-drag-at-once-0 02-drag-at-once-1
differ 03-stick-in-play 03-fail-screen-finger-down
for level in 01 04 09 12 15; do differ "04-level-$level-start" "04-level-$level-walking"; done
for a in 1 2 3 4 5 6 7; do differ "05-cone-$a-${themes[$(( a - 1 ))]}" "05-cone-$(( a + 1 ))-${themes[$a]}"; done
differ 06-landing-pop-00 06-landing-pop-11
differ 07-swap-0-win-screen 07-swap-7-next-level
differ 08-unlock-1-card-full 08-unlock-2-next-level-in-its-theme
differ 09-level-42 09-level-47
echo "$(ls "$out" | wc -l) screenshots in $out"
