#!/bin/sh
# Adds Whisker Dash to the desktop's application menu for this user, pointing at this folder.
# Nothing outside $XDG_DATA_HOME (default ~/.local/share) is touched; run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
case "$here" in
  *[\"\`\$\\%]*|*"
"*)
    echo "install-desktop-entry: the folder name $here has a character a desktop entry cannot hold (\" \` \$ \\ % or a line break); move the folder and run this again" >&2
    exit 1 ;;
esac
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/scalable/apps"
cp "$here/whiskerdash.svg" "$data/icons/hicolor/scalable/apps/whiskerdash.svg"
# awk reads the folder from the environment, so no character of it acts as a pattern or a command.
HERE="$here" awk '
  /^Exec=/ { print "Exec=\"" ENVIRON["HERE"] "/WhiskerDash\""; next }
  /^TryExec=/ { print "TryExec=" ENVIRON["HERE"] "/WhiskerDash"; next }
  { print }' "$here/whiskerdash.desktop" > "$data/applications/whiskerdash.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$data/applications" >/dev/null 2>&1 || true; fi
echo "installed $data/applications/whiskerdash.desktop"
