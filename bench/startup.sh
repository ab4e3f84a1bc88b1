#!/usr/bin/env bash
# How long the shipped Linux program takes to start and play 300 headless frames, built with ReadyToRun
# (as scripts/publish.sh ships it) and without, each run on a fresh data folder:
#
#   bench/startup.sh [RUNS]     (default 15 runs each; uses hyperfine when it is installed)
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
runs="${1:-15}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for variant in ready-to-run plain; do
    flag=()
    [ "$variant" = plain ] && flag=(--no-ready-to-run)
    OUT="$work/$variant" scripts/publish.sh "${flag[@]}" linux-x64 >/dev/null
    mkdir -p "$work/$variant/game"
    tar -C "$work/$variant/game" --strip-components=1 -xzf "$work/$variant"/PlumsyVorb-*-linux-x64.tar.gz
done

play() { echo "$work/$1/game/PlumsyVorb --headless --frames 300 --data-dir $work/data"; }

if command -v hyperfine >/dev/null; then
    hyperfine -N --warmup 2 --runs "$runs" --prepare "rm -rf $work/data" \
        -n ReadyToRun "$(play ready-to-run)" -n "without ReadyToRun" "$(play plain)"
    exit 0
fi

# Without hyperfine: the median wall time of RUNS runs each, in milliseconds.
for variant in ready-to-run plain; do
    times=()
    for _ in $(seq "$runs"); do
        rm -rf "$work/data"
        start=$(date +%s%N)
        $(play "$variant") >/dev/null
        times+=($((($(date +%s%N) - start) / 1000000)))
    done
    median=$(printf '%s\n' "${times[@]}" | sort -n | sed -n "$(((runs + 1) / 2))p")
    echo "$variant: median ${median} ms over $runs runs (${times[*]})"
done
