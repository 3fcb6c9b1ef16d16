#!/usr/bin/env python3
"""End-to-end run of the real game window (under Xvfb, with a sound server running).

e2e.py EXE OUT: starts the game on a fresh save, waits through the loading bar, clicks Start, plays the
guided level to its win with real pointer events on the items, takes the stars and checks the main
screen shows level 2; then F11 (fullscreen, letterboxed), a click on Start there, and Esc to pause and
resume level 2. Every step is checked against the state dump (written every few frames) and against
screenshots of the window; where to click comes from the dump. The sound server's monitor is recorded
throughout with the music turned down in the preferences: the stretch around the first box clear must
not be silent, and the loading bar, the main screen and the paused level must be.
Prints PASS/FAIL lines and a last line "e2e: P passed, F failed (S s)"; exits 1 on any failure.
"""
import json, os, signal, subprocess, sys, time

exe, out = sys.argv[1], sys.argv[2]
os.makedirs(out, exist_ok=True)
dump_path = os.path.join(out, "e2e.json")
t0 = time.monotonic()
passed = failed = 0
game = rec = None
wid = None


def elapsed():
    return time.monotonic() - t0


def check(what, ok, detail=""):
    global passed, failed
    if ok:
        passed += 1
        print(f"PASS: {what}")
    else:
        failed += 1
        print(f"FAIL: {what}" + (f"\n    {detail}" if detail else ""))
    sys.stdout.flush()
    return ok


class Stop(Exception):
    pass


def require(what, ok, detail=""):
    if not check(what, ok, detail):
        raise Stop(what)


def dump():
    """The latest state dump, or None while it is not there yet (it is replaced atomically)."""
    try:
        with open(dump_path) as f:
            return json.load(f)
    except (OSError, ValueError):
        return None


def summary(d):
    if not d:
        return "no dump"
    g = d.get("game", {})
    return json.dumps({k: g.get(k) for k in ("screens", "gameState", "level", "player", "guide", "lifted", "levelStrip")})


def wait_for(what, pred, timeout):
    """Polls the dump until pred(dump) holds; the dump, or a failure naming what was waited for."""
    end = time.monotonic() + timeout
    d = None
    while time.monotonic() < end:
        if game.poll() is not None:
            break
        d = dump()
        try:
            if d and pred(d):
                check(what, True)
                return d
        except (KeyError, TypeError, IndexError):
            pass
        time.sleep(0.03)
    d = dump()
    require(f"{what} (within {timeout} s)", False, summary(d))


def screens(d):
    return d["game"]["screens"]


def player(d):
    return d["game"]["player"]


# ---------------- the window: clicks and screenshots ----------------

def to_window(d, x, y):
    """Content pixel (origin bottom-left) → window pixel (origin top-left)."""
    c = d["window"]["content"]
    return int(round(c["x"] + x)), int(round(c["y"] + c["height"] - y))


def pointer_is(down, since, timeout=3):
    """Waits until a dump of a frame after `since` shows the button held (or released)."""
    end = time.monotonic() + timeout
    while time.monotonic() < end:
        d = dump()
        if d and d["host"]["frame"] > since and d["game"]["pointer"]["down"] == down:
            return True
        time.sleep(0.01)
    return False


def click(d, x, y, hold=0.05):
    """A press and release at a content point. The press is held until the game has seen it and the
    next click waits for the release to be seen: raylib samples the button once a frame, so a click
    shorter than a frame (a slow frame on a busy machine) would be lost."""
    wx, wy = to_window(d, x, y)
    subprocess.run(["xdotool", "mousemove", "--window", wid, str(wx), str(wy)], check=True)
    frame = dump()["host"]["frame"]
    subprocess.run(["xdotool", "mousedown", "1"], check=True)
    time.sleep(hold)
    seen = pointer_is(True, frame)
    frame = dump()["host"]["frame"]
    subprocess.run(["xdotool", "mouseup", "1"], check=True)
    released = pointer_is(False, frame)
    if not (seen and released):
        check(f"the game saw the press at ({wx}, {wy}) and its release", False)


def key(name, hold=0.08):
    subprocess.run(["xdotool", "keydown", name], check=True)
    time.sleep(hold)
    subprocess.run(["xdotool", "keyup", name], check=True)


