#!/usr/bin/env python3
"""Pictures of a moment of play, every 50 ms, as a contact sheet (needs xvfb-run and ImageMagick).

    python3 tools/ui/sequence.py clear OUT.png [--size 540x1080] [--seed 3]
    python3 tools/ui/sequence.py chest OUT.png [--size 540x1080]
    python3 tools/ui/sequence.py win OUT.png [--size 540x1080]

Pictures are 50 ms apart for a clear and 100 ms for the others (--step N frames of 1/60 s).
A run is recorded headless (the bot plays, or a screen is opened with --screen), then replayed in the
window once per picture with --frames N --screenshot: a replay keeps the recorded frame times, so the
pictures are 50 ms of game time apart however slowly the window draws. "clear" finds the first box
clear and crops round it; "chest" opens the chest pop-up and presses Open; "win" shows the win screen.
TRISHELF_EXE names another build of the program (the default is the Release build of this checkout).
"""
import argparse, json, os, subprocess, sys, tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
EXE = os.environ.get("TRISHELF_EXE") or os.path.join(ROOT, "src/TriShelf.Desktop/bin/Release/net10.0/TriShelf")
FONT = os.path.join(ROOT, "assets/Fonts/NotoSans-Subset.ttf")
STEP = 3  # frames of 1/60 s: 50 ms


def run(args, **kw):
    return subprocess.run([EXE] + args, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, **kw)


def dump(replay, frames, tmp):
    path = os.path.join(tmp, "dump.json")
    run(["--headless", "--replay", replay, "--frames", str(frames), "--dump-state", path])
    with open(path) as f:
        return json.load(f)


def first_frame(replay, tmp, lo, hi, test):
    """The first frame in (lo, hi] whose dump passes test (the test holds from then on)."""
    while hi - lo > 1:
        mid = (lo + hi) // 2
        if test(dump(replay, mid, tmp)):
            hi = mid
        else:
            lo = mid
    return hi


def record(tmp, size, seed, extra, frames):
    replay = os.path.join(tmp, "run.jsonl")
    out = run(["--headless", "--consent", "refuse", "--seed", str(seed), "--size", size, "--save",
               os.path.join(tmp, "save", "save.db"), "--record", replay, "--frames", str(frames)] + extra)
    if not os.path.exists(replay):
        sys.exit("recording failed:\n" + out.stdout)
    return replay


def press(replay, frame, x, y):
    """Adds a press and release at content point (x, y) before frame and frame + 3 to the replay."""
    with open(replay) as f:
        lines = f.read().splitlines()
    ev = lambda kind, f: json.dumps({"f": f, "input": {"kind": kind, "pos": {"X": x, "Y": y}, "key": 0, "down": kind == 0, "ch": 0, "wheel": 0}})
    out, n = [], 0
    for line in lines:
        if '"dt"' in line:
            if n == frame:
                out.append(ev(2, n)); out.append(ev(0, n))
            if n == frame + 3:
                out.append(ev(1, n))
            n += 1
        out.append(line)
    with open(replay, "w") as f:
        f.write("\n".join(out) + "\n")


def shoot(replay, frames, tmp, size):
    w, h = map(int, size.split("x"))
    shots = []
    for n in frames:
        png = os.path.join(tmp, f"f{n:05d}.png")
        subprocess.run(["timeout", "-k", "5", "120", "xvfb-run", "-a", "-s", f"-screen 0 {w + 100}x{h + 100}x24", EXE,
                        "--replay", replay, "--frames", str(n), "--screenshot", png],
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        if not os.path.exists(png):
            sys.exit(f"no picture at frame {n}")
        shots.append(png)
    return shots


def sheet(shots, labels, out, crop, columns, k=1.0):
    """The shots side by side, <columns> a row, each under its label; <k>: the window's size against
    540 x 1080, which the labels grow with so they read alike on every sheet."""
    tiles = []
    for png, label in zip(shots, labels):
        tile = png[:-4] + "_t.png"
        cmd = ["convert", png]
        if crop:
            cmd += ["-crop", "%dx%d+%d+%d" % crop, "+repage"]
        cmd += ["-gravity", "North", "-background", "#202028", "-fill", "white", "-font", FONT, "-pointsize", str(round(18 * k)),
                "-splice", "0x%d" % round(26 * k), "-annotate", "+0+%d" % round(3 * k), label, tile]
        subprocess.run(cmd, check=True)
        tiles.append(tile)
    subprocess.run(["montage"] + tiles + ["-tile", f"{columns}x", "-geometry", "+3+3", "-background", "#101014", out], check=True)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("kind", choices=["clear", "chest", "win"])
    ap.add_argument("out")
    ap.add_argument("--size", default="540x1080")
    ap.add_argument("--seed", type=int, default=3)
    ap.add_argument("--count", type=int, default=20)
    ap.add_argument("--step", type=int, default=0, help="frames between two pictures (default: 3, 50 ms, for a clear; 6 otherwise)")
    a = ap.parse_args()
    w, h = map(int, a.size.split("x"))
    k = w / 540
    step = a.step or (STEP if a.kind == "clear" else 2 * STEP)
    with tempfile.TemporaryDirectory() as tmp:
        if a.kind == "clear":
            replay = record(tmp, a.size, a.seed, ["--autoplay"], 900)
            gone = first_frame(replay, tmp, 1, 900, lambda d: d["game"]["curProblemNum"] > 0)
            before = dump(replay, gone - 1, tmp)["game"]
            after = dump(replay, gone, tmp)["game"]
            left = {(i["boxID"], i["slot"]) for i in after["items"]}
            pts = [(i["x"], i["y"]) for i in before["items"] if (i["boxID"], i["slot"]) not in left]
            cx = sum(p[0] for p in pts) / len(pts)
            cy = h - sum(p[1] for p in pts) / len(pts)
            cw, ch = int(360 * k), int(300 * k)
            crop = (cw, ch, max(0, min(w - cw, int(cx - cw / 2))), max(0, min(h - ch, int(cy - ch / 2))))
            # the third item is stored 0.3 s (18 frames) before the items go
            start = gone - 18
            frames = [start + step * i for i in range(a.count)]
            labels = [f"{(n - start) * 1000 // 60} ms" for n in frames]
            sheet(shoot(replay, frames, tmp, a.size), labels, a.out, crop, 5, k)
        elif a.kind == "chest":
            replay = record(tmp, a.size, a.seed, ["--screen", "OpenChest"], 600)
            shown = first_frame(replay, tmp, 1, 600, lambda d: "UI_OpenChest" in d["game"]["screens"])
            at = shown + 45
            btn = [b for b in dump(replay, at, tmp)["game"]["buttons"] if b["screen"] == "UI_OpenChest" and b["interactable"]]
            btn = min(btn, key=lambda b: b["y"])  # the Open button, at the bottom of the pop-up
            press(replay, at, btn["x"], btn["y"])
            frames = [at - 12 + step * i for i in range(a.count)]
            labels = [f"{(n - at) * 1000 // 60:+d} ms" for n in frames]
            sheet(shoot(replay, frames, tmp, a.size), labels, a.out, None, 5, k)
        else:
            replay = record(tmp, a.size, a.seed, ["--screen", "Win"], 600)
            shown = first_frame(replay, tmp, 1, 600, lambda d: "UI_Win" in d["game"]["screens"])
            frames = [shown + step * i for i in range(a.count)]
            labels = [f"{(n - shown) * 1000 // 60} ms" for n in frames]
            sheet(shoot(replay, frames, tmp, a.size), labels, a.out, None, 5, k)
    print(a.out)


if __name__ == "__main__":
    main()
