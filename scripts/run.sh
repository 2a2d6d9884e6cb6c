#!/usr/bin/env bash
# Builds and starts the game. Any options are passed on (try --help).
# Usage: scripts/run.sh [options]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/SnipSnack.Desktop -c Release -nologo -clp:ErrorsOnly >&2
exec dotnet src/SnipSnack.Desktop/bin/Release/net10.0/snipsnack.dll "$@"
