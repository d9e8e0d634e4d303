#!/usr/bin/env bash
# Process-level checks of the desktop game: how it starts, refuses to start and stops, as a player or a
# script meets it. Each check prints PASS or FAIL; the last line is "N passed, N failed".
# Needs xvfb-run for the window checks. Run from anywhere: bash tests/process/run.sh
set -uo pipefail
cd "$(dirname "$0")/../.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# Games started in the background get signals as they would from a terminal: a shell started without
# job control would have them ignore Ctrl+C, and so would a caller that ignores it.
set -m
fresh_signals=(env --default-signal=INT,HUP,TERM)

for project in Keyrun.Desktop Keyrun.Server; do
  dotnet build src/$project -v q -nologo >/dev/null || { echo "$project does not build"; echo "0 passed, 1 failed"; exit 1; }
done
game=src/Keyrun.Desktop/bin/Debug/net10.0/Keyrun.Desktop.dll
server=src/Keyrun.Server/bin/Debug/net10.0/Keyrun.Server.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
passed=0
failed=0

check() { # check NAME CONDITION...
  local name=$1; shift
  if "$@"; then echo "PASS $name"; passed=$((passed + 1)); else echo "FAIL $name"; failed=$((failed + 1)); fi
}

window() { xvfb-run -a -s "-screen 0 1280x720x24" "$@"; }

# run_game OUT -- ARGS: runs the game, keeps its output in OUT, returns its exit code
run_game() { local out=$1; shift; dotnet "$game" "$@" >"$out" 2>&1; }

# exits non-zero (not by a crash) and says TEXT
refuses_with() { local rc=$1 out=$2 text=$3; [ "$rc" -ne 0 ] && [ "$rc" -lt 128 ] && grep -qF -- "$text" "$out" && ! grep -q "Unhandled exception" "$out"; }

# --- no display: a clear message and the advice, not a crash of the window library
env -u DISPLAY -u WAYLAND_DISPLAY dotnet "$game" --frames 1 --data-dir "$work/nodisplay" >"$work/nodisplay.out" 2>&1; rc=$?
check "no display: says to use xvfb-run -a and exits non-zero" refuses_with $rc "$work/nodisplay.out" "xvfb-run -a"

# --- --data-dir naming a file
touch "$work/a-file"
run_game "$work/datafile.out" --headless --frames 1 --data-dir "$work/a-file"; rc=$?
check "--data-dir naming a file: a clear message and a non-zero exit" refuses_with $rc "$work/datafile.out" "is a file, not a folder"

# --- --screenshot to a path that cannot be written
window dotnet "$game" --screenshot "$work/a-file/shot.png" --frames 1 --data-dir "$work/shotdir" >"$work/shot.out" 2>&1; rc=$?
check "--screenshot that cannot be written: a clear message and a non-zero exit" refuses_with $rc "$work/shot.out" "cannot be written"

# --- a log file that cannot be written: a warning, and the game runs
mkdir -p "$work/badlog/keyrun.log"
run_game "$work/badlog.out" --headless --frames 30 --data-dir "$work/badlog"; rc=$?
check "a log file that cannot be written: a warning and the game runs" \
  bash -c "[ $rc -eq 0 ] && grep -q 'keyrun.log cannot be written' '$work/badlog.out' && grep -q 'scene loaded: Menu' '$work/badlog.out'"

# --- a level file that cannot be read: an error on screen and in the log, a non-zero exit, and the picture check fails
broken="$work/broken-game"
cp -r "$(dirname "$game")" "$broken"
printf '{ "name": ' > "$broken/content/levels/MultiplayerGameplay.json"
window dotnet "$broken/Keyrun.Desktop.dll" --scene MultiplayerGameplay --screenshot "$work/broken.png" --frames 20 --data-dir "$work/broken" >"$work/broken.out" 2>&1; rc=$?
dotnet "$game" --check-image "$work/broken.png" --expect-scene MultiplayerGameplay >"$work/broken-check.out" 2>&1; check_rc=$?
check "a level that cannot be read: an error and a non-zero exit of the screenshot run" \
  bash -c "[ $rc -ne 0 ] && [ $rc -lt 128 ] && grep -q 'could not be loaded' '$work/broken.out' && grep -q 'could not be loaded' '$work/broken/keyrun.log' && [ -f '$work/broken.png' ]"
check "a level that cannot be read: the picture check fails it" bash -c "[ $check_rc -ne 0 ] && grep -q 'FAIL: the scene could not be loaded' '$work/broken-check.out'"

