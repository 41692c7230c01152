#!/usr/bin/env bash
# Probe: a signal ends a windowed run through the normal quit path, so the exit event reaches the
# analytics file; a kill -9 loses at most the last second of events.
# Usage (from the repository root, after a Release build): bash bench/probes/quit-signals.sh
set -u
set -m  # job control: background runs must not start with SIGINT ignored
game=./src/App/bin/Release/net10.0/Ironhaul
[ -x "$game" ] || { echo "build first: dotnet build src/App -c Release"; exit 2; }
fails=0
for sig in TERM INT HUP KILL; do
  dir=$(mktemp -d)
  echo '{"privacy": 1}' > "$dir/prefs.json"
  XDG_DATA_HOME="$dir/data" xvfb-run -a -s "-screen 0 1280x720x24" "$game" --prefs "$dir/prefs.json" >"$dir/out.txt" 2>&1 &
  sleep 6
  pid=$(pgrep -f "^$game --prefs $dir/prefs.json")
  kill -s "$sig" "$pid"
  wait
  file="$dir/data/ironhaul/analytics.jsonl"
  if [ "$sig" = KILL ]; then
    # Events of the run's first seconds must be on disk already.
    if grep -q '"session_start"' "$file" 2>/dev/null; then echo "SIG$sig: ok (earlier events kept)"; else echo "SIG$sig: FAILED (nothing on disk)"; fails=$((fails+1)); fi
  elif grep -q 'GameExitted' "$file" 2>/dev/null; then
    echo "SIG$sig: ok (exit event written)"
  else
    echo "SIG$sig: FAILED"; fails=$((fails+1))
  fi
  rm -rf "$dir"
done
echo "$((4-fails)) passed, $fails failed"
[ "$fails" -eq 0 ]
