#!/usr/bin/env bash
# Runs the game in a window (installs the window libraries first when they are missing).
# Any option is passed to the game: ./run.sh --lang Korean, ./run.sh --headless --frames 900
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh window
dotnet build src/Quaylark/Quaylark.csproj -c Release -v quiet -nologo >/dev/null
exec dotnet src/Quaylark/bin/Release/net10.0/Quaylark.dll "$@"
