#!/usr/bin/env bash
# Checks the Windows zip's contents without Windows: one top folder holding the game executable
# (a 64-bit PE), the .NET runtime it carries and every native library it loads, built for Windows;
# nothing of the Linux build (.so files, the desktop entry) and no symbol files.
#
#   check-zip.sh whiskerdash-VERSION-win-x64.zip
set -euo pipefail
zip=${1:?usage: check-zip.sh ZIP}
names=$(unzip -Z1 "$zip")
fail() { echo "check-zip.sh: $zip: $*" >&2; exit 1; }

tops=$(sed 's|/.*||' <<<"$names" | sort -u)
[ "$(wc -l <<<"$tops")" = 1 ] || fail "more than one top folder: $(tr '\n' ' ' <<<"$tops")"
top=$tops
for want in WhiskerDash.exe WhiskerDash.dll WhiskerDash.runtimeconfig.json coreclr.dll hostfxr.dll \
  System.Private.CoreLib.dll WhiskerDash.Game.dll WhiskerDash.Platform.dll WhiskerDash.Server.dll \
  raylib.dll libSkiaSharp.dll libHarfBuzzSharp.dll e_sqlite3.dll whiskerdash.svg; do
  grep -qx "$top/$want" <<<"$names" || fail "$want is missing"
done
unwanted=$(grep -E '\.(so|pdb|sh|desktop)$|/lib[^/]*\.so\.' <<<"$names" || true)
[ -z "$unwanted" ] || fail "holds files that are not for Windows: $(tr '\n' ' ' <<<"$unwanted")"

# The executable and the native libraries are x86-64 PE files: "PE\0\0" at the offset in 0x3c,
# then the machine 0x8664.
for f in WhiskerDash.exe raylib.dll libSkiaSharp.dll e_sqlite3.dll; do
  machine=$(unzip -p "$zip" "$top/$f" | python3 -c '
import sys, struct
b = sys.stdin.buffer.read()
off = struct.unpack_from("<I", b, 0x3c)[0]
print("%04x" % struct.unpack_from("<H", b, off + 4)[0] if b[:2] == b"MZ" and b[off:off + 4] == b"PE\0\0" else "none")')
  [ "$machine" = 8664 ] || fail "$f is not an x86-64 Windows file (machine $machine)"
done
runtime=$(unzip -p "$zip" "$top/WhiskerDash.runtimeconfig.json")
grep -q '"includedFrameworks"' <<<"$runtime" || fail "WhiskerDash.runtimeconfig.json is not self-contained"
echo "  checked $(basename "$zip"): $(wc -l <<<"$names") files in $top/"
