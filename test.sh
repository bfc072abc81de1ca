#!/usr/bin/env bash
# Builds the solution and runs every test project; ends with "N passed, N failed[, N skipped]".
# Exit status: non-zero when a test failed, the build failed, or no test ran.
set -uo pipefail
cd "$(dirname "$0")"

results="${TEST_RESULTS_DIR:-$(pwd)/TestResults}"
rm -rf "$results"
mkdir -p "$results"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

if ! dotnet build Longshot.slnx -c Release -nologo -v quiet; then
    echo "build failed"
    echo "0 passed, 0 failed"
    exit 1
fi

dotnet test Longshot.slnx -c Release --no-build -nologo \
    --logger "trx" --results-directory "$results" "$@"
status=$?

passed=0; failed=0; skipped=0
shopt -s nullglob
for trx in "$results"/*.trx; do
    counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
    get() { echo "$counters" | sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p"; }
    total=$(get total); executed=$(get executed)
    p=$(get passed); f=$(get failed); e=$(get error); t=$(get timeout); a=$(get aborted)
    passed=$((passed + ${p:-0}))
    failed=$((failed + ${f:-0} + ${e:-0} + ${t:-0} + ${a:-0}))
    # A skipped test is one the run knew of but did not execute.
    skipped=$((skipped + ${total:-0} - ${executed:-0}))
done

line="$passed passed, $failed failed"
[ "$skipped" -gt 0 ] && line="$line, $skipped skipped"
echo "$line"

if [ "$failed" -gt 0 ] || [ "$status" -ne 0 ]; then exit 1; fi
if [ "$passed" -eq 0 ]; then echo "no test ran"; exit 1; fi
exit 0
