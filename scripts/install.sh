#!/usr/bin/env bash
# Installs the game for this user: a ReadyToRun publish in ~/.local/lib/snipsnack, a `snipsnack`
# command in ~/.local/bin, a launcher entry (snipsnack.desktop) and the game's icon, painted by
# the game itself at the usual sizes, in the user's icon theme. Needs the .NET 10 runtime to run
# (the SDK to install). Progress stays where it always is ($XDG_DATA_HOME/snipsnack) and is not
# touched. scripts/uninstall.sh takes it all out again.
# Usage: scripts/install.sh
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/publish.sh

data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib_dir="$HOME/.local/lib/snipsnack"
bin_dir="$HOME/.local/bin"
apps_dir="$data_home/applications"
icons_dir="$data_home/icons/hicolor"

publish_game
rm -rf "$lib_dir"
mkdir -p "$lib_dir" "$bin_dir" "$apps_dir"
cp -a "$PUBLISHED/." "$lib_dir/"
if [ -x "$lib_dir/snipsnack" ]; then
  run_game=("$lib_dir/snipsnack")
else
  run_game=(dotnet "$lib_dir/snipsnack.dll")
fi

# The command: a small launcher, so the program's folder stays whole (its libraries sit beside it).
{
  echo '#!/bin/sh'
  printf 'exec'
  printf ' %q' "${run_game[@]}"
  printf ' "$@"\n'
} >"$bin_dir/snipsnack"
chmod +x "$bin_dir/snipsnack"

painted=$(mktemp -d)
trap 'rm -rf "$painted"' EXIT
"${run_game[@]}" icons "$painted" >/dev/null
for png in "$painted"/snipsnack-*.png; do
  size=$(basename "$png" .png)
  size=${size#snipsnack-}
  mkdir -p "$icons_dir/${size}x${size}/apps"
  cp "$png" "$icons_dir/${size}x${size}/apps/snipsnack.png"
done

cat >"$apps_dir/snipsnack.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=SnipSnack
GenericName=Physics puzzle game
Comment=Cut the ropes and feed the candy to the cat
Exec="$bin_dir/snipsnack"
Icon=snipsnack
Terminal=false
Categories=Game;LogicGame;
Keywords=puzzle;physics;rope;candy;cat;
StartupWMClass=SnipSnack
DESKTOP

# Desktops pick new entries and icons up on their own; these only hurry them along when present.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps_dir" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons_dir" 2>/dev/null || true

echo "installed: $bin_dir/snipsnack, $apps_dir/snipsnack.desktop, icons in $icons_dir, the program in $lib_dir"
case ":$PATH:" in
  *":$bin_dir:"*) ;;
  *) echo "note: $bin_dir is not on your PATH; add it to run 'snipsnack' from a terminal" ;;
esac
