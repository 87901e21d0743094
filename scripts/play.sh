#!/usr/bin/env bash
# Builds Kavrosta if needed and starts it. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
. scripts/lib/deps.sh

need_dotnet
need_packages "${RUNTIME_PACKAGES[@]}"
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && [[ " $* " != *" --headless "* ]]; then
  die "no display found (DISPLAY is empty). Run inside a desktop session, or add --headless."
fi
dotnet build src/Kavrosta -c Release -nologo -v quiet -clp:ErrorsOnly >/dev/null || die "the build failed; run 'dotnet build src/Kavrosta' to see why."
exec dotnet src/Kavrosta/bin/Release/net10.0/Kavrosta.dll "$@"
