#!/usr/bin/env python3
"""The bad-input table: each data file type fed truncated, invalid, wrongly typed and oversized
versions, a corrupt and a foreign save, bad options, and a save in a missing or read-only folder.
Every case runs the real program on a copy of the assets and checks what it says and does.
Usage: badinput.py EXE ASSETS   (prints PASS:/FAIL: lines, exits 1 when a case failed)"""
import json, os, re, shutil, sqlite3, subprocess, sys, tempfile, types

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import badsave

exe, assets = os.path.abspath(sys.argv[1]), os.path.abspath(sys.argv[2])
work = tempfile.mkdtemp(prefix="trishelf-badinput-")
OVERSIZE = 40 << 20  # bytes: far above any data file the game ships
failed = cases = 0


def report(ok, what, detail=""):
    global failed, cases
    cases += 1
    print(("PASS: " if ok else "FAIL: ") + what + ("" if ok or not detail else "\n    " + detail.replace("\n", "\n    ")))
    failed += not ok


def run(args, timeout=60):
    try:
        p = subprocess.run([exe, *args], capture_output=True, text=True, timeout=timeout, stdin=subprocess.DEVNULL)
        return p.returncode, p.stdout, p.stderr
    except subprocess.TimeoutExpired:
        return "hang", "", f"no exit within {timeout} s"


def crashed(rc, err):
    return rc == "hang" or rc not in (0, 1, 2) or "Unhandled exception" in err