class Shot:
    def __init__(self, name):
        self.path = os.path.join(out, name + ".png")
        subprocess.run(["import", "-window", wid, self.path], check=True, stderr=subprocess.DEVNULL)
        ppm = subprocess.run(["convert", self.path, "-depth", "8", "ppm:-"], check=True, stdout=subprocess.PIPE).stdout
        parts = ppm.split(maxsplit=4)  # P6 width height maxval data
        self.width, self.height = int(parts[1]), int(parts[2])
        self.data = parts[4]

    def at(self, x, y):
        i = (y * self.width + x) * 3
        return tuple(self.data[i:i + 3])

    def content(self, d, x, y):
        return self.at(*to_window(d, x, y))

    def colours(self):
        """Number of distinct colours (a blank or half-drawn window has few)."""
        return len({self.data[i:i + 3] for i in range(0, len(self.data), 3 * 7)})


def far(a, b, t=40):
    return max(abs(p - q) for p, q in zip(a, b)) > t


def button(d, screen, name):
    for b in d["game"]["buttons"]:
        if b["screen"] == screen and b["name"] == name:
            return b
    return None


def settled_button(what, screen, name, timeout=5):
    """Waits until the button stands still (a screen's show animation moves and scales it) over two
    dumps of different frames; the dump then."""
    last = [None, None]

    def still(d):
        b = button(d, screen, name)
        if b is None or d["host"]["frame"] == last[1]:
            return False
        key = (round(b["x"]), round(b["y"]), round(b["width"]), round(b["height"]))
        ok = key == last[0]
        last[0], last[1] = key, d["host"]["frame"]
        return ok

    return wait_for(f"{what}: {screen}/{name} is shown and still", still, timeout)


def press_button(what, d, screen, name, shot=None):
    """Checks the button is shown, takes presses and is on top at its centre (and, with a screenshot,
    drawn there: inside its top edge differs from just above it), then clicks it."""
    b = button(d, screen, name)
    require(f"{what}: {screen}/{name} in the dump", b is not None,
            "buttons: " + ", ".join(f"{x['screen']}/{x['name']}" for x in d["game"]["buttons"]))
    require(f"{what}: button is interactable and nothing covers its centre", b["interactable"] and b["reachable"], json.dumps(b))
    if shot:
        inside = shot.content(d, b["x"], b["y"] + b["height"] * 0.4)
        outside = shot.content(d, b["x"], b["y"] + b["height"] * 0.5 + 12)
        check(f"{what}: button drawn where the dump puts it (inside {inside}, above {outside})", far(inside, outside))
    click(d, b["x"], b["y"])
    return b


# ---------------- sound ----------------

def record_start():
    global rec
    path = os.path.join(out, "sound.wav")
    rec = subprocess.Popen(["parec", "-d", "auto_null.monitor", "--file-format=wav", path], stderr=subprocess.DEVNULL)
    return path


def peak_db(path):
    """The loudest sample of the recording in dBFS (over both channels), or None."""
    r = subprocess.run(["sox", path, "-n", "stats"], stderr=subprocess.PIPE, stdout=subprocess.DEVNULL, text=True)
    for line in r.stderr.splitlines():
        if line.startswith("Pk lev dB"):
            v = line.split()[3]
            return float("-inf") if v == "-inf" else float(v)
    return None


def retriggers(sounds, window=0.05):
    """Clips that started twice within `window` seconds of each other: [(clip, first, second)]."""
    last, found = {}, []
    for s in sorted(sounds, key=lambda s: s["time"]):
        t0 = last.get(s["clip"])
        if t0 is not None and s["time"] - t0 < window:
            found.append((s["clip"], t0, s["time"]))
        last[s["clip"]] = s["time"]
    return found


def rms(path, start, length):
    r = subprocess.run(["sox", path, "-n", "trim", f"{max(0.0, start):.2f}", f"{length:.2f}", "stat"],
                       stderr=subprocess.PIPE, stdout=subprocess.DEVNULL, text=True)
    for line in r.stderr.splitlines():
        if line.startswith("RMS     amplitude"):
            return float(line.split()[-1])
    return None


# ---------------- the run ----------------

