#!/usr/bin/env bash
# Builds everything and runs every test, on a fresh machine or an old one: the headless xunit
# suites, every shipped level replayed from its solution by the game's own verify command, then
# the window smoke test (the real window under Xvfb; see scripts/smoke-window.sh).
# Usage: scripts/test.sh
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v dotnet >/dev/null 2>&1; then
  echo "error: the .NET SDK (dotnet) is not on PATH; install .NET 10 first" >&2
  exit 1
fi

dotnet build SnipSnack.slnx -c Release -nologo -clp:ErrorsOnly
dotnet test SnipSnack.slnx -c Release --no-build -nologo
dotnet src/SnipSnack.Desktop/bin/Release/net10.0/snipsnack.dll verify
scripts/smoke-window.sh
