#!/usr/bin/env bash
# Retakes docs/screenshots/: plays 40 minutes of seed 1 with the balance bot, then opens that game in the window
# (under a virtual display when there is none) once per screen and lets a script take the picture.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet run --project tools/Tavelorn.Balance -c Release -- --minutes 40 --seed 1 --save-to "$work/game" > /dev/null
# The statistics screen's game has a production reset at 25 minutes, so its plot shows a second run.
dotnet run --project tools/Tavelorn.Balance -c Release -- --minutes 40 --seed 1 --reset-at 25 --save-to "$work/reset" > /dev/null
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
  [landscape-statistics]=$'wait 0.5\nclick OfflineClose\nclick Settings\nwait 0.3\nclick Statistics\nwait 0.3\nclick PlotBalance\nwait 1'
)
run=()
[ -z "${DISPLAY:-}" ] && run=(xvfb-run -a -s "-screen 0 1280x1024x24")
for name in "${!scripts[@]}"; do
  from=game
  [[ $name == *statistics ]] && from=reset
  rm -rf "$work/run" && cp -r "$work/$from" "$work/run"
  # The wide arrangement: the window opens where the preferences say it was left, at the landscape design size.
  [[ $name == landscape-* ]] && sed -i 's/^{/{"WindowPlacement":"0,0,1088,612",/' "$work/run/preferences.json"
  printf '%s\nscreenshot %s\n' "${scripts[$name]}" "$PWD/docs/screenshots/$name.png" > "$work/script.txt"
  "${run[@]}" dotnet "$game" --data-dir "$work/run" --frames 400 --script "$work/script.txt"
done
# A first minute on a fresh folder: the first row unlocking, an achievement's toast, a purchase's flash.
rm -rf "$work/fresh" && mkdir -p "$work/fresh"
{ for _ in $(seq 24); do printf 'click MainButton\n'; done
  printf 'wait 0.3\nclick CPC_Upgrade_2_B1\nwait 0.12\nscreenshot %s\n' "$PWD/docs/screenshots/first-minute.png"; } > "$work/script.txt"
"${run[@]}" dotnet "$game" --data-dir "$work/fresh" --frames 300 --script "$work/script.txt"
echo "Screenshots written to docs/screenshots/."
