#!/usr/bin/env bash
# Sourced by run.sh and install.sh: publish_game writes a ReadyToRun build of the game for this
# machine into $PUBLISHED (artifacts/snipsnack), framework-dependent (the .NET 10 runtime is the
# one on the PATH).
case "$(uname -m)" in
  x86_64|amd64) SNIPSNACK_RID=linux-x64 ;;
  aarch64|arm64) SNIPSNACK_RID=linux-arm64 ;;
  *) SNIPSNACK_RID= ;;
esac
PUBLISHED="$(pwd)/artifacts/snipsnack"

publish_game() {
  if [ -z "$SNIPSNACK_RID" ]; then
    # No ahead-of-time compiler for this machine: a plain build, started through dotnet.
    dotnet publish src/SnipSnack.Desktop -c Release -nologo -clp:ErrorsOnly -o "$PUBLISHED"
    return
  fi
  dotnet publish src/SnipSnack.Desktop -c Release -nologo -clp:ErrorsOnly -r "$SNIPSNACK_RID" --self-contained false \
    -p:PublishReadyToRun=true -o "$PUBLISHED"
}
