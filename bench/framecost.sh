#!/usr/bin/env bash
# The window's frame cost against a minimal raylib program (bench/raylib-baseline), under Xvfb with Mesa's
# software rasteriser:
#
#   bench/framecost.sh [--runs N] [--frames N] [--sizes "540x960 1080x1920"] [--counts-only] [SCENE...]
#
# A scene is "autoplay" or a review screen's name (default: autoplay fire skins; "all" for every review
# screen). Per scene and size the game and the yardstick run alternately RUNS times (default 3) for FRAMES
# frames (default 600); the table gives the medians of the frame's work p99 and of the whole frame's p99
# (flush, swap and the wait for the 60 Hz slot included) and their ratio to the yardstick's. A last run per
# scene counts what load does not change: pixels shaded per frame (the driver's fragment invocations, so
# overdraw shows) and triangles, from Mesa's HUD dump, and the game's draw calls, batch flushes, texture and
# shader switches (--draw-stats), with the time split of a frame.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
runs=3
frames=600
timings=1
sizes="540x960 1080x1920"
scenes=()
while [ $# -gt 0 ]; do
    case "$1" in
        --runs) runs="$2"; shift 2 ;;
        --frames) frames="$2"; shift 2 ;;
        --sizes) sizes="$2"; shift 2 ;;
        --counts-only) timings=0; shift ;;
        all) scenes+=(autoplay menu game pause revive score leaderboard video newbest fire companion challenges
            challenge-description skins how-to-unlock skin-unlocked rank countout skins-sheet settings privacy quit
            descent altpath hearts chest meta-leaderboard key letters word draw draw-game skin-offer tuning-panel
            tuning-code debug negative black-and-yellow shop); shift ;;
        *) scenes+=("$1"); shift ;;
    esac
done
[ "${#scenes[@]}" -gt 0 ] || scenes=(autoplay fire skins)
scenes_timed=("${scenes[@]}")

if ! command -v Xvfb >/dev/null 2>&1; then
    echo "framecost.sh: Xvfb is missing; install it with: sudo apt-get install xvfb" >&2
    exit 1
fi

dotnet build "$root/src/PlumsyVorb.Desktop/PlumsyVorb.Desktop.csproj" -c Release -nologo -v quiet >/dev/null
dotnet build "$root/bench/raylib-baseline/Baseline.csproj" -c Release -nologo -v quiet >/dev/null
game="${GAME:-$root/src/PlumsyVorb.Desktop/bin/Release/net10.0/PlumsyVorb.Desktop}"
base="$root/bench/raylib-baseline/bin/Release/net10.0/Baseline"

work="$(mktemp -d)"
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
export DISPLAY=":$(head -n 1 "$work/display")"

# run_game SCENE SIZE OUT [EXTRA...]: one run of the game on a fresh data folder. On a shared machine a
# window now and then fails to open; such a run is tried again, and a third failure stops the bench.
run_game() {
    local scene="$1" size="$2" out="$3"
    shift 3
    local how=(--screen "$scene")
    [ "$scene" = autoplay ] && how=(--autoplay)
    for _ in 1 2 3; do
        rm -rf "$work/data"
        if ${TIMER:-} "$game" --data-dir "$work/data" --seed 7 --cohort main --window "$size" --frames "$frames" --stats "${how[@]}" "$@" >"$out" 2>"$work/err"; then
            return 0
        fi
        sleep 1
    done
    echo "framecost.sh: $scene at $size failed three times:" >&2
    tail -n 5 "$work/err" >&2
    return 1
}

