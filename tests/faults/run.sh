#!/usr/bin/env bash
# One whole online match between headless player devices on the autopilot, each its own process, against
# the room server run on its own, under a bad network: every player in its own network namespace, linked
# to the server's through a VDE switch with a wirefilter on each player's wire (delay, jitter, loss), and
# nftables rules for more loss and for partitions. At the end every device's view of the match (every
# kid's end and the winner) must agree. Bounded: one match, a time limit on it and a timeout on each process.
#
#   sudo bash tests/faults/run.sh                       # 100 ms delay, 20 ms jitter, 2 % loss, six human players
#   bash tests/faults/run.sh --loopback                 # the same match on loopback, no namespaces, no faults
#   sudo bash tests/faults/run.sh --delay 150 --jitter 40 --loss 5 --humans 3 --partition Ben@60+8
#
# Options:
#   --loopback            everything on 127.0.0.1, no namespaces and no faults (no root needed)
#   --delay MS            each player's wire delays each way by MS (default 100)
#   --jitter MS           ... give or take MS, uniformly (default 20)
#   --loss PCT            each player's wire loses PCT % of the packets each way (default 2)
#   --reorder             jittered packets may overtake each other (the wire keeps their order otherwise)
#   --nft-loss PCT        nftables drops PCT % more of each player's incoming packets
#   --partition NAME@AT+FOR   cut NAME off (nftables drops all its traffic) AT seconds after the start, for FOR seconds
#   --humans N            human players, 2 to 6: the hunter and N-1 kids (default 6); bots fill the rest
#   --bot-hunter          the hunter is a bot too: every human plays a kid
#   --time-limit S        the match is stopped unfinished after S game seconds (default 1500: six autopilots may chase for more than a quarter of an hour)
#   --timeout S           every process is stopped after S wall seconds (default 1800)
#   --seed N              seeds every device's draws (default 7)
#   --keep                keep the work folder (logs, results) even when the run passes
# Exit code 0 when every device finished the match and all agree. Logs and results: the work folder printed.
set -uo pipefail
# The whole run is one function, read in full before it starts.
main() {
cd "$(dirname "$0")/../.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

loopback=0 delay=100 jitter=20 loss=2 reorder=0 nft_loss=0 humans=6 bot_hunter=0 time_limit=1500 timeout_s=1800 seed=7 keep=0
partitions=()
while [ $# -gt 0 ]; do
  case $1 in
    --loopback) loopback=1 ;;
    --delay) delay=$2; shift ;;
    --jitter) jitter=$2; shift ;;
    --loss) loss=$2; shift ;;
    --reorder) reorder=1 ;;
    --nft-loss) nft_loss=$2; shift ;;
    --partition) partitions+=("$2"); shift ;;
    --humans) humans=$2; shift ;;
    --bot-hunter) bot_hunter=1 ;;
    --time-limit) time_limit=$2; shift ;;
    --timeout) timeout_s=$2; shift ;;
    --seed) seed=$2; shift ;;
    --keep) keep=1 ;;
    -h|--help) sed -n '2,/^set -uo/p' "$0" | sed '$d' | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "run.sh: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
  shift
done
for n in "$delay" "$jitter" "$loss" "$nft_loss" "$humans" "$time_limit" "$timeout_s" "$seed"; do
  [[ $n =~ ^[0-9]+([.][0-9]+)?$ ]] || { echo "run.sh: '$n' is not a number" >&2; exit 2; }
done
[ "$humans" -ge 2 ] && [ "$humans" -le 6 ] || { echo "run.sh: --humans is 2 to 6" >&2; exit 2; }
if [ $loopback -eq 0 ] && [ "$(id -u)" -ne 0 ]; then echo "run.sh: network namespaces need root (or use --loopback)" >&2; exit 2; fi

# The players: the hunter first (unless a bot plays it), then the kids.
kid_names=(Ana Ben Cat Dan Eve)
names=() sides=()
if [ $bot_hunter -eq 0 ]; then names+=(Hana); sides+=(hunter); kids=$((humans - 1)); else kids=$humans; fi
[ "$kids" -le 5 ] || { echo "run.sh: at most five kids" >&2; exit 2; }
for ((i = 0; i < kids; i++)); do names+=("${kid_names[$i]}"); sides+=(kid); done

need() { # need COMMAND PACKAGE: installs the Debian package when the command is missing
  command -v "$1" >/dev/null && return
  echo "installing $2"
  apt-get install -y "$2" >/dev/null 2>&1 || { apt-get update >/dev/null 2>&1 && apt-get install -y "$2" >/dev/null 2>&1; } || { echo "run.sh: cannot install $2" >&2; exit 1; }
}
need python3 python3
need curl curl
if [ $loopback -eq 0 ]; then need ping iputils-ping; fi
if [ $loopback -eq 0 ]; then need vde_switch vde2; need wirefilter vde2; need nft nftables; fi

