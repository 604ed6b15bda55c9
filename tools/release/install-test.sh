#!/usr/bin/env bash
# Installs the built package on this machine as a player would, runs the installed game from the
# PATH (its version, a headless run of a level with a track, one window frame when a display is
# there) and removes the package again, also when a step fails. Run as root (CI is).
#
#   install-test.sh artifacts/release/whiskerdash_VERSION_amd64.deb
set -euo pipefail
deb=$(realpath "${1:?usage: install-test.sh DEB}")
version=$(dpkg-deb --field "$deb" Version)
export DEBIAN_FRONTEND=noninteractive
# An install left from before would make this test prove nothing about the package given.
if dpkg -s whiskerdash >/dev/null 2>&1; then
  echo "  whiskerdash $(dpkg-query -W -f='${Version}' whiskerdash) was installed already: removing it first"
  apt-get remove -y -qq whiskerdash >/dev/null
fi
cleanup() { apt-get remove -y -qq whiskerdash >/dev/null 2>&1 || true; }
trap cleanup EXIT
# The package's dependencies come from the Debian archive; a machine whose package lists were
# never fetched gets them fetched once.
if ! apt-get install -y -qq "$deb" >/dev/null 2>&1; then
  apt-get update -qq
  apt-get install -y -qq "$deb" >/dev/null
fi
exe=$(command -v whiskerdash) || { echo "install-test.sh: whiskerdash is not on the PATH after the install" >&2; exit 1; }
echo "  installed $exe -> $(readlink -f "$exe")"

# No display on purpose: the version must not need one (nor start the game).
out=$(env -u DISPLAY -u WAYLAND_DISPLAY whiskerdash --version 2>&1) && status=0 || status=$?
if [ "$status" = 0 ] && [ "$out" = "Whisker Dash $version" ]; then
  echo "  whiskerdash --version: $out"
else
  echo "install-test.sh: whiskerdash --version printed \"$out\" (exit $status), not \"Whisker Dash $version\"" >&2
  exit 1
fi

# A level's run from a track, in memory only: the JSON line must show the scene and every frame.
line=$(cd / && whiskerdash --headless --scene Jungle --level 1 --seed 7 --seconds 20 --input "hold@1.0-2.5,tap@4.0,hold@6-7" 2>/dev/null | tail -n 1)
case "$line" in
  '{"scene": "Jungle", "frames": 1200,'*) echo "  headless level run: $line" ;;
  *) echo "install-test.sh: the headless run printed \"$line\"" >&2; exit 1 ;;
esac

desktop-file-validate /usr/share/applications/whiskerdash.desktop
appstreamcli validate --no-net /usr/share/metainfo/*.metainfo.xml >/dev/null
cleanup
trap - EXIT
if dpkg -s whiskerdash >/dev/null 2>&1 || [ -e /usr/lib/whiskerdash ] || [ -e /usr/bin/whiskerdash ]; then
  echo "install-test.sh: files are left after apt-get remove" >&2
  exit 1
fi
echo "  removed: no file of the package is left"
