#!/usr/bin/env bash
# Runs every test of the game: engine, game (headless) and the end-to-end tests in a real
# window under Xvfb. Installs what the tests need on a fresh Debian machine.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1-mesa-dri libgl1)
fc-list 2>/dev/null | grep -i "Noto Sans CJK" >/dev/null || need+=(fonts-noto-cjk)
fc-list 2>/dev/null | grep -i "DejaVu Sans" >/dev/null || need+=(fonts-dejavu-core)
[ -e /usr/lib/x86_64-linux-gnu/libopenal.so.1 ] || [ -e /usr/lib/aarch64-linux-gnu/libopenal.so.1 ] || need+=(libopenal1)
# The companion services paint with OpenCV, whose native library links GTK; their scale-out test runs PostgreSQL.
[ -e /usr/lib/x86_64-linux-gnu/libgtk-3.so.0 ] || [ -e /usr/lib/aarch64-linux-gnu/libgtk-3.so.0 ] || need+=(libgtk-3-0)
ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1 || need+=(postgresql)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "installing: ${need[*]}"
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "missing packages; run: sudo apt-get install -y ${need[*]}" >&2
    exit 1
  fi
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 ALSOFT_DRIVERS=null
dotnet build Quenbry.slnx -c Release -nologo -v q
status=0
results="$(mktemp)"
trap 'rm -f "$results"' EXIT
for p in tests/Quenbry.Engine.Tests tests/Quenbry.Forge.Tests tests/Quenbry.Tests tests/Quenbry.Services.Tests; do
  dotnet test "$p" -c Release --no-build --nologo -v q 2>&1 | tee -a "$results" || status=1
done
# The end-to-end tests start their own Xvfb display (no DISPLAY is needed) and run the real window;
# every wait in them has a time-out, and a test host that stops answering is ended after 10 minutes.
dotnet test tests/Quenbry.EndToEnd -c Release --no-build --nologo -v q --blame-hang-timeout 10m 2>&1 | tee -a "$results" || status=1

# One closing line over every test project.
passed=$(grep -oE 'Passed: +[0-9]+' "$results" | awk '{s += $2} END {print s + 0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$results" | awk '{s += $2} END {print s + 0}')
echo "$passed passed, $failed failed"
exit $status
