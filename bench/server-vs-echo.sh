#!/usr/bin/env bash
# The backend server next to a bare ASP.NET Core echo (bench/Tallyo.EchoServer) on the same
# machine, loaded by an outside generator (wrk, Debian package wrk) over loopback: CONNECTIONS
# connections, one wrk thread and one player's session ticket each, every request an
# UpdatePlayerStatistics of "scores_all" whose value is a new best for that player. Both servers
# are published ReadyToRun and warmed up for 5 s before the measured run; three interleaved runs
# each, medians printed. The last line:
#   updates-per-s=N echo-per-s=M ratio=R p99-ms=P echo-p99-ms=Q
# Usage: bench/server-vs-echo.sh [SECONDS] [CONNECTIONS]   (default 10 s, 32 connections)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
seconds="${1:-10}"
connections="${2:-32}"

if ! command -v wrk >/dev/null; then
    sudo_cmd=""; [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
    $sudo_cmd apt-get install -y -qq wrk >/dev/null
fi

work="$(mktemp -d)"
pids=()
cleanup() {
    for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    wait 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

publish() {
    dotnet publish "$1" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
        -o "$2" -v quiet -nologo >/dev/null
}
publish "$root/src/Tallyo.Backend.Server" "$work/server"
publish "$root/bench/Tallyo.EchoServer" "$work/echo"

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'; }
wait_port() { for _ in $(seq 200); do (echo >"/dev/tcp/127.0.0.1/$1") 2>/dev/null && return 0; sleep 0.05; done; return 1; }

server_port="$(free_port)"
# Each runs in its own folder: a host that watches its working directory for settings files
# (the echo's does) must not see the database's journal change with every commit.
(cd "$work/server" && exec dotnet Tallyo.Backend.Server.dll serve --urls "http://127.0.0.1:$server_port" --db "$work/bench.db" >"$work/server.log" 2>&1) &
pids+=($!)
echo_port="$(free_port)"
(cd "$work/echo" && exec dotnet Tallyo.EchoServer.dll --urls "http://127.0.0.1:$echo_port" >"$work/echo.log" 2>&1) &
pids+=($!)
wait_port "$server_port"
wait_port "$echo_port"

# One player a connection: log in and keep the session ticket.
: >"$work/tickets.txt"
for i in $(seq "$connections"); do
    curl -s -X POST "http://127.0.0.1:$server_port/Client/LoginWithCustomID" -H 'Content-Type: application/json' \
        -d "{\"TitleId\":\"B7C1D\",\"CustomId\":\"wrk-$i-$$\",\"CreateAccount\":true}" |
        python3 -c 'import json,sys; print(json.load(sys.stdin)["data"]["SessionTicket"])' >>"$work/tickets.txt"
done

cat >"$work/updates.lua" <<'LUA'
-- Each thread (one connection) is one player; every request raises its best by one.
local tickets = {}
for line in io.lines(os.getenv("TICKETS")) do tickets[#tickets + 1] = line end
local next_thread = 0
function setup(thread)
    next_thread = next_thread + 1
    thread:set("ticket", tickets[(next_thread - 1) % #tickets + 1])
end
local value = 0
function request()
    value = value + 1
    return wrk.format("POST", "/Client/UpdatePlayerStatistics",
        { ["Content-Type"] = "application/json", ["X-Authorization"] = ticket },
        '{"Statistics":[{"StatisticName":"scores_all","Value":' .. value .. '}]}')
end
function done(summary, latency, requests)
    io.write(string.format("requests-per-s: %.0f\n", summary.requests / (summary.duration / 1e6)))
    io.write(string.format("p50-ms: %.2f\np99-ms: %.2f\n", latency:percentile(50) / 1000, latency:percentile(99) / 1000))
    io.write(string.format("errors: %d\nnon-2xx: %d\n", summary.errors.connect + summary.errors.read + summary.errors.write + summary.errors.timeout, summary.errors.status))
end
LUA

load() {
    TICKETS="$work/tickets.txt" wrk -t "$connections" -c "$connections" -d "$2" -s "$work/updates.lua" "http://127.0.0.1:$1" 2>/dev/null |
        grep -E '^[a-z0-9-]+: '
}

load "$server_port" 5s >/dev/null
load "$echo_port" 5s >/dev/null
: >"$work/server.txt"
: >"$work/echo.txt"
for _ in 1 2 3; do
    load "$server_port" "${seconds}s" >>"$work/server.txt"
    load "$echo_port" "${seconds}s" >>"$work/echo.txt"
done

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)] }'; }
figure() { (grep "^$2:" "$1" || true) | awk '{ print $2 }' | median; }
s_rate="$(figure "$work/server.txt" requests-per-s)"
e_rate="$(figure "$work/echo.txt" requests-per-s)"
s_p99="$(figure "$work/server.txt" p99-ms)"
e_p99="$(figure "$work/echo.txt" p99-ms)"
s_p50="$(figure "$work/server.txt" p50-ms)"
e_p50="$(figure "$work/echo.txt" p50-ms)"
failed="$( (grep -E '^(errors|non-2xx):' "$work/server.txt" || true) | awk '{ s += $2 } END { print s + 0 }')"

# Every acknowledged update is a new best: each player's stored value is its last request's.
stored="$(curl -s -X POST "http://127.0.0.1:$server_port/Client/GetLeaderboard" -H 'Content-Type: application/json' \
    -H "X-Authorization: $(head -1 "$work/tickets.txt")" -d '{"StatisticName":"scores_all","MaxResultsCount":1}' |
    python3 -c 'import json,sys; print(json.load(sys.stdin)["data"]["Leaderboard"][0]["StatValue"])')"

printf '%-28s %12s %12s\n' "median of 3 (${seconds} s, ${connections} conn.)" server echo
printf '%-28s %12s %12s\n' "requests/s" "$s_rate" "$e_rate"
printf '%-28s %12s %12s\n' "p50 ms" "$s_p50" "$e_p50"
printf '%-28s %12s %12s\n' "p99 ms" "$s_p99" "$e_p99"
echo "failed requests: $failed; top player's best: $stored"
ratio="$(awk -v s="$s_rate" -v e="$e_rate" 'BEGIN { printf "%.2f", s / e }')"
echo "updates-per-s=${s_rate} echo-per-s=${e_rate} ratio=${ratio} p99-ms=${s_p99} echo-p99-ms=${e_p99}"
