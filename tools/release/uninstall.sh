#!/bin/sh
# Takes away what install.sh put under ~/.local/share (or $XDG_DATA_HOME): the menu entry and the icon. The game's
# folder and your saves (~/.local/share/Tavelorn) stay; delete them yourself if you want them gone too.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
rm -f "$data/applications/tavelorn-idle.desktop" "$data/icons/hicolor/256x256/apps/tavelorn-idle.png"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
echo "Tavelorn Idle is out of the menu. Your saves are still in ${XDG_DATA_HOME:-$HOME/.local/share}/Tavelorn."
