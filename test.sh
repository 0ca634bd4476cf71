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
logs="$(mktemp -d)"
trap 'rm -rf "$logs"' EXIT

# The runner's report of a failure, cut to its message (its first 15 and last 25 lines: a game's own error
# is at the end of its output) and the first 6 lines of its stack.
brief() {
  awk '
    function flush(  i, from) {
      if (state == "msg") {
        from = n > 40 ? n - 24 : 1
        for (i = 1; i <= n && i <= 15; i++) print msg[i]
        if (n > 40) print "     ... " (n - 40) " lines left out ..."
        for (i = (n > 40 ? from : 16); i <= n; i++) print msg[i]
      } else if (state == "stack" && more > 0) print "     ... " more " more lines"
      state = ""; n = 0; more = 0
    }
    /^  Failed [^ ]/ { flush(); print; next }
    /^  Error Message:$/ { flush(); print; state = "msg"; next }
    /^  Stack Trace:$/ { flush(); print; state = "stack"; next }
    /^  [A-Z][A-Za-z ]*:$/ || /^(Failed|Passed)! / || /^  (Passed|Skipped) / { flush() }
    state == "msg" { msg[++n] = $0; next }
    state == "stack" { if ($0 == "") { flush(); print; next } if (++n <= 6) print; else more++; next }
    { print }
    END { flush() }'
}

# Every test project runs at once, each into a log of its own; a log is shown whole when its project ends.
# The end-to-end tests start their own Xvfb displays (no DISPLAY is needed) and run the real window;
# every wait in them has a time-out, and a test host that stops answering is ended after 10 minutes.
projects=(tests/Quenbry.EndToEnd tests/Quenbry.Tests tests/Quenbry.Engine.Tests tests/Quenbry.Forge.Tests tests/Quenbry.Services.Tests tests/Quenbry.Web.Tests)
declare -A pids
for p in "${projects[@]}"; do
  name="${p##*/}"
  extra=()
  [ "$name" = Quenbry.EndToEnd ] && extra=(--blame-hang-timeout 10m)
  dotnet test "$p" -c Release --no-build --nologo -v q --logger "console;verbosity=minimal" \
    --logger "trx;LogFileName=$logs/$name.trx" "${extra[@]}" >"$logs/$name.raw" 2>&1 &
  pids[$!]="$name"
done
echo "running ${#projects[@]} test projects at once; each one's report follows when it ends"
while [ ${#pids[@]} -gt 0 ]; do
  rc=0
  wait -n -p done_pid || rc=$?
  name="${pids[$done_pid]}"
  unset "pids[$done_pid]"
  echo "=== $name"
  brief <"$logs/$name.raw" | tee "$logs/$name.log"
  [ $rc = 0 ] || status=1
done

# The skipped and failed tests by name, then one closing line over every test project.
cat "$logs"/*.log >"$logs/all"
# A skipped test's reason is in the result files only.
skipped=$(cat "$logs"/*.trx 2>/dev/null | awk '
  function text(s) { gsub(/&quot;/, "\"", s); gsub(/&apos;/, "\047", s); gsub(/&lt;/, "<", s); gsub(/&gt;/, ">", s); gsub(/&amp;/, "\\&", s); return s }
  /outcome="NotExecuted"/ { match($0, /testName="[^"]*"/); name = text(substr($0, RSTART + 10, RLENGTH - 11)); want = 1; next }
  want && /<Message>/ { m = $0; sub(/.*<Message>/, "", m); sub(/<\/Message>.*/, "", m); print "  " name ": " text(m); want = 0 }
  want && /<\/UnitTestResult>/ { print "  " name; want = 0 }' || true)
failures=$(grep -E '^  Failed [^ ]' "$logs/all" | awk '{print $2}' || true)
if [ -n "$skipped" ]; then
  echo "skipped tests:"
  echo "$skipped"
fi
if [ -n "$failures" ]; then
  echo "failed tests:"
  printf '  %s\n' $failures
fi
if grep -q 'test run was aborted\|Test host process crashed' "$logs/all"; then
  echo "a test host was aborted or crashed (see above): its remaining tests did not run"
fi
passed=$(grep -oE 'Passed: +[0-9]+' "$logs/all" | awk '{s += $2} END {print s + 0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$logs/all" | awk '{s += $2} END {print s + 0}')
nskipped=$(grep -oE 'Skipped: +[0-9]+' "$logs/all" | awk '{s += $2} END {print s + 0}')
echo "$passed passed, $failed failed, $nskipped skipped"
exit $status
