#!/usr/bin/env bash
# Level_13's drawn frame time at 540x960, two builds side by side in one run: they take turns, so both see the
# same machine load. Each argument is a build output folder holding quillamo.dll (or a source tree, built here).
#   bench/DrawBench.sh /tmp/base /work/my-tree [rounds] [frames]
set -euo pipefail
[ $# -ge 2 ] || { echo "usage: $0 BUILD_A BUILD_B [rounds=2] [frames=1800]" >&2; exit 2; }
rounds=${3:-2}
frames=${4:-1800}

resolve() {
  local dir=$1
  if [ -f "$dir/quillamo.dll" ]; then echo "$dir/quillamo.dll"; return; fi
  if [ -f "$dir/src/Desktop/Desktop.csproj" ]; then
    dotnet build -c Release "$dir/src/Desktop" >/dev/null
    echo "$dir/src/Desktop/bin/Release/net10.0/quillamo.dll"
    return
  fi
  echo "no quillamo.dll or source tree in $dir" >&2
  exit 2
}

a=$(resolve "$1")
b=$(resolve "$2")
for round in $(seq "$rounds"); do
  for build in "$a" "$b"; do
    line=$(xvfb-run -a -s "-screen 0 540x960x24" dotnet "$build" --scene Level_13 --autoplay --fixed-step --mute \
      --size 540x960 --frames "$frames" --perf-log 2>&1 | grep -o 'perf: .*' || true)
    echo "round $round  $build"
    echo "  ${line:-no perf line}"
  done
done