# field FILE LABEL N: the Nth number after "LABEL:" (p50 is 1, p99 is 2).
field() { grep -m1 "^$2:" "$1" | sed 's/^[^:]*: *//; s/ .*//' | cut -d/ -f"$3"; }
median() { sort -g | sed -n "$((($runs + 1) / 2))p"; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", (b > 0 ? a / b : 0) }'; }
# hud_mean FILE: the mean of a HUD dump's per-frame values after the first tenth.
hud_mean() { awk '{ v[NR] = $1 } END { from = int(NR / 10) + 1; for (i = from; i <= NR; i++) { s += v[i]; n++ } printf "%.0f", (n ? s / n : 0) }' "$1"; }

printf '%-22s %-9s | %8s %8s %5s | %8s %8s %5s\n' scene size "work p99" "base" ratio "whole" "base" ratio
[ "$timings" -eq 1 ] || scenes_timed=()
for scene in "${scenes_timed[@]}"; do
    for size in $sizes; do
        gw=(); bw=(); gh=(); bh=()
        for r in $(seq "$runs"); do
            run_game "$scene" "$size" "$work/g$r"
            "$base" --window "$size" --frames "$frames" >"$work/b$r"
            gw+=("$(field "$work/g$r" "frame ms p50/p99" 2)"); bw+=("$(field "$work/b$r" "frame ms p50/p99" 2)")
            gh+=("$(field "$work/g$r" "whole frame ms p50/p99" 2)"); bh+=("$(field "$work/b$r" "whole frame ms p50/p99" 2)")
        done
        mgw=$(printf '%s\n' "${gw[@]}" | median); mbw=$(printf '%s\n' "${bw[@]}" | median)
        mgh=$(printf '%s\n' "${gh[@]}" | median); mbh=$(printf '%s\n' "${bh[@]}" | median)
        printf '%-22s %-9s | %8s %8s %5s | %8s %8s %5s\n' "$scene" "$size" "$mgw" "$mbw" "$(ratio "$mgw" "$mbw")" "$mgh" "$mbh" "$(ratio "$mgh" "$mbh")"
    done
done

echo
echo "counts (one run each; pixels and triangles per frame from the driver, the rest from --draw-stats)"
printf '%-22s %-9s | %9s %6s %6s %6s %5s %5s %6s %5s | %s\n' scene size pixels "xfill" tris calls flush tex shader "MB" "ms p50: update / draw list / submit / raster / swap+wait"
for scene in "${scenes[@]}"; do
    for size in $sizes; do
        rm -rf "$work/hud"
        mkdir -p "$work/hud"
        GALLIUM_HUD="simple,ps-invocations,primitives-generated" GALLIUM_HUD_PERIOD=0 GALLIUM_HUD_VISIBLE=false \
            GALLIUM_HUD_DUMP_DIR="$work/hud" TIMER="/usr/bin/time -o $work/mem -f %M" run_game "$scene" "$size" "$work/c" --draw-stats
        px=$(hud_mean "$work/hud/ps_invocations")
        w=${size%x*}; h=${size#*x}
        split=""
        for k in update "draw list" submission rasteriser "swap and wait"; do
            split="$split $(field "$work/c" "$k ms p50/p99" 1)"
        done
        printf '%-22s %-9s | %9s %6s %6s %6s %5s %5s %6s %5s | %s\n' "$scene" "$size" "$px" "$(ratio "$px" "$((w * h))")" \
            "$(hud_mean "$work/hud/primitives_generated")" "$(field "$work/c" "draw calls/frame mean/max" 1)" \
            "$(field "$work/c" "batch flushes/frame mean/max" 1)" "$(field "$work/c" "texture switches/frame mean/max" 1)" \
            "$(field "$work/c" "shader switches/frame mean/max" 1)" "$(($(cat "$work/mem") / 1024))" "$split"
    done
done
for size in $sizes; do
    rm -rf "$work/hud"
    mkdir -p "$work/hud"
    GALLIUM_HUD="simple,ps-invocations,primitives-generated" GALLIUM_HUD_PERIOD=0 GALLIUM_HUD_VISIBLE=false \
        GALLIUM_HUD_DUMP_DIR="$work/hud" /usr/bin/time -o "$work/mem" -f %M "$base" --window "$size" --frames "$frames" --draw-stats >"$work/c"
    echo "yardstick $size: pixels $(hud_mean "$work/hud/ps_invocations") tris $(hud_mean "$work/hud/primitives_generated")" \
        "peak $(($(cat "$work/mem") / 1024)) MB, ms p50 raster $(field "$work/c" "rasteriser ms p50/p99" 1) swap+wait $(field "$work/c" "swap and wait ms p50/p99" 1)"
done