def front_move(d):
    """A move that gathers three equal items in one front box: (item to lift, item to press onto)."""
    g = d["game"]
    front_ids = {b["boxID"] for b in g["boxes"] if b["curLayer"] == 0 and b["boxState"] == "Normal"}
    items = [i for i in g["items"] if i["boxID"] in front_ids and i["modelState"] == "Normal" and i["reachable"]]
    by_box = {}
    for i in items:
        by_box.setdefault(i["boxID"], []).append(i)
    counts = {}
    for i in items:
        counts[i["modelID"]] = counts.get(i["modelID"], 0) + 1
    for mid, n in sorted(counts.items(), key=lambda kv: -kv[1]):
        if n < 3:
            break
        target = max(by_box, key=lambda b: sum(1 for i in by_box[b] if i["modelID"] == mid))
        stranger = next((i for i in by_box[target] if i["modelID"] != mid), None)
        donor = next((i for i in items if i["boxID"] != target and i["modelID"] == mid), None)
        if stranger and donor:
            return stranger, donor
    return None


def cleared(d):
    return len(d["game"]["boxes"])


def run():
    global game, wid
    # the music is turned down in the player's preferences, so what the sink carries is the effects
    with open(os.path.join(out, "preferences.json"), "w") as f:
        json.dump({"musicVolume": 0}, f)
    sound = record_start()
    log = open(os.path.join(out, "game.log"), "w")
    game = subprocess.Popen([exe, "--consent", "refuse", "--lang", "English", "--seed", "1",
                             "--save", os.path.join(out, "e2e.db"), "--dump-state", dump_path, "--dump-every", "3"],
                            stdout=log, stderr=subprocess.STDOUT)
    end = time.monotonic() + 30
    while time.monotonic() < end and not wid and game.poll() is None:
        r = subprocess.run(["xdotool", "search", "--name", "^TriShelf$"], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
        wid = (r.stdout.split() or [None])[0]
        time.sleep(0.1)
    require("the game opens its window", wid is not None)

    # 1. loading bar
    d = wait_for("the loading screen is shown", lambda d: "UI_Loading" in screens(d), 20)
    quiet_from = time.monotonic()  # loading and main screen play no effect: a stretch that must be silent
    check("the game opened its sound device", d["window"]["audio"] is True)
    check("the preferences turn the music down (musicVolume 0, effects 1)",
          d["preferences"]["musicVolume"] == 0 and d["preferences"]["effectsVolume"] == 1, json.dumps(d.get("preferences")))
    first = d["game"]["loading"]
    check("a fresh save: level 1, 0 stars, full power (5)",
          player(d)["level"] == 1 and player(d)["stars"] == 0 and player(d)["power"] == 5, summary(d))
    shot = Shot("1-loading")
    check(f"the loading screen is drawn ({shot.colours()} colours)", shot.colours() > 20)
    d = wait_for("the loading bar moves on", lambda d: (d["game"]["loading"] or 0) > (first or 0) or "UI_Loading" not in screens(d), 5)
    print(f"    loading bar {first} → {d['game']['loading']}")

    # 2. main screen
    d = wait_for("the main screen and the top bar follow the loading bar",
                 lambda d: "UI_Loading" not in screens(d) and "UI_Main" in screens(d) and "UI_Top" in screens(d), 15)
    check("game state is Init on the main screen", d["game"]["gameState"] == "Init", summary(d))
    d = wait_for("the level strip shows level 1 in its middle", lambda d: d["game"]["levelStrip"][2]["text"] == "1", 3)
    d = settled_button("Start", "UI_Main", "StartGame_Btn")
    quiet_to = time.monotonic()
    shot = Shot("2-main")
    print(f"    main screen at {elapsed():.1f} s")
    press_button("Start", d, "UI_Main", "StartGame_Btn", shot)

    # 3. the guided level
    d = wait_for("Start spends one power", lambda d: player(d)["power"] == 4, 5)
    d = wait_for("the level screen opens and the game is playing",
                 lambda d: "UI_Play" in screens(d) and d["game"]["gameState"] == "Playing" and d["game"]["guide"], 10)
    check("the level is level 1, no stars banked yet", d["game"]["level"] == 1 and player(d)["stars"] == 0, summary(d))
    check("the main screen is gone", "UI_Main" not in screens(d), summary(d))
    boxes0 = cleared(d)
    clear_at = None
    shot = Shot("3-level")
    g = d["game"]["guide"]
    bg = shot.at(2, 2)
    patch = [shot.content(d, g["x"] + dx, g["y"] + dy) for dx in range(-20, 21, 10) for dy in range(-20, 21, 10)]
    drawn = sum(far(p, bg) for p in patch)
    check(f"the guide's item is drawn around its point ({drawn} of {len(patch)} points differ from the background {bg})", drawn >= len(patch) // 2)
    presses = guided = 0
    level_end = time.monotonic() + 60
    while True:
        if time.monotonic() > level_end:
            require("the level is won within 60 s", False, summary(d))
        d = dump()
        g = d["game"]
        if g["gameState"] != "Playing" or "UI_Play" not in g["screens"]:
            break
        if clear_at is None and "PutDown_Success" in [x["clip"] for x in g["sounds"]]:
            clear_at = time.monotonic()  # three equal items in a box: its clear begins
        if g["settling"]:
            # the board takes no presses while boxes settle after a build or a clear
            time.sleep(0.03)
            continue
        guide = g["guide"]
        if guide:
            if not guide["reachable"]:
                # still moving into place (a box coming forward); the level's deadline bounds the wait
                time.sleep(0.03)
                continue
            step = guide["step"]
            click(d, guide["x"], guide["y"])
            presses += 1
            guided = step
            d = wait_for(f"guided step {step} is taken", lambda d: (d["game"]["guide"] or {}).get("step", 99) > step, 5)
            continue
        if g["lifted"] is not None:
            time.sleep(0.05)
            continue
        move = front_move(d)
        if move is None:
            # boxes clearing or moving forward: wait for the board to settle
            time.sleep(0.05)
            continue
        lift, onto = move
        click(d, lift["x"], lift["y"])
        presses += 1
        wait_for("the item is lifted", lambda d: d["game"]["lifted"] is not None, 5)
        d = dump()
        # the item to press may have moved while the first one was lifted: look it up again
        onto = next((i for i in d["game"]["items"] if i["boxID"] == onto["boxID"] and i["slot"] == onto["slot"]), onto)
        click(d, onto["x"], onto["y"])
        presses += 1
        wait_for("the swap is made", lambda d: d["game"]["lifted"] is None, 5)
        if presses >= 60:
            require("the level is won in fewer than 60 presses", False, summary(d))
    check(f"boxes cleared during the level ({boxes0} at the start, {cleared(d)} at the end)", cleared(d) < boxes0)
    check("all four guided steps were taken by clicks", guided == 4, f"last guided step {guided}")
    print(f"    level played in {presses} presses, at {elapsed():.1f} s")

    # 4. win screen
    d = wait_for("the win screen opens", lambda d: "UI_Win" in screens(d), 15)
    stars = player(d)["stars"]
    check(f"the win banks the level's stars ({stars})", stars > 0, summary(d))
    check("the won level is stored: level 2, the spent power given back (5)", player(d)["level"] == 2 and player(d)["power"] == 5, summary(d))
    d = settled_button("take the stars", "UI_Win", "DrawStar_Btn")
    shot = Shot("4-win")
    check(f"the win screen is drawn ({shot.colours()} colours)", shot.colours() > 20)
    press_button("take the stars", d, "UI_Win", "DrawStar_Btn", shot)

    # 5. back on the main screen
    d = wait_for("the main screen and top bar are back after the stars", lambda d: "UI_Main" in screens(d) and "UI_Top" in screens(d) and "UI_Win" not in screens(d), 15)
    d = wait_for("the level strip is at 2", lambda d: d["game"]["levelStrip"][2]["text"] == "2", 3)
    p = player(d)
    check(f"the save: level 2, stars {p['stars']} (as banked), power 5 (the win gave the spent one back)",
          p["level"] == 2 and p["stars"] == stars and p["power"] == 5, json.dumps(p))
    check("game state is Init", d["game"]["gameState"] == "Init", summary(d))
    d = settled_button("Start", "UI_Main", "StartGame_Btn")
    shot = Shot("5-main-level2")
    strip = d["game"]["levelStrip"]
    mid, prev = strip[2], strip[1]
    check("the strip's middle (level 2) is drawn in another colour than its left neighbour (level 1)",
          far(shot.content(d, mid["x"], mid["y"] + 30), shot.content(d, prev["x"], prev["y"] + 30), 20),
          f"{shot.content(d, mid['x'], mid['y'] + 30)} vs {shot.content(d, prev['x'], prev['y'] + 30)}")

    # 6. fullscreen (F11, a real key press) letterboxes the content; a click still finds Start
    size = (d["window"]["width"], d["window"]["height"])
    subprocess.run(["xdotool", "key", "F11"], check=True)
    d = wait_for("F11 makes the window fullscreen", lambda d: (d["window"]["width"], d["window"]["height"]) != size, 5)
    c = d["window"]["content"]
    print(f"    fullscreen {d['window']['width']}x{d['window']['height']}, content {c['width']}x{c['height']} at ({c['x']}, {c['y']})")
    check("the fullscreen content keeps the 3:4 limit, centred", c["width"] * 4 <= c["height"] * 3 + 4 and abs(2 * c["x"] + c["width"] - d["window"]["width"]) <= 2, json.dumps(d["window"]))
    d = settled_button("Start (fullscreen)", "UI_Main", "StartGame_Btn")
    shot = Shot("6-main-fullscreen")
    # the bars continue what the content shows at its edges: beside it the same colour, no seam
    y = shot.height // 2
    pairs = [(shot.at(c["x"] - 1, y), shot.at(c["x"], y)), (shot.at(c["x"] + c["width"], y), shot.at(c["x"] + c["width"] - 1, y))]
    check(f"the letterbox bars continue the content's edges (bar, content): {pairs}", all(not far(b, e, 8) for b, e in pairs))
    press_button("Start (fullscreen)", d, "UI_Main", "StartGame_Btn", shot)
    d = wait_for("level 2 starts from the fullscreen click", lambda d: "UI_Play" in screens(d) and d["game"]["level"] == 2 and player(d)["power"] == 4, 10)

    # 7. keys reach the game through the real window: Esc pauses the level, Esc again resumes it
    d = wait_for("level 2 takes input", lambda d: d["game"]["gameState"] == "Playing" and not d["game"]["settling"], 10)
    key("Escape")
    d = wait_for("Esc opens the pause pop-up", lambda d: "UI_Pause" in screens(d) and d["game"]["gameState"] == "Pause", 5)
    paused_from = time.monotonic()
    time.sleep(1.0)  # a stretch of the paused level, for the recording
    paused_to = time.monotonic()
    key("Escape")
    d = wait_for("Esc closes the pause pop-up", lambda d: "UI_Pause" not in screens(d) and d["game"]["gameState"] == "Playing", 5)

    # 8. sound around the first clear
    check("the clear's sound cue was played while the level ran", clear_at is not None)
    played = [s["clip"] for s in d["game"]["sounds"]]
    print(f"    clips played: {sorted(set(played))}")
    stopped = time.monotonic()
    rec.terminate()
    rec.wait()
    # the recording ends when it is stopped; where it began follows from its length (parec takes a
    # moment to connect, so the time it was started is not the time of its first sample)
    r = subprocess.run(["soxi", "-D", sound], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    rec_t0 = stopped - float(r.stdout.strip() or 0)
    if clear_at is not None:
        level = rms(sound, clear_at - rec_t0 - 0.3, 1.5)
        check(f"the sound sink is not silent while a box clears (RMS {level})", level is not None and level > 0.01)
    peak = peak_db(sound)
    check(f"nothing clips: the recorded run peaks at {peak} dBFS (at most -1)", peak is not None and peak <= -1.0)
    twice = retriggers(d["game"]["sounds"])
    check(f"no clip starts twice within 50 ms ({len(d['game']['sounds'])} plays{', twice: ' + str(twice[:3]) if twice else ''})", not twice)
    quiet = rms(sound, quiet_from - rec_t0, quiet_to - quiet_from)
    paused = rms(sound, paused_from - rec_t0, paused_to - paused_from)
    check(f"the paused level is silent: the music turned down in the preferences is not heard ({paused_to - paused_from:.2f} s, RMS {paused})",
          paused is not None and paused < 0.002)
    check(f"and it is silent through the loading bar and the main screen, where no effect plays ({quiet_to - quiet_from:.2f} s, RMS {quiet})",
          quiet is not None and quiet < 0.002)


try:
    run()
except Stop:
    pass
except Exception as e:  # the driver's own faults count as failures, not crashes
    check("the run", False, f"{type(e).__name__}: {e}")
finally:
    if game and game.poll() is None:
        game.send_signal(signal.SIGTERM)
        try:
            rc = game.wait(10)
        except subprocess.TimeoutExpired:
            game.kill()
            rc = game.wait()
        check(f"the game ends cleanly on SIGTERM (status {rc})", rc == 0)
    if rec and rec.poll() is None:
        rec.terminate()
        rec.wait()
    print(f"e2e: {passed} passed, {failed} failed ({elapsed():.0f} s)")
sys.exit(1 if failed else 0)
