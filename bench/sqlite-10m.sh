#!/usr/bin/env bash
# The SQLite server with PLAYERS players (default 10,000,000) on one board: seeds a file (python3's
# sqlite3 module, about 70 s for ten million), starts the published server on it, and from the
# moment it listens asks the Server API's GetLeaderboardAroundUser of a random player every half
# second for READS reads, printing each read's time. The last line:
#   listen-s=L loaded-by-s=B slowest-read-s=S reads=N
# (loaded-by: from launch to the first read under 50 ms). Usage:
#   bench/sqlite-10m.sh [PLAYERS] [READS]     (take flock /work/bench.lock around it)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
players="${1:-10000000}"
reads="${2:-14}"
work="$(mktemp -d)"
pid=""
cleanup() {
    [ -n "$pid" ] && kill "$pid" 2>/dev/null || true
    wait 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

dotnet publish "$root/src/Tallyo.Backend.Server" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
    -o "$work/server" -v quiet -nologo >/dev/null
port="$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()')"
wait_port() { for _ in $(seq 600); do (echo >"/dev/tcp/127.0.0.1/$port") 2>/dev/null && return 0; sleep 0.02; done; return 1; }

# The schema as the server makes it, then the players and their values.
(cd "$work/server" && exec dotnet Tallyo.Backend.Server.dll serve --db "$work/board.db" --urls "http://127.0.0.1:$port" >/dev/null 2>&1) &
pid=$!
wait_port
kill "$pid"; wait "$pid" 2>/dev/null || true; pid=""
python3 - "$work/board.db" "$players" <<'PY'
import random, sqlite3, sys, time
path, n = sys.argv[1], int(sys.argv[2])
db = sqlite3.connect(path)
db.execute("PRAGMA journal_mode=OFF"); db.execute("PRAGMA synchronous=OFF"); db.execute("PRAGMA cache_size=-1000000")
start, rng, batch = time.time(), random.Random(7), 200_000
for first in range(0, n, batch):
    ids = range(first + 1, min(n, first + batch) + 1)
    db.executemany("INSERT INTO accounts(id, playfab_id, origination, created) VALUES (?, ?, 'CustomId', 1700000000000)",
                   ((i, "%016X" % (0x1000000000000000 + i)) for i in ids))
    db.executemany("INSERT INTO statistics(name, version, account_id, value, reached) VALUES ('scores_all', 0, ?, ?, ?)",
                   ((i, rng.randint(0, 200_000), 638_700_000_000_000_000 + i) for i in ids))
db.execute("UPDATE meta SET value = (SELECT MAX(reached) FROM statistics) WHERE key = 'reached_mark'")
db.commit()
db.execute("PRAGMA journal_mode=WAL")
print(f"seeded {n} players in {time.time() - start:.0f} s", file=sys.stderr)
PY

launch=$(date +%s.%N)
(cd "$work/server" && TALLYO_SECRET_KEY=bench exec dotnet Tallyo.Backend.Server.dll serve --db "$work/board.db" --urls "http://127.0.0.1:$port" >"$work/server.log" 2>&1) &
pid=$!
wait_port
listen=$(echo "$(date +%s.%N) - $launch" | bc)
echo "listening after ${listen} s"
loaded=""; slowest=0
for _ in $(seq "$reads"); do
    id=$(printf "%016X" $((0x1000000000000000 + 1 + (RANDOM * 32768 + RANDOM) % players)))
    took=$(curl -s -o /dev/null -w "%{time_total}" -X POST "http://127.0.0.1:$port/Server/GetLeaderboardAroundUser" \
        -H 'Content-Type: application/json' -H 'X-SecretKey: bench' \
        -d "{\"PlayFabId\":\"$id\",\"StatisticName\":\"scores_all\",\"MaxResultsCount\":10}")
    at=$(echo "$(date +%s.%N) - $launch" | bc)
    echo "at ${at:0:5} s: around-user took ${took} s"
    if [ -z "$loaded" ] && [ "$(echo "$took < 0.05" | bc)" = 1 ]; then loaded=${at:0:5}; fi
    if [ "$(echo "$took > $slowest" | bc)" = 1 ]; then slowest=$took; fi
    sleep 0.5
done
echo "listen-s=${listen:0:5} loaded-by-s=${loaded:-never} slowest-read-s=$slowest reads=$reads"
