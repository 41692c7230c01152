#!/usr/bin/env bash
# Writes docs/screenshots/levelNN.png: each chosen level played by the autopilot for a few seconds, seen
# as a player sees it. Usage: tools/screenshots.sh [LEVEL ...]   (default: 1 10)
set -euo pipefail
cd "$(dirname "$0")/.."
levels=("$@")
[ ${#levels[@]} -gt 0 ] || levels=(1 10)
out=docs/screenshots
mkdir -p "$out"
prefs=$(mktemp -d)
trap 'rm -rf "$prefs"' EXIT
dotnet build src/App -c Release -v q -nologo >/dev/null
for level in "${levels[@]}"; do
  file=$(printf '%s/level%02d.png' "$out" "$level")
  # An autoplayed mission still running when the frames run out ends with a non-zero code: the picture counts.
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --no-build --project src/App -c Release -- \
    --scene GamePlay --level "$level" --autoplay --frames 360 --screenshot "$PWD/$file" --prefs "$prefs/preferences.json" >/dev/null || true
  [ -s "$file" ] || { echo "no picture of level $level" >&2; exit 1; }
  echo "$file"
done
