#!/usr/bin/env bash
# Plays every script of scripts/screens in the game's window and saves its pictures, one folder for
# all of them, so a change to the look is seen by running one command:
#
#   bash scripts/screens.sh [OUTPUT_FOLDER] [SCRIPT_NAME ...]      (default: shots/, every script)
#
# Each script starts from its own fresh saved state and data folder (below), in Chinese unless LANG_OPTION says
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
    gold|golddoubled) echo "${tutorial_done[*]} --pref lev=5 --pref pingjia=1" ;;
    beast)  echo "${tutorial_done[*]} --pref lev=8 --pref pingjia=1" ;;
    chase)  echo "${tutorial_done[*]} --pref lev=12" ;;
    skill)  echo "${tutorial_done[*]} --pref lev=3" ;;
    # Daily task 0 finished and waiting, an achievement chain half way, one claimed.
    tasks)  echo "${tutorial_done[*]} --pref coins=1250 --pref last_daily_finish=text:$(date +%F) --pref dailytask0=3 --pref statusdailytask0=1 --pref dailytask2=12 --pref Achieve0=5 --pref statusAchieve0=2 --pref Achieve1=7 --pref Achieve4=31" ;;
    # The sixth day was signed yesterday and two sign-in skins are given: day 7 offers skin 27.
    signin7) echo "${tutorial_done[*]} --pref coins=1250 --pref qiandao_day=5 --pref qiandaotime=text:$(date -d yesterday +%F) --pref qdskin=2" ;;
    poses)  echo "${tutorial_done[*]} --pref act2=1 --pref actid=2 --pref coins=1250" ;;
    *)      echo "${tutorial_done[*]} --pref coins=1250" ;;
  esac
}

# The command a script runs under: the editor's opens level 3 of a fresh copy of the levels.
verb_for() {
  case "$1" in
    editor) rm -rf "$out/levels"; echo "edit --level 3" ;;
    *)      echo "" ;;
  esac
}

# What a script finds in the data folder (the folder of its saved state) before it starts: the
# ghost's script races the best win of level 1, recorded here by the autoplay player.
prepare_for() {
  case "$1" in
    ghost) mkdir -p "$out/replays" && dotnet "$game" simulate --mode level --level 1 --autoplay --seed 1 \
             --assets "$assets" --record "$out/replays/best-level-1.json" >/dev/null ;;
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
  rm -rf "$out/replays" # every script starts with no recorded runs (and so no ghost) but its own
  prepare_for "$name"
  echo "== $name"
  status=0
  # shellcheck disable=SC2046 # the state is a list of options
  verb="$(verb_for "$name")"
  # shellcheck disable=SC2086 # the verb is a list of words
  # The save held by another copy of the game, as a second window on the same save finds it.
  holder=""
  if [ "$name" = savefail ]; then
    exec {holder}>"$prefs.lock"
    flock -x "$holder"
  fi
  (cd "$out" && dotnet "$game" $verb --play "$root/scripts/screens/$name.play" --assets "$assets" \
      --prefs "$prefs" --seed 1 --lang "${LANG_OPTION:-Chinese}" $(state_for "$name")) >"$out/$name.log" 2>&1 || status=$?
  grep -v '^ALSA lib' "$out/$name.log" || true
  [ "$status" -eq 0 ] || { echo "-- $name failed (status $status)"; failed=1; }
  [ -z "$holder" ] || exec {holder}>&-
  rm -f "$prefs" "$prefs.lock"
  rm -rf "$out/replays"
done
echo "pictures in $out"
exit $failed
