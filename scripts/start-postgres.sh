#!/usr/bin/env bash
# Starts a private PostgreSQL for the server tests on loopback and prints its connection string.
# Installs Debian's postgresql package when it is missing. Exits non-zero (the tests then skip their
# PostgreSQL cases) when PostgreSQL cannot be installed or started.
# Usage: scripts/start-postgres.sh [stop]
set -euo pipefail
dir=${QUAYLARK_PG_DIR:-/tmp/quaylark-test-pg}
port=${QUAYLARK_PG_PORT:-55432}
SUDO=""
if [ "$(id -u)" != "0" ]; then SUDO="sudo"; fi

pgbin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1; }
# initdb and the server refuse to run as root: as root they run as the postgres user.
as_owner() { if [ "$(id -u)" = "0" ]; then runuser -u postgres -- "$@"; else "$@"; fi; }

if [ "${1:-}" = "stop" ]; then
  bin=$(pgbin)
  [ -n "$bin" ] && [ -d "$dir/data" ] && as_owner "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null 2>&1 || true
  exit 0
fi

if [ -z "$(pgbin)" ]; then
  if ! command -v apt-get >/dev/null 2>&1; then echo "no apt-get to install PostgreSQL" >&2; exit 1; fi
  echo "installing: postgresql" >&2
  export DEBIAN_FRONTEND=noninteractive
  $SUDO apt-get update -qq >/dev/null || { echo "apt-get update failed" >&2; exit 1; }
  $SUDO apt-get install -y -qq --no-install-recommends postgresql >/dev/null || { echo "PostgreSQL could not be installed" >&2; exit 1; }
fi
bin=$(pgbin)
[ -n "$bin" ] || { echo "PostgreSQL is installed but its programs are not found" >&2; exit 1; }

# A cluster left running by an earlier run is stopped and made anew, so every run starts empty.
as_owner "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null 2>&1 || true
rm -rf "$dir"
mkdir -p "$dir"
if [ "$(id -u)" = "0" ]; then chown postgres "$dir"; fi
as_owner "$bin/initdb" -D "$dir/data" -A trust -U quaylark -E UTF8 --no-sync >"$dir/initdb.log" 2>&1 \
  || { echo "initdb failed:" >&2; tail -n 5 "$dir/initdb.log" >&2; exit 1; }
as_owner "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 30 \
  -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c fsync=off -c max_connections=200" start >/dev/null \
  || { echo "PostgreSQL did not start:" >&2; tail -n 5 "$dir/server.log" >&2; exit 1; }
echo "Host=127.0.0.1;Port=$port;Username=quaylark;Database=postgres"
