#!/usr/bin/env bash
# Makes the README's pictures under docs/: the title (English and Persian), a run at a side limit, the aiming
# phase with its guide, a block hit, the win screen, a shop and the ghost of a best run, each from a real window
# under Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Desktop -v quiet -nologo >/dev/null
# A fixed seed: each launch otherwise draws its own offers and reward boxes.
exe="dotnet src/Desktop/bin/Release/net10.0/quillamo.dll --seed 0"
out=docs
mkdir -p "$out"
shot() { # name, then host arguments
  local name=$1; shift
  local data; data=$(mktemp -d)
  xvfb-run -a -s "-screen 0 1280x1080x24" $exe --data-dir "$data" --mute --fixed-step "$@" --screenshot "$out/$name.png" >/dev/null
  rm -rf "$data"
}
shot title --scene Menu --frames 90
# The language choice is stored; start the title once in Persian.
data=$(mktemp -d)
printf '{"version":1,"ints":{},"strings":{"CURRENT_LANGUAGE":"FA"}}' > "$data/preferences.json"
xvfb-run -a -s "-screen 0 1280x1080x24" $exe --data-dir "$data" --mute --fixed-step --scene Menu --frames 90 --screenshot "$out/title-fa.png" >/dev/null
rm -rf "$data"
shot level-start --scene Level_1 --frames 60
shot aiming --scene Level_1 --autoplay --frames 1800
shot hit --scene Level_1 --autoplay-into-blocks --frames 400
shot win --scene Level_1 --autoplay --frames 2330
# A shop: open the skins from the level start screen with a real click.
data=$(mktemp -d)
xvfb-run -a -s "-screen 0 1280x1080x24" bash -c "
  $exe --data-dir '$data' --mute --fixed-step --scene Level_1 --frames 400 --screenshot '$out/shop.png' >/dev/null &
  pid=\$!
  for i in \$(seq 1 50); do win=\$(xdotool search --name '^Quillamo\$' 2>/dev/null | head -n1); [ -n \"\$win\" ] && break; sleep 0.2; done
  sleep 2
  xdotool mousemove --window \"\$win\" 130 350
  sleep 0.3
  # Held for a few frames, as a hand clicks.
  xdotool mousedown 1
  sleep 0.15
  xdotool mouseup 1
  wait \$pid"
rm -rf "$data"
# A run held against the left side limit: a real click on the start band, then ← held (keyboard steering;
# with no window manager the keys go to the window under the pointer).
data=$(mktemp -d)
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "
  $exe --data-dir '$data' --mute --fixed-step --scene Level_2 --frames 900 --screenshot '$out/run.png' >/dev/null &
  pid=\$!
  for i in \$(seq 1 50); do win=\$(xdotool search --name '^Quillamo\$' 2>/dev/null | head -n1); [ -n \"\$win\" ] && break; sleep 0.2; done
  sleep 2
  xdotool mousemove --window \"\$win\" 270 900
  sleep 0.3
  xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
  sleep 0.3
  xdotool keydown Left
  wait \$pid
  xdotool keyup Left"
rm -rf "$data"
# Bought items in play: the King skin runs level 3 and throws the Fire ball into its goal.
owned() { # level, then the frames to run
  local data; data=$(mktemp -d)
  printf '{"version":1,"ints":{"Skin":2,"Unlocks_Skins2":1,"Ball":1,"Unlocks_Balls1":1,"LevelNumber":%s,"UnlockedLevelNumber":%s},"strings":{"CURRENT_LANGUAGE":"EN"}}' $(($1 - 1)) $(($1 - 1)) > "$data/preferences.json"
  xvfb-run -a -s "-screen 0 1280x1024x24" $exe --data-dir "$data" --mute --fixed-step --scene "Level_$1" --autoplay --frames "$2" --screenshot "$out/$3.png" >/dev/null
  rm -rf "$data"
}
owned 3 2320 skin-in-play
owned 3 2144 ball-goal
# The ghost of the best run (the golden run of level 1) beside a runner who heads for the blocks.
data=$(mktemp -d)
mkdir -p "$data/replays"
cp tests/Content.Tests/Replays/Golden/level-01.qrp "$data/replays/best-level-01.qrp"
xvfb-run -a -s "-screen 0 1280x1080x24" $exe --data-dir "$data" --mute --fixed-step --scene Level_1 --autoplay-into-blocks --frames 260 --screenshot "$out/ghost.png" >/dev/null
rm -rf "$data"
echo "pictures written to $out/"
