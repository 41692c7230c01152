#!/usr/bin/env bash
# Probe: kill -9 windowed runs while the monkey plays (saving preferences, sending analytics) and check
# after each kill that no saved value was lost, every analytics line is whole once the next run has
# repaired a torn tail, and how old the newest event on disk was at the moment of the kill.
# Usage (repository root, after a Release build): bash bench/probes/kill-loop.sh [RUNS]
set -u
runs=${1:-200}
game=${GAME:-$PWD/src/App/bin/Release/net10.0/Ironhaul}
[ -x "$game" ] || { echo "build first: dotnet build src/App -c Release"; exit 2; }
command -v Xvfb >/dev/null || { echo "needs Xvfb"; exit 2; }
display=:$((200 + RANDOM % 600))
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null' EXIT
sleep 1
dir=$(mktemp -d)
export XDG_DATA_HOME="$dir/data"
prefs="$dir/prefs.json"
echo '{"privacy": 1}' > "$prefs"
lost=0 torn=0 stale_max=0 lost_events=0 sent_total=0
for i in $(seq 1 "$runs"); do
  before=$(python3 -c 'import json,sys; print(" ".join(sorted(json.load(open(sys.argv[1])).keys())))' "$prefs" 2>/dev/null)
  log_from=$(cat "$dir/ironhaul.log" 2>/dev/null | wc -l)
  DISPLAY=$display "$game" --prefs "$prefs" --monkey 100000 --seed "$i" >/dev/null 2>&1 &
  pid=$!
  sleep "$(python3 -c "import random; print(round(random.uniform(4.0, 12.0), 2))")"
  killed=$(date +%s.%N)
  kill -9 "$pid"; wait "$pid" 2>/dev/null
  after=$(python3 -c 'import json,sys; print(" ".join(sorted(json.load(open(sys.argv[1])).keys())))' "$prefs" 2>/dev/null) || after="(unreadable)"
  for k in $before; do
    case " $after " in *" $k "*) ;; *) echo "run $i: lost '$k' (after: $after)"; lost=$((lost+1));; esac
  done
  file="$XDG_DATA_HOME/ironhaul/analytics.jsonl"
  # Every event the game handed on is in its log (written line by line); the ones missing from the
  # analytics file are what the kill lost, and each must be younger than a second at the kill.
  read -r missing oldest tail_torn < <(python3 - "$file" "$dir/ironhaul.log" "$killed" "$log_from" <<'PY'
import json, sys, datetime
path, logpath, killed, log_from = sys.argv[1], sys.argv[2], float(sys.argv[3]), int(sys.argv[4])
try:
    lines = open(path, encoding="utf-8").read().split("\n")
except FileNotFoundError:
    lines = [""]
torn = 1 if lines and lines[-1] != "" else 0
on_disk = set()
for l in lines[:-1]:
    try: on_disk.add(datetime.datetime.fromisoformat(json.loads(l)["time"]).timestamp())
    except Exception: pass
sent = [datetime.datetime.fromisoformat(l.rsplit(" at ", 1)[1].strip()).timestamp() for l in open(logpath, encoding="utf-8").readlines()[log_from:] if " analytics: " in l and " at " in l]
lost = [t for t in sent if t not in on_disk]
oldest = max((killed - t for t in lost), default=0.0)
print(len(lost), f"{oldest:.2f}", torn)
PY
)
  torn=$((torn + tail_torn))
  lost_events=$((lost_events + missing))
  stale_max=$(python3 -c "print(max($stale_max, $oldest))")
  sent_total=$(grep -c " analytics: " "$dir/ironhaul.log")
done
# One more run repairs a torn tail; afterwards every line must parse.
DISPLAY=$display timeout 20 "$game" --prefs "$prefs" --frames 120 >/dev/null 2>&1
bad=$(python3 -c '
import json,sys
bad=0
for l in open(sys.argv[1], encoding="utf-8").read().split("\n")[:-1]:
    try: json.loads(l)
    except Exception: bad+=1
print(bad)' "$XDG_DATA_HOME/ironhaul/analytics.jsonl")
echo "kill -9 loop: $runs runs; saved values lost: $lost; kills that left a torn last line: $torn; unparseable lines after repair: $bad"
echo "events sent: $sent_total; lost to the kills: $lost_events; the oldest of them was $stale_max s old at its kill"
rm -rf "$dir"
[ "$lost" -eq 0 ] && [ "$bad" -eq 0 ] && python3 -c "import sys; sys.exit(0 if $stale_max <= 1.5 else 1)"
