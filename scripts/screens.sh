#!/usr/bin/env bash
# Plays every script of scripts/screens in the game's window and saves its pictures, one folder for
# all of them, so a change to the look is seen by running one command:
#
#   bash scripts/screens.sh [OUTPUT_FOLDER] [SCRIPT_NAME ...]      (default: shots/, every script)
#
# Each script starts from its own fresh saved state (below), in Chinese unless LANG_OPTION says
# otherwise (LANG_OPTION=English). Without a display it runs itself under xvfb-run.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
assets="${ASSETS:-$root/assets}"   # another assets folder may be given in ASSETS
out="$(mkdir -p "${1:-$root/shots}" && cd "${1:-$root/shots}" && pwd)"
shift $(( $# > 0 ? 1 : 0 ))

if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$out" "$@"
fi

# The saved state each script starts from: the tutorial done, and what the screen needs.
tutorial_done=(--pref yindao0=2 --pref yindao1=2 --pref yindao2=2)
upgraded=(--pref speed_lev=100 --pref add_speed_lev=100 --pref skill_lev=100)
state_for() {
  case "$1" in
    win)    echo "${tutorial_done[*]}" ;;
    chest)  echo "${tutorial_done[*]} ${upgraded[*]} --pref jiangzhang=2 --pref lev=3" ;;
    rating) echo "${tutorial_done[*]} ${upgraded[*]} --pref lev=2 --pref jiangzhang=0" ;;
    tutorial) echo "" ;;
    gold)   echo "${tutorial_done[*]} --pref lev=5 --pref pingjia=1" ;;
    beast)  echo "${tutorial_done[*]} --pref lev=8 --pref pingjia=1" ;;
    chase)  echo "${tutorial_done[*]} --pref lev=12" ;;
    skill)  echo "${tutorial_done[*]} --pref lev=3" ;;
    poses)  echo "${tutorial_done[*]} --pref act2=1 --pref actid=2 --pref coins=1250" ;;
    *)      echo "${tutorial_done[*]} --pref coins=1250" ;;
  esac
}

dotnet build "$root/src/LaneRush.Desktop" -c Release -v q -nologo >/dev/null
game="$root/src/LaneRush.Desktop/bin/Release/net10.0/lanerush.dll"

names=("$@")
if [ ${#names[@]} -eq 0 ]; then
  for f in "$root"/scripts/screens/*.play; do names+=("$(basename "$f" .play)"); done
fi

failed=0
for name in "${names[@]}"; do
  prefs="$out/$name.prefs.db"
  rm -f "$prefs"
  echo "== $name"
  status=0
  # shellcheck disable=SC2046 # the state is a list of options
  (cd "$out" && dotnet "$game" --play "$root/scripts/screens/$name.play" --assets "$assets" \
      --prefs "$prefs" --seed 1 --lang "${LANG_OPTION:-Chinese}" $(state_for "$name")) >"$out/$name.log" 2>&1 || status=$?
  grep -v '^ALSA lib' "$out/$name.log" || true
  [ "$status" -eq 0 ] || { echo "-- $name failed (status $status)"; failed=1; }
  rm -f "$prefs"
done
echo "pictures in $out"
exit $failed
