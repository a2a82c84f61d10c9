#!/bin/sh
# Puts Iron Line into the application menu: the desktop entry and its icon under ~/.local/share,
# pointing at this folder. Run it again after moving the folder; --remove takes both away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/ironline.desktop"
icon="$data/icons/hicolor/256x256/apps/ironline.png"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Iron Line removed from the application menu."
  exit 0
fi

mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/ironline.png" "$icon"
# Exec and TryExec get the full path, quoted for spaces in the folder name.
sed -e "s|^Exec=.*|Exec=\"$here/IronLine\"|" -e "s|^TryExec=.*|TryExec=$here/IronLine|" -e "s|^Icon=.*|Icon=$icon|" \
  "$here/ironline.desktop" > "$entry"
chmod +x "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Iron Line added to the application menu ($entry)."
