#!/usr/bin/env bash
# Builds everything with warnings as errors and runs every test: engine, game (a test also checks
# that the table assets equal their readable sources) and window tests (under Xvfb, installed here
# when missing; skipped with a message where no virtual screen can be had).
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh tests
export CI=${CI:-true}
dotnet build Quaylark.slnx -c Release -nologo -v quiet -p:TreatWarningsAsErrors=true
status=0
results=$(mktemp -d)
# The result files are read below and removed however the run ends.
trap 'rm -rf "$results"' EXIT
for proj in tests/Quaylark.Engine.Tests tests/Quaylark.Game.Tests tests/Quaylark.Window.Tests; do
  dotnet test "$proj" -c Release --no-build -nologo --logger "trx" --results-directory "$results" \
    --logger "console;verbosity=minimal" || status=1
done
# One closing line over every test project, read from the result files.
p=0; f=0; sk=0
for trx in "$results"/*.trx; do
  [ -f "$trx" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1 || true)
  num() { echo "$counters" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*' || echo 0; }
  p=$((p + $(num passed))); f=$((f + $(num failed))); sk=$((sk + $(num notExecuted)))
done
echo "$p passed, $f failed, $sk skipped"
exit $status
