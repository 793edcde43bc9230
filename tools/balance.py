#!/usr/bin/env python3
"""The difficulty curve, measured: the scripted player's win rate on every stage.

    python3 tools/balance.py [--seeds 5] [--jobs 4] [--campaign-seed 1] [--plays 250] [--out docs/balance.md] [--keep DIR]

First a campaign: the autoplay plays from a fresh save as far as it gets (a stage lost eight times running is a
wall, and the campaign stops there), and the game keeps a copy of the save at the first start of every stage
(--snapshots): a player's progress at that stage, with the cards, training and coins of the stages before.
Then every stage is played again from its copy with several seeds, one stage a run, and the table gives the
win rate per stage. The autoplay acts only through the screen, so the figures are those of a plain player who
merges what it can, spends what it earns and never takes an advertisement's offer.

Runs in Release; the machine's other work slows the runs, not the figures (the game steps a fixed clock).
"""
import argparse
import concurrent.futures
import json
import os
import re
import shutil
import signal
import subprocess
import sys
import tempfile

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
LINE = re.compile(r"^stage (\d+): (won|lost|left|stopped), waves (\d+)/(\d+), ([\d.]+) s, coins \+?(-?\d+), "
                  r"material \+?(-?\d+), castle (-?\d+)/(\d+)")
WALL = 8


def game_command():
    exe = os.path.join(ROOT, "src", "Desktop", "bin", "Release", "net10.0", "QuenvarKeep.dll")
    if not os.path.exists(exe):
        raise SystemExit("build first: dotnet build -c Release src/Desktop")
    return ["dotnet", exe]


def parse(line):
    m = LINE.match(line.strip())
    if not m:
        return None
    return {"stage": int(m.group(1)), "result": m.group(2), "waves": int(m.group(3)), "of": int(m.group(4)),
            "seconds": float(m.group(5)), "coins": int(m.group(6)), "material": int(m.group(7)),
            "castle": int(m.group(8)), "castle_full": int(m.group(9))}


def campaign(work, seed, plays):
    """Plays from a fresh save until the last stage is won, a wall stops it or the plays run out."""
    data = os.path.join(work, "campaign")
    snapshots = os.path.join(work, "snapshots")
    os.makedirs(data)
    cmd = game_command() + ["--headless", "--autoplay", "--stages", str(plays), "--seed", str(seed),
                            "--data-dir", data, "--snapshots", snapshots]
    proc = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, cwd=ROOT)
    played, lost_running, last_stage = [], 0, None
    for raw in proc.stdout:
        if raw.startswith("every stage cleared"):
            # The last stage is won: the game would start over, which the report has no use for.
            proc.send_signal(signal.SIGTERM)
            break
        row = parse(raw)
        if row is None:
            continue
        played.append(row)
        print("campaign " + raw.strip(), flush=True)
        if row["result"] == "won":
            lost_running = 0
        else:
            lost_running = lost_running + 1 if row["stage"] == last_stage else 1
        last_stage = row["stage"]
        if lost_running >= WALL:
            # A wall: the quit path ends the run and saves, as a closed window would.
            proc.send_signal(signal.SIGTERM)
    for _ in proc.stdout:
        pass
    proc.wait()
    return played, snapshots


def replay(snapshot, stage, seed, work, keep):
    data = os.path.join(work, "stage-%02d-seed-%d" % (stage, seed))
    os.makedirs(data)
    shutil.copyfile(snapshot, os.path.join(data, "Master.dat"))
    cmd = game_command() + ["--headless", "--autoplay", "--stages", "1", "--seed", str(seed), "--data-dir", data]
    out = subprocess.run(cmd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, cwd=ROOT).stdout
    errors = 0
    log = os.path.join(data, "QuenvarKeep.log")
    if os.path.exists(log):
        with open(log, encoding="utf-8", errors="replace") as f:
            errors = sum(1 for line in f if "[error]" in line)
    rows = [r for r in (parse(l) for l in out.splitlines()) if r]
    if not keep:
        shutil.rmtree(data, ignore_errors=True)
    return stage, seed, (rows[0] if rows else None), errors


def stage_marks():
    with open(os.path.join(ROOT, "content", "tables", "StageInfo.json"), encoding="utf-8") as f:
        rows = json.loads(re.sub(r"//[^\n]*", "", f.read()))["mDataList"]
    return {r["stage_idx"]: ({0: "", 1: "hard", 2: "boss"}.get(r.get("diffiyculty", 0), ""), r.get("ingame_map_idx", 1)) for r in rows}


