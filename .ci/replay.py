#!/usr/bin/env python3
"""replay.py EXE OUT: a window session with real pointer clicks (Start, then items of the level) is
recorded with --record; the recording is then played headless twice and in the window, and each
playback must end in the recorded state (every dump section but the window's own). Run under Xvfb.
Prints PASS/FAIL lines; exits non-zero on any failure."""
import json, os, subprocess, sys, time

exe, out = sys.argv[1], sys.argv[2]
os.makedirs(out, exist_ok=True)
rec, live = os.path.join(out, "session.jsonl"), os.path.join(out, "live.json")
failed = 0


def check(what, ok, detail=""):
    global failed
    print(("PASS: " if ok else "FAIL: ") + what + ("" if ok or not detail else f" ({detail})"))
    failed += 0 if ok else 1
    return ok


def load(path):
    for _ in range(50):
        try:
            with open(path) as f:
                return json.load(f)
        except (OSError, ValueError):
            time.sleep(0.05)
    return None


def click(d, x, y):
    c = d["window"]["content"]
    wx, wy = int(round(c["x"] + x)), int(round(c["y"] + c["height"] - y))
    subprocess.run(["xdotool", "mousemove", "--window", wid, str(wx), str(wy)], check=True)
    subprocess.run(["xdotool", "mousedown", "1"], check=True)
    time.sleep(0.06)
    subprocess.run(["xdotool", "mouseup", "1"], check=True)


game = subprocess.Popen([exe, "--consent", "refuse", "--seed", "5", "--frames", "900", "--save", os.path.join(out, "s", "save.db"),
                         "--record", rec, "--dump-state", live, "--dump-every", "5"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
wid = None
for _ in range(100):
    r = subprocess.run(["xdotool", "search", "--name", "^TriShelf$"], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    wid = (r.stdout.split() or [None])[0]
    if wid or game.poll() is not None:
        break
    time.sleep(0.1)
clicks = 0
started = False
deadline = time.monotonic() + 40
while wid and game.poll() is None and time.monotonic() < deadline:
    d = load(live)
    if not d or "game" not in d:
        time.sleep(0.1)
        continue
    g = d["game"]
    if not started:
        b = next((b for b in g.get("buttons", []) if b["screen"] == "UI_Main" and b["name"] == "StartGame_Btn" and b["reachable"]), None)
        if b and "UI_Loading" not in g["screens"] and d["host"]["frame"] > 240:
            click(d, b["x"], b["y"])
            clicks += 1
            started = True
    elif (g.get("guide") or {}).get("reachable"):
        click(d, g["guide"]["x"], g["guide"]["y"])
        clicks += 1
        time.sleep(0.4)
    time.sleep(0.1)
try:
    game.wait(timeout=60)
except subprocess.TimeoutExpired:
    game.kill()
check(f"recorded window session ends (status {game.returncode}, {clicks} clicks)", game.returncode == 0 and clicks >= 2)
with open(rec) as f:
    lines = f.read().splitlines()
downs = sum(1 for l in lines if '"kind":"Down"' in l)
check(f"the recording holds the presses ({downs}) and 900 frames", downs >= 2 and lines[-1] == '{"end":900}', lines[-1] if lines else "empty")
recorded = load(live)
check("the recorded session left the main screen", recorded is not None and "UI_Main" not in recorded["game"]["screens"],
      recorded and recorded["game"]["screens"])


def same(path, what):
    d = load(path)
    if d is None:
        return check(what, False, "no dump")
    diff = [k for k in recorded if k != "window" and recorded[k] != d.get(k)]
    return check(what, not diff, "sections differ: " + ", ".join(diff))


for n in (1, 2):
    p = os.path.join(out, f"headless{n}.json")
    subprocess.run([exe, "--headless", "--replay", rec, "--dump-state", p], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    same(p, f"headless replay {n} ends in the recorded state")
p = os.path.join(out, "window.json")
wr = subprocess.Popen([exe, "--replay", rec, "--dump-state", p], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
try:
    wr.wait(timeout=90)
    same(p, "window replay ends in the recorded state")
except subprocess.TimeoutExpired:
    wr.kill()
    check("window replay ends within 90 s", False)
bad = os.path.join(out, "bad.jsonl")
with open(bad, "w") as f:
    f.write(lines[0] + "\n{\"dt\":\n" + "\n".join(lines[1:]))
r = subprocess.run([exe, "--headless", "--replay", bad], stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
check(f"a broken replay file exits 2 naming its line (got {r.returncode})", r.returncode == 2 and "line 2" in r.stderr, r.stderr.strip())
sys.exit(1 if failed else 0)
