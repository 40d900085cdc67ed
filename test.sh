#!/usr/bin/env bash
# Builds everything with warnings as errors and runs every test (a test also checks that the
# table assets equal their readable sources) (window tests under Xvfb, installed here when missing).
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh tests
export CI=${CI:-true}
dotnet build Quaylark.slnx -c Release -nologo -v quiet -p:TreatWarningsAsErrors=true
status=0
results=$(mktemp -d)
for proj in tests/Quaylark.Engine.Tests tests/Quaylark.Game.Tests tests/Quaylark.Window.Tests; do
  dotnet test "$proj" -c Release --no-build -nologo --logger "trx" --results-directory "$results" \
    --logger "console;verbosity=minimal" || status=1
done
# One closing line over every test project.
python3 - "$results" <<'PY' || true
import sys, glob, xml.etree.ElementTree as ET
p = f = s = 0
for path in glob.glob(sys.argv[1] + "/*.trx"):
    c = ET.parse(path).getroot().find(".//{*}Counters")
    if c is None: continue
    p += int(c.get("passed", 0)); f += int(c.get("failed", 0)); s += int(c.get("notExecuted", 0))
print(f"{p} passed, {f} failed, {s} skipped")
PY
exit $status
