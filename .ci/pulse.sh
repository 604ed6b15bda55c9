#!/usr/bin/env bash
# A private PulseAudio server with a null sink, so the tests that need a sound device play into
# it instead of being skipped: `source .ci/pulse.sh; pulse_start; …; pulse_stop`. It runs as a
# user daemon from a temporary folder and listens only on a Unix socket there; pulse_start
# exports PULSE_SERVER, which Raylib's miniaudio (through libpulse) connects to.

pulse_start() {
  if ! command -v pulseaudio >/dev/null || ! command -v pactl >/dev/null; then
    echo "installing pulseaudio"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq || return 1
    apt-get install -y -qq --no-install-recommends pulseaudio pulseaudio-utils >/dev/null || return 1
  fi
  PULSE_DIR=$(mktemp -d /tmp/whiskerdash-pulse.XXXXXX)
  # No default script (-n): only the socket and the sink, no hardware probing, no D-Bus.
  XDG_RUNTIME_DIR=$PULSE_DIR HOME=$PULSE_DIR pulseaudio --daemonize=yes -n --exit-idle-time=-1 \
    --log-target="file:$PULSE_DIR/log" \
    "--load=module-native-protocol-unix auth-anonymous=1 socket=$PULSE_DIR/native" \
    "--load=module-null-sink sink_name=whiskerdash_ci" || { cat "$PULSE_DIR/log" 2>/dev/null; return 1; }
  export PULSE_SERVER="unix:$PULSE_DIR/native"
  for _ in 1 2 3 4 5 6 7 8 9 10; do
    pactl info >/dev/null 2>&1 && break
    sleep 0.2
  done
  if ! pactl list short sinks 2>/dev/null | grep -q whiskerdash_ci; then
    cat "$PULSE_DIR/log" 2>/dev/null
    return 1
  fi
  echo "pulseaudio $(pulseaudio --version | awk '{print $2}') with a null sink in $PULSE_DIR"
}

pulse_stop() {
  if [ -n "${PULSE_DIR:-}" ] && [ -d "$PULSE_DIR" ]; then
    XDG_RUNTIME_DIR=$PULSE_DIR HOME=$PULSE_DIR pulseaudio --kill >/dev/null 2>&1 || true
    rm -rf "$PULSE_DIR"
  fi
  unset PULSE_SERVER PULSE_DIR
}
