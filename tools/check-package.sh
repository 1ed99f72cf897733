#!/usr/bin/env bash
# Checks the package as a player gets it: builds it (tools/package.sh), unpacks the .tar.gz into a
# clean folder and takes a picture of the game's first second from there with no `dotnet` on the
# PATH and no DOTNET_ROOT, under a virtual display when there is none.
#
#   bash tools/check-package.sh
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

pkg="$(bash "$root/tools/package.sh" "$work/dist" | tail -1)"
mkdir "$work/clean"
tar -xzf "$pkg.tar.gz" -C "$work/clean"
game="$work/clean/$(basename "$pkg")/lanerush"

run='env -i HOME="$0" PATH=/nonexistent DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" "$1" --screenshot "$0/shot.png" --prefs "$0/prefs.db"'
if [ -n "${DISPLAY:-}" ]; then
  bash -c "$run" "$work/clean" "$game" >/dev/null 2>&1
else
  xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "$run" "$work/clean" "$game" >/dev/null 2>&1
fi
[ -s "$work/clean/shot.png" ] || { echo "check-package: the unpacked game took no picture" >&2; exit 1; }
echo "check-package: the unpacked package ran without dotnet ($(du -sh "$pkg.tar.gz" | cut -f1) packed)"