# --- the server runs the arena headless, and the window library is not even beside it
dotnet "$server" --headless --scene MultiplayerGameplay --side hunter --frames 120 --data-dir "$work/server" >"$work/server.out" 2>&1; rc=$?
check "the server runs the arena headless without the window library" \
  bash -c "[ $rc -eq 0 ] && grep -q 'headless run ended after 120 frames' '$work/server.out' && ! ls '$(dirname "$server")' | grep -qi raylib"

# --- preference files a player could leave in the data folder: a warning, defaults, the game runs
hostile_prefs() { # hostile_prefs NAME MAKE-COMMAND: MAKE-COMMAND puts something at $1/prefs.json
  local name=$1 folder="$work/prefs-$1"; shift
  mkdir -p "$folder"
  "$@" "$folder/prefs.json"
  timeout 60 dotnet "$game" --headless --frames 30 --data-dir "$folder" >"$folder.out" 2>&1; local rc=$?
  check "preferences that are $name: set aside with a warning and the game runs" \
    bash -c "[ $rc -eq 0 ] && grep -q 'set aside as' '$folder.out' && grep -q 'scene loaded: Menu' '$folder.out' && [ -s '$folder/prefs.json' ] && ls '$folder' | grep -q 'prefs.json.unreadable-1'"
}
hostile_prefs "holding a key twice" bash -c 'echo "{\"ints\":{\"SessionsPlayed\":5,\"SessionsPlayed\":6}}" > "$0"'
hostile_prefs "gigabytes large" truncate -s 3G
hostile_prefs "a link to /dev/zero" ln -s /dev/zero
hostile_prefs "a pipe" mkfifo

# --- a player snapshot with one wrong field: the rest is read and the stored text is kept aside
folder="$work/snapshot"
mkdir -p "$folder"
echo '{"ints":{"SessionsPlayed":7},"strings":{"PlayerDataString":"{\"playerName\":\"Ann\",\"playerXP\":\"lots\",\"playerCoins\":640}"}}' > "$folder/prefs.json"
run_game "$folder.out" --headless --frames 300 --scene MultiplayerGameplay --side kid --data-dir "$folder"; rc=$?
check "a snapshot with one wrong field: the rest is kept, the text is set aside, no defaults are saved over it" \
  bash -c "[ $rc -eq 0 ] && grep -q 'playerXP' '$folder/prefs.json.PlayerDataString.unreadable-1' && grep -q 'playerName.*Ann.*playerCoins.*640' '$folder/prefs.json'"

# waits up to 60 s for TEXT in FILE
wait_for() { for _ in $(seq 1 600); do grep -qF -- "$2" "$1" 2>/dev/null && return 0; sleep 0.1; done; return 1; }

# waits up to 30 s for PID to end and returns its exit code (124 when it does not end)
end_of() { for _ in $(seq 1 300); do kill -0 "$1" 2>/dev/null || { wait "$1"; return $?; }; sleep 0.1; done; kill -KILL "$1"; return 124; }

# --- one game per data folder; the first keeps running
dotnet "$game" --headless --data-dir "$work/shared" >"$work/first.out" 2>&1 &
first=$!
wait_for "$work/first.out" "scene loaded"
run_game "$work/second.out" --headless --frames 5 --data-dir "$work/shared"; rc=$?
check "a second game on the same data folder: a clear message and a non-zero exit" refuses_with $rc "$work/second.out" "another Keyrun is already running on the data folder"
check "a second game on the same data folder: the first runs on" kill -0 $first
kill -TERM $first; end_of $first >/dev/null

# --- SIGTERM, SIGHUP and Ctrl+C: the game saves and closes cleanly, headless and in the window
for signal in TERM HUP INT; do
  for mode in headless window; do
    folder="$work/signal-$signal-$mode"
    out="$folder.out"
    if [ $mode = headless ]; then
      "${fresh_signals[@]}" dotnet "$game" --headless --data-dir "$folder" >"$out" 2>&1 &
      pid=$!
    else
      window "${fresh_signals[@]}" bash -c "echo \$\$ > '$folder.pid'; exec dotnet '$game' --data-dir '$folder'" >"$out" 2>&1 &
      wrapper=$!
      for _ in $(seq 1 300); do [ -s "$folder.pid" ] && break; sleep 0.1; done
      pid=$(cat "$folder.pid")
    fi
    wait_for "$out" "scene loaded"
    kill -$signal "$pid"
    if [ $mode = headless ]; then end_of $pid; rc=$?; else
      for _ in $(seq 1 300); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
      end_of $wrapper; rc=$?
    fi
    check "SIG$signal ($mode): the game saves and exits 0" \
      bash -c "[ $rc -eq 0 ] && grep -q 'stopped by SIG$signal' '$out' && [ -s '$folder/prefs.json' ]"
  done
done

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
