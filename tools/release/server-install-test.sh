#!/usr/bin/env bash
# Installs the account service's package on this machine as an operator would, checks what the
# maintainer scripts made (the user, the data folder, who reads the settings), runs the installed
# service from the PATH as its user on a loopback port with a temporary data folder until /healthz
# and /readyz answer 200, runs a command that reads the settings in /etc, then removes the package
# (only the settings and the data may stay) and purges it (nothing may stay). Run as root (CI is).
#
#   server-install-test.sh artifacts/release/whiskerdash-server_VERSION_amd64.deb [RECORDING]
#
# With RECORDING (a daily run's recording, e.g. from the game's --record), the installed service
# replays it with `daily verify`: the replay works in the package's build.
set -euo pipefail
deb=$(realpath "${1:?usage: server-install-test.sh DEB [RECORDING]}")
recording=${2:+$(realpath "$2")}
package=whiskerdash-server user=whiskerdash
version=$(dpkg-deb --field "$deb" Version)
export DEBIAN_FRONTEND=noninteractive
apt=(apt-get -y -qq -o DPkg::Lock::Timeout=300)
fail() { echo "server-install-test.sh: $*" >&2; exit 1; }

# The test ends with a purge, which deletes the service's settings and data: never on a machine
# that already has them.
if dpkg -s "$package" >/dev/null 2>&1 || [ -e /etc/$package ] || [ -e /var/lib/$package ]; then
  fail "$package (or its /etc/$package, /var/lib/$package) is on this machine already; this test would purge it"
fi
work=$(mktemp -d)
chmod 0755 "$work" # the service's user reaches its data folder in it
pid=
cleanup() {
  [ -n "$pid" ] && kill "$pid" 2>/dev/null && wait "$pid" 2>/dev/null
  "${apt[@]}" purge "$package" >/dev/null 2>&1 || true
  rm -rf "$work"
}
trap cleanup EXIT
if ! "${apt[@]}" install "$deb" >/dev/null 2>&1; then
  apt-get update -qq
  "${apt[@]}" install "$deb" >/dev/null
fi
exe=$(command -v $package) || fail "$package is not on the PATH after the install"
echo "  installed $exe -> $(readlink -f "$exe")"

# What postinst made.
getent passwd $user >/dev/null || fail "postinst made no user $user"
[ "$(stat -c '%U:%G %a' /var/lib/$package)" = "$user:$user 750" ] ||
  fail "/var/lib/$package is $(stat -c '%U:%G %a' /var/lib/$package), not $user:$user 750"
[ "$(stat -c '%U:%G %a' /etc/$package/appsettings.json)" = "root:$user 640" ] ||
  fail "/etc/$package/appsettings.json is $(stat -c '%U:%G %a' /etc/$package/appsettings.json), not root:$user 640"
systemd-analyze verify /usr/lib/systemd/system/$package.service ||
  fail "systemd-analyze verify finds fault with the unit"
echo "  user $user, /var/lib/$package and the settings' owners as they should be; the unit verifies"

out=$(env -u DISPLAY $package --version 2>&1) && status=0 || status=$?
[ "$status" = 0 ] && [ "$out" = "Whisker Dash $version" ] ||
  fail "$package --version printed \"$out\" (exit $status), not \"Whisker Dash $version\""
echo "  $package --version: $out"

# As the service's user: it reads the settings through their group, writes only its data folder.
data=$work/data
install -d -o $user -g $user "$data"
# Port 0: the system picks a free one, and the service's first output line names it.
# setpriv runs it as the user in this process (runuser would stay in between and kill it on SIGTERM).
setpriv --reuid=$user --regid=$user --init-groups -- $package --urls "http://127.0.0.1:0" --data "$data" >"$work/service.log" 2>&1 &
pid=$!
start=$SECONDS
port=
until [ -n "$port" ]; do
  port=$(sed -n 's|^WhiskerDash.Server listening on http://127.0.0.1:\([0-9]*\).*|\1|p' "$work/service.log")
  kill -0 "$pid" 2>/dev/null || { cat "$work/service.log" >&2; fail "the service ended before it listened"; }
  [ $((SECONDS - start)) -lt 60 ] || { cat "$work/service.log" >&2; fail "the service did not listen within 60 s"; }
  [ -n "$port" ] || sleep 0.2
done
status_of() { # path -> the HTTP status, or nothing while it does not answer
  { exec 3<>"/dev/tcp/127.0.0.1/$port" && printf 'GET %s HTTP/1.1\r\nHost: localhost\r\nConnection: close\r\n\r\n' "$1" >&3 &&
    head -n 1 <&3 | cut -d ' ' -f 2; } 2>/dev/null || true
}
until [ "$(status_of /healthz)" = 200 ]; do
  kill -0 "$pid" 2>/dev/null || { cat "$work/service.log" >&2; fail "the service ended before /healthz answered"; }
  [ $((SECONDS - start)) -lt 60 ] || { cat "$work/service.log" >&2; fail "/healthz did not answer 200 within 60 s"; }
  sleep 0.2
done
ready=$(status_of /readyz)
[ "$ready" = 200 ] || { cat "$work/service.log" >&2; fail "/readyz answered ${ready:-nothing}, not 200"; }
[ -s "$data/whiskerdash-server.db" ] || fail "the service made no database in the data folder it was given"
echo "  service up in $((SECONDS - start)) s on 127.0.0.1:$port: /healthz 200, /readyz 200"
kill -TERM "$pid"
wait "$pid" && status=0 || status=$?
pid=
[ "$status" = 0 ] || { cat "$work/service.log" >&2; fail "the service exited $status on SIGTERM"; }
echo "  stopped on SIGTERM (exit 0)"

# A command with no --data finds the package's data folder through the settings in /etc.
setpriv --reuid=$user --regid=$user --init-groups -- $package migrate >"$work/migrate.log" 2>&1 || { cat "$work/migrate.log" >&2; fail "$package migrate failed"; }
[ -s /var/lib/$package/whiskerdash-server.db ] || fail "$package migrate made no database in /var/lib/$package"
echo "  $package migrate: the database is in /var/lib/$package"

if [ -n "$recording" ]; then
  $package daily verify "$recording" >"$work/verify.log" 2>&1 || { cat "$work/verify.log" >&2; fail "daily verify did not replay $recording"; }
  echo "  daily verify: $(tr '\n' ' ' <"$work/verify.log")"
fi

"${apt[@]}" remove "$package" >/dev/null
left=$(find /usr/lib/$package /usr/bin/$package /usr/lib/systemd/system/$package.service /usr/lib/sysusers.d/$package.conf 2>/dev/null || true)
[ -z "$left" ] || fail "files are left after apt-get remove: $left"
[ -f /etc/$package/appsettings.json ] && [ -d /var/lib/$package ] || fail "apt-get remove did not keep the settings and the data"
echo "  removed: the settings and the data stay, no other file"
"${apt[@]}" purge "$package" >/dev/null
trap 'rm -rf "$work"' EXIT
dpkg -s "$package" >/dev/null 2>&1 && fail "dpkg still knows $package after the purge"
[ ! -e /etc/$package ] && [ ! -e /var/lib/$package ] || fail "/etc/$package or /var/lib/$package is left after the purge"
echo "  purged: nothing is left (the system user $user stays, as Debian keeps system users)"
