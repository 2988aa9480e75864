#!/usr/bin/env bash
# Internet play between two simulated homes behind NATs, on this machine alone (run as root).
#
# In network namespaces it makes and removes itself, with every address from 198.18.0.0/15 (set aside for
# testing network equipment), it builds:
#   public   two lobby instances sharing one Redis, and coturn (198.18.0.1)
#   nat1     home 1's router: one mapping per inside source (the port kept for every destination)
#   nat2     home 2's router: a new port for every destination
#   home1    one headless game (198.19.1.2), behind nat1
#   home2    the other (198.19.2.2), behind nat2
# Each router's uplink to the public network passes a vde wirefilter of 20 ms +- 2.5 ms each way, so the two
# homes are 40 ms +- 5 ms apart. The games meet by a room code through different lobby instances and fight
# twice: first while nat1 also lets in whoever writes to a mapped port (so home 2's probes, from the new port
# its router gave them, get through and hole punching works), then with nat1 letting in only whom home 1 wrote
# to, where against home 2's router only the relay works. Both fights must end with the same winner on both
# sides. The last line:
#   internet-lab: <n> of 2 matches played (direct, relayed), <d> desyncs, <ms> ms rtt direct, <ms> ms rtt relayed
# (the round trips as each game measured its path, the mean of both sides). --keep keeps the logs.
# Nothing leaves the lab's namespaces: they have no link to this machine's own network, and the games' every
# address setting points inside the lab.
set -uo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

say() { echo "internet-lab: $*"; }
# --keep keeps the lab's logs (the games', the lobbies', the relay's) in its folder under /tmp.
keep=""
[ "${1:-}" = "--keep" ] && keep=1
if [ "$(id -u)" != 0 ]; then say "run as root (it makes network namespaces)"; exit 2; fi
for program in ip nft vde_switch wirefilter turnserver redis-server dotnet; do
  command -v "$program" >/dev/null 2>&1 || { say "$program is not installed (apt-get install vde2 nftables coturn redis-server)"; exit 2; }
done

tag="dlab$$"
lab=$(mktemp -d /tmp/internet-lab.XXXXXX)
chmod 700 "$lab"
namespaces=(pub nat1 nat2 home1 home2)

