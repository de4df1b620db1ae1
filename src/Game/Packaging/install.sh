#!/usr/bin/env bash
# Adds Reel Rally to the desktop's application menu for this user, pointing at this folder:
# the icon goes to ~/.local/share/icons, the menu entry to ~/.local/share/applications.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/icons/hicolor/256x256/apps" "$data/applications"
cp "$here/reel-rally.png" "$data/icons/hicolor/256x256/apps/reel-rally.png"
sed "s|^Exec=.*|Exec=\"$here/ReelRally\"|" "$here/reel-rally.desktop" > "$data/applications/reel-rally.desktop"
echo "Installed: $data/applications/reel-rally.desktop (starts $here/ReelRally)"
