#!/usr/bin/env bash
# Three servers over PostgreSQL + Redis against one SQLite server, in one run, on this machine.
# Each side gets a new database seeded with PLAYERS players (the seed command), then the same
# load from outside (load --seeded): CLIENTS connections spread over its servers, for SECONDS
# every update a new best of the all-time board, then for SECONDS top-100 and around-player reads
# in turn. PostgreSQL runs with its defaults (fsync and synchronous commit on), so every
# acknowledged update is on disk; SQLite commits each batch before it answers. Everything runs on
# loopback and is removed at the end. Prints each side's figures, then one line:
#   updates-ratio=X reads-ratio=Y reads-p99-ms=Z errors=N
# (ratios: three PostgreSQL + Redis servers over one SQLite server; p99 and errors of the former).
# Usage: bench/scale-out.sh [PLAYERS] [CLIENTS] [SECONDS]   (default 1000000 64 10)
# Run it alone: flock /work/bench.lock bench/scale-out.sh
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
players="${1:-1000000}"
clients="${2:-64}"
seconds="${3:-10}"

bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)"
[ -x "$bin/initdb" ] && command -v redis-server >/dev/null || { echo "PostgreSQL and redis-server are needed: bash .ci/setup" >&2; exit 1; }

work="$(mktemp -d /tmp/tallyo-scale-XXXXXX)"
chmod 755 "$work"
pids=()
as_pg() { if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
cleanup() {
    for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    wait 2>/dev/null || true
    [ -f "$work/pg/postmaster.pid" ] && as_pg "$bin/pg_ctl" stop -D "$work/pg" -m fast -w >/dev/null 2>&1 || true
    rm -rf "$work"
}
trap cleanup EXIT

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'; }
wait_port() { for _ in $(seq 2400); do (echo >"/dev/tcp/127.0.0.1/$1") 2>/dev/null && return 0; sleep 0.05; done; return 1; }

dotnet publish "$root/src/Tallyo.Backend.Server" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
    -o "$work/server" -v quiet -nologo >/dev/null
server() { dotnet "$work/server/Tallyo.Backend.Server.dll" "$@"; }

# PostgreSQL: a cluster of its own, the password in a file only its user reads.
export PGPASSWORD="$(head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n')"
pg_port="$(free_port)"
mkdir "$work/pg" "$work/pglog"
printf '%s' "$PGPASSWORD" >"$work/pw"
if [ "$(id -u)" -eq 0 ]; then chown -R postgres:postgres "$work/pg" "$work/pglog" "$work/pw"; fi
as_pg "$bin/initdb" -D "$work/pg" -U tallyo --pwfile "$work/pw" --auth scram-sha-256 -E UTF8 --locale C >/dev/null
rm -f "$work/pw"
as_pg "$bin/pg_ctl" start -D "$work/pg" -w -l "$work/pglog/pg.log" \
    -o "-p $pg_port -c listen_addresses=127.0.0.1 -c unix_socket_directories='' -c max_connections=200 -c shared_buffers=512MB" >/dev/null
pg() { echo "Host=127.0.0.1;Port=$pg_port;Username=tallyo;Database=$1"; }
"$bin/psql" "postgresql://tallyo@127.0.0.1:$pg_port/postgres" -qc "CREATE DATABASE scaled"

# Redis: no persistence, a password from the environment.
export TALLYO_REDIS_PASSWORD="$PGPASSWORD"
redis_port="$(free_port)"
printf 'port %s\nbind 127.0.0.1\nsave ""\nappendonly no\ndir %s\nrequirepass %s\n' "$redis_port" "$work" "$TALLYO_REDIS_PASSWORD" | redis-server - >"$work/redis.log" 2>&1 &
pids+=($!)
wait_port "$redis_port"

start_server() { # serve options...; appends to urls and server_pids
    local port; port="$(free_port)"
    # One address sends every call here, so the per-address limits are off.
    dotnet "$work/server/Tallyo.Backend.Server.dll" serve --urls "http://127.0.0.1:$port" --login-limit 0 --failure-limit 0 "$@" >>"$work/serve.log" 2>&1 &
    server_pids+=($!); pids+=($!)
    urls="${urls:+$urls,}http://127.0.0.1:$port"
    wait_port "$port" || { echo "a server did not start:" >&2; cat "$work/serve.log" >&2; exit 1; }
}
stop_servers() { for pid in "${server_pids[@]}"; do kill "$pid"; wait "$pid" 2>/dev/null || true; done; }
load() { server load --target "$urls" --seeded "$players" --clients "$clients" --seconds "$seconds" | tail -1; }

echo "== machine: $(nproc) cores; load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
echo "== seeding $players players in SQLite and in PostgreSQL"
server seed --db "$work/sqlite.db" --players "$players" >/dev/null
server seed --pg "$(pg scaled)" --players "$players" >/dev/null

urls=""; server_pids=()
start_server --db "$work/sqlite.db"
sleep 5 # the server loads the board into memory in the background
sqlite="$(load)"
stop_servers
echo "1 server, SQLite:               $sqlite"

# The first server fills Redis from PostgreSQL before it listens; the other two find it filled.
urls=""; server_pids=()
for _ in 1 2 3; do start_server --pg "$(pg scaled)" --redis "127.0.0.1:$redis_port"; done
scaled="$(load)"
stop_servers
echo "3 servers, PostgreSQL + Redis:  $scaled"
echo "== load average after: $(cut -d' ' -f1-3 /proc/loadavg)"

field() { sed -n "s/.* $1=\([^ ]*\).*/\1/p" <<<" $2"; }
awk -v su="$(field updates-per-s "$sqlite")" -v pu="$(field updates-per-s "$scaled")" \
    -v sr="$(field reads-per-s "$sqlite")" -v pr="$(field reads-per-s "$scaled")" \
    -v p99="$(field read-p99-ms "$scaled")" -v errors="$(field errors "$scaled")" \
    'BEGIN { printf "updates-ratio=%.2f reads-ratio=%.2f reads-p99-ms=%s errors=%s\n", pu / su, pr / sr, p99, errors }'
