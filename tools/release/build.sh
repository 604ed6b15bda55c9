#!/usr/bin/env bash
# Builds the release artefacts players and operators install, into artifacts/release/:
#   whiskerdash-VERSION-linux-x64.tar.gz   the NativeAOT folder (game and embedded account service)
#   whiskerdash_VERSION_amd64.deb          the same, installed under /usr/lib/whiskerdash
#   whiskerdash-VERSION-win-x64.zip        the self-contained Windows folder (ReadyToRun)
#   whiskerdash-server_VERSION_amd64.deb   the account service alone (NativeAOT), for operators
# and checks each: the desktop entry and metainfo validate, the packages' and the zip's contents.
#
#   tools/release/build.sh [--linux] [--windows] [--server] [--site URL] [--out DIR]
#
# Without --linux, --windows or --server all of them are built. --site is the project's web
# address, used by the AppStream metainfo for its homepage and screenshots (the docs/*.png under
# URL/screenshots/).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
cd "$root"

linux=0 windows=0 server=0
site=https://whiskerdash.github.io/whiskerdash
out=$root/artifacts/release
while [ $# -gt 0 ]; do
  case "$1" in
    --linux) linux=1 ;;
    --windows) windows=1 ;;
    --server) server=1 ;;
    --site) site=${2:?--site needs a URL}; shift ;;
    --out) out=${2:?--out needs a folder}; shift ;;
    -h|--help) sed -n '2,13p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "build.sh: unknown argument $1 (see --help)" >&2; exit 2 ;;
  esac
  shift
done
[ $linux = 0 ] && [ $windows = 0 ] && [ $server = 0 ] && linux=1 windows=1 server=1
case "$site" in
  https://*) site=${site%/} ;;
  *) echo "build.sh: --site must be an https:// address, not $site" >&2; exit 2 ;;
esac

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/WhiskerDash.Desktop -getProperty:Version -p:Configuration=Release)
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || { echo "build.sh: no version from Directory.Build.props (got \"$version\")" >&2; exit 1; }
stage=$root/artifacts/release-stage
rm -rf "$stage"
mkdir -p "$stage" "$out"
echo "Whisker Dash $version -> $out"

# A publish that warns (trim or AOT analysis) fails: warnings are errors in this repository.
publish() { # name [--project DIR] publish-arguments...
  local name=$1; shift
  local project=src/WhiskerDash.Desktop
  [ "${1:-}" = --project ] && { project=$2; shift 2; }
  local log="$stage/$name.publish.log"
  local start=$SECONDS
  if ! dotnet publish "$project" "$@" >"$log" 2>&1; then
    tail -n 30 "$log" >&2
    echo "build.sh: the $name publish failed (whole log: $log)" >&2
    exit 1
  fi
  echo "  published $name in $((SECONDS - start)) s"
}

# Same bytes for the same files: sorted names, no owner, the last commit's time.
epoch=$(git log -1 --format=%ct 2>/dev/null || date +%s)
pack_tar() { # folder-parent folder-name archive
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -C "$1" -czf "$3" "$2"
}

if [ $linux = 1 ]; then
  aot=$stage/linux-aot
  publish linux-x64-aot -p:PublishProfile=native-aot -p:PublishDir="$aot/"
  # The metainfo with the site filled in; validated here so a bad one never ships.
  metainfo=$(basename src/WhiskerDash.Desktop/Packaging/*.metainfo.xml)
  app_id=${metainfo%.metainfo.xml}
  sed "s|@SITE@|$site|g" "src/WhiskerDash.Desktop/Packaging/$metainfo" >"$stage/$metainfo"
  grep -q "<release version=\"$version\"" "$stage/$metainfo" ||
    { echo "build.sh: $metainfo has no <release version=\"$version\"> entry; add one with its date" >&2; exit 1; }
  appstreamcli validate --no-net "$stage/$metainfo"
  desktop-file-validate src/WhiskerDash.Desktop/Packaging/whiskerdash.desktop

  # The archive: the published folder as it is, plus the metainfo; install-desktop-entry.sh in it
  # adds the game to the user's menu.
  folder=whiskerdash-$version-linux-x64
  mkdir -p "$stage/tar"
  cp -a "$aot" "$stage/tar/$folder"
  cp "$stage/$metainfo" "$stage/tar/$folder/"
  pack_tar "$stage/tar" "$folder" "$out/$folder.tar.gz"

  "$here/make-deb.sh" "$aot" "$version" "$stage/$metainfo" "$app_id" "$stage/deb" "$out"
  # The screenshots the metainfo names, laid out as the site serves them.
  mkdir -p "$out/site/screenshots"
  grep -o "$site/screenshots/[^<]*" "$stage/$metainfo" | while read -r url; do
    cp "docs/${url##*/}" "$out/site/screenshots/"
  done
fi

if [ $windows = 1 ]; then
  win=$stage/win-x64
  # -r on the command line: Directory.Build.targets pins an executable to this machine's runtime.
  publish win-x64 -p:PublishProfile=win-x64 -r win-x64 -p:PublishDir="$win/"
  folder=whiskerdash-$version-win-x64
  mkdir -p "$stage/zip"
  cp -a "$win" "$stage/zip/$folder"
  rm -f "$out/$folder.zip"
  (cd "$stage/zip" && find "$folder" -exec touch -h -d "@$epoch" {} + && find "$folder" -type f | LC_ALL=C sort | zip -X -q -9 "$out/$folder.zip" -@)
  "$here/check-zip.sh" "$out/$folder.zip"
fi

if [ $server = 1 ]; then
  service=$stage/server-aot
  publish server-linux-x64-aot --project src/WhiskerDash.Server -p:PublishProfile=native-aot -p:PublishDir="$service/"
  "$here/make-server-deb.sh" "$service" "$version" "$stage/server-deb" "$out"
fi

rm -rf "$stage"
echo "artefacts:"
for f in "$out"/*.tar.gz "$out"/*.deb "$out"/*.zip; do
  [ -e "$f" ] && printf '  %-48s %6.1f MB\n' "$(basename "$f")" "$(($(stat -c %s "$f") / 1000))e-3"
done
exit 0
