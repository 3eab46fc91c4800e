#!/usr/bin/env bash
# Builds the archives a player downloads: ./release.sh VERSION [--out DIR]
# (default folder artifacts/release/VERSION). The packing itself lives in tools/Strikeline.Release.
set -euo pipefail

usage() { echo "usage: ./release.sh VERSION [--out DIR]   (VERSION like 1.2.0 or 1.2.0-rc.1)" >&2; exit 2; }

[ $# -ge 1 ] || usage
version=$1
shift
# The version becomes part of file names: refuse anything but a plain release number before building.
if ! [[ $version =~ ^(0|[1-9][0-9]*)\.(0|[1-9][0-9]*)\.(0|[1-9][0-9]*)(-[0-9A-Za-z]+(\.[0-9A-Za-z]+)*)?$ ]]; then
  echo "release.sh: '$version' is not a release version such as 1.2.0 or 1.2.0-rc.1" >&2
  exit 2
fi
out=()
if [ $# -gt 0 ]; then
  [ $# -eq 2 ] && [ "$1" = "--out" ] || usage
  # CDPATH would send a relative folder elsewhere and print where; the folder is taken from here.
  out=(--out "$(mkdir -p -- "$2" && CDPATH= cd -- "$2" && pwd)")
fi

CDPATH= cd -- "$(dirname -- "$0")"
dotnet run --project tools/Strikeline.Release -c Release -v q -- pack "$version" ${out[@]+"${out[@]}"}
