#!/usr/bin/env bash
# Packs a published Linux folder as a Debian package with dpkg-deb:
#   /usr/lib/whiskerdash/            the executable and its native libraries
#   /usr/bin/whiskerdash             a link to it, on the PATH
#   /usr/share/applications/         whiskerdash.desktop (Exec=whiskerdash)
#   /usr/share/icons/hicolor/scalable/apps/whiskerdash.svg
#   /usr/share/metainfo/ID.metainfo.xml
#
#   make-deb.sh PUBLISHED VERSION METAINFO APP_ID STAGE OUT
set -euo pipefail
[ $# = 6 ] || { echo "usage: make-deb.sh PUBLISHED VERSION METAINFO APP_ID STAGE OUT" >&2; exit 2; }
published=$1 version=$2 metainfo=$3 app_id=$4 stage=$5 out=$6
package=whiskerdash
root=$stage/root
rm -rf "$stage"
mkdir -p "$root/DEBIAN" "$root/usr/lib/$package" "$root/usr/bin" "$root/usr/share/applications" \
  "$root/usr/share/icons/hicolor/scalable/apps" "$root/usr/share/metainfo" "$root/usr/share/doc/$package"

# The game's own files only: the desktop entry, the icon and the per-user install script of the
# archive are laid out the system's way below instead.
for f in "$published"/*; do
  case "$(basename "$f")" in
    whiskerdash.desktop|whiskerdash.svg|install-desktop-entry.sh) ;;
    *) cp -a "$f" "$root/usr/lib/$package/" ;;
  esac
done
chmod 0755 "$root/usr/lib/$package/WhiskerDash"
find "$root/usr/lib/$package" -name '*.so' -exec chmod 0644 {} +
# A NativeAOT executable finds its libraries beside its real path, so a link on the PATH is enough.
ln -s "../lib/$package/WhiskerDash" "$root/usr/bin/$package"

sed -e "s|^Exec=.*|Exec=$package|" -e "s|^TryExec=.*|TryExec=$package|" \
  "$published/whiskerdash.desktop" >"$root/usr/share/applications/whiskerdash.desktop"
cp "$published/whiskerdash.svg" "$root/usr/share/icons/hicolor/scalable/apps/whiskerdash.svg"
cp "$metainfo" "$root/usr/share/metainfo/$app_id.metainfo.xml"
desktop-file-validate "$root/usr/share/applications/whiskerdash.desktop"

# Hook for more files (the account service's systemd unit, say): every file under
# tools/release/deb-extra/ is copied into the package at the same path.
extra=$(cd "$(dirname "$0")" && pwd)/deb-extra
[ -d "$extra" ] && cp -a "$extra/." "$root/"

cat >"$root/usr/share/doc/$package/copyright" <<EOF
Whisker Dash $version
The game, its art and its sounds: the Whisker Dash developers.
It carries the .NET runtime (MIT), SkiaSharp and HarfBuzzSharp (MIT), raylib (zlib),
SQLite (public domain) and the other libraries named in its build, under their own licences.
EOF

size_kb=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
# What the game loads itself (GLFW and miniaudio open X11, GL and ALSA at run time) and a font
# to draw its texts with; ICU for .NET's culture data.
cat >"$root/DEBIAN/control" <<EOF
Package: $package
Version: $version
Architecture: amd64
Maintainer: The Whisker Dash developers <noreply@whiskerdash.invalid>
Installed-Size: $size_kb
Section: games
Priority: optional
Depends: libc6 (>= 2.31), libstdc++6, libgcc-s1, libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1, libicu72 | libicu74 | libicu76 | libicu71 | libicu70, fonts-dejavu-core | fonts-noto-core | fonts-liberation2 | fonts-liberation
Recommends: libasound2 | libasound2t64, libssl3 | libssl3t64, xdg-utils
Homepage: $(grep -o '<url type="homepage">[^<]*' "$metainfo" | sed 's/.*>//')
Description: side-scrolling runner game with a cat
 A 2D side-scrolling runner for the desktop. The cat runs right on its own:
 hold space or the mouse button to bend under high hurdles and speed up,
 release to stand and slow down. Fifteen levels in three sceneries, an
 endless mode, a daily run, coins, characters and vehicles.
EOF

deb=$out/${package}_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
# What went in, checked from the package itself.
listing=$(dpkg-deb --contents "$deb")
for want in ./usr/lib/$package/WhiskerDash ./usr/lib/$package/libraylib.so ./usr/lib/$package/libSkiaSharp.so \
  ./usr/lib/$package/libe_sqlite3.so "./usr/bin/$package -> ../lib/$package/WhiskerDash" \
  ./usr/share/applications/whiskerdash.desktop ./usr/share/icons/hicolor/scalable/apps/whiskerdash.svg \
  "./usr/share/metainfo/$app_id.metainfo.xml"; do
  grep -qF -- " $want" <<<"$listing" || { echo "make-deb.sh: $want is missing from $deb" >&2; exit 1; }
done
echo "  packed $(basename "$deb")"
