#!/usr/bin/env bash
# Runs every test: the headless suite, then the render suite in a virtual X display.
# Installs Xvfb, Mesa and the fonts through apt-get when run as root.
set -uo pipefail
cd "$(dirname "$0")/.."
. scripts/lib/deps.sh
. scripts/lib/sound.sh

need_dotnet
need_packages "${RUNTIME_PACKAGES[@]}" xvfb xauth libxtst6 pulseaudio pulseaudio-utils

mkdir -p out/test
passed=0
failed=0
skipped=0

# dotnet test prints "Failed: 0, Passed: 12, Skipped: 0, Total: 12" per assembly.
count() {
  local log=$1 line f p s
  line=$(grep -E 'Failed:[[:space:]]*[0-9]+, Passed:[[:space:]]*[0-9]+' "$log" | tail -n 1)
  if [ -z "$line" ]; then
    return 1
  fi
  f=$(sed -E 's/.*Failed:[[:space:]]*([0-9]+).*/\1/' <<<"$line")
  p=$(sed -E 's/.*Passed:[[:space:]]*([0-9]+).*/\1/' <<<"$line")
  s=$(sed -E 's/.*Skipped:[[:space:]]*([0-9]+).*/\1/' <<<"$line")
  passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + s))
}

status=0
dotnet build Kavrosta.slnx -nologo -v quiet -clp:ErrorsOnly || die "the build failed"

echo "== headless tests =="
dotnet test tests/Kavrosta.Tests --no-build -nologo 2>&1 | tee out/test/headless.log
[ "${PIPESTATUS[0]}" -eq 0 ] || status=1
count out/test/headless.log || { echo "error: no result line from the headless tests" >&2; status=1; }

echo "== render tests (Xvfb) =="
xvfb-run -a -s "-screen 0 1280x720x24" dotnet test tests/Kavrosta.RenderTests --no-build -nologo --filter "Category!=Sound&Category!=ContactSheet" 2>&1 | tee out/test/render.log
[ "${PIPESTATUS[0]}" -eq 0 ] || status=1
count out/test/render.log || { echo "error: no result line from the render tests" >&2; status=1; }

echo "== sound tests (PulseAudio null sink, recorded) =="
if start_sound_sink; then
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet test tests/Kavrosta.RenderTests --no-build -nologo --filter "Category=Sound" 2>&1 | tee out/test/sound.log
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
  stop_sound_sink
  # The figures the recording gave (loudness, balance, repeat, stinger margin).
  cat tests/Kavrosta.RenderTests/bin/Debug/net10.0/sound-report.txt 2>/dev/null
  count out/test/sound.log || { echo "error: no result line from the sound tests" >&2; status=1; }
else
  echo "sound tests skipped: $SOUND_SKIP_REASON"
  skipped=$((skipped + 1))
fi

echo "tests: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ] || status=1
exit $status
