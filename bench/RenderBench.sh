#!/usr/bin/env bash
# Drawn frame rate of N lit cubes through the engine against a bare raylib loop (same window, vsync off).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Desktop >/dev/null
run=(dotnet src/Desktop/bin/Release/net10.0/quillamo.dll)
if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}"); fi
for n in "${@:-100 1000}"; do
  for k in $n; do "${run[@]}" --bench-render "$k"; done
done