def chapter_of(stage):
    # The new-chapter popup opens on reaching stages 7, 14, 21 and 28.
    return 1 if stage < 7 else 2 + (stage - 7) // 7 if stage < 28 else 5


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--seeds", type=int, default=5, help="replays of each stage (seeds 1..N)")
    ap.add_argument("--jobs", type=int, default=4, help="games run at once")
    ap.add_argument("--campaign-seed", type=int, default=1)
    ap.add_argument("--plays", type=int, default=250, help="stages the campaign may start at most")
    ap.add_argument("--out", help="also write the report to this file")
    ap.add_argument("--keep", help="keep the campaign, its snapshots and the replays' folders here (a new folder)")
    args = ap.parse_args()

    if args.keep:
        os.makedirs(args.keep)
    work = args.keep or tempfile.mkdtemp(prefix="quenvar-balance-")
    try:
        played, snapshots = campaign(work, args.campaign_seed, args.plays)
        stages = sorted(int(n[6:8]) for n in os.listdir(snapshots) if re.match(r"stage-\d\d\.dat$", n)) if os.path.isdir(snapshots) else []
        jobs = [(os.path.join(snapshots, "stage-%02d.dat" % s), s, seed, work, bool(args.keep))
                for s in stages for seed in range(1, args.seeds + 1)]
        results = {}
        with concurrent.futures.ThreadPoolExecutor(max_workers=args.jobs) as pool:
            for stage, seed, row, errors in pool.map(lambda j: replay(*j), jobs):
                results.setdefault(stage, []).append((row, errors))
                print("stage %d seed %d: %s" % (stage, seed, row["result"] if row else "no line"), flush=True)
        report = render(args, played, results)
        print(report)
        if args.out:
            with open(args.out, "w", encoding="utf-8") as f:
                f.write(document(report))
    finally:
        if not args.keep:
            shutil.rmtree(work, ignore_errors=True)


def document(report):
    command = "python3 tools/balance.py " + " ".join(a for a in sys.argv[1:])
    return """# The difficulty curve

Made by `%s`, after `dotnet build -c Release src/Desktop`.

The scripted player (`--autoplay`) acts only through the screen: it merges what it can, places the rest, opens
cells, picks the recommended level-up card, spends its coins on training and its material on cards, and never
takes an advertisement's offer. A campaign plays from a fresh save until the last stage is won (or a stage is
lost %d times running, a wall); the save at the first start of every stage is then replayed with several seeds,
one stage a run. *win rate* is over those replays; *waves reached* and *castle left* (the castle's hit points at
the end, of its full) are their means; *game s* is the mean length of a replay in game seconds; *campaign tries*
is how often the campaign started the stage. The game steps a fixed clock, so the figures do not depend on the
machine's load, but a handful of seeds a stage leaves each rate about 15 points either way.

The curve lives in `tools/DesignData/make_tables.py` (see `content/tables/README.md`).

%s
## The soak

`dotnet run -c Release --project src/Desktop -- --headless --autoplay --stages 100 --seed 1 --data-dir DIR` plays
100 stages in one process (a new game from the start in `DIR/replay-2/` once every stage is cleared), prints the
managed memory and object counts every ten stages and ends with the wall time, the game time and how many times
faster than real time it ran; `DIR/QuenvarKeep.log` (and the replay folders' logs) must hold no `[error]` line.
""" % (command, WALL, report)


def render(args, played, results):
    marks = stage_marks()
    attempts = {}
    for row in played:
        attempts.setdefault(row["stage"], []).append(row["result"])
    out = []
    out.append("| chapter | stage | mark | waves | won | win rate | waves reached | castle left | game s | campaign tries |")
    out.append("|---|---|---|---|---|---|---|---|---|---|")
    errors_total = 0
    for stage in sorted(set(results) | set(attempts)):
        rows = [r for r, _ in results.get(stage, []) if r]
        errors_total += sum(e for _, e in results.get(stage, []))
        n = len(results.get(stage, []))
        won = sum(1 for r in rows if r["result"] == "won")
        mark = marks.get(stage, ("", 1))[0]
        of = rows[0]["of"] if rows else 0
        reached = sum(r["waves"] for r in rows) / len(rows) if rows else 0
        castle = sum(100.0 * r["castle"] / r["castle_full"] for r in rows if r["castle_full"]) / len(rows) if rows else 0
        secs = sum(r["seconds"] for r in rows) / len(rows) if rows else 0
        tries = attempts.get(stage, [])
        out.append("| %d | %d | %s | %d | %d/%d | %s | %.1f | %.0f %% | %.0f | %s |" % (
            chapter_of(stage), stage, mark, of, won, n, ("%.0f %%" % (100.0 * won / n)) if n else "-", reached, castle, secs,
            ("%d (%s)" % (len(tries), "won" if "won" in tries else "not won")) if tries else "-"))
    out.append("")
    out.append("Replays: %d seeds a stage; campaign seed %d; %d stages played in the campaign; error lines in the replays' logs: %d." % (
        args.seeds, args.campaign_seed, len(played), errors_total))
    return "\n".join(out) + "\n"


if __name__ == "__main__":
    sys.exit(main())
