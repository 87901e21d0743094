#!/usr/bin/env bash
# Renders every design of the catalogue from the spawn point and writes the grid to
# docs/images/contact-sheet.png (about a minute and a half; run it after adding designs).
set -uo pipefail
cd "$(dirname "$0")/.."
. scripts/lib/deps.sh

need_dotnet
need_packages "${RUNTIME_PACKAGES[@]}" xvfb xauth

dotnet build Kavrosta.slnx -nologo -v quiet -clp:ErrorsOnly || die "the build failed"
KAVROSTA_UPDATE_DOCS=1 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet test tests/Kavrosta.RenderTests --no-build -nologo --filter "Category=ContactSheet" \
  --logger "console;verbosity=detailed" 2>&1 | grep -E "contact sheet:|Passed!|Failed|Error Message|Assert" -A3
status=${PIPESTATUS[0]}
[ "$status" -eq 0 ] && ls -l docs/images/contact-sheet.png
exit "$status"