echo "building the game and the room server"
for project in Keyrun.Desktop Keyrun.Server; do
  dotnet build "src/$project" -v q -nologo >/dev/null || { echo "run.sh: $project does not build" >&2; exit 1; }
done
work=$(mktemp -d /tmp/keyrun-faults.XXXXXX)
# The run plays copies, so a build meanwhile (or another run) does not change what the processes load.
cp -r src/Keyrun.Desktop/bin/Debug/net10.0 "$work/game" && cp -r src/Keyrun.Server/bin/Debug/net10.0 "$work/server" \
  || { echo "run.sh: cannot copy the builds into $work" >&2; exit 1; }
game=$work/game/Keyrun.Desktop.dll
server=$work/server/Keyrun.Server.dll
# Stacks of a player that stops stepping or hangs on after the others ended, when dotnet-stack is at hand.
stack_tool=$(command -v dotnet-stack || { [ -x "$HOME/.dotnet/tools/dotnet-stack" ] && echo "$HOME/.dotnet/tools/dotnet-stack"; } || true)
tag=kr$$                       # names of this run's namespaces
port=5056 health=5080 server_ip=127.0.0.1
[ $loopback -eq 1 ] && { port=$((20000 + $$ % 20000)); health=$((port + 1)); }
pids=()
namespaces=()
passed=0