# ---------- the broken versions of one file ----------
def truncated(text):
    return text[: len(text) // 2]


def invalid(text, kind):
    return "{ this is : not json ]" if kind != "lang" else "\ufffe\x00\x01 binary \x00\x00 rubbish without keys\n"


def wrong_typed(text, kind):
    if kind == "lang":
        # the key-value shape broken: lines without "=", and keys doubled
        return "\n".join(l.split("=", 1)[0] for l in text.splitlines()) + "\n"
    if kind == "settings":
        return '{ "rateUrl": 42, "attributionAppId": ["a"] }'
    # the first number becomes a text, the first list an object
    t = re.sub(r'(:\s*)(-?\d+(\.\d+)?)', r'\1"seven"', text, count=1)
    return t


def oversized(text, kind):
    if kind == "lang":
        pad = "txt_padding_%d=" + "x" * 200 + "\n"
        return text + "".join(pad % i for i in range(OVERSIZE // 220))
    # valid content followed by a sea of blanks
    return text + " " * OVERSIZE


VERSIONS = {"truncated": lambda t, k: truncated(t), "invalid": invalid, "wrongly typed": wrong_typed, "oversized": oversized}

# file type -> (path in the assets or the data folder, kind)
FILES = [
    ("table", "Config/LevelConfig.json", "json"),
    ("table", "Config/ModelConfig.json", "json"),
    ("map", "Config/Map/12a.json", "json"),
    ("template", "Prefabs/Models/Box.json", "json"),
    ("template", "Prefabs/UI/UI_Main.json", "json"),
    ("language", "Language/German.txt", "lang"),
    ("settings", "settings.json", "settings"),
]

base_assets = os.path.join(work, "assets")
shutil.copytree(assets, base_assets)


def start(case_dir, asset_dir, extra=(), frames=90, save_dir=None):
    dump = os.path.join(case_dir, "dump.json")
    rc, out, err = run(["--headless", "--frames", str(frames), "--assets", asset_dir, "--save", os.path.join(save_dir or os.path.join(case_dir, "data"), "save.db"),
                        "--dump-state", dump, "--consent", "refuse", *extra])
    game = {}
    if os.path.exists(dump):
        try: game = json.load(open(dump)).get("game", {})
        except ValueError: pass
    return rc, out, err, game


n = 0
for ftype, rel, kind in FILES:
    original = open(os.path.join(assets if kind != "settings" else assets, rel) if kind != "settings" else os.devnull, encoding="utf-8").read()
    if kind == "settings":
        original = '{ "rateUrl": "https://example.org/trishelf" }'
    for vname, make in VERSIONS.items():
        n += 1
        case = os.path.join(work, f"case{n}")
        os.makedirs(os.path.join(case, "data"))
        asset_dir = os.path.join(case, "assets")
        if kind == "settings":
            asset_dir = base_assets
            target = os.path.join(case, "data", "settings.json")
        else:
            shutil.copytree(base_assets, asset_dir, copy_function=os.link)  # hard links: only the broken file is new
            target = os.path.join(asset_dir, rel)
            os.unlink(target)
        with open(target, "w", encoding="utf-8", errors="surrogatepass") as f:
            f.write(make(original, kind))
        rc, out, err, game = start(case, asset_dir, ["--lang", "German"] if kind == "lang" else [])
        what = f"{ftype} {rel} {vname}"
        if crashed(rc, err):
            report(False, f"{what}: no crash, no hang", f"exit {rc}\n{err[-1500:]}")
        elif kind == "lang":
            warned = any(l.startswith("warning:") and "German" in l and "English" in l for l in err.splitlines())
            report(game.get("startup") is None and warned,
                   f"{what}: English texts and a warning",
                   f"startup={game.get('startup')!r} language={game.get('language')!r}\n{err[-800:]}")
        else:
            msg = game.get("startup") or ""
            name = os.path.basename(rel)
            report(name in msg and name in err, f"{what}: start-up error naming the file", f"startup={msg!r}\nstderr: {err[-800:]}")
        if kind != "settings": shutil.rmtree(asset_dir)

# ---------- saves: corrupt and foreign ones are set aside, play starts fresh ----------
def save_case(name, write):
    case = os.path.join(work, name)
    data = os.path.join(case, "data")
    os.makedirs(data)
    write(os.path.join(data, "save.db"))
    rc, out, err, game = start(case, base_assets, frames=600)
    aside = [f for f in os.listdir(data) if ".corrupt-" in f]
    report(not crashed(rc, err) and rc == 0 and aside and game.get("startup") is None and "UI_Main" in " ".join(game.get("screens", [])),
           f"{name}: set aside ({', '.join(aside) or 'nothing'}) and a fresh game starts", f"exit {rc} screens={game.get('screens')}\n{err[-800:]}")


def garbage(p):
    open(p, "wb").write(b"SQLite format 3\x00" + os.urandom(4096 * 3))


def foreign(p):
    c = sqlite3.connect(p)
    c.execute("CREATE TABLE accounts(id INTEGER PRIMARY KEY, owner TEXT, balance REAL)")
    c.execute("INSERT INTO accounts(owner, balance) VALUES('someone', 12.5)")
    c.commit(); c.close()


def text_file(p):
    open(p, "w").write("this is a note, not a save\n" * 50)


save_case("corrupt save", garbage)
save_case("foreign save (another program's database)", foreign)
save_case("save that is a text file", text_file)

# ---------- options: unknown or malformed print usage and exit 2 ----------
for args in (["--bogus"], ["--frames"], ["--frames", "-3"], ["--seed", "x"], ["--size", "100"], ["--lang", "../x"],
             ["--journal"], ["--soak", "0"], ["--ad-fail-rate", "2"], ["--headless", "--bench"], ["--save", ""], ["stray"]):
    rc, out, err = run(args)
    report(rc == 2 and "usage:" in err, f"option {' '.join(args)!r}: usage and exit 2", f"exit {rc}\n{err[:300]}")

# ---------- the save's folder missing or read-only ----------
missing = os.path.join(work, "no", "such", "folder", "save.db")
rc, out, err = run(["--headless", "--frames", "5", "--save", missing, "--assets", base_assets])
# a missing folder is made (the data folder may not exist yet on a first start)
report(rc == 0 and os.path.exists(missing), "save in a missing folder: the folder is made and the game runs", f"exit {rc}\n{err[-500:]}")
blocker = os.path.join(work, "blocker")
open(blocker, "w").write("a file where a folder should be")
rc, out, err = run(["--headless", "--frames", "5", "--save", os.path.join(blocker, "save.db"), "--assets", base_assets])
report(rc == 1 and "save" in err and not crashed(rc, err), "save folder that can't be made: a clear message, exit 1", f"exit {rc}\n{err[-500:]}")
ro = os.path.join(work, "readonly")
os.makedirs(ro)
os.chmod(ro, 0o555)
as_root = os.geteuid() == 0
cmd_prefix = []
ro_exe = exe
if as_root and shutil.which("setpriv"):
    # root writes anywhere: run this case as nobody so the folder really is read-only to the game;
    # nobody may not reach the build folder (a checkout in a private temporary folder), so it runs
    # a copy of the program from the work folder
    os.chmod(work, 0o755)
    program = os.path.join(work, "program")
    shutil.copytree(os.path.dirname(exe), program)
    ro_exe = os.path.join(program, os.path.basename(exe))
    cmd_prefix = ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"]
try:
    p = subprocess.run([*cmd_prefix, ro_exe, "--headless", "--frames", "5", "--save", os.path.join(ro, "save.db"), "--assets", base_assets],
                       capture_output=True, text=True, timeout=60, stdin=subprocess.DEVNULL, env={**os.environ, "HOME": ro, "DOTNET_CLI_HOME": ro})
    rc, err = p.returncode, p.stderr
except subprocess.TimeoutExpired:
    rc, err = "hang", ""
report(rc == 1 and "save" in err and not crashed(rc, err), "save in a read-only folder: a clear message, exit 1", f"exit {rc}\n{err[-500:]}")

badsave.cases(types.SimpleNamespace(exe=exe, work=work, base_assets=base_assets, report=report, run=run, start=start, crashed=crashed,
                                   as_root=as_root, cmd_prefix=cmd_prefix, ro_exe=ro_exe))

# ---------- no display: the window build says so and exits 1 (no crash) ----------
no_display = {k: v for k, v in os.environ.items() if k not in ("DISPLAY", "WAYLAND_DISPLAY")}
try:
    p = subprocess.run([exe, "--frames", "5", "--save", os.path.join(work, "nodisplay", "save.db"), "--assets", base_assets],
                       capture_output=True, text=True, timeout=60, stdin=subprocess.DEVNULL, env=no_display)
    rc, err = p.returncode, p.stderr
except subprocess.TimeoutExpired:
    rc, err = "hang", ""
report(rc == 1 and "no display found" in err and "--headless" in err, "no display: a clear message naming --headless, exit 1", f"exit {rc}\n{err[-500:]}")

shutil.rmtree(work, ignore_errors=True)
print(f"bad input: {cases} cases, {'all passed' if failed == 0 else f'{failed} failed'}")
sys.exit(1 if failed else 0)
