#!/usr/bin/env bash
# A private PostgreSQL cluster for the server tests: `source .ci/postgres.sh; pg_start; …; pg_stop`.
# It lives in a temporary folder and listens only on a Unix socket there, so it meets no other
# cluster or port on the machine. pg_start exports WHISKERDASH_TEST_POSTGRES.

pg_install() {
  if ! ls -d /usr/lib/postgresql/*/bin >/dev/null 2>&1; then
    echo "installing postgresql"
    # Only the programs: no system cluster of its own left running after the tests.
    mkdir -p /etc/postgresql-common
    [ -f /etc/postgresql-common/createcluster.conf ] || echo "create_main_cluster = false" >/etc/postgresql-common/createcluster.conf
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq || return 1
    apt-get install -y -qq postgresql >/dev/null || return 1
  fi
}

# PostgreSQL refuses to run as root: as root, run its tools as the postgres user.
pg_as() {
  if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

pg_start() {
  pg_install || return 1
  PG_BIN=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)
  PG_DIR=$(mktemp -d /tmp/whiskerdash-pg.XXXXXX)
  if [ "$(id -u)" = 0 ]; then chown postgres: "$PG_DIR" || return 1; fi
  pg_as "$PG_BIN/initdb" -D "$PG_DIR/data" -U postgres -A trust -E UTF8 --no-sync >/dev/null || return 1
  pg_as "$PG_BIN/pg_ctl" -D "$PG_DIR/data" -l "$PG_DIR/log" -w \
    -o "-c listen_addresses='' -c unix_socket_directories='$PG_DIR' -c max_connections=400" start >/dev/null || { cat "$PG_DIR/log"; return 1; }
  export WHISKERDASH_TEST_POSTGRES="Host=$PG_DIR;Username=postgres;Database=postgres"
  echo "postgresql $("$PG_BIN/postgres" --version | awk '{print $3}') started in $PG_DIR"
}

pg_stop() {
  if [ -n "${PG_DIR:-}" ] && [ -d "$PG_DIR/data" ]; then
    pg_as "$PG_BIN/pg_ctl" -D "$PG_DIR/data" -m fast -w stop >/dev/null || true
    rm -rf "$PG_DIR"
  fi
  unset WHISKERDASH_TEST_POSTGRES PG_DIR
}
