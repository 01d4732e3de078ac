#!/usr/bin/env bash
# Unpacks a Linux package into a fresh folder (its name has a space, as a player's might) and starts it under
# Xvfb for 60 frames; fails unless it exits cleanly and its last frame is a picture, not a blank screen.
#   tools/check-package.sh dist/quillamo-1.0.0-linux-x64.tar.gz
set -euo pipefail
if [ $# -ne 1 ]; then
  echo "usage: tools/check-package.sh PACKAGE.tar.gz" >&2
  exit 2
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/Games here"
tar -C "$work/Games here" -xzf "$1"
exe=$(find "$work/Games here" -maxdepth 2 -name quillamo -type f | head -n 1)
[ -x "$exe" ] || { echo "check-package: no executable quillamo in $1" >&2; exit 1; }
for f in quillamo.desktop quillamo.png LICENSE THIRD-PARTY-NOTICES.txt; do
  [ -f "$(dirname "$exe")/$f" ] || { echo "check-package: $f is missing from $1" >&2; exit 1; }
done
"$exe" --version
xvfb-run -a -n $((RANDOM % 20000 + 200)) -s "-screen 0 1280x1080x24" \
  "$exe" --scene Level_1 --frames 60 --mute --data-dir "$work/data" --screenshot "$work/shot.png" --screenshot-raw "$work/shot.raw" > "$work/out.txt" 2>&1 \
  || { cat "$work/out.txt" >&2; echo "check-package: the game did not exit cleanly" >&2; exit 1; }
[ -s "$work/shot.png" ] || { echo "check-package: no screenshot" >&2; exit 1; }
# Distinct RGBA values of every 97th pixel, after the 8-byte header: a blank screen has one or two.
colours=$(od -An -v -tx4 -w4 -j8 "$work/shot.raw" | awk 'NR % 97 == 0' | sort -u | wc -l)
if [ "$colours" -lt 50 ]; then
  echo "check-package: the picture is blank ($colours colours)" >&2
  exit 1
fi
echo "package starts: $colours colours in the last frame"
