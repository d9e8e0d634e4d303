"""Reads every device's view of a fault run's match (match-outcome.json in each player's data folder) and
checks that they agree: every kid's end, the winner and the hunter; prints the table and the figures.
Arguments: WORK WALL_SECONDS LOOPBACK(0|1) BOT_HUNTER(0|1) NAME... Exit code 0 when all agree."""
import json, os, sys
work, wall, loopback, bot_hunter, names = sys.argv[1], int(sys.argv[2]), sys.argv[3] == "1", sys.argv[4] == "1", sys.argv[5:]
SIGNALS = {"124": "stopped by its timeout", "130": "SIGINT", "134": "SIGABRT, a crash", "135": "SIGBUS", "137": "SIGKILL",
           "139": "SIGSEGV", "143": "SIGTERM"}

def lines(file):
    path = os.path.join(work, file)
    return [l.rstrip("\n") for l in open(path, errors="replace")] if os.path.exists(path) else []

def why(names, views, cut_off):
    """What the logs say about each device that did not bring the match to its end, and about the server."""
    said, lost = [], {}
    for name in names:
        out = lines(name + ".out")
        if name in views and views[name]["finished"] or name in cut_off: continue
        marks = [l for l in out if "connection to the room service lost" in l or l.startswith("keyrun:") or l.startswith("Unhandled exception")]
        errors = [l for l in out if l.startswith("[Error]")]
        if errors: marks.append(f"{len(errors)} errors, the first: {errors[0][:160]}")
        frames = [l.split()[0] for l in lines(os.path.join(name, "keyrun.log")) if "connection to the room service lost" in l]
        if frames: lost[name] = frames[0]
        last = next((l for l in reversed(out) if not l.startswith("keyrun:") and not l.startswith("{")), "(no output)")
        said.append(f"{name}: {'; '.join(marks) or 'nothing went wrong in its log'}; its last line: {last[:160]}")
    if len(lost) >= 2:
        said.append(f"{len(lost)} devices lost the room server ({', '.join(f'{n} at frame {f}' for n, f in lost.items())}):"
                    " the server went quiet for them all, look at its log and the events")
    server = [l for l in lines("server.log") if '"rooms.stalled"' in l or '"rooms.stopping"' in l or '"error"' in l]
    said += ["server: " + l[:200] for l in server[:10]]
    said += ["event: " + l for l in lines("events.txt")]
    return said or ["no clue in the logs"]

views, problems = {}, []
missing = []
for name in names:
    path = os.path.join(work, name, "match-outcome.json")
    if os.path.exists(path): views[name] = json.load(open(path))
    else: missing.append(name)
# A player cut off for longer than the connection lasts leaves the match: it has no view of the end, and
# every other device must have it down as left.
cut_off = [n for n in missing if views and all(any(k["name"] == n and k["end"] == "Left" for k in v["kids"]) for v in views.values())]
open(os.path.join(work, "cut-off.txt"), "w").write("".join(n + "\n" for n in cut_off))
problems += [f"{n}: no result" for n in missing if n not in cut_off]
for name, v in views.items():
    if not v["online"]: problems.append(f"{name}: played offline")
    if not v["finished"]: problems.append(f"{name}: the match did not finish")
rooms = {v["room"] for v in views.values()}
if len(rooms) > 1: problems.append(f"the devices played in different rooms: {sorted(rooms)}")
ends = {name: {k["name"]: k["end"] for k in v["kids"]} for name, v in views.items()}
everyone = sorted({k for e in ends.values() for k in e})
for kid in everyone:
    seen = {name: e.get(kid, "missing") for name, e in ends.items()}
    if len(set(seen.values())) > 1: problems.append(f"the devices disagree on {kid}: {seen}")
winners = {name: v["winner"] for name, v in views.items()}
if len(set(winners.values())) > 1: problems.append(f"the devices disagree on the winner: {winners}")
if views and len(everyone) != 5: problems.append(f"{len(everyone)} kids in the match, not 5: {everyone}")
bots = sorted({k["name"] for v in views.values() for k in v["kids"] if k["bot"]})
hunters = {name: v["hunter"] for name, v in views.items()}
if len(set(hunters.values())) > 1: problems.append(f"the devices disagree on the hunter: {hunters}")
if bot_hunter or any(v.get("hunterBot") for v in views.values()): bots.insert(0, (next(iter(hunters.values()), "") or "a bot") + " as the hunter")

print()
print("device   side    length   rtt mean/max   others shown: carried on/held   view")
for name, v in views.items():
    print(f"{name:<8} {v['side']:<7} {v['matchSeconds']:>6.1f} s  {v['rttMeanMs']:>4}/{v['rttMaxMs']:<4} ms   "
          f"{v.get('motionAheadPercent', 0):>5.2f} %/{v.get('motionHeldPercent', 0):>5.2f} % of {v.get('motionFrames', 0):>6}   "
          f"{v['winner'] or 'unfinished'}: " + ", ".join(f"{k['name']} {k['end']}" for k in v["kids"]))
if not loopback and os.path.exists(os.path.join(work, "taps.txt")):
    taps = [list(map(int, l.split())) for l in open(os.path.join(work, "taps.txt")) if l.strip()]
    sent, taken = sum(t[0] for t in taps), sum(t[1] for t in taps)
    print(f"packets on the wires: {sent} sent, {taken} arrived, {sent - taken} lost ({100.0 * (sent - taken) / max(sent, 1):.2f} %)")
    drops = [l.split()[1] for l in open(os.path.join(work, "nft-drops.txt")) if l.strip()]
    if drops: print(f"packets dropped by nftables: {sum(map(int, drops))}")
pings = [l for l in lines("ping.txt") if l.startswith("[") and "time=" in l]
if pings:
    at = [float(l[1:l.index("]")]) for l in pings]
    rtts = [float(l.split("time=")[1].split()[0]) for l in pings]
    sent = max((int(l.split("icmp_seq=")[1].split()[0]) for l in pings), default=0)
    gap = max((b - a for a, b in zip(at, at[1:])), default=0.0)
    print(f"ping from {names[0]} to the server every 0.5 s: {len(pings)} of {sent} answered, round trip {min(rtts):.0f} to {max(rtts):.0f} ms, "
          f"longest silence {gap:.1f} s")
if cut_off: print("cut off and down as left on every other device: " + ", ".join(cut_off))
print(f"humans {len(names)}, bots {len(bots)}{' (' + ', '.join(bots) + ')' if bots else ''}, wall time {wall} s")
loads = [l.split() for l in lines("load.txt")]
if loads:
    ones = [float(l[1]) for l in loads]
    print(f"machine load (1 min) during the run: {min(ones):.1f} to {max(ones):.1f}, mean {sum(ones) / len(ones):.1f}")

codes = dict(l.split() for l in lines("codes.txt"))
problems += [f"{n}: exit code {codes[n]}{' (' + SIGNALS[codes[n]] + ')' if codes[n] in SIGNALS else ''}"
             for n in names if codes.get(n, "0") != "0" and n not in cut_off]
if problems:
    print("FAIL"); [print("  " + p) for p in problems]
    print("why:"); [print("  " + w) for w in why(names, views, cut_off)]
    sys.exit(1)
print("PASS: every device agrees on every kid's end and on the winner (" + next(iter(winners.values())) + ")")
