#!/usr/bin/env bash
# Builds Tallyo from this checkout and starts it; options go to the game (try --help). Installs
# only the Debian packages the game needs to run (the tests' are .ci/setup's). The game is
# published ReadyToRun (compiled ahead of time, so it starts without waiting for the JIT) into
# src/Tallyo.Desktop/bin/play; the first build takes about a minute, later ones a few seconds.
set -euo pipefail
cd "$(dirname "$0")"
. scripts/debian-packages.sh
install_missing "${game_packages[@]}"
need_dotnet
out=src/Tallyo.Desktop/bin/play
if [ ! -f "$out/Tallyo.Desktop.dll" ]; then
  echo "Building the game (first run, about a minute)…"
fi
log=$(mktemp)
if ! dotnet publish src/Tallyo.Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
    -o "$out" -v quiet -nologo >"$log" 2>&1; then
  cat "$log" >&2
  rm -f "$log"
  echo "The game could not be built (above: what dotnet said)." >&2
  exit 1
fi
rm -f "$log"
exec dotnet "$out/Tallyo.Desktop.dll" "$@"
