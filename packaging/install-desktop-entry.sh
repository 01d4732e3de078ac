#!/bin/sh
# Adds Quillamo to the desktop's application menu for this user, pointing at this unpacked folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/128x128/apps"
mkdir -p "$apps" "$icons"
cp "$here/quillamo.png" "$icons/quillamo.png"
# Exec is quoted for the desktop entry rules, so a folder with spaces still starts.
sed "s|^Exec=.*|Exec=\"$here/quillamo\"|" "$here/quillamo.desktop" > "$apps/quillamo.desktop"
echo "added $apps/quillamo.desktop"
