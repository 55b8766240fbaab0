#!/usr/bin/env bash
# Puts this checkout's Tallyo into the desktop's application menu: the desktop entry (which starts
# play.sh of this checkout) in $XDG_DATA_HOME/applications and the icons in the hicolor theme
# there (~/.local/share by default). Run it again after moving the checkout. An installed package
# needs none of this: it brings its own entry.
set -euo pipefail
checkout=$(cd "$(dirname "$0")/.." && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}

# Exec's quoting: the path in double quotes with " ` $ \ escaped by a backslash, then every
# backslash doubled (the entry's own string escape) and % written as %%, so any path (spaces
# too) reaches the program as one argument.
quoted=$checkout/play.sh
quoted=${quoted//\\/\\\\}
quoted=${quoted//\"/\\\"}
quoted=${quoted//\`/\\\`}
quoted=${quoted//\$/\\\$}
quoted=${quoted//\\/\\\\}
quoted=${quoted//%/%%}

mkdir -p "$data/applications"
entry=$data/applications/tallyo.desktop
while IFS= read -r line; do
  if [ "${line%%=*}" = Exec ]; then
    line="Exec=\"$quoted\""
  fi
  printf '%s\n' "$line"
done < "$checkout/packaging/tallyo.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
mkdir -p "$data/icons"
cp -r "$checkout/packaging/icons/hicolor" "$data/icons/"
echo "Tallyo is in the application menu: $entry"
