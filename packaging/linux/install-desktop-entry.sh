#!/usr/bin/env sh
# Adds Maze to your applications menu (for you alone, no root needed): the menu entry points at
# the program in this folder, so keep the folder where it is. Run again after moving it;
# run with --remove to take the entry out.
set -eu
id=io.github.maze_game.Maze
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
meta="$data/metainfo"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/$id.desktop" "$icons/$id.png" "$meta/$id.metainfo.xml"
  echo "Removed Maze from the applications menu."
  exit 0
fi

mkdir -p "$apps" "$icons" "$meta"
# Exec and Path name this folder; a path with spaces is quoted as the desktop entry format asks.
sed -e "s|^Exec=.*|Exec=\"$here/Maze\"|" -e "/^Exec=/a Path=$here" "$here/$id.desktop" > "$apps/$id.desktop"
cp "$here/$id.png" "$icons/$id.png"
cp "$here/$id.metainfo.xml" "$meta/$id.metainfo.xml"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Maze is in your applications menu (entry: $apps/$id.desktop)."
