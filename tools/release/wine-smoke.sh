#!/usr/bin/env bash
# Smoke-tests the Windows zip under Wine with a virtual display: --version, headless runs whose
# JSON lines must equal the Linux build's for the same tracks and seeds, and a screenshot of the
# menu. Needs Debian's wine, wine64 and xvfb; not run by CI (a fresh Wine prefix alone takes
# a while, and Wine is not what players run).
#
#   wine-smoke.sh ZIP LINUX_EXE [SCREENSHOT.png]
#
# .NET's write-xor-execute code mapping makes this Wine (8.0) stop with "Internal CLR error"
# once the window is up, so the runs here set DOTNET_EnableWriteXorExecute=0; Windows itself
# needs no such setting.
set -euo pipefail
zip=$(realpath "${1:?usage: wine-smoke.sh ZIP LINUX_EXE [SCREENSHOT.png]}")
linux=$(realpath "${2:?usage: wine-smoke.sh ZIP LINUX_EXE [SCREENSHOT.png]}")
shot=${3:-$PWD/wine-menu.png}
work=$(mktemp -d)
trap 'wineserver -k >/dev/null 2>&1 || true; rm -rf "$work"' EXIT
export WINEPREFIX=${WINEPREFIX:-$work/prefix} WINEDEBUG=-all WINEDLLOVERRIDES="mshtml=" DOTNET_EnableWriteXorExecute=0
unzip -q "$zip" -d "$work"
exe=$(echo "$work"/*/WhiskerDash.exe)
wine --version
wineboot -i >/dev/null 2>&1 || true
failed=0

echo "--version:"
if out=$(env -u DISPLAY wine "$exe" --version 2>&1); then echo "  $out"; else echo "  exit $?: $out"; failed=1; fi

runs=(
  "--headless --scene Jungle --level 1 --seed 7 --seconds 20 --input hold@1.0-2.5,tap@4.0,hold@6-7"
  "--headless --scene EndlessGamePlay --seed 3 --seconds 90 --invulnerable --input hold@2-4,hold@6-9,tap@15,hold@20-26,tap@40,hold@50-52"
  "--headless --daily 2027-01-04 --seconds 30 --input hold@1-3,tap@5,hold@8-12"
)
for run in "${runs[@]}"; do
  # shellcheck disable=SC2086
  want=$(cd "$work" && "$linux" $run 2>/dev/null | tail -n 1)
  # shellcheck disable=SC2086
  got=$(cd "$work" && wine "$exe" $run 2>/dev/null | tail -n 1 | tr -d '\r')
  if [ -n "$want" ] && [ "$want" = "$got" ]; then
    echo "same JSON line ($run):"
    echo "  $got"
  else
    echo "DIFFERENT ($run):"
    echo "  linux: $want"
    echo "  wine:  $got"
    failed=1
  fi
done

rm -f "$shot"
# Wine's desktop process keeps the display it started with: end it, so the window run starts one
# on the virtual display.
wineserver -k >/dev/null 2>&1 || true
wineserver -w >/dev/null 2>&1 || true
wine_shot="Z:$(sed 's|/|\\|g' <<<"$(realpath -m "$shot")")"
wine_data="Z:$(sed 's|/|\\|g' <<<"$work/data")"
xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" wine "$exe" --windowed --width 1280 --height 720 \
  --data-dir "$wine_data" --screenshot "$wine_shot" --after 4 >"$work/window.log" 2>&1 || true
if [ -s "$shot" ]; then
  echo "menu screenshot: $shot"
else
  echo "no screenshot; the game's output:"
  grep -av '^ALSA lib' "$work/window.log" | tail -n 20
  failed=1
fi
exit $failed
