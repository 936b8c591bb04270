#!/bin/sh
# Puts Quillora Bingo in the desktop's menu for this user: the menu entry, pointing at this folder, and the icon.
# Run it again after moving the folder. To take the entry out again, delete the two files it names.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/quillora-bingo.png" "$data/icons/hicolor/256x256/apps/quillora-bingo.png"
# The entry's Exec and TryExec name the game in this folder; quoted, for a folder name with spaces.
sed -e "s|^Exec=.*|Exec=\"$here/quillora\"|" -e "s|^TryExec=.*|TryExec=$here/quillora|" \
    "$here/quillora-bingo.desktop" > "$data/applications/quillora-bingo.desktop"
echo "Added $data/applications/quillora-bingo.desktop and its icon"
