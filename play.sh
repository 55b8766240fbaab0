#!/usr/bin/env bash
# Sets up what this machine lacks, then starts Tallyo. Options go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")"
bash .ci/setup
exec dotnet run --project src/Tallyo.Desktop -c Release -- "$@"
