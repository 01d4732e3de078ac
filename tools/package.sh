#!/usr/bin/env bash
# Builds a release package: a self-contained single-file quillamo for RID with its data files, the licence and
# the third-party notices; for linux-x64 a .tar.gz with a desktop entry and icon, for the others a .zip.
#   tools/package.sh linux-x64 dist        (also win-x64, osx-arm64, osx-x64, linux-arm64)
set -euo pipefail
if [ $# -ne 2 ]; then
  echo "usage: tools/package.sh RID OUTDIR" >&2
  exit 2
fi
rid=$1
out=$(mkdir -p "$2" && cd "$2" && pwd)
root=$(cd "$(dirname "$0")/.." && pwd)
case "$rid" in
  linux-x64|linux-arm64|win-x64|win-arm64|osx-arm64|osx-x64) ;;
  *) echo "package.sh: unsupported runtime '$rid'" >&2; exit 2 ;;
esac

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -n 1)
name="quillamo-$version-$rid"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
stage="$work/$name"

# One file for the program and its native libraries (unpacked on first start); the data files stay beside it,
# where the game looks for them.
dotnet publish "$root/src/Desktop/Desktop.csproj" -c Release -r "$rid" --self-contained true \
  -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:DebugType=none \
  -o "$stage" --nologo -v quiet
rm -f "$stage"/*.pdb

cp "$root/LICENSE" "$root/THIRD-PARTY-NOTICES.txt" "$stage/"

case "$rid" in
  linux-*)
    # The icon is the game's own generated art, written out by the authoring tool.
    dotnet run --project "$root/tools/PersianShaper" -c Release -- --dump-sprites "$work/sprites" > /dev/null
    cp "$work/sprites/AppIcon.png" "$stage/quillamo.png"
    cp "$root/packaging/quillamo.desktop" "$root/packaging/install-desktop-entry.sh" "$stage/"
    chmod +x "$stage/quillamo" "$stage/install-desktop-entry.sh"
    tar -C "$work" -czf "$out/$name.tar.gz" "$name"
    echo "$out/$name.tar.gz"
    ;;
  *)
    (cd "$work" && zip -qr "$out/$name.zip" "$name")
    echo "$out/$name.zip"
    ;;
esac
