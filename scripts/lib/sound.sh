# Shared by test.sh: a PulseAudio null sink ("rec") that the game plays into and the sound tests record.
# start_sound_sink sets PULSE_SERVER and XDG_RUNTIME_DIR and returns 0, or prints why not and returns 1.
# stop_sound_sink ends the daemon it started.

start_sound_sink() {
  command -v pulseaudio >/dev/null 2>&1 || { SOUND_SKIP_REASON="pulseaudio is not installed"; return 1; }
  SOUND_RUNTIME_DIR=$(mktemp -d)
  chmod 700 "$SOUND_RUNTIME_DIR"
  export XDG_RUNTIME_DIR=$SOUND_RUNTIME_DIR
  if ! pulseaudio -n --daemonize=yes --exit-idle-time=-1 \
      -L "module-null-sink sink_name=rec rate=48000" \
      -L "module-native-protocol-unix auth-anonymous=1 socket=$SOUND_RUNTIME_DIR/pa.sock" \
      >"$SOUND_RUNTIME_DIR/daemon.log" 2>&1; then
    SOUND_SKIP_REASON="PulseAudio could not start ($(tail -n 1 "$SOUND_RUNTIME_DIR/daemon.log"))"
    return 1
  fi
  export PULSE_SERVER=unix:$SOUND_RUNTIME_DIR/pa.sock
  local i
  for i in 1 2 3 4 5 6 7 8 9 10; do
    pactl set-default-sink rec >/dev/null 2>&1 && return 0
    sleep 0.3
  done
  SOUND_SKIP_REASON="PulseAudio started but does not answer on $PULSE_SERVER"
  stop_sound_sink
  return 1
}

stop_sound_sink() {
  [ -n "${PULSE_SERVER:-}" ] && pactl exit >/dev/null 2>&1
  unset PULSE_SERVER
}