# Everything the lab started runs inside its namespaces (the wires aside, which write pid files): whatever is
# still running in them is the lab's own, and goes with them.
lab_pids() {
  for n in "${namespaces[@]}"; do ip netns pids "$tag-$n" 2>/dev/null; done
  for file in "$lab"/*.pid; do [ -f "$file" ] && cat "$file"; done
}
cleanup() {
  trap - EXIT INT TERM
  local left
  left=$(lab_pids | sort -u)
  [ -n "$left" ] && kill $left 2>/dev/null
  for _ in $(seq 30); do
    left=$(lab_pids | sort -u | while read -r pid; do kill -0 "$pid" 2>/dev/null && echo "$pid"; done)
    [ -z "$left" ] && break
    sleep 0.1
  done
  [ -n "$left" ] && kill -9 $left 2>/dev/null
  for n in "${namespaces[@]}"; do ip netns del "$tag-$n" 2>/dev/null; done
  [ -n "$keep" ] || rm -rf "$lab"
}
trap cleanup EXIT
trap 'say "interrupted"; exit 130' INT TERM

in_ns() { local n=$1; shift; ip netns exec "$tag-$n" "$@"; }

say "building the game and the lobby"
if ! dotnet build -c Release src/Desktop/Desktop.csproj >"$lab/build.log" 2>&1 || ! dotnet build -c Release tools/Lobby/Lobby.csproj >>"$lab/build.log" 2>&1; then
  tail -20 "$lab/build.log"; say "0 of 2 matches played (direct, relayed), 0 desyncs, - ms rtt direct, - ms rtt relayed"; exit 1
fi
game_dll="$repo/src/Desktop/bin/Release/net10.0/DravikArena.dll"
lobby_dll="$repo/tools/Lobby/bin/Release/net10.0/DravikArena.Lobby.dll"

# --- the network --------------------------------------------------------------------------------------
for n in "${namespaces[@]}"; do
  ip netns add "$tag-$n" || { say "cannot make network namespaces"; exit 1; }
  in_ns "$n" ip link set lo up
done
# The services' own address, on the public namespace's loopback device (it reaches both uplinks).
in_ns pub ip addr add 198.18.0.1/32 dev lo
for n in pub nat1 nat2; do in_ns "$n" sysctl -qw net.ipv4.ip_forward=1; done

for h in 1 2; do
  # The home's network: one cable from the game's machine to its router.
  ip link add lan netns "$tag-home$h" type veth peer name lan netns "$tag-nat$h"
  in_ns "home$h" ip addr add "198.19.$h.2/24" dev lan
  in_ns "home$h" ip link set lan up
  in_ns "home$h" ip route add default via "198.19.$h.1"
  in_ns "nat$h" ip addr add "198.19.$h.1/24" dev lan
  in_ns "nat$h" ip link set lan up
  # The router's uplink: a switch on each side and the delaying wire between them.
  in_ns "nat$h" vde_switch -s "$lab/nat$h.sw" -t wan -d -p "$lab/nat$h-switch.pid" </dev/null >/dev/null 2>&1
  in_ns pub vde_switch -s "$lab/up$h.sw" -t "up$h" -d -p "$lab/up$h-switch.pid" </dev/null >/dev/null 2>&1
  for _ in $(seq 50); do [ -S "$lab/nat$h.sw/ctl" ] && [ -S "$lab/up$h.sw/ctl" ] && break; sleep 0.1; done
  wirefilter -v "$lab/nat$h.sw:$lab/up$h.sw" -d 20+2.5 --daemon --pidfile "$lab/wire$h.pid" </dev/null >/dev/null 2>&1
  in_ns "nat$h" ip addr add "198.18.$h.2/24" dev wan
  in_ns "nat$h" ip link set wan up
  in_ns "nat$h" ip route add default via "198.18.$h.1"
  in_ns pub ip addr add "198.18.$h.1/24" dev "up$h"
  in_ns pub ip link set "up$h" up
done

# Home 1's router keeps one mapping per inside source; home 2's gives every destination a new port. Neither
# answers what comes in unasked.
in_ns nat1 nft -f - <<'EOF'
table ip lab {
  chain out { type nat hook postrouting priority srcnat; policy accept; oifname "wan" masquerade; }
  chain in { type filter hook input priority filter; policy accept; iifname "wan" ct state new drop; }
}
EOF
in_ns nat2 nft -f - <<'EOF'
table ip lab {
  chain out { type nat hook postrouting priority srcnat; policy accept; oifname "wan" masquerade random; }
  chain in { type filter hook input priority filter; policy accept; iifname "wan" ct state new drop; }
}
EOF
# For the first match home 1's router also lets anyone in to a mapped port (the port is the inside one).
open_nat1() {
  in_ns nat1 nft -f - <<'EOF'
table ip lab {
  chain open { type nat hook prerouting priority dstnat; policy accept; iifname "wan" udp dport 1024-65535 dnat to 198.19.1.2; }
}
EOF
}
close_nat1() { in_ns nat1 nft delete chain ip lab open; }

# --- the public services --------------------------------------------------------------------------------
in_ns pub redis-server --bind 198.18.0.1 --port 6379 --save "" --appendonly no --protected-mode no --dir "$lab" >"$lab/redis.log" 2>&1 &
secret=$(head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n')
cat >"$lab/turnserver.conf" <<EOF
listening-ip=198.18.0.1
relay-ip=198.18.0.1
listening-port=3478
no-rfc5780
no-tcp
no-tls
no-dtls
no-tcp-relay
no-cli
fingerprint
use-auth-secret
static-auth-secret=$secret
realm=lab.dravik.test
userdb=$lab/turndb
pidfile=$lab/turnserver.pid
log-file=$lab/turn.log
simple-log
no-stdout-log
EOF
in_ns pub turnserver -c "$lab/turnserver.conf" >/dev/null 2>&1 &
for port in 8481 8482; do
  in_ns pub dotnet "$lobby_dll" --listen "198.18.0.1:$port" --redis 198.18.0.1:6379 --turn-secret "$secret" --turn-url turn:198.18.0.1:3478 \
    >"$lab/lobby-$port.log" 2>&1 &
done
for _ in $(seq 300); do
  grep -q "Ctrl+C ends it" "$lab/lobby-8481.log" 2>/dev/null && grep -q "Ctrl+C ends it" "$lab/lobby-8482.log" 2>/dev/null && break
  sleep 0.1
done
if ! grep -q "Ctrl+C ends it" "$lab/lobby-8482.log" 2>/dev/null; then
  cat "$lab"/lobby-*.log; say "the lobbies did not start"; exit 1
fi
for h in 1 2; do
  if ! in_ns "home$h" timeout 10 bash -c 'exec 3<>/dev/tcp/198.18.0.1/8481' 2>/dev/null; then
    say "home $h does not reach the public network"; exit 1
  fi
done

# --- the matches ------------------------------------------------------------------------------------------
# game HOME NAME SCRIPT LOBBY-PORT: one headless game in a home, every address it knows inside the lab.
game() {
  local h=$1 name=$2 script=$3 port=$4
  in_ns "home$h" timeout -k 5 240 dotnet "$game_dll" --headless --data-dir "$lab/$name" --script "$script" \
    --set autoplay=1 --set ads=off --set content-port=0 --set sync-timeout=1000000 \
    --set bind-address="198.19.$h.2" --set lobby-url="http://198.18.0.1:$port" \
    --set time-server=198.18.0.1 --set store-url=http://198.18.0.1/ >"$lab/$name.log" 2>&1
}

winner() { sed -nE 's/.*\[FightSceneDirector\] (.+) wins\..*/\1/p' "$1" | tail -1; }
delay() { sed -nE 's/.*\[Internet\] Input delay ([0-9]+) ticks.*/\1/p' "$1" | tail -1; }
rtt() { sed -nE 's/.*\[Internet\] Connected [a-z]+, round trip ([0-9]+) ms.*/\1/p' "$1" | tail -1; }

played=0; desyncs=0; rtt_direct="-"; rtt_relayed="-"
match() {
  local route=$1
  local room="$route-room" join="$route-join"
  game 1 "$room" "$repo/tests/scripts/online-internet-room.txt" 8481 &
  local room_pid=$!
  local code=""
  for _ in $(seq 1200); do
    code=$(sed -nE 's/.*Seated in room ([A-Z0-9]{6}).*/\1/p' "$lab/$room.log" 2>/dev/null | head -1)
    [ -n "$code" ] && break
    kill -0 "$room_pid" 2>/dev/null || break
    sleep 0.1
  done
  if [ -z "$code" ]; then
    wait "$room_pid"; say "$route: no room was made"; tail -20 "$lab/$room.log"; return
  fi
  # The other player types the code it was read, key by key, into the other lobby instance's game.
  local keys
  keys=$(grep -o . <<<"$code" | sed -E 's/^([0-9])$/key Digit\1/; s/^([A-Z])$/key \1/')
  awk -v keys="$keys" '{ if ($0 == "# ROOM CODE KEYS") print keys; else print }' \
    "$repo/tests/scripts/online-internet-join.txt" >"$lab/$join.txt"
  # In the background and waited for, so that an interruption is heard at once.
  game 2 "$join" "$lab/$join.txt" 8482 &
  local join_pid=$!
  wait "$join_pid"
  local join_status=$?
  wait "$room_pid"
  local room_status=$?
  local d
  d=$(cat "$lab/$room.log" "$lab/$join.log" | grep -c "out of step")
  desyncs=$((desyncs + d))
  local w1 w2
  w1=$(winner "$lab/$room.log"); w2=$(winner "$lab/$join.log")
  if [ "$room_status" = 0 ] && [ "$join_status" = 0 ] && [ "$d" = 0 ] && [ -n "$w1" ] && [ "$w1" = "$w2" ] &&
     grep -q "\[Internet\] Connected $route" "$lab/$room.log" && grep -q "\[Internet\] Connected $route" "$lab/$join.log"; then
    local r1 r2
    r1=$(rtt "$lab/$room.log"); r2=$(rtt "$lab/$join.log")
    local mean=$(( (r1 + r2) / 2 ))
    say "$route: room $code, both games say $w1 won (round trip $r1 ms and $r2 ms, input delay $(delay "$lab/$room.log") and $(delay "$lab/$join.log") ticks)"
    played=$((played + 1))
    if [ "$route" = direct ]; then rtt_direct=$mean; else rtt_relayed=$mean; fi
  else
    say "$route: room $code did not play through (exit $room_status and $join_status, winners '${w1}' and '${w2}', $d desyncs)"
    grep -h -E "\[Internet\]|\[Dravik\]|wins\.|rror" "$lab/$room.log" | sed 's/^/  home 1: /' | head -20
    grep -h -E "\[Internet\]|\[Dravik\]|wins\.|rror" "$lab/$join.log" | sed 's/^/  home 2: /' | head -20
    keep=1
  fi
}

open_nat1
match direct
close_nat1
match relayed

[ -n "$keep" ] && say "the logs are kept in $lab"
say "$played of 2 matches played (direct, relayed), $desyncs desyncs, $rtt_direct ms rtt direct, $rtt_relayed ms rtt relayed"
[ "$played" = 2 ] && [ "$desyncs" = 0 ]
