#!/usr/bin/env bash
# Takes out what scripts/install.sh put in: the program, the `snipsnack` command, the launcher
# entry and the icons. Progress and settings ($XDG_DATA_HOME/snipsnack) are kept.
# Usage: scripts/uninstall.sh
set -euo pipefail

data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib_dir="$HOME/.local/lib/snipsnack"
bin_dir="$HOME/.local/bin"
apps_dir="$data_home/applications"
icons_dir="$data_home/icons/hicolor"

rm -rf "$lib_dir"
rm -f "$bin_dir/snipsnack" "$apps_dir/snipsnack.desktop"
for icon in "$icons_dir"/*/apps/snipsnack.png; do
  [ -e "$icon" ] && rm -f "$icon"
done

command -v update-desktop-database >/dev/null 2>&1 && [ -d "$apps_dir" ] && update-desktop-database -q "$apps_dir" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -d "$icons_dir" ] && gtk-update-icon-cache -q -t "$icons_dir" 2>/dev/null || true

echo "uninstalled SnipSnack; progress in $data_home/snipsnack is kept"
