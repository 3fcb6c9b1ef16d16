#!/usr/bin/env python3
"""Writes the levels, has the level check play them, and draws again every level the check faults
(a run lost or won only after more than three reshuffles), until none is left.

  python3 tools/levels/refine.py [--seeds 10] [--rounds 8]

Each redrawn level gets the next draw number in tools/levels/redraw.txt; make_levels.py reads it.
The check needs a Release build of tools/levelcheck (dotnet build TriShelf.sln -c Release).
"""
import argparse, os, re, subprocess, sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
REDRAW = os.path.join(HERE, "redraw.txt")
CHECK = os.path.join(ROOT, "tools", "levelcheck", "bin", "Release", "net10.0", "TriShelf.LevelCheck.dll")

def read_draws():
    draws = {}
    if os.path.exists(REDRAW):
        with open(REDRAW, encoding="utf-8") as f:
            for line in f:
                parts = line.split("#")[0].split()
                if len(parts) == 2:
                    draws[int(parts[0])] = int(parts[1])
    return draws

def write_draws(draws):
    with open(REDRAW, "w", encoding="utf-8", newline="\n") as f:
        f.write("# level draw: levels the level check found too hard for some seed, drawn again (refine.py)\n")
        for level in sorted(draws):
            f.write(f"{level} {draws[level]}\n")

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--seeds", type=int, default=10)
    ap.add_argument("--rounds", type=int, default=8)
    a = ap.parse_args()
    if not os.path.exists(CHECK):
        sys.exit(f"refine: no level check at {CHECK}: dotnet build TriShelf.sln -c Release")
    for round_ in range(1, a.rounds + 1):
        subprocess.run([sys.executable, os.path.join(HERE, "make_levels.py")], check=True)
        out = subprocess.run(["dotnet", CHECK, "--seeds", str(a.seeds)], capture_output=True, text=True, cwd=ROOT).stdout
        faults = [l for l in out.splitlines() if l.startswith("fault: ")]
        levels = sorted({int(m.group(1)) for l in faults if (m := re.match(r"fault: level (\d+)", l))})
        print(f"refine: round {round_}: {len(faults)} faults in levels {levels}", flush=True)
        for l in faults:
            print("  " + l)
        if not faults:
            return 0
        if not levels or any(not re.match(r"fault: level \d+", l) for l in faults):
            print("refine: faults that no redraw fixes")
            return 1
        draws = read_draws()
        for level in levels:
            draws[level] = draws.get(level, 0) + 1
        write_draws(draws)
    print("refine: faults left after the last round")
    return 1

if __name__ == "__main__":
    sys.exit(main())
