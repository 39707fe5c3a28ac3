#!/usr/bin/env bash
# Plays the sample, or packs, serves, plays or measures a game. See ./run.sh --help.
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/scripts/common.sh"

case "${1:-}" in
  -h | --help | help)
    cat <<'TEXT'
./run.sh [--data DIR] [--size WxH]       pack the sample, serve it on a free loopback port, play it
./run.sh pack SOURCE OUT [--res-version N] [--url BASE]
./run.sh serve SITE [--port N]           static files with ranges, loopback only
./run.sh play OUT [--data DIR] [--size WxH] [--headless] [--platform android]
./run.sh bench [NAME]
TEXT
    ;;
  pack | serve)
    build src/kit/Kit.csproj src sample/settings.json
    exec dotnet "$(program Kit velmora-kit)" "$@"
    ;;
  play)
    install_packages "${play_packages[@]}"
    build src/player/Player.csproj src
    exec "$root/artifacts/publish/Player/release/velmora" "${@:2}"
    ;;
  bench)
    install_packages "${play_packages[@]}" "${bench_packages[@]}"
    build bench/Bench.csproj src bench tests/support
    exec dotnet "$(program Bench velmora-bench)" "${@:2}"
    ;;
  "" | -*)
    install_packages "${play_packages[@]}"
    build src/player/Player.csproj src
    build src/kit/Kit.csproj src sample/settings.json
    exec dotnet "$(program Kit velmora-kit)" "$@"
    ;;
  *)
    fail "unknown command '$1' (see ./run.sh --help)"
    ;;
esac
