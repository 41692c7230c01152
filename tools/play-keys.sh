#!/usr/bin/env bash
# Plays a key script (the --keys format: "SECONDS KEY HOLD" or "SECONDS click X Y" a line) in real time to the
# game's window through one xdotool process, as a player's hands would. The clock is the mission's: the game's
# log (run with --trail) shows the first trail line and how far into the mission it was written.
#
#   Xvfb :7 -screen 0 1280x720x24 &
#   DISPLAY=:7 ./src/App/bin/Release/net10.0/Ironhaul --trail --scene GamePlay --level 1 --prefs /tmp/p/p.json &
#   DISPLAY=:7 tools/play-keys.sh level1.keys /tmp/p/ironhaul.log
set -euo pipefail
if [ $# -ne 2 ]; then
  echo "usage: tools/play-keys.sh KEYS LOG   (DISPLAY names the game's display)" >&2
  exit 2
fi
keys=$1 log=$2
command -v xdotool >/dev/null || { echo "error: xdotool is not installed" >&2; exit 2; }
[ -r "$keys" ] || { echo "error: cannot read $keys" >&2; exit 2; }

# Each press becomes a down and an up event (a bad line is refused before the game is waited for).
events=$(awk '
  BEGIN {
    n["UpArrow"]="Up"; n["DownArrow"]="Down"; n["LeftArrow"]="Left"; n["RightArrow"]="Right"; n["Enter"]="Return"
    n["Space"]="space"; n["Escape"]="Escape"; n["LeftShift"]="Shift_L"; n["LeftControl"]="Control_L"
  }
  { sub(/#.*/, "") }
  NF == 0 { next }
  $2 == "click" { printf "%.3f 0 mousemove %s %s\n%.3f 1 mousedown 1\n%.3f 2 mouseup 1\n", $1, $3, $4, $1, $1 + 0.1; next }
  NF == 3 {
    k = ($2 in n) ? n[$2] : (length($2) == 1 ? tolower($2) : $2)
    hold = $3 < 0.05 ? 0.05 : $3
    printf "%.3f 0 keydown %s\n%.3f 1 keyup %s\n", $1, k, $1 + hold, k; next
  }
  { printf "error: line %d: expected SECONDS KEY HOLD or SECONDS click X Y\n", NR > "/dev/stderr"; exit 2 }
' "$keys")

until first=$(grep -o -m1 "player: [0-9.]* s at" "$log" 2>/dev/null); do sleep 0.005; done
gone=$(echo "$first" | awk '{print $2}')

# From the mission's time now, sorted, with sleeps between them.
# Holds of one key that meet or overlap keep it down until the last ends, as the headless --keys run does.
script=$(echo "$events" | awk -v gone="$gone" '{ $1 = $1 - gone; if ($1 < 0) $1 = 0; print }' | sort -k1,1n -k2,2n | awk '
  $3 == "keydown" && held[$4]++ > 0 { next }
  $3 == "keyup" && --held[$4] > 0 { next }
  { if ($1 > last) { printf "sleep %.3f\n", $1 - last; last = $1 } $1 = ""; $2 = ""; sub(/^  /, ""); print }
')

echo "$script" | xdotool -
