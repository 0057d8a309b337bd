#!/usr/bin/env bash
# The kill -9 harness at full length: bash scripts/kill-trials.sh [TRIALS] [SEED]   (default 200 trials, seed 12).
# CI runs the same test with a few trials. The figures are printed and written to kill-trials.txt.
set -euo pipefail
cd "$(dirname "$0")/.."
trials="${1:-200}"
seed="${2:-12}"
dotnet build tests/Desktop.Tests -m:4 -v q
SHEEP_KILL_TRIALS="$trials" SHEEP_KILL_SEED="$seed" SHEEP_KILL_REPORT="$PWD/kill-trials.txt" \
  dotnet test tests/Desktop.Tests --no-build --filter "FullyQualifiedName~KillTrialTests" --logger "console;verbosity=normal"
cat kill-trials.txt
