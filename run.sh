#!/usr/bin/env bash
# Runs the game in a window (installs the window libraries first when they are missing).
# Any option is passed to the game: ./run.sh --lang Korean, ./run.sh --headless --frames 900
# The game is rebuilt only when a source, asset or build setting changed since the last build here
# (saying so, with the build's summary), and the build leaves no compiler or MSBuild server running.
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh window
out=src/Quaylark/bin/Release/net10.0
stamp="$out/.run-inputs"
# Every input's path, size and time: an edit, a new file or a removed one changes this list.
inputs() {
  find src assets Directory.Build.props Directory.Packages.props global.json .editorconfig \
    \( -name bin -o -name obj \) -prune -o -type f -printf '%p %s %T@\n' | LC_ALL=C sort | sha256sum
}
now=$(inputs)
if [ ! -f "$out/Quaylark.dll" ] || [ ! -f "$stamp" ] || [ "$(cat "$stamp")" != "$now" ]; then
  rm -f "$stamp"
  # Said on stderr, with the build's own summary, so the wait never looks like a hang and the
  # game's own output stays alone on stdout.
  if [ -f "$out/Quaylark.dll" ]; then why="the sources changed"; else why="the first time"; fi
  echo "run.sh: building the game ($why; this takes up to half a minute)..." >&2
  dotnet build src/Quaylark/Quaylark.csproj -c Release -v quiet -nologo -tl:off -clp:Summary \
    -nodeReuse:false -p:UseSharedCompilation=false >&2
  echo "$now" > "$stamp"
fi
exec dotnet "$out/Quaylark.dll" "$@"
