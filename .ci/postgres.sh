#!/usr/bin/env bash
# A private PostgreSQL cluster for the store tests and the load benchmark: its own data folder, a Unix
# socket in an owner-only folder and no TCP port, run by the postgres system user. Idempotent.
# Prints the connection string to use (export it as KELVO_TEST_POSTGRES).
# Usage: .ci/postgres.sh [start|stop]   (folder: $KELVO_PG_DIR, default /tmp/kelvo-postgres)
set -euo pipefail
dir="${KELVO_PG_DIR:-/tmp/kelvo-postgres}"
bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)"
[ -x "$bin/initdb" ] || { echo "PostgreSQL server binaries not found; install the Debian package postgresql" >&2; exit 1; }

as_owner() {
  if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

if [ "${1:-start}" = stop ]; then
  [ -f "$dir/data/postmaster.pid" ] && as_owner "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null
  exit 0
fi

if [ ! -d "$dir/data" ]; then
  mkdir -p "$dir"
  [ "$(id -u)" = 0 ] && chown postgres: "$dir"
  chmod 700 "$dir"
  as_owner mkdir -m 700 "$dir/socket"
  # Trust is safe here: only the cluster's owner (and root) can reach the socket folder.
  as_owner "$bin/initdb" -D "$dir/data" -U postgres --auth=trust -E UTF8 --locale=C.UTF-8 >/dev/null
fi
if ! as_owner "$bin/pg_ctl" -D "$dir/data" status >/dev/null 2>&1; then
  as_owner "$bin/pg_ctl" -D "$dir/data" -w -l "$dir/server.log" \
    -o "-c listen_addresses='' -k $dir/socket -c max_connections=300" start >/dev/null
fi
echo "Host=$dir/socket;Username=postgres;Database=postgres"
