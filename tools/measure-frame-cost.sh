#!/usr/bin/env bash
# Measures what a frame of the desktop game costs beside an empty Raylib-cs window of the same size,
# in one run on a private Xvfb display, and prints the figures, their ratios and the aims they meet.
# Every scene alone and in motion (the wheel spinning and idle, the dice rolling, the memory match, the horse race,
# the card gamble, a round with balls arriving) is measured capped at 60 and uncapped, with the idle lobby's share of a
# core over a minute, in --runs runs taken in turns (min and median), the load average printed, and again under a load
# above the core count.
# Usage: tools/measure-frame-cost.sh [--game PATH | --commit REV] [--window WxH] [--seed N] [--seconds S]
#            [--starts N] [--runs N] [--lobby-seconds S] [--only LABEL]... [--no-loaded] [--out DIR]
#            [--scene NAME[:FROM[:SECONDS]]]... [--session SECONDS [--session-speed X] [--session-runs N]]
#   --scene       another scene opened alone with the bot playing it, from FROM seconds after its first frame
#   --game PATH   a quillora executable already built     --commit REV  build the game as it was at REV
#   (default: build this checkout)                          --out DIR     logs, screenshots, report.txt
#   --starts N    starts of each kind: the bingo scene straight away, a new player's first start (to the consent
#                 screen) and a later start (to the loading bar), each against the empty window's (default 5)
#   --runs N      runs of every measurement, in turns (default 3)   --only LABEL  only the scenes so labelled ("dice")
#   --no-loaded   leave out the run under load (2 busy threads a core at nice 19 for about a minute)
#   --session S   a long session too: the bot's rounds in the window for S seconds from the card gamble on, read from
#                 the game's --frame-log (allocations, full collections, longest frame, memory after each scene closes)
#                 beside the empty window's peak memory; --only session runs it alone
# Needs gcc, python3, Xvfb and the .NET SDK. Takes about fifteen minutes (three runs).
set -euo pipefail
cd "$(dirname "$0")/.."
repo="$(pwd)"

game="" commit="" out="$repo/out/frame-cost" passed=()
while [ $# -gt 0 ]; do
    case "$1" in
        --game) game="$(realpath "$2")"; shift 2 ;;
        --commit) commit="$2"; shift 2 ;;
        --out) out="$(realpath -m "$2")"; shift 2 ;;
        --window | --seed | --seconds | --starts | --scene | --runs | --lobby-seconds | --only | --load-warm-up \
            | --session | --session-speed | --session-runs) passed+=("$1" "$2"); shift 2 ;;
        --no-loaded) passed+=("$1"); shift ;;
        -h | --help) sed -n '2,21p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "measure-frame-cost: unknown option '$1' (see --help)" >&2; exit 2 ;;
    esac
done
if [ -n "$game" ] && [ -n "$commit" ]; then echo "measure-frame-cost: --game or --commit, not both" >&2; exit 2; fi
for tool in gcc python3 Xvfb dotnet; do
    command -v "$tool" >/dev/null 2>&1 || { echo "measure-frame-cost: '$tool' is missing (Xvfb: apt-get install xvfb)" >&2; exit 2; }
done

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

echo "Building the swap counter, the empty window and the game (Release) ..."
gcc -O2 -shared -fPIC -Wall -o "$work/swap-counter.so" tools/frame-cost/swap_counter.c -ldl -lpthread
dotnet build bench/EmptyWindow -c Release -nologo -v quiet >"$work/build-empty.log" || { cat "$work/build-empty.log"; exit 1; }
empty="$repo/bench/EmptyWindow/bin/Release/net10.0/empty-window"

if [ -n "$commit" ]; then
    rev="$(git rev-parse --short "$commit^{commit}")"
    mkdir "$work/game-src"
    git archive "$rev" | tar -x -C "$work/game-src"
    dotnet build "$work/game-src/src/Quillora.Desktop" -c Release -nologo -v quiet >"$work/build-game.log" \
        || { cat "$work/build-game.log"; exit 1; }
    game="$work/game-src/src/Quillora.Desktop/bin/Release/net10.0/quillora"
    label="the game at $rev"
elif [ -n "$game" ]; then
    label="$game"
else
    dotnet build src/Quillora.Desktop -c Release -nologo -v quiet >"$work/build-game.log" \
        || { cat "$work/build-game.log"; exit 1; }
    game="$repo/src/Quillora.Desktop/bin/Release/net10.0/quillora"
    label="the game at $(git rev-parse --short HEAD)$(git diff --quiet HEAD -- src || echo ' with local changes')"
fi

python3 tools/frame-cost/measure.py --game "$game" --empty "$empty" --counter "$work/swap-counter.so" \
    --label "$label" --out "$out" "${passed[@]}"
