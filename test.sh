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
# The web pages are tested in Debian's chromium, driven by Playwright.
[ -x /usr/bin/chromium ] || need+=(chromium)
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

# The runner's report of a failure, cut to its message (at most 40 lines) and the first 6 lines of its stack.
brief() {
  awk '
    function flush() { if (more > 0) { print "     ... " more " more lines"; more = 0 } }
    /^  Failed [^ ]/ { flush(); state = ""; print; next }
    /^  Error Message:$/ { flush(); state = "msg"; n = 0; print; next }
    /^  Stack Trace:$/ { flush(); state = "stack"; n = 0; print; next }
    /^  [A-Z][A-Za-z ]*:$/ || /^(Failed|Passed)! / || /^  (Passed|Skipped) / { flush(); state = "" }
    state == "msg" { if (++n <= 40) print; else more++; next }
    state == "stack" { if ($0 == "") { flush(); state = ""; print; next } if (++n <= 6) print; else more++; next }
    { print; fflush() }
    END { flush() }'
}

run_tests() {
  dotnet test "$@" -c Release --no-build --nologo -v q --logger "console;verbosity=minimal" 2>&1 | brief | tee -a "$results"
}

for p in tests/Quenbry.Engine.Tests tests/Quenbry.Forge.Tests tests/Quenbry.Tests tests/Quenbry.Services.Tests tests/Quenbry.Web.Tests; do
  run_tests "$p" || status=1
done
# The end-to-end tests start their own Xvfb display (no DISPLAY is needed) and run the real window;
# every wait in them has a time-out, and a test host that stops answering is ended after 10 minutes.
run_tests tests/Quenbry.EndToEnd --blame-hang-timeout 10m || status=1

# The failed tests by name, then one closing line over every test project.
failures=$(grep -E '^  Failed [^ ]' "$results" | awk '{print $2}' || true)
aborted=$(grep -c 'test run was aborted\|Test host process crashed' "$results" || true)
if [ -n "$failures" ]; then
  echo "failed tests:"
  printf '  %s\n' $failures
fi
if [ "${aborted:-0}" != 0 ]; then
  echo "a test host was aborted or crashed (see above): its remaining tests did not run"
fi
passed=$(grep -oE 'Passed: +[0-9]+' "$results" | awk '{s += $2} END {print s + 0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$results" | awk '{s += $2} END {print s + 0}')
echo "$passed passed, $failed failed"
exit $status
