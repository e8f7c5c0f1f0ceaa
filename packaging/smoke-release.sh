#!/usr/bin/env bash
# Plays a Linux release as a player's machine would run it: unpacked from its archive, with no
# .NET on the PATH (nor DOTNET_ROOT) and a home folder it cannot write. It must draw level 0 and
# win it by its script. Needs xvfb-run when there is no display.
#
#   packaging/smoke-release.sh dist/maze-VERSION-linux-x64.tar.gz
set -euo pipefail
archive="$(realpath "$1")"
root="$(cd "$(dirname "$0")/.." && pwd)"
tmp="$(mktemp -d)"
trap 'chmod -R u+w "$tmp"; rm -rf "$tmp"' EXIT
tar -C "$tmp" -xzf "$archive"
exe="$(echo "$tmp"/maze-*/Maze)"
mkdir -p "$tmp/home" && chmod a-w "$tmp/home"

run() { # data-folder args...
  local data="$1"; shift
  local x=()
  [ -n "${DISPLAY:-}" ] || x=(xvfb-run -a -s "-screen 0 1280x1024x24")
  "${x[@]}" sh -c 'exec env -i DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" HOME="$0" PATH=/nonexistent "$@"' \
    "$tmp/home" "$exe" --data-dir "$data" "$@"
}

"$exe" --version
run "$tmp/data0" --level 0 --screenshot "$tmp/level0.png" --frames 120
[ -s "$tmp/level0.png" ] || { echo "smoke: no screenshot of level 0" >&2; exit 1; }
run "$tmp/data1" --level 0 --script "$root/content/scripts/win_level_0.txt" --screenshot "$tmp/win.png"
# The run starts on level 0 and its script wins once: a completed level is level 0.
grep -q '"event":"level_complete"' "$tmp/data1/analytics.jsonl" \
  || { echo "smoke: the scripted run did not win level 0" >&2; cat "$tmp/data1/maze.log" >&2; exit 1; }
grep -q "Renderer:" "$tmp/data1/maze.log" || { echo "smoke: maze.log lacks the GL renderer" >&2; exit 1; }
if grep -q "\[Warning\]\|\[Error\]" "$tmp/data0/maze.log" "$tmp/data1/maze.log"; then
  echo "smoke: the release logged warnings or errors:" >&2
  grep -h "\[Warning\]\|\[Error\]" "$tmp/data0/maze.log" "$tmp/data1/maze.log" >&2
  exit 1
fi
echo "smoke: the release draws level 0 and wins it, with no .NET on the PATH"
