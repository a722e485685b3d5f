#!/bin/sh
# Installs Suite for the current user, from the folder this script is in:
#   the program       $XDG_DATA_HOME/suite-app/       (XDG_DATA_HOME defaults to ~/.local/share)
#   the command       ~/.local/bin/suite               (a link to the program; XDG_BIN_HOME moves it)
#   the menu entry    $XDG_DATA_HOME/applications/suite.desktop
#   the icons         $XDG_DATA_HOME/icons/hicolor/NxN/apps/suite.png
# Run again to update. `install.sh --uninstall` removes exactly these, and the folders the
# install made that are empty again. The player's progress and settings, which the program
# keeps in $XDG_DATA_HOME/suite/, are not the install's: they stay.
set -eu

usage() { echo "usage: $0 [--uninstall]" >&2; exit 2; }
mode=install
case "${1-}" in
  "") ;;
  --uninstall) mode=uninstall ;;
  -h|--help) echo "usage: $0 [--uninstall]"; echo "Installs Suite under your home folder, or removes it."; exit 0 ;;
  *) usage ;;
esac
[ $# -le 1 ] || usage

# A relative XDG path is invalid and is ignored, as the XDG base directory rules say.
absolute_or() { case "${1-}" in /*) printf '%s' "$1" ;; *) printf '%s' "$2" ;; esac; }
: "${HOME:?HOME is not set}"
data=$(absolute_or "${XDG_DATA_HOME-}" "$HOME/.local/share")
bin=$(absolute_or "${XDG_BIN_HOME-}" "$HOME/.local/bin")
app="$data/suite-app"
command="$bin/suite"
entry="$data/applications/suite.desktop"
sizes="16 24 32 48 64 128 256"
record="$app/.install-made"   # folders the install made, parents first
marker="X-Suite-Installed-By=install.sh"

uninstall() {
  made=""
  [ -f "$record" ] && made=$(cat "$record")
  if [ -L "$command" ] && [ "$(readlink "$command")" = "$app/Suite" ]; then rm -f "$command"; fi
  if [ -f "$entry" ] && grep -qx "$marker" "$entry"; then rm -f "$entry"; fi
  for n in $sizes; do rm -f "$data/icons/hicolor/${n}x${n}/apps/suite.png"; done
  if [ -f "$app/Suite" ] || [ -f "$record" ]; then rm -rf "$app"; fi
  # Newest first, so that a folder goes after the folders inside it; one still in use stays.
  printf '%s\n' "$made" | sed '/^$/d' | sort -r | while IFS= read -r dir; do
    case "$dir" in "$HOME"/*|"$data"|"$data"/*|"$bin"|"$bin"/*) rmdir "$dir" 2>/dev/null || true ;; esac
  done
}

if [ "$mode" = uninstall ]; then
  uninstall
  echo "Suite is uninstalled."
  [ -d "$data/suite" ] && echo "Your progress and settings stay in $data/suite (delete that folder to remove them)."
  exit 0
fi

here=$(cd "$(dirname "$0")" && pwd)
[ -x "$here/Suite" ] || { echo "install.sh: run it from the unpacked archive (no program beside it in $here)" >&2; exit 1; }
if [ "$here" = "$app" ]; then echo "install.sh: Suite is already installed here; run the install.sh of a new archive to update" >&2; exit 1; fi
case "$app" in *'"'*|*'`'*|*'$'*|*'\'*|*'%'*|*'
'*)
  echo "install.sh: cannot write a menu entry for a folder whose name has \" \` \$ \\ % or a line break in it: $app" >&2
  exit 1 ;;
esac
if [ -e "$app" ] && [ ! -f "$record" ]; then
  echo "install.sh: $app exists but was not made by this script; move it away first" >&2; exit 1
fi
if [ -e "$command" ] && ! { [ -L "$command" ] && [ "$(readlink "$command")" = "$app/Suite" ]; }; then
  echo "install.sh: $command already exists and is not Suite's; move it away first" >&2; exit 1
fi

made=""
[ -f "$record" ] && made=$(cat "$record")
# Makes a folder and the missing ones above it, noting each one made.
make_dir() {
  [ -d "$1" ] && return 0
  make_dir "$(dirname "$1")"
  mkdir "$1"
  made="$made
$1"
}

rm -rf "$app"
make_dir "$app"
cp -R "$here/." "$app/"
make_dir "$bin"
ln -sfn "$app/Suite" "$command"
for n in $sizes; do
  make_dir "$data/icons/hicolor/${n}x${n}/apps"
  cp "$app/content/icons/suite-$n.png" "$data/icons/hicolor/${n}x${n}/apps/suite.png"
done
make_dir "$data/applications"
# The menu starts the program by its full path: ~/.local/bin is not on every desktop's PATH.
{
  grep -v -e '^Exec=' -e '^TryExec=' "$app/suite.desktop"
  printf 'Exec="%s/Suite"\nTryExec=%s/Suite\n%s\n' "$app" "$app" "$marker"
} > "$entry"
# The app folder goes as a whole on uninstall; only the folders around it are noted.
printf '%s\n' "$made" | sed '/^$/d' | grep -v -x -F "$app" | sort -u > "$record"

echo "Suite is installed: $command, and Suite in the desktop's menu."
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH: start it as $command, or from the menu.)" ;; esac
echo "To remove it: $app/install.sh --uninstall"
