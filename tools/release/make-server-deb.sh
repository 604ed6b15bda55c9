#!/usr/bin/env bash
# Packs the published account service (NativeAOT) as a Debian package with dpkg-deb:
#   /usr/lib/whiskerdash-server/                      the executable and the native library it loads
#   /usr/bin/whiskerdash-server                       a link to it, on the PATH
#   /usr/lib/systemd/system/whiskerdash-server.service
#   /usr/lib/sysusers.d/whiskerdash-server.conf       its system user, whiskerdash
#   /etc/whiskerdash-server/appsettings.json          its settings (a conffile), read through
#                                                     /usr/lib/whiskerdash-server/appsettings.json
# and maintainer scripts that make the user and the data folder, /var/lib/whiskerdash-server.
#
#   make-server-deb.sh PUBLISHED VERSION STAGE OUT
set -euo pipefail
[ $# = 4 ] || { echo "usage: make-server-deb.sh PUBLISHED VERSION STAGE OUT" >&2; exit 2; }
published=$1 version=$2 stage=$3 out=$4
package=whiskerdash-server
here=$(cd "$(dirname "$0")" && pwd)
src=$(cd "$here/../../src/WhiskerDash.Server" && pwd)
lib=usr/lib/$package
root=$stage/root
rm -rf "$stage"
mkdir -p "$root/DEBIAN" "$root/$lib" "$root/usr/bin" "$root/usr/lib/systemd/system" "$root/usr/lib/sysusers.d" \
  "$root/etc/$package" "$root/usr/share/doc/$package"

# The service's own files only: not the documentation file, not the static web assets list (it
# serves none), not the drawing libraries that the game's code brings along (the service replays
# runs without art, so it never loads them).
for f in "$published"/*; do
  case "$(basename "$f")" in
    *.xml | *.staticwebassets.* | libSkiaSharp.so | libHarfBuzzSharp.so | appsettings.json) ;;
    *) cp -a "$f" "$root/$lib/" ;;
  esac
done
chmod 0755 "$root/$lib/WhiskerDash.Server"
find "$root/$lib" -name '*.so' -exec chmod 0644 {} +
# A NativeAOT executable finds its libraries and appsettings.json beside its real path.
ln -s "../lib/$package/WhiskerDash.Server" "$root/usr/bin/$package"

# The settings live in /etc, where dpkg keeps an operator's changes across upgrades; the
# executable reads them as its appsettings.json. They are the built-in ones with the package's data
# folder, so that commands run from a shell (backup, users, ...) find the service's database.
settings=$root/etc/$package/appsettings.json
{
  echo "// The Whisker Dash account service's settings (every one is in the README, \"Account service\")."
  echo "// Read at start by the service and by its commands; after a change: systemctl restart $package"
  echo "// WHISKERDASH_SERVER_<Section>__<Key> variables (e.g. in /etc/$package/environment, which"
  echo "// the unit reads) and the command line win over this file. It may hold the SMTP or PostgreSQL"
  echo "// password: it is mode 0640, owned root:whiskerdash."
  sed 's|^\( *\)"DataDirectory": "",|\1// The service always keeps its data in /var/lib/'"$package"' (its unit sets it); this\n\1// line points the commands run from a shell at the same folder.\n\1"DataDirectory": "/var/lib/'"$package"'",|' \
    "$src/appsettings.json"
} >"$settings"
grep -q "\"DataDirectory\": \"/var/lib/$package\"" "$settings" ||
  { echo "make-server-deb.sh: no \"DataDirectory\": \"\" line in $src/appsettings.json to set" >&2; exit 1; }
chmod 0640 "$settings"
ln -s "/etc/$package/appsettings.json" "$root/$lib/appsettings.json"

install -m 0644 "$src/Packaging/$package.service" "$root/usr/lib/systemd/system/"
install -m 0644 "$src/Packaging/$package.sysusers.conf" "$root/usr/lib/sysusers.d/$package.conf"
grep -qx "ExecStart=/$lib/WhiskerDash.Server" "$root/usr/lib/systemd/system/$package.service" ||
  { echo "make-server-deb.sh: the unit's ExecStart is not /$lib/WhiskerDash.Server" >&2; exit 1; }
for script in postinst prerm postrm; do
  install -m 0755 "$src/Packaging/deb/$script" "$root/DEBIAN/$script"
done
echo "/etc/$package/appsettings.json" >"$root/DEBIAN/conffiles"

cp "$here/../../README.md" "$root/usr/share/doc/$package/README.md"
{
  echo "Whisker Dash account service $version"
  echo "The service: the Whisker Dash developers."
  echo "It carries the .NET runtime and ASP.NET Core (MIT), Npgsql (PostgreSQL licence), MailKit and"
  echo "MimeKit (MIT), OpenTelemetry .NET (Apache 2.0), SQLite (public domain) and the other libraries"
  echo "named in its build, under their own licences."
} >"$root/usr/share/doc/$package/copyright"

size_kb=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
# ICU for the e-mail addresses' normal form, OpenSSL for SMTP and PostgreSQL over TLS; the user
# comes from systemd-sysusers, or from adduser where there is no systemd.
{
  echo "Package: $package"
  echo "Version: $version"
  echo "Architecture: amd64"
  echo "Maintainer: The Whisker Dash developers <noreply@whiskerdash.invalid>"
  echo "Installed-Size: $size_kb"
  echo "Section: net"
  echo "Priority: optional"
  echo "Depends: libc6 (>= 2.31), libicu72 | libicu74 | libicu76 | libicu71 | libicu70, libssl3 | libssl3t64, systemd-sysusers | adduser"
  echo "Suggests: postgresql"
  echo "Description: account service of the Whisker Dash game"
  echo " The accounts, token redemptions, tables and leaderboards that Whisker Dash"
  echo " players sign in to, as an HTTP service. It keeps its data in SQLite or in"
  echo " PostgreSQL, runs under systemd as its own user, and serves health checks"
  echo " and, when enabled, Prometheus metrics."
} >"$root/DEBIAN/control"

deb=$out/${package}_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
# What went in, checked from the package itself.
listing=$(dpkg-deb --contents "$deb")
for want in "./$lib/WhiskerDash.Server" "./$lib/libe_sqlite3.so" "./usr/bin/$package -> ../lib/$package/WhiskerDash.Server" \
  "./$lib/appsettings.json -> /etc/$package/appsettings.json" "./etc/$package/appsettings.json" \
  "./usr/lib/systemd/system/$package.service" "./usr/lib/sysusers.d/$package.conf"; do
  grep -qF -- " $want" <<<"$listing" || { echo "make-server-deb.sh: $want is missing from $deb" >&2; exit 1; }
done
[ "$(dpkg-deb --ctrl-tarfile "$deb" | tar -xO ./conffiles)" = "/etc/$package/appsettings.json" ] ||
  { echo "make-server-deb.sh: the settings are not the package's conffile" >&2; exit 1; }
echo "  packed $(basename "$deb")"