cleanup() {
  # Every process was started under timeout, which leads a process group of its own: the groups go. Those
  # that already ended are left alone: their numbers may belong to someone else's processes by now.
  local live=()
  for pid in "${pids[@]}"; do grep -qx "$pid" "$work/ended.txt" 2>/dev/null || live+=("$pid"); done
  for pid in "${live[@]}"; do kill -TERM -- "-$pid" 2>/dev/null || kill -TERM "$pid" 2>/dev/null; done
  sleep 1
  for pid in "${live[@]}"; do kill -KILL -- "-$pid" 2>/dev/null || kill -KILL "$pid" 2>/dev/null; done
  for f in "$work"/*.pid; do [ -f "$f" ] && kill "$(cat "$f")" 2>/dev/null; done
  for ns in "${namespaces[@]}"; do ip netns del "$ns" 2>/dev/null; done
  if [ $passed -eq 1 ] && [ $keep -eq 0 ]; then rm -rf "$work"; else echo "logs and results kept in $work"; fi
}
trap cleanup EXIT
trap 'exit 130' INT TERM HUP

# inside NAMESPACE COMMAND...: runs the command in the namespace (or right here on loopback), as the same
# process (no shell in between), so a background one's $! is the command itself
inside() { local ns=$1; shift; if [ $loopback -eq 1 ]; then exec "$@"; else exec ip netns exec "$ns" "$@"; fi; }

# --- the network (the switches and wires run ahead of other work, so a busy machine starves the game and
# the server it tests, not the network it plays over)
if [ $loopback -eq 0 ]; then
  server_ip=10.77.0.1
  net() { # net NAMESPACE ADDRESS: a namespace whose tap0 hangs on its own switch at SOCKET $work/NAMESPACE.sw
    local ns=$1 address=$2
    ip netns add "$ns" && namespaces+=("$ns")
    ip netns exec "$ns" ip link set lo up
    ip netns exec "$ns" nice -n -10 vde_switch -s "$work/$ns.sw" -t tap0 -d -p "$work/$ns-switch.pid" >/dev/null 2>&1 || { echo "run.sh: vde_switch failed in $ns" >&2; exit 1; }
    for _ in $(seq 1 50); do ip netns exec "$ns" ip link show tap0 >/dev/null 2>&1 && break; sleep 0.1; done # the switch makes it a moment later
    ip netns exec "$ns" ip addr add "$address/24" dev tap0
    ip netns exec "$ns" ip link set tap0 up
  }
  net "$tag-srv" "$server_ip"
  ip netns exec "$tag-srv" nft add table inet faults
  ip netns exec "$tag-srv" nft "add chain inet faults in { type filter hook input priority 0; }"
  wire="-d $delay+${jitter}U -l $loss"
  [ $reorder -eq 1 ] && wire="$wire -N"
  for i in "${!names[@]}"; do
    ns="$tag-p$i"
    net "$ns" "10.77.0.$((10 + i))"
    # shellcheck disable=SC2086 # the wire's options are words
    nice -n -10 wirefilter -v "$work/$ns.sw:$work/$tag-srv.sw" $wire --daemon --pidfile "$work/$ns-wire.pid" >/dev/null 2>&1 \
      || { echo "run.sh: wirefilter failed for $ns" >&2; exit 1; }
    ip netns exec "$ns" nft add table inet faults
    ip netns exec "$ns" nft "add chain inet faults in { type filter hook input priority 0; }"
    ip netns exec "$ns" nft "add rule inet faults in meta l4proto udp counter"
    if [ "$nft_loss" != 0 ]; then ip netns exec "$ns" nft "add rule inet faults in numgen random mod 100 < $nft_loss counter drop"; fi
  done
  for i in "${!names[@]}"; do
    ip netns exec "$tag-p$i" ping -c 1 -W 3 "$server_ip" >/dev/null 2>&1 || ip netns exec "$tag-p$i" ping -c 1 -W 3 "$server_ip" >/dev/null 2>&1 \
      || { echo "run.sh: ${names[$i]} cannot reach the server's namespace" >&2; exit 1; }
  done
  echo "network: ${#names[@]} players, each wire ${delay} ms +- ${jitter} ms each way, ${loss} % loss each way$([ $reorder -eq 1 ] && echo ', reordering')$([ "$nft_loss" != 0 ] && echo ", nftables drops $nft_loss % more")"
else
  echo "network: loopback, no faults"
fi

# --- the room server, on its own, with the repository's settings on one region
python3 - "$work/rooms.json" "$server_ip" "$port" "$health" <<'EOF'
import json, sys
path, address, port, health = sys.argv[1], sys.argv[2], int(sys.argv[3]), int(sys.argv[4])
text = "\n".join(l for l in open("src/Keyrun.Server/rooms.settings.json") if not l.strip().startswith("//"))
settings = json.loads(text)
settings.update(BindAddress="0.0.0.0" if address != "127.0.0.1" else address, Regions=[{"Code": "eu", "Port": port}], HealthPort=health)
json.dump(settings, open(path, "w"), indent=1)
EOF
(inside "$tag-srv" timeout "$timeout_s" dotnet "$server" rooms --settings "$work/rooms.json") >"$work/server.log" 2>&1 &
server_pid=$!
pids+=($!)
for _ in $(seq 1 60); do (inside "$tag-srv" curl -sf "http://127.0.0.1:$health/health") >/dev/null 2>&1 && break; sleep 0.5; done
(inside "$tag-srv" curl -sf "http://127.0.0.1:$health/health") >/dev/null 2>&1 || { echo "run.sh: the room server did not come up (see $work/server.log)" >&2; exit 1; }
echo "room server up on $server_ip:$port"

# --- partitions: NAME@AT+FOR drops all of the player's traffic for FOR seconds, AT seconds after the start
partition() {
  local spec=$1 name=${1%@*} at=${1#*@}; local span=${at#*+}; at=${at%+*}
  local i
  for i in "${!names[@]}"; do [ "${names[$i]}" = "$name" ] && break; done
  [ "${names[$i]}" = "$name" ] || { echo "run.sh: --partition $spec names no player" >&2; return; }
  sleep "$at"
  # Both ways lost on the far side of each end, as on a broken link (a drop of what the player sends,
  # in its own namespace, would fail its sends at once instead).
  ip netns exec "$tag-p$i" nft "insert rule inet faults in counter drop comment \"partition\""
  ip netns exec "$tag-srv" nft "insert rule inet faults in ip saddr 10.77.0.$((10 + i)) counter drop comment \"partition\""
  echo "partition: $name cut off at $at s for $span s"
  sleep "$span"
  for ns in "$tag-p$i" "$tag-srv"; do
    handle=$(ip netns exec "$ns" nft -a list chain inet faults in | sed -n 's/.*"partition".*handle \([0-9]*\).*/\1/p')
    [ -n "$handle" ] && ip netns exec "$ns" nft delete rule inet faults in handle "$handle"
  done
  echo "partition: $name back"
}

# --- the players: the first makes the room, the others find it a moment later
started=$(date +%s)
player_pids=()
for i in "${!names[@]}"; do
  name=${names[$i]}
  (inside "$tag-p$i" timeout "$timeout_s" dotnet "$game" --headless --autopilot "$name" --side "${sides[$i]}" --server "$server_ip:$port" \
    --rooms-to-search 5 --seed "$seed" --time-limit "$time_limit" --data-dir "$work/$name") >"$work/$name.out" 2>&1 &
  pids+=($!) player_pids+=($!)
  [ "$i" -eq 0 ] && sleep 3 || sleep 1
