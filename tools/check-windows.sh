#!/usr/bin/env bash
# Starts the Windows build of the game under Wine on a virtual display and looks at what it shows: the lobby, then a
# round of four cards the bot plays on the same data folder (so that the second save replaces the first file), then
# the lobby once more without a data folder, to see the files land in Windows' own folders. Fails when the game
# exits early, writes an error to its log, or a picture is blank.
#
#   tools/check-windows.sh             publishes the self-contained win-x64 folder build and checks it
#   tools/check-windows.sh GAME.zip    checks the archive tools/package.sh wrote, unpacked in a fresh folder
#
# The pictures are kept in $QUILLORA_SHOTS when it is set (otherwise in a temporary folder that is removed). With
# $QUILLORA_SAME_AS naming a folder of the same two pictures from another system's build (tools/check-linux.sh
# writes them), each must match its twin: the same seed draws the same frames everywhere.
# Needs Debian's wine (64-bit), xvfb-run and python3. The single-file build does not start under Wine
# ("Failed to create CoreCLR"), so the folder build is what ships for Windows.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

work=$(mktemp -d)
shots=${QUILLORA_SHOTS:-$work/shots}
mkdir -p "$shots"
export WINEDEBUG=-all WINEPREFIX="$work/prefix" WINEARCH=win64
cleanup() {
    # Our own prefix's server only.
    wineserver -k 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
started=$SECONDS
step() { echo "check-windows: $* ($((SECONDS - started)) s)"; }

if [ $# -ge 1 ]; then
    mkdir -p "$work/unpacked"
    unzip -q "$1" -d "$work/unpacked"
    game=$(find "$work/unpacked" -name quillora.exe -print -quit)
    [ -n "$game" ] || { echo "check-windows: no quillora.exe in $1"; exit 1; }
    step "unpacked $(basename "$1")"
else
    dotnet publish src/Quillora.Desktop -c Release -r win-x64 --self-contained -o "$work/game" -nologo -v quiet
    game=$work/game/quillora.exe
    step "published the win-x64 folder build"
fi

wine wineboot -i >/dev/null 2>&1
# A crash would start Wine's debugger, which waits for ever; the game's own exit code is what is wanted.
wine reg add 'HKLM\Software\Microsoft\Windows NT\CurrentVersion\AeDebug' /v Debugger /t REG_SZ /d '' /f >/dev/null 2>&1
wineserver -w
step "made a Wine prefix"

drive_c=$WINEPREFIX/drive_c
cat > "$work/play.sh" <<PLAY
#!/usr/bin/env bash
# Under the virtual display: each start of the game, with its own exit code kept.
set -u
run() {
    local name=\$1; shift
    timeout 120 wine "$game" --seed 1 --window 600x1024 "\$@" > "$work/\$name.out" 2>&1
    echo \$? > "$work/\$name.code"
}
run lobby --data-dir 'C:\\qdata' --scene QuilloraScene --screenshot 'C:\\qdata\\lobby.png' --at 2.5
run round --data-dir 'C:\\qdata' --scene QuilloraScene --autoplay 1 --cards 4 --screenshot 'C:\\qdata\\round.png' --at 16
run folders --scene QuilloraScene --screenshot 'C:\\folders.png' --at 0.5
wineserver -k 2>/dev/null
PLAY
chmod +x "$work/play.sh"
xvfb-run -a -s "-screen 0 1280x1100x24" "$work/play.sh"
step "ran the game three times"

failed=0
for name in lobby round folders; do
    code=$(cat "$work/$name.code")
    if [ "$code" != 0 ]; then
        echo "check-windows: the $name run exited with $code:"
        tail -n 20 "$work/$name.out"
        failed=1
    fi
done
[ "$failed" = 0 ] || exit 1

cp "$drive_c/qdata/lobby.png" "$drive_c/qdata/round.png" "$shots/"
cp "$drive_c/folders.png" "$shots/folders.png"
tools/picture-check.py "$shots/lobby.png" 600x1024
tools/picture-check.py "$shots/round.png" 600x1024
tools/picture-check.py "$shots/folders.png" 600x1024
if [ -n "${QUILLORA_SAME_AS:-}" ]; then
    tools/picture-check.py "$shots/lobby.png" --same-as "$QUILLORA_SAME_AS/lobby.png"
    tools/picture-check.py "$shots/round.png" --same-as "$QUILLORA_SAME_AS/round.png"
fi

if grep -h ' ERROR ' "$drive_c/qdata/quillora.log"; then
    echo "check-windows: the game logged errors"
    exit 1
fi
# The round's save replaced the lobby's file with Windows' own replace call; a left temporary file would show it failed.
if compgen -G "$drive_c/qdata/settings.json.*" >/dev/null; then
    echo "check-windows: files left beside the settings:"; ls "$drive_c/qdata"
    exit 1
fi
# Without a data folder: the settings roam (%APPDATA%), the log stays on the machine (%LOCALAPPDATA%).
users=$drive_c/users
compgen -G "$users/*/AppData/Roaming/Quillora/settings.json" >/dev/null \
    || { echo "check-windows: no settings under %APPDATA%\\Quillora"; exit 1; }
compgen -G "$users/*/AppData/Local/Quillora/quillora.log" >/dev/null \
    || { echo "check-windows: no log under %LOCALAPPDATA%\\Quillora"; exit 1; }
grep -h 'goes without' "$drive_c/qdata/quillora.log" | head -n 1 | sed 's/^/check-windows: the log says: /'
step "the pictures and the files are right"
