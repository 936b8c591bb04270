#!/usr/bin/env bash
# Unpacks the Linux archive that tools/package.sh wrote in a fresh folder and starts the game from there on a virtual
# display: the lobby, then a round of four cards the bot plays on the same data folder. Fails when the game exits
# early, writes an error to its log, or a picture is blank. tools/check-windows.sh takes the same two pictures, so
# that the two systems' builds can be held against each other.
#
#   tools/check-linux.sh dist/quillora-bingo-linux-x64.tar.gz
#
# The pictures are kept in $QUILLORA_SHOTS when it is set (otherwise in a temporary folder that is removed).
set -euo pipefail
cd "$(dirname "$0")/.."
[ $# -eq 1 ] || { echo "usage: tools/check-linux.sh ARCHIVE.tar.gz" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
shots=${QUILLORA_SHOTS:-$work/shots}
mkdir -p "$shots" "$work/unpacked" "$work/data"
started=$SECONDS

tar -C "$work/unpacked" -xzf "$1"
game=$work/unpacked/quillora-bingo/quillora
[ -x "$game" ] || { echo "check-linux: no executable quillora-bingo/quillora in $1"; exit 1; }
for file in README.txt FONTS-LICENSE.txt quillora-bingo.desktop quillora-bingo.png install-menu-entry.sh assets/deployment.json; do
    [ -e "$work/unpacked/quillora-bingo/$file" ] || { echo "check-linux: $1 lacks $file"; exit 1; }
done

cat > "$work/play.sh" <<PLAY
#!/usr/bin/env bash
# Under the virtual display, from a working folder of its own that holds nothing of the game's.
set -eu
cd "$work"
"$game" --seed 1 --window 600x1024 --data-dir "$work/data" --scene QuilloraScene --screenshot "$shots/lobby.png" --at 2.5
"$game" --seed 1 --window 600x1024 --data-dir "$work/data" --scene QuilloraScene --autoplay 1 --cards 4 \
    --screenshot "$shots/round.png" --at 16
PLAY
chmod +x "$work/play.sh"
if ! timeout 120 xvfb-run -a -s "-screen 0 1280x1100x24" "$work/play.sh" > "$work/play.out" 2>&1; then
    echo "check-linux: the game exited early:"
    tail -n 20 "$work/play.out"
    exit 1
fi
tools/picture-check.py "$shots/lobby.png" 600x1024
tools/picture-check.py "$shots/round.png" 600x1024
if grep -h ' ERROR ' "$work/data/quillora.log"; then
    echo "check-linux: the game logged errors"
    exit 1
fi
echo "check-linux: the archive unpacks and plays ($((SECONDS - started)) s)"
