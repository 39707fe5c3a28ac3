#!/usr/bin/env bash
# Builds everything and runs every test on a virtual screen. Arguments go to `dotnet test`, e.g. --filter Scenode.
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/scripts/common.sh"

install_packages "${play_packages[@]}" "${test_packages[@]}"
build Velmora.slnx Velmora.slnx src tests bench
start_screen

results=$root/artifacts/test-results
rm -rf "$results"
status=0
dotnet test "$root/Velmora.slnx" -c Release --no-build -nodeReuse:false --logger trx --results-directory "$results" \
  --blame-hang-timeout 10m --blame-hang-dump-type none "$@" || status=$?

count() {
  { grep -rhoE --include='*.trx' "<Counters [^>]*" "$results" 2>/dev/null || true; } |
    sed -E "s/.* $1=\"([0-9]+)\".*/\1/" | awk '{ sum += $1 } END { print sum + 0 }'
}
passed=$(count passed)
failed=$(count failed)
if ((passed + failed == 0)); then
  echo "No test ran." >&2
  status=1
elif ((status != 0 && failed == 0)); then
  echo "A test process ended before its tests did." >&2
fi
echo "$passed passed, $failed failed"
exit "$status"
