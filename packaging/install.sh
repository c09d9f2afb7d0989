#!/bin/sh
# Installs BrickSlide for this user only, from the folder this script is in: the game goes to
# ~/.local/lib/brickslide, a link to it to ~/.local/bin/brickslide, and the menu entry and icons under
# ~/.local/share (or $XDG_DATA_HOME). "./install.sh --uninstall" takes all of it away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
lib="${HOME}/.local/lib/brickslide"
bin="${HOME}/.local/bin"
data="${XDG_DATA_HOME:-${HOME}/.local/share}"
id=io.github.brickslide.BrickSlide

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin/brickslide" "$data/applications/$id.desktop"
  for f in "$data"/icons/hicolor/*/apps/"$id".png "$data/icons/hicolor/scalable/apps/$id.svg"; do rm -f "$f"; done
  echo "BrickSlide is uninstalled (your saves in ~/.local/share/BrickSlide are kept)"
  exit 0
fi
if [ -n "${1:-}" ]; then
  echo "usage: $0 [--uninstall]" >&2
  exit 64
fi

# A new copy is put beside the old one and then swapped in, so a failed copy leaves the old game playable.
mkdir -p "$(dirname "$lib")" "$bin"
rm -rf "$lib.new"
cp -R "$here" "$lib.new"
rm -f "$lib.new/install.sh"
rm -rf "$lib.old"
[ -d "$lib" ] && mv "$lib" "$lib.old"
mv "$lib.new" "$lib"
rm -rf "$lib.old"
ln -sfn "$lib/brickslide" "$bin/brickslide"
"$lib/brickslide" --install-desktop-entry
case ":${PATH}:" in
  *":$bin:"*) echo "Start it from the menu, or with: brickslide" ;;
  *) echo "Start it from the menu, or with: $bin/brickslide ($bin is not on your PATH)" ;;
esac
