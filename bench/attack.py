#!/usr/bin/env python3
"""Attacks the backend server over loopback and counts what it survives.

  fuzz   N requests of random operations, bodies, content types and tickets: no answer may be a
         5xx, and the server must still answer a plain call at the end.
  kills  K cycles: players write user data (a counter each, one acknowledged write after the
         other) while the server is killed with SIGKILL at a random moment; after each restart
         every acknowledged value must be there (a stored value lower than an acknowledged one
         is data lost).
  faults the server's command line with bad inputs: each must end in one line and exit 1 or 2.

Prints one summary line per part and a last line
  fuzzed=N 5xx=N kills=K acknowledged=N lost=N faults=N bad-exits=N
Usage: bench/attack.py [FUZZ_REQUESTS] [KILLS]   (default 20000 requests, 12 kills)
Needs the server built: dotnet build src/Tallyo.Backend.Server -c Release (or TALLYO_SERVER_DLL naming
another build, to compare with an older one)
"""
import http.client
import json
import os
import random
import signal
import socket
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SERVER = os.environ.get("TALLYO_SERVER_DLL") or os.path.join(ROOT, "src/Tallyo.Backend.Server/bin/Release/net10.0/Tallyo.Backend.Server.dll")
TITLE = "B7C1D"
OPERATIONS = ["LoginWithCustomID", "LoginWithAndroidDeviceID", "GetAccountInfo", "GetUserData", "UpdateUserData",
              "UpdateUserTitleDisplayName", "UpdatePlayerStatistics", "GetLeaderboard", "GetLeaderboardAroundPlayer",
              "GetPlayerStatistics", "WritePlayerEvent", "DeleteEverything", "../Admin/Reset", ""]


def free_port():
    with socket.socket() as s:
        s.bind(("127.0.0.1", 0))
        return s.getsockname()[1]


