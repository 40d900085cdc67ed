#!/usr/bin/env bash
# Renders every screen of the game (title, loading, each world fresh and developed, every popup) in
# English and Korean, portrait 540x960 and wide 1920x1080, into one folder with a contact sheet per
# language; each picture has its visible texts beside it (.txt). Every picture is checked for missing
# sprites, a blank screen and text keys shown raw. Options: see --help.
set -euo pipefail
cd "$(dirname "$0")/.."
if ! command -v Xvfb >/dev/null; then
  echo "gallery: Xvfb is needed: scripts/install-deps.sh tests installs it" >&2
  exit 2
fi
dotnet build Quaylark.slnx -c Release -nologo -v quiet >/dev/null
exec dotnet tools/Quaylark.Gallery/bin/Release/net10.0/Quaylark.Gallery.dll "$@"
