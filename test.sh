#!/usr/bin/env bash
# Builds everything with warnings as errors and runs every test: engine, game (a test also checks
# that the table assets equal their readable sources), window tests (under Xvfb, installed here
# when missing; skipped with a message where no virtual screen can be had) and the server's tests
# (on SQLite, and on a private PostgreSQL started here on loopback; its cases are skipped with a
# message where PostgreSQL cannot be installed or started).
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh tests
export CI=${CI:-true}
dotnet build Quaylark.slnx -c Release -nologo -v quiet -p:TreatWarningsAsErrors=true
status=0
results=$(mktemp -d)
# The result files are read below and removed however the run ends, with the test database.
pg_started=false
cleanup() {
  if $pg_started; then scripts/start-postgres.sh stop; fi
  rm -rf "$results" "$QUAYLARK_PG_DIR"
}
trap cleanup EXIT
# A private cluster on a free port, so two checkouts testing at once never stop each other's.
# (Its folder sits right under /tmp: the server runs as the postgres user, who cannot enter $results.)
QUAYLARK_PG_DIR=$(mktemp -d -t quaylark-pg.XXXXXX)
export QUAYLARK_PG_DIR
for _ in 1 2 3 4 5 6 7 8; do
  QUAYLARK_PG_PORT=$((40000 + RANDOM % 20000))
  (exec 3<>"/dev/tcp/127.0.0.1/$QUAYLARK_PG_PORT") 2>/dev/null || break
done
export QUAYLARK_PG_PORT
if pg=$(scripts/start-postgres.sh); then
  export QUAYLARK_TEST_POSTGRES="$pg"
  pg_started=true
else
  echo "PostgreSQL could not be started; the server's PostgreSQL cases are skipped" >&2
fi
export QUAYLARK_LOAD_REPORT="$results/load-test.txt"
for proj in tests/Quaylark.Engine.Tests tests/Quaylark.Game.Tests tests/Quaylark.Window.Tests tests/Quaylark.Server.Tests; do
  dotnet test "$proj" -c Release --no-build -nologo --logger "trx" --results-directory "$results" \
    --logger "console;verbosity=minimal" || status=1
done
# One closing line over every test project, read from the result files.
p=0; f=0; sk=0
for trx in "$results"/*.trx; do
  [ -f "$trx" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1 || true)
  num() { echo "$counters" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*' || echo 0; }
  # A skipped test is a result whose outcome is NotExecuted (the counters leave it out).
  skipped=$(grep -o 'outcome="NotExecuted"' "$trx" | wc -l || true)
  p=$((p + $(num passed))); f=$((f + $(num failed))); sk=$((sk + skipped))
done
# The server's load test reports its rate and latency on each store.
[ -f "$QUAYLARK_LOAD_REPORT" ] && cat "$QUAYLARK_LOAD_REPORT"
echo "$p passed, $f failed, $sk skipped"
exit $status
