#!/bin/sh
# Adds this folder's game to the desktop menu of the current user: the desktop entry, pointing at the furrow
# executable next to this script, and the icon at every size. install.sh [DATA_DIR], DATA_DIR being where the
# desktop looks for applications/ and icons/ (default $XDG_DATA_HOME, else ~/.local/share).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
share=${1:-${XDG_DATA_HOME:-$HOME/.local/share}}
mkdir -p "$share/applications"
for icon in "$here"/icons/furrow-*.png; do
  size=${icon##*-}
  size=${size%.png}
  mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
  cp "$icon" "$share/icons/hicolor/${size}x${size}/apps/furrow.png"
done
sed -e "s|^Exec=.*|Exec=\"$here/furrow\"|" -e "s|^TryExec=.*|TryExec=$here/furrow|" "$here/furrow.desktop" > "$share/applications/furrow.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$share/applications" || true; fi
echo "furrow: added $share/applications/furrow.desktop"
