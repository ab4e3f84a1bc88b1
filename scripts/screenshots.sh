#!/usr/bin/env bash
# Screenshots of every reviewable screen at the two reference window sizes, plus a French menu.
# Usage: scripts/screenshots.sh [OUT_DIR]   (default ./screenshots)
# Needs xvfb-run (Debian/Ubuntu: sudo apt-get install xvfb); nothing is installed here.
set -euo pipefail

out="${1:-./screenshots}"
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
screens=(menu game pause revive score leaderboard video newbest)
sizes=(540x960 1080x1920)

# Enough frames for the slowest flow (a run, its crash, the revive offer, the menu's return and the
# banner) to settle; each review then holds its screen until the shot.
frames=720

if ! command -v xvfb-run >/dev/null 2>&1; then
    echo "screenshots.sh: xvfb-run is missing; install it with: sudo apt-get install xvfb" >&2
    exit 1
fi

build="$root/src/PlumsyVorb.Desktop/bin/Release/net10.0"
echo "Building..."
dotnet build "$root/src/PlumsyVorb.Desktop/PlumsyVorb.Desktop.csproj" -c Release -nologo -v quiet >/dev/null
game="$build/PlumsyVorb.Desktop"

mkdir -p "$out"
out="$(cd "$out" && pwd)"
failed=0

# One shot in a throw-away data folder, so every screen starts from a new player.
shoot() {
    local file="$1" size="$2"
    shift 2
    local data
    data="$(mktemp -d)"
    if xvfb-run -a -s "-screen 0 1080x1920x24" "$game" --data-dir "$data" --seed 7 --cohort main \
        --window "$size" --frames "$frames" --screenshot "$out/$file" "$@" >"$data/run.out" 2>&1; then
        echo "  $file"
    else
        echo "  $file FAILED (output below)" >&2
        tail -n 20 "$data/run.out" >&2
        failed=1
    fi

    rm -rf "$data"
}

for size in "${sizes[@]}"; do
    for screen in "${screens[@]}"; do
        shoot "$screen-$size.png" "$size" --screen "$screen"
    done
done

shoot "menu-french-540x960.png" 540x960 --screen menu --language french

echo "Screenshots in $out"
exit "$failed"
