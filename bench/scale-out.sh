#!/usr/bin/env bash
# One SQLite server, one server over PostgreSQL + Redis and three such servers, side by side on
# this machine, each loaded by the load command (CLIENTS clients, ROUNDS updates each, a new
# database per configuration); then the Redis leaderboard at a million players
# (RedisBoardBenchmarks). PostgreSQL runs with its defaults (fsync and synchronous commit on), so
# every acknowledged update is on disk. Everything runs on loopback and is removed at the end.
# Usage: bench/scale-out.sh [CLIENTS] [ROUNDS]   (default 64 clients, 500 rounds)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
clients="${1:-64}"
rounds="${2:-500}"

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
wait_port() { for _ in $(seq 600); do (echo >"/dev/tcp/127.0.0.1/$1") 2>/dev/null && return 0; sleep 0.05; done; return 1; }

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
    -o "-p $pg_port -c listen_addresses=127.0.0.1 -c unix_socket_directories='' -c max_connections=400 -c shared_buffers=256MB" >/dev/null
pg() { echo "Host=127.0.0.1;Port=$pg_port;Username=tallyo;Database=$1"; }
createdb() { "$bin/psql" "postgresql://tallyo@127.0.0.1:$pg_port/postgres" -qc "CREATE DATABASE $1"; }

# Redis: no persistence, a password from the environment.
export TALLYO_REDIS_PASSWORD="$PGPASSWORD"
redis_port="$(free_port)"
printf 'port %s\nbind 127.0.0.1\nsave ""\nappendonly no\ndir %s\nrequirepass %s\n' "$redis_port" "$work" "$TALLYO_REDIS_PASSWORD" | redis-server - >"$work/redis.log" 2>&1 &
pids+=($!)
wait_port "$redis_port"
flush() { redis-cli -p "$redis_port" --no-auth-warning -a "$TALLYO_REDIS_PASSWORD" FLUSHALL >/dev/null; }

start_servers() { # N then serve options; sets urls and server_pids
    local n="$1"; shift
    urls=""; server_pids=()
    for _ in $(seq "$n"); do
        local port; port="$(free_port)"
        dotnet "$work/server/Tallyo.Backend.Server.dll" serve --urls "http://127.0.0.1:$port" "$@" >>"$work/serve.log" 2>&1 &
        server_pids+=($!); pids+=($!)
        urls="${urls:+$urls,}http://127.0.0.1:$port"
        wait_port "$port"
    done
}
stop_servers() { for pid in "${server_pids[@]}"; do kill "$pid"; wait "$pid" 2>/dev/null || true; done; }
load() { echo "== $1"; server load --target "$urls" --clients "$clients" --rounds "$rounds"; }

start_servers 1 --db "$work/sqlite.db"
load "1 server, SQLite"
stop_servers

createdb one
start_servers 1 --pg "$(pg one)" --redis "127.0.0.1:$redis_port"
load "1 server, PostgreSQL + Redis"
stop_servers
flush

createdb three
start_servers 3 --pg "$(pg three)" --redis "127.0.0.1:$redis_port"
load "3 servers, PostgreSQL + Redis"
stop_servers
flush

echo "== Redis leaderboard at 1,000,000 players"
TALLYO_BENCH_REDIS="127.0.0.1:$redis_port,password=$TALLYO_REDIS_PASSWORD" \
    dotnet run -c Release --project "$root/bench/Tallyo.Benchmarks" -- --filter '*RedisBoardBenchmarks*' --job short 2>&1 \
    | grep -E '^\| *(Method|Top100|AroundMiddlePlayer|NewBest|-)' || true