def start(db, port):
    process = subprocess.Popen(["dotnet", SERVER, "serve", "--db", db, "--urls", f"http://127.0.0.1:{port}"],
                               stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
    deadline = time.time() + 30
    while time.time() < deadline:
        try:
            with socket.create_connection(("127.0.0.1", port), timeout=0.2):
                return process
        except OSError:
            time.sleep(0.05)
    process.kill()
    raise SystemExit("the server did not start: " + process.stderr.read().decode(errors="replace"))


def post(port, operation, body, ticket=None, content_type="application/json", timeout=10):
    connection = http.client.HTTPConnection("127.0.0.1", port, timeout=timeout)
    headers = {"Content-Type": content_type}
    if ticket is not None:
        headers["X-Authorization"] = ticket
    data = body if isinstance(body, bytes) else body.encode("utf-8", errors="surrogatepass")
    connection.request("POST", "/Client/" + operation, body=data, headers=headers)
    response = connection.getresponse()
    payload = response.read()
    connection.close()
    return response.status, payload


def login(port, custom_id):
    status, payload = post(port, "LoginWithCustomID", json.dumps({"TitleId": TITLE, "CustomId": custom_id, "CreateAccount": True}))
    if status != 200:
        raise RuntimeError(f"login {status} {payload[:200]!r}")
    return json.loads(payload)["data"]["SessionTicket"]


def random_value(rng, depth=0):
    kind = rng.randrange(9 if depth < 3 else 6)
    if kind == 0:
        return None
    if kind == 1:
        return rng.choice([True, False])
    if kind == 2:
        return rng.choice([0, -1, 1, 2**31 - 1, 2**31, -2**31 - 1, 2**63, 1e308, -0.5, 12.5])
    if kind == 3:
        return "".join(rng.choice("aZ09 _-!'\";\\/\u0000\u202e\u200c\ufdfd\U0001F600سلام") for _ in range(rng.randrange(0, 40)))
    if kind == 4:
        return "x" * rng.choice([0, 1, 64, 65, 10_000, 10_001, 100_000])
    if kind == 5:
        return rng.choice(["scores_all", "scores_today", "high_score", "made_up", ""])
    if kind == 6:
        return [random_value(rng, depth + 1) for _ in range(rng.randrange(0, 30))]
    keys = ["TitleId", "CustomId", "CreateAccount", "Data", "Keys", "Statistics", "StatisticName", "Value", "Version",
            "StartPosition", "MaxResultsCount", "DisplayName", "PlayFabId", "EventName", "Body", "UseSpecificVersion"]
    return {rng.choice(keys): random_value(rng, depth + 1) for _ in range(rng.randrange(0, 6))}


def fuzz(requests, seed=20261224):
    rng = random.Random(seed)
    with tempfile.TemporaryDirectory() as work:
        port = free_port()
        server = start(os.path.join(work, "fuzz.db"), port)
        try:
            tickets = [login(port, f"fuzz-{i}") for i in range(8)]
            counts = {}
            failures = 0

            def worker(n, offset):
                nonlocal failures
                local = random.Random(seed + offset)
                for _ in range(n):
                    operation = local.choice(OPERATIONS)
                    choice = local.randrange(10)
                    if choice == 0:
                        body = bytes(local.randrange(256) for _ in range(local.randrange(0, 200)))
                    elif choice == 1:
                        body = json.dumps(random_value(local))[: local.randrange(1, 200)]
                    else:
                        body = json.dumps(random_value(local))
                    ticket = local.choice(tickets + [None, "", "forged", tickets[0][:-1] + "A"])
                    content_type = local.choice(["application/json"] * 8 + ["text/plain", "application/json; charset=utf-8"])
                    try:
                        status, _ = post(port, operation, body, ticket, content_type)
                    except (OSError, http.client.HTTPException):
                        status = "no answer"
                    with lock:
                        counts[status] = counts.get(status, 0) + 1

            lock = threading.Lock()
            threads = [threading.Thread(target=worker, args=(requests // 16, i)) for i in range(16)]
            for t in threads:
                t.start()
            for t in threads:
                t.join()
            status, _ = post(port, "GetUserData", "{}", tickets[0])
            fivexx = sum(c for s, c in counts.items() if isinstance(s, int) and s >= 500)
            print(f"fuzz: {sum(counts.values())} requests, answers {dict(sorted(counts.items(), key=str))}, "
                  f"5xx {fivexx}, serving after: {status == 200}")
            return sum(counts.values()), fivexx + (0 if status == 200 else 1) + failures
        finally:
            server.kill()
            server.wait()


def kills(cycles, seed=7):
    rng = random.Random(seed)
    acknowledged_total = 0
    lost = 0
    with tempfile.TemporaryDirectory() as work:
        db = os.path.join(work, "kills.db")
        players = [f"killed-{i}" for i in range(16)]
        acknowledged = {p: 0 for p in players}
        for cycle in range(cycles):
            port = free_port()
            server = start(db, port)
            # Everything acknowledged before the last kill must have survived it.
            for player in players:
                ticket = login(port, player)
                status, payload = post(port, "GetUserData", json.dumps({"Keys": ["counter"]}), ticket)
                stored = json.loads(payload)["data"].get("Data", {}).get("counter", {}).get("Value")
                if int(stored or 0) < acknowledged[player]:
                    lost += 1
            stop = threading.Event()

            def writer(player):
                nonlocal acknowledged_total
                try:
                    ticket = login(port, player)
                    while not stop.is_set():
                        value = acknowledged[player] + 1
                        status, _ = post(port, "UpdateUserData", json.dumps({"Data": {"counter": str(value)}}), ticket, timeout=5)
                        if status == 200:
                            acknowledged[player] = value
                            acknowledged_total += 1
                except (OSError, http.client.HTTPException, RuntimeError, ValueError):
                    return

            threads = [threading.Thread(target=writer, args=(p,)) for p in players]
            for t in threads:
                t.start()
            time.sleep(rng.uniform(0.5, 2.0))
            server.send_signal(signal.SIGKILL)
            server.wait()
            stop.set()
            for t in threads:
                t.join()
        port = free_port()
        server = start(db, port)
        for player in players:
            ticket = login(port, player)
            _, payload = post(port, "GetUserData", json.dumps({"Keys": ["counter"]}), ticket)
            stored = json.loads(payload)["data"].get("Data", {}).get("counter", {}).get("Value")
            if int(stored or 0) < acknowledged[player]:
                lost += 1
        server.kill()
        server.wait()
    print(f"kills: {cycles} SIGKILLs during {acknowledged_total} acknowledged writes, players with an acknowledged write lost: {lost}")
    return acknowledged_total, lost


def faults():
    with tempfile.TemporaryDirectory() as work:
        garbage = os.path.join(work, "garbage.db")
        with open(garbage, "wb") as f:
            f.write(os.urandom(8192))
        busy = socket.socket()
        busy.bind(("127.0.0.1", 0))
        busy.listen()
        good = os.path.join(work, "good.db")
        cases = [
            ["serve", "--db", garbage], ["serve", "--db", ""], ["serve", "--db", work],
            ["serve", "--db", good, "--urls", "notaurl"], ["serve", "--db", good, "--urls", "http://127.0.0.1:99999"],
            ["serve", "--db", good, "--urls", f"http://127.0.0.1:{busy.getsockname()[1]}"],
            ["ban", "--db", good, "--player", "X", "--reason", "r", "--hours", "NaN"],
            ["ban", "--db", good, "--player", "X", "--reason", "r", "--hours", "1e12"],
            ["ban", "--db", good, "--player", "X", "--reason", "r", "--hours", "1e400"],
            ["ban", "--db", good, "--player", "X", "--reason", "r", "--hours", "1e-12"],
            ["ban", "--db", good, "--player", "X", "--reason", "  "],
        ]
        bad = 0
        before = open(garbage, "rb").read()
        for args in cases:
            result = subprocess.run(["dotnet", SERVER, *args], capture_output=True, text=True, timeout=60)
            lines = [l for l in result.stderr.splitlines() if l.strip()]
            if result.returncode not in (1, 2) or len(lines) != 1 or "   at " in result.stderr:
                bad += 1
                print(f"  {' '.join(args)} -> exit {result.returncode}: {result.stderr[:300]!r}")
        if open(garbage, "rb").read() != before:
            bad += 1
        busy.close()
        print(f"faults: {len(cases)} bad command lines, {bad} without one line and exit 1 or 2 (or a changed file)")
        return len(cases), bad


def main():
    requests = int(sys.argv[1]) if len(sys.argv) > 1 else 20000
    cycles = int(sys.argv[2]) if len(sys.argv) > 2 else 12
    fuzzed, fuzz_bad = fuzz(requests)
    acknowledged, lost = kills(cycles)
    tried, bad_exits = faults()
    print(f"fuzzed={fuzzed} 5xx={fuzz_bad} kills={cycles} acknowledged={acknowledged} lost={lost} faults={tried} bad-exits={bad_exits}")
    return 0 if fuzz_bad == 0 and lost == 0 and bad_exits == 0 else 1


if __name__ == "__main__":
    sys.exit(main())
