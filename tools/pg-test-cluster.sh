#!/usr/bin/env bash
# A throw-away PostgreSQL 15 cluster for the service's tests and load bench, on loopback only.
#   tools/pg-test-cluster.sh start DIR   -> prints the connection string on stdout (nothing when no server is at hand)
#   tools/pg-test-cluster.sh stop DIR
# Tests run it without durability (fsync off) for speed; PG_DURABLE=1 keeps PostgreSQL's durable defaults (load figures).
set -uo pipefail
cmd="${1:-}"; dir="${2:-}"
[ -n "$cmd" ] && [ -n "$dir" ] || { echo "usage: $0 start|stop DIR" >&2; exit 2; }

bin=""
for candidate in /usr/lib/postgresql/15/bin /usr/lib/postgresql/*/bin; do
  if [ -x "$candidate/initdb" ] && [ -x "$candidate/pg_ctl" ]; then bin="$candidate"; break; fi
done

# The server refuses to run as root: run it as an unprivileged user.
as_user() { if [ "$(id -u)" -eq 0 ]; then runuser -u "$pg_user" -- "$@"; else "$@"; fi; }
pg_user="$(id -un)"
if [ "$(id -u)" -eq 0 ]; then
  if id postgres >/dev/null 2>&1; then pg_user=postgres; else pg_user=nobody; fi
fi

case "$cmd" in
  start)
    if [ -z "$bin" ]; then echo "PostgreSQL server binaries not found" >&2; exit 0; fi
    mkdir -p "$dir"
    chown "$pg_user" "$dir" 2>/dev/null || true
    chmod 700 "$dir"
    port=$(( 20000 + RANDOM % 20000 ))
    fast="-c fsync=off -c synchronous_commit=off -c full_page_writes=off"
    [ "${PG_DURABLE:-0}" = "1" ] && fast=
    if ! as_user "$bin/initdb" -D "$dir/data" -U ironline --auth=trust -E UTF8 --locale=C.UTF-8 >"$dir/initdb.log" 2>&1; then
      echo "initdb failed (see $dir/initdb.log)" >&2; exit 0
    fi
    if ! as_user "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
        -o "-c listen_addresses=127.0.0.1 -p $port -k $dir $fast -c max_connections=300" start >"$dir/pg_ctl.log" 2>&1; then
      echo "the server did not start (see $dir/server.log)" >&2; exit 0
    fi
    echo "$bin" > "$dir/bin"
    echo "Host=127.0.0.1;Port=$port;Username=ironline;Database=postgres;Pooling=true;Maximum Pool Size=100"
    ;;
  stop)
    [ -f "$dir/bin" ] || exit 0
    bin="$(cat "$dir/bin")"
    as_user "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null 2>&1 || true
    ;;
esac
