#!/usr/bin/env bash
# Builds the releases of the game: one archive per system in dist/ (or $OUT), each holding a
# self-contained program (no .NET needed on the player's machine), its content, the native
# libraries beside it, a README for players and the licences.
#
#   packaging/release.sh                      # linux-x64, win-x64, osx-arm64, osx-x64
#   packaging/release.sh linux-x64            # only the systems named
#   AOT=1 packaging/release.sh linux-x64      # the Linux program compiled ahead of time (NativeAOT):
#                                             # 6 MB instead of 25, starts ~0.07 s sooner; Linux only
#                                             # (a Windows or macOS one needs its own system's linker)
#
# linux-x64   dist/maze-VERSION-linux-x64.tar.gz   Maze, install-desktop-entry.sh, icon, .desktop, metainfo
# win-x64     dist/maze-VERSION-win-x64.zip        Maze.exe (a windowed program with the game's icon)
# osx-*       dist/maze-VERSION-osx-ARCH.zip       Maze.app (Info.plist, icon)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
cd "$root"

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
out="${OUT:-$root/dist}"
work="$out/.work"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)"
date="$(date -u +%Y-%m-%d)"
id="io.github.maze_game.Maze"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rm -rf "$work"
mkdir -p "$work" "$out"

# The icons are drawn by the game itself.
dotnet build src/Maze.Desktop -c Release -nologo -v q
dotnet src/Maze.Desktop/bin/Release/net10.0/Maze.Desktop.dll --write-icons "$work/icons"

# Trimmed and ReadyToRun: measured to start fastest; the native libraries stay beside the program,
# so nothing is unpacked at start and a home folder that cannot be written does not stop it.
publish() { # rid folder
  local how=(-p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true)
  [ "${AOT:-0}" = 1 ] && [[ "$1" == linux-* ]] && how=(-p:PublishAot=true)
  dotnet publish src/Maze.Desktop/Maze.Desktop.csproj -c Release -r "$1" --self-contained \
    "${how[@]}" -p:DebugType=none -p:MazeIcon="$work/icons/maze.ico" -o "$2" -nologo -v q
}

docs() { # folder
  cp "$root/LICENSE" "$1/LICENSE.txt"
  cp "$here/THIRD-PARTY-NOTICES.txt" "$1/"
  sed -e "s/@VERSION@/$version/g" "$here/README-player.txt" > "$1/README.txt"
}

for rid in "${rids[@]}"; do
  name="maze-$version-$rid"
  stage="$work/$name"
  echo "== $name"
  case "$rid" in
    linux-*)
      publish "$rid" "$stage"
      mv "$stage/Maze.Desktop" "$stage/Maze"
      cp "$work/icons/maze.png" "$stage/$id.png"
      cp "$here/linux/maze.desktop" "$stage/$id.desktop"
      sed -e "s/@VERSION@/$version/g; s/@DATE@/$date/g" "$here/linux/maze.metainfo.xml" > "$stage/$id.metainfo.xml"
      install -m 755 "$here/linux/install-desktop-entry.sh" "$stage/"
      docs "$stage"
      tar -C "$work" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      publish "$rid" "$stage"
      mv "$stage/Maze.Desktop.exe" "$stage/Maze.exe"
      docs "$stage"
      (cd "$work" && rm -f "$out/$name.zip" && zip -qr "$out/$name.zip" "$name")
      ;;
    osx-*)
      app="$stage/Maze.app/Contents"
      publish "$rid" "$app/MacOS"
      mv "$app/MacOS/Maze.Desktop" "$app/MacOS/Maze"
      mkdir -p "$app/Resources"
      cp "$work/icons/maze.icns" "$app/Resources/Maze.icns"
      sed -e "s/@VERSION@/$version/g; s/@ID@/$id/g" "$here/macos/Info.plist" > "$app/Info.plist"
      docs "$stage"
      # zip keeps the program's execute bit for macOS to read.
      (cd "$work" && rm -f "$out/$name.zip" && zip -qry "$out/$name.zip" "$name")
      ;;
    *) echo "release.sh: no release for $rid (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
  echo "   $(du -h "$out/$name".* | cut -f1)  $(ls "$out/$name".*)"
done
rm -rf "$work"
