#!/usr/bin/env bash
# Builds Kavrosta if its sources changed since the last build and starts it. Extra arguments go
# to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
. scripts/lib/deps.sh

need_dotnet
need_packages "${RUNTIME_PACKAGES[@]}"
wants_window=1
for a in "$@"; do
  case "$a" in --headless | --help | -h) wants_window=0 ;; esac
done
if [ "$wants_window" -eq 1 ] && [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  die "no display found (DISPLAY is empty). Run inside a desktop session, or add --headless."
fi

out=src/Kavrosta/bin/Release/net10.0
stamp=$out/.play-build-stamp
# A full build costs seconds even when nothing changed, so it runs only when a source file or folder
# (added, edited or removed files touch their folder) is newer than the last good build.
stale() {
  [ -f "$stamp" ] && [ -f "$out/Kavrosta.dll" ] || return 0
  [ -n "$(find src Directory.Build.props Kavrosta.slnx \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit)" ]
}
if stale; then
  dotnet build src/Kavrosta -c Release -nologo -v quiet -clp:ErrorsOnly >/dev/null || die "the build failed; run 'dotnet build src/Kavrosta' to see why."
  touch "$stamp"
fi
exec dotnet "$out/Kavrosta.dll" "$@"
