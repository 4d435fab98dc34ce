#!/usr/bin/env bash
# Retakes docs/screenshots/: plays 40 minutes of seed 1 with the balance bot, then opens that game in the window
# (under a virtual display when there is none) once per screen and lets a script take the picture.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Saved as if ten minutes ago, so every start opens the welcome-back report (it opens only after a minute away).
dotnet run --project tools/Tavelorn.Balance -c Release -- --minutes 40 --seed 1 --save-to "$work/game" --away 10 > /dev/null
dotnet run --project tools/Tavelorn.Balance -c Release -- --minutes 70 --seed 1 --save-to "$work/game70" --away 10 > /dev/null
# The statistics screen's game has a production reset at 25 minutes, so its plot shows a second run.
dotnet run --project tools/Tavelorn.Balance -c Release -- --minutes 40 --seed 1 --reset-at 25 --save-to "$work/reset" --away 10 > /dev/null
dotnet build src/Tavelorn.Desktop -c Release > /dev/null
game=src/Tavelorn.Desktop/bin/Release/net10.0/Tavelorn.Desktop.dll

declare -A scripts=(
  [welcome-back]=$'wait 1'
  [upgrades]=$'wait 0.5\nclick OfflineClose\nwait 1'
  [achievements]=$'wait 0.5\nclick OfflineClose\nclick Achievements\nwait 1'
  [dice]=$'wait 0.5\nclick OfflineClose\nclick Games\nwait 0.6\nclick Dice\nwait 0.6\nclick Bets/odd\nwait 0.3\nclick PlaceBet\nwait 2'
  [coin-flip]=$'wait 0.5\nclick OfflineClose\nclick Games\nwait 0.6\nclick Heads\nclick PlayButton\nwait 1.8\nclick PlayButton\nwait 0.4'
  [spin]=$'wait 0.5\nclick OfflineClose\nclick Games\nwait 0.6\nclick Spin\nwait 0.6\nclick SpinButton\nwait 3.6'
  [production]=$'wait 0.5\nclick OfflineClose\nclick Production\nwait 1'
  [settings]=$'wait 0.5\nclick OfflineClose\nclick Settings\nwait 0.6\nclick ExportButton\nwait 0.6'
  [landscape-upgrades]=$'wait 0.5\nclick OfflineClose\nwait 1'
  [landscape-dice]=$'wait 0.5\nclick OfflineClose\nclick Games\nwait 0.6\nclick Dice\nwait 0.6\nclick Bets/odd\nwait 0.6'
  [landscape-welcome-back]=$'wait 1'
  [statistics]=$'wait 0.5\nclick OfflineClose\nclick Settings\nwait 0.3\nclick Statistics\nwait 1'
  [payback-hints]=$'wait 0.5\nclick OfflineClose\nscroll UpgradesList 20\nwait 1'
  [landscape-statistics]=$'wait 0.5\nclick OfflineClose\nclick Settings\nwait 0.3\nclick Statistics\nwait 0.3\nclick PlotBalance\nwait 1'
)
run=()
[ -z "${DISPLAY:-}" ] && run=(xvfb-run -a -s "-screen 0 1280x1024x24")
# A burst of taps at 18 and at 8 a second: the popups in their lanes, the critical badges in their rows under them and
# the running total beside the coin (random seed 1, whose bursts end with badges up).
burst=$'wait 0.5\nclick OfflineClose\nwait 0.3'
for _ in $(seq 30); do burst+=$'\nclick MainButton\nwait 0.055'; done
scripts[tap-burst]=$burst
scripts[landscape-tap-burst]=$burst
burst=$'wait 0.5\nclick OfflineClose\nwait 0.3'
for _ in $(seq 30); do burst+=$'\nclick MainButton\nwait 0.125'; done
scripts[tap-burst-8]=$burst
scripts[landscape-tap-burst-8]=$burst
# The reset preview of a game 70 minutes in: the boost as the information panel shows it, now and after the reset.
scripts[reset-preview-70min]=$'wait 0.5\nclick OfflineClose\nwait 1'
scripts[landscape-reset-preview-70min]=$'wait 0.5\nclick OfflineClose\nwait 1'
shoot() { # name, saved game, frames, further options
  rm -rf "$work/run" && cp -r "$2" "$work/run"
  # The wide arrangement: the window opens where the preferences say it was left, at the landscape design size.
  [[ $1 == landscape-* ]] && sed -i 's/^{/{"WindowPlacement":"0,0,1088,612",/' "$work/run/preferences.json"
  printf '%s\nscreenshot %s\n' "${scripts[$1]}" "$PWD/docs/screenshots/$1.png" > "$work/script.txt"
  "${run[@]}" dotnet "$game" --data-dir "$work/run" --frames "$3" --script "$work/script.txt" "${@:4}"
}
for name in "${!scripts[@]}"; do
  case $name in
    *reset-preview-70min) shoot "$name" "$work/game70" 400 ;;
    *tap-burst|*tap-burst-8) shoot "$name" "$work/game" 600 --seed 1 ;;
    *statistics) shoot "$name" "$work/reset" 400 ;;
    *) shoot "$name" "$work/game" 400 ;;
  esac
done
# A first minute on a fresh folder: the first row unlocking, an achievement's toast, a purchase's flash.
rm -rf "$work/fresh" && mkdir -p "$work/fresh"
{ for _ in $(seq 24); do printf 'click MainButton\n'; done
  printf 'wait 0.3\nclick CPC_Upgrade_2_B1\nwait 0.12\nscreenshot %s\n' "$PWD/docs/screenshots/first-minute.png"; } > "$work/script.txt"
"${run[@]}" dotnet "$game" --data-dir "$work/fresh" --frames 300 --script "$work/script.txt"
# A first minute tapped at 8 a second, portrait and wide: the first rows, the popups of the taps, the burst's total.
for shape in "" landscape-; do
  rm -rf "$work/fresh" && mkdir -p "$work/fresh"
  [ -n "$shape" ] && printf '{"WindowPlacement":"0,0,1088,612"}' > "$work/fresh/preferences.json"
  { for _ in $(seq 60); do printf 'click MainButton\nwait 0.125\n'; done
    printf 'click CPC_Upgrade_2_B1\nwait 0.5\nclick CPS_1_Upgrade_1_B1\n'
    for _ in $(seq 12); do printf 'click MainButton\nwait 0.125\n'; done
    printf 'screenshot %s\n' "$PWD/docs/screenshots/${shape}first-minute-tapping.png"; } > "$work/script.txt"
  "${run[@]}" dotnet "$game" --data-dir "$work/fresh" --frames 900 --script "$work/script.txt"
done
echo "Screenshots written to docs/screenshots/."
