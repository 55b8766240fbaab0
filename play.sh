#!/usr/bin/env bash
# Sets up what this machine lacks, then starts Tallyo. Options go to the game (try --help).
# The game is published ReadyToRun (compiled ahead of time, so it starts without waiting for the
# JIT) into src/Tallyo.Desktop/bin/play; a publish with nothing changed takes a few seconds.
set -euo pipefail
cd "$(dirname "$0")"
bash .ci/setup
dotnet publish src/Tallyo.Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
    -o src/Tallyo.Desktop/bin/play -v quiet -nologo >/dev/null
exec dotnet src/Tallyo.Desktop/bin/play/Tallyo.Desktop.dll "$@"