done
# A ping every half second from the first player's namespace, through its wire and the server's switch:
# a stall of the network itself (a starved switch or wire) shows as a long silence there.
if [ $loopback -eq 0 ]; then (inside "$tag-p0" ping -D -n -i 0.5 -W 2 "$server_ip") >"$work/ping.txt" 2>&1 & pids+=($!); fi
echo "players: ${names[*]} ($(printf '%s ' "${sides[@]}" | sed 's/hunter/H/;s/kid/K/g;s/ //g')), $((6 - ${#names[@]})) places for bots"
if [ $loopback -eq 0 ]; then for p in "${partitions[@]}"; do partition "$p" & pids+=($!); done; fi

# --- the watch over the run: the load, when each process ended, and stacks of a player that is stuck
stacks() { # stacks NAME WHY: the managed stacks of the player's game process, once
  local i=$1 why=$2 name=${names[$1]} child
  [ -e "$work/$name.stack" ] && return
  child=$(pgrep -P "${player_pids[$i]}" | head -1)
  { echo "$(date +%T) $why"; if [ -n "$stack_tool" ] && [ -n "$child" ]; then timeout 60 "$stack_tool" report -p "$child" 2>&1; else echo "(no dotnet-stack here, or no process)"; fi; } >"$work/$name.stack"
  echo "$(date +%T) $name: $why; stacks in $name.stack" >>"$work/events.txt"
}
watch_run() {
  local first_end="" tick=0 i
  while :; do
    [ $((tick % 5)) -eq 0 ] && echo "$(date +%T) $(cut -d' ' -f1-3 /proc/loadavg)" >>"$work/load.txt"
    tick=$((tick + 1))
    [ -z "$first_end" ] && compgen -G "$work/*/match-outcome.json" >/dev/null && first_end=$(date +%s)
    if ! grep -qx "$server_pid" "$work/ended.txt" 2>/dev/null && ! kill -0 "$server_pid" 2>/dev/null; then
      echo "$server_pid" >>"$work/ended.txt"; echo "$(date +%T) the room server ended" >>"$work/events.txt"
    fi
    for i in "${!names[@]}"; do
      local pid=${player_pids[$i]} name=${names[$i]}
      grep -qx "$pid" "$work/ended.txt" 2>/dev/null && continue
      if ! kill -0 "$pid" 2>/dev/null; then
        echo "$pid" >>"$work/ended.txt"; echo "$(date +%T) $name ended" >>"$work/events.txt"
        continue
      fi
      grep -q "the game loop has not stepped for" "$work/$name.out" 2>/dev/null && stacks "$i" "its game loop stopped stepping"
      # The others are done: a player still there a minute and a half later is stuck, not slow.
      if [ -n "$first_end" ] && [ $(( $(date +%s) - first_end )) -gt 90 ] && [ ! -e "$work/$name.stopped" ]; then
        stacks "$i" "still running 90 s after the first device ended the match"
        touch "$work/$name.stopped"; kill -TERM -- "-$pid" 2>/dev/null
      fi
    done
    sleep 2
  done
}
: >"$work/events.txt"; : >"$work/ended.txt"
watch_run & watcher=$!

codes=()
for i in "${!player_pids[@]}"; do
  wait "${player_pids[$i]}"; codes[$i]=$?
  echo "${player_pids[$i]}" >>"$work/ended.txt"
done
wall=$(( $(date +%s) - started ))
kill "$watcher" 2>/dev/null; wait "$watcher" 2>/dev/null
if ! kill -0 "$server_pid" 2>/dev/null; then
  wait "$server_pid"; echo "$server_pid" >>"$work/ended.txt"
  echo "$(date +%T) the room server had ended before the players (exit code $?)" >>"$work/events.txt"
fi
for i in "${!names[@]}"; do echo "${names[$i]} ${codes[$i]}"; done >"$work/codes.txt"

# --- what the wire did: packets sent into and taken out of every tap (loss on the wires is the difference)
if [ $loopback -eq 0 ]; then
  for ns in "${namespaces[@]}"; do
    ip netns exec "$ns" cat /sys/class/net/tap0/statistics/tx_packets /sys/class/net/tap0/statistics/rx_packets | tr '\n' ' '
    echo
  done >"$work/taps.txt"
  for i in "${!names[@]}"; do
    ip netns exec "$tag-p$i" nft list chain inet faults in | grep -o 'packets [0-9]* bytes [0-9]* drop' | head -1 || true
  done >"$work/nft-drops.txt"
fi

# --- every device's view of the match must agree
python3 -B tests/faults/check.py "$work" "$wall" "$loopback" "$bot_hunter" "${names[@]}"
verdict=$?
failed=0
for i in "${!names[@]}"; do
  [ "${codes[$i]}" -eq 0 ] && continue
  grep -qx "${names[$i]}" "$work/cut-off.txt" 2>/dev/null && continue
  failed=1
done
[ $verdict -eq 0 ] && [ $failed -eq 0 ] && passed=1
[ $passed -eq 1 ] && exit 0 || exit 1
}
main "$@"
