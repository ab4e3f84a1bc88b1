#!/usr/bin/env bash
# Screenshots of every reviewable screen at the two reference window sizes, plus a French menu and a
# game with skins worn.
# Usage: scripts/screenshots.sh [OUT_DIR]   (default ./screenshots)
# Needs Xvfb (Debian/Ubuntu: sudo apt-get install xvfb); nothing is installed here.
set -euo pipefail

out="${1:-./screenshots}"
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
screens=(menu game pause revive score leaderboard video newbest fire companion challenges challenge-description skins how-to-unlock skin-unlocked rank countout skins-sheet settings privacy quit descent altpath hearts chest meta-leaderboard key letters word draw draw-game skin-offer tuning-panel tuning-code tuning-reset debug negative black-and-yellow shop first-run first-crash first-lock skins-unlocked)
sizes=(540x960 1080x1920)

# A review opens its screen within about 40 frames (it fast-forwards the flow until then); the rest lets
# what eases in frame by frame (the camera's zoom, sliding pages) come to rest before the shot.
frames=60

# Shots at once: each game draws on the CPU with several threads of its own.
jobs="${SCREENSHOT_JOBS:-$(( ($(nproc) + 3) / 4 ))}"

if ! command -v Xvfb >/dev/null 2>&1; then
    echo "screenshots.sh: Xvfb is missing; install it with: sudo apt-get install xvfb" >&2
    exit 1
fi

echo "Building..."
dotnet build "$root/src/PlumsyVorb.Desktop/PlumsyVorb.Desktop.csproj" -c Release -nologo -v quiet >/dev/null
game="$root/src/PlumsyVorb.Desktop/bin/Release/net10.0/PlumsyVorb.Desktop"

mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"

# One virtual display for every shot; the server picks a free display number itself, so two runs of this
# script (or anything else using Xvfb) never fight over one.
exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1080x1920x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
exec 3>&-
cleanup() { kill "$xvfb" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
for _ in $(seq 100); do
    [ -s "$work/display" ] && break
    sleep 0.05
done
if [ ! -s "$work/display" ]; then
    echo "screenshots.sh: Xvfb did not start:" >&2
    cat "$work/xvfb.log" >&2
    exit 1
fi
export DISPLAY=":$(head -n 1 "$work/display")"

# One shot in a throw-away data folder, so every screen starts from a new player. Its output is kept in
# the work folder and shown only when it fails.
shoot() {
    local file="$1" size="$2"
    shift 2
    local data="$work/${file%.png}"
    mkdir -p "$data"
    if "$game" --data-dir "$data" --seed 7 --cohort main --window "$size" --frames "$frames" \
        --screenshot "$out/$file" "$@" >"$data/run.out" 2>&1; then
        echo "  $file"
    else
        echo "  $file FAILED (output below)" >&2
        tail -n 20 "$data/run.out" >&2
        return 1
    fi
}

failed=0
running=0
# start FILE SIZE ARGS...: runs a shot in the background, waiting first while $jobs shots are running.
start() {
    if [ "$running" -ge "$jobs" ]; then
        wait -n || failed=1
        running=$((running - 1))
    fi

    shoot "$@" &
    running=$((running + 1))
}

for size in "${sizes[@]}"; do
    for screen in "${screens[@]}"; do
        start "$screen-$size.png" "$size" --screen "$screen"
    done
done

start "menu-french-540x960.png" 540x960 --screen menu --language french

# The ball in play wearing skins of every kind, at both sizes.
for size in "${sizes[@]}"; do
    start "game-worn-$size.png" "$size" --screen game --wear pizza,wingRainbow,hoopRainbowBack,BlueFever,hatQueenCrown
done

while [ "$running" -gt 0 ]; do
    wait -n || failed=1
    running=$((running - 1))
done

echo "Screenshots in $out"
exit "$failed"
