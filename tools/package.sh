#!/usr/bin/env bash
# Writes the players' archives into dist/, each self-contained (the .NET runtime inside: players install nothing
# else), with the assets, the fonts' licence and a short README for players:
#   linux-x64   quillora-bingo-linux-x64.tar.gz   one executable compiled ahead of time, beside its native libraries and assets,
#                                                 a menu entry (.desktop), its icon and the script that installs both
#   win-x64     quillora-bingo-win-x64.zip        the folder build: the single-file one does not start under Wine
#   osx-x64     quillora-bingo-osx-x64.tar.gz     "Quillora Bingo.app", with its Info.plist and icon
#   osx-arm64   quillora-bingo-osx-arm64.tar.gz
#
#   tools/package.sh [RID...]    all four when none is named
#
# The version is $QUILLORA_VERSION, or 1.0.N for the N-th commit. Prints each archive's size and the time it took.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
version=${QUILLORA_VERSION:-1.0.$(git rev-list --count HEAD 2>/dev/null || echo 0)}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
mkdir -p dist
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

publish() {
    local rid=$1 folder=$2
    shift 2
    dotnet publish src/Quillora.Desktop -c Release -r "$rid" --self-contained -o "$folder" -nologo -v quiet "$@"
    # Symbols are for developers; a player's crash is told by the log.
    find "$folder" \( -name '*.pdb' -o -name '*.dbg' \) -delete
}

players_papers() {
    cp packaging/README-players.txt "$1/README.txt"
    cp assets/fonts/Quicksand-LICENSE.txt "$1/FONTS-LICENSE.txt"
}

for rid in "${rids[@]}"; do
    started=$SECONDS
    stage=$work/$rid
    case $rid in
        linux-x64)
            game=$stage/quillora-bingo
            # Compiled ahead of time: measured against the single-file build, it starts sooner and holds less memory,
            # and draws the same pictures (tools/README.md has the figures). Needs clang.
            publish "$rid" "$game" -p:QuilloraAheadOfTime=true
            players_papers "$game"
            cp packaging/quillora-bingo.desktop packaging/install-menu-entry.sh "$game/"
            cp assets/Icon/quillora.png "$game/quillora-bingo.png"
            archive=dist/quillora-bingo-$rid.tar.gz
            tar -C "$stage" -czf "$archive" quillora-bingo
            ;;
        win-x64)
            game=$stage/quillora-bingo
            publish "$rid" "$game"
            players_papers "$game"
            # Notepad reads either; older ones showed one long line without carriage returns.
            sed -i 's/$/\r/' "$game/README.txt" "$game/FONTS-LICENSE.txt"
            archive=dist/quillora-bingo-$rid.zip
            rm -f "$archive"
            (cd "$stage" && python3 -m zipfile -c "$root/$archive" quillora-bingo)
            ;;
        osx-x64 | osx-arm64)
            app=$stage/Quillora\ Bingo.app
            # The runtime finds the assets beside the executable, so the whole build lives in MacOS/.
            publish "$rid" "$app/Contents/MacOS"
            mkdir -p "$app/Contents/Resources"
            sed "s/@VERSION@/$version/g" packaging/Info.plist > "$app/Contents/Info.plist"
            cp assets/Icon/quillora.icns "$app/Contents/Resources/"
            printf 'APPL????' > "$app/Contents/PkgInfo"
            players_papers "$stage"
            archive=dist/quillora-bingo-$rid.tar.gz
            tar -C "$stage" -czf "$archive" "Quillora Bingo.app" README.txt FONTS-LICENSE.txt
            ;;
        *)
            echo "package: no archive for '$rid'; the systems are linux-x64, win-x64, osx-x64 and osx-arm64" >&2
            exit 2
            ;;
    esac
    echo "package: $archive, $(du -h "$archive" | cut -f1), in $((SECONDS - started)) s"
done
