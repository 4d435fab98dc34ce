#!/bin/sh
# Puts Tavelorn Idle in the desktop's menu for this user: a menu entry and the coin icon under ~/.local/share (or
# $XDG_DATA_HOME), pointing at the game in this folder. Run it again after moving the folder; uninstall.sh takes both
# away again. Nothing outside your home folder is touched.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
[ -x "$here/TavelornIdle" ] || { echo "install.sh: no TavelornIdle beside it in $here" >&2; exit 1; }
mkdir -p "$apps" "$icons"
cp "$here/tavelorn-idle.png" "$icons/tavelorn-idle.png"

# A folder's name may hold spaces or other signs: the program's path is quoted as a desktop entry wants (inside double
# quotes, " ` $ and \ take a backslash; % is doubled), and then, as in every value, each backslash is doubled again.
quoted=$(printf '%s' "$here/TavelornIdle" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
folder=$(printf '%s' "$here" | sed -e 's/\\/\\\\/g')
entry="$apps/tavelorn-idle.desktop"
cat > "$entry.new" <<ENTRY
[Desktop Entry]
Type=Application
Name=Tavelorn Idle
Comment=Tap the coin, buy upgrades, grow production
Exec="$quoted"
Path=$folder
Icon=tavelorn-idle
Terminal=false
Categories=Game;
StartupWMClass=TavelornIdle
ENTRY
mv "$entry.new" "$entry"
# Menus that keep a cache of the entries read them again now; the others notice the new file by themselves.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Tavelorn Idle is in the menu now ($entry)."
