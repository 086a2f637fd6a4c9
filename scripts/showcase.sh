#!/usr/bin/env bash
# Runs the desktop showcase. With no display it runs under a virtual X server for a few
# hundred frames and saves a screenshot (out/showcase.png unless --screenshot is given).
set -euo pipefail
cd "$(dirname "$0")/.."

bash scripts/install-deps.sh
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

if [ -n "${DISPLAY:-}" ]; then
  exec dotnet run --project src/Showcase -c Release -- "$@"
fi

args=("$@")
has() {
  local a
  for a in "${args[@]}"; do
    [ "$a" = "$1" ] && return 0
  done
  return 1
}
has --frames || args+=(--frames 300)
if ! has --screenshot; then
  mkdir -p out
  args+=(--screenshot "$PWD/out/showcase.png")
fi
exec xvfb-run -a -s "-screen 0 1280x800x24" dotnet run --project src/Showcase -c Release -- "${args[@]}"
