#!/usr/bin/env bash
# Whether two builds' pilots play alike: each source tree's bench writes every frame's lane, aim, throw, hands
# and runner place over two plays of the levels (bench `pilot-trace`), for the autopilot with presentation
# skipped and on and for the human-limited pilot, and the files are compared byte for byte. Both trees need
# the pilot-trace command (a tree from before it can take it with git cherry-pick).
#   bench/PilotTrace.sh /tmp/base /work/my-tree [first=1] [last=13]
set -euo pipefail
[ $# -ge 2 ] || { echo "usage: $0 TREE_A TREE_B [first=1] [last=13]" >&2; exit 2; }
first=${3:-1}
last=${4:-13}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

for tree in "$1" "$2"; do
  dotnet build -c Release "$tree/bench" >/dev/null
done
status=0
for mode in "" "--presentation" "--human"; do
  name=${mode:-"--skip-presentation"}
  for side in a b; do
    tree=$([ $side = a ] && echo "$1" || echo "$2")
    "$tree/bench/bin/Release/net10.0/Ostrel.Bench" pilot-trace "$first" "$last" "$out/$side.txt" $mode >/dev/null
  done
  if cmp -s "$out/a.txt" "$out/b.txt"; then
    echo "$name: same ($(wc -l < "$out/a.txt") lines)"
  else
    echo "$name: DIFFERENT, first difference:"
    diff "$out/a.txt" "$out/b.txt" | head -4
    status=1
  fi
done
exit $status
