#!/bin/sh
# Adds SlideCrew to the desktop's application menu, pointing at this folder (run it again after moving the folder).
set -e
here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
"$here/SlideCrew.Desktop" --export-icon "$icons/slidecrew.png"
sed -e "s|@FOLDER@|$here|g" -e "s|@ICON@|$icons/slidecrew.png|g" "$here/slidecrew.desktop.in" > "$apps/slidecrew.desktop"
echo "Added $apps/slidecrew.desktop"
