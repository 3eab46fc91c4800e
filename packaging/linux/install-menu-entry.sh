#!/usr/bin/env bash
# Adds Strikeline to the desktop's menu for the current user, starting the game from this folder;
# with --remove, takes away exactly the files it added. Nothing outside the user's data folder is touched.
set -euo pipefail

id=org.strikeline.Strikeline
here="$(CDPATH= cd -- "$(dirname -- "${BASH_SOURCE[0]}")" && pwd -P)"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
# The Desktop Entry rules ask for an absolute data folder; a relative one is ignored, as the desktop would.
case "$share" in /*) ;; *) share="$HOME/.local/share" ;; esac

desktop_file="$share/applications/$id.desktop"
metainfo_file="$share/metainfo/$id.metainfo.xml"
icon_file() { echo "$share/icons/hicolor/${1}x${1}/apps/$id.png"; }

if [ "${1:-}" = "--remove" ]; then
  rm -f "$desktop_file" "$metainfo_file"
  # Every size, also those an older copy of the game installed and this one no longer ships.
  rm -f "$share"/icons/hicolor/*/apps/"$id.png"
  echo "Strikeline is no longer in the menu."
  exit 0
elif [ $# -gt 0 ]; then
  echo "usage: $0 [--remove]" >&2
  exit 2
fi

executable="$here/strikeline"
if [ ! -x "$executable" ]; then
  echo "install-menu-entry.sh: no game at $executable; run the script from the unpacked folder's copy" >&2
  exit 1
fi
case "$executable" in
  *$'\n'* | *$'\r'* | *$'\t'*)
    echo "install-menu-entry.sh: the folder's name holds a line break or a tab, which a menu entry cannot start; move the game elsewhere" >&2
    exit 1 ;;
esac

# A value of the string type: a backslash is written twice.
string_value() { local s=$1; printf '%s' "${s//\\/\\\\}"; }

# The Exec key: one argument in double quotes, with ", `, $ and \ escaped inside the quotes, a percent
# sign doubled (a single one starts a field code), and then the string type's own escaping on top.
exec_value() {
  local s=$1
  s=${s//\\/\\\\}
  s=${s//\"/\\\"}
  s=${s//\`/\\\`}
  s=${s//\$/\\\$}
  s=${s//%/%%}
  string_value "\"$s\""
}

mkdir -p "$share/applications" "$share/metainfo"
tmp="$desktop_file.new"
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec=%s\n' "$(exec_value "$executable")" ;;
    TryExec=*) printf 'TryExec=%s\n' "$(string_value "$executable")" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/$id.desktop" > "$tmp"
mv "$tmp" "$desktop_file"
cp "$here/$id.metainfo.xml" "$metainfo_file"

# Every picture the game ships, at the size its name gives.
for png in "$here"/icons/strikeline-*.png; do
  n=${png##*/strikeline-}
  n=${n%.png}
  [[ -f $png && $n =~ ^[1-9][0-9]*$ ]] || continue
  mkdir -p "$(dirname "$(icon_file "$n")")"
  cp "$png" "$(icon_file "$n")"
done

echo "Strikeline is in the menu: $desktop_file"
