#!/usr/bin/env bash
# Publishes the game ahead-of-time compiled (ReadyToRun: it starts sooner; dynamic PGO stays on,
# so hot code is still recompiled for speed as it runs) and starts it. Any options are passed on
# (try --help).
# Usage: scripts/run.sh [options]
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/publish.sh
publish_game >&2
exec "$PUBLISHED/snipsnack" "$@"
