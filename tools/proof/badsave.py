"""The save's part of the bad-input table: a save from real play damaged and restored from its backup,
saves of another schema, values out of range, a save that can't be written (read-only, full disk),
another path to a running save, broken journals, and the data files that can never play.
Called by badinput.py with its helpers; every case runs the real program."""
import json, os, shutil, sqlite3, subprocess, time


def cases(t):
    exe, work, assets, report, run, start, crashed = t.exe, t.work, t.base_assets, t.report, t.run, t.start, t.crashed
    home = os.path.join(work, "save-cases")
    os.makedirs(home)

    def dump_of(path):
        try: return json.load(open(path))
        except (OSError, ValueError): return {}

    def play(folder, levels, seed=5, extra=()):
        """--autoplay LEVELS headless on folder/save.db; returns (rc, out, err, dump)."""
        d = os.path.join(folder, "dump.json")
        rc, out, err = run(["--headless", "--autoplay", str(levels), "--seed", str(seed), "--consent", "refuse", "--assets", assets,
                            "--save", os.path.join(folder, "save.db"), "--dump-state", d, *extra], timeout=180)
        return rc, out, err, dump_of(d)

    # ---------- a save from real play, damaged, comes back from its backup ----------
    played = os.path.join(home, "played")
    os.makedirs(played)
    rc, out, err, d = play(played, 8)
    reached = (d.get("game", {}).get("player") or {}).get("level", 0)
    backups = sorted(f for f in os.listdir(played) if ".bak" in f)
    report(rc == 0 and reached >= 6 and backups, f"real play to level {reached}: backups made at the levels' ends ({', '.join(backups) or 'none'})",
           f"exit {rc}\n{err[-800:]}")

    def page(p):
        with open(p, "r+b") as f:
            f.seek(4096); f.write(b"\xa5" * 4096)

    def truncate(p):
        os.truncate(p, os.path.getsize(p) // 2 + 100)

    def empty(p):
        open(p, "wb").close()

    def other_db(p):
        os.unlink(p)
        c = sqlite3.connect(p); c.execute("CREATE TABLE notes(id INTEGER PRIMARY KEY, text TEXT)"); c.commit(); c.close()

    for name, damage in (("one page overwritten", page), ("truncated", truncate), ("emptied", empty), ("replaced by another database", other_db)):
        case = os.path.join(home, "damaged-" + name.replace(" ", "-"))
        shutil.copytree(played, case, ignore=shutil.ignore_patterns("*.lock", "dump.json"))
        damage(os.path.join(case, "save.db"))
        rc, out, err, g = start(case, assets, frames=300, save_dir=case)
        level = (g.get("player") or {}).get("level", 0)
        aside = [f for f in os.listdir(case) if ".corrupt-" in f]
        noticed = "restored from the backup" in err
        report(not crashed(rc, err) and rc == 0 and level >= reached - 1 and aside and noticed,
               f"save from play {name}: set aside, level {level} restored from the backup (played to {reached}), the player told",
               f"exit {rc} level={level} aside={aside}\n{err[-800:]}")

    # ---------- saves of another schema: set aside like a damaged one ----------
    meta = "CREATE TABLE meta(key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT; INSERT INTO meta VALUES('schema_version', 1);"
    kv = "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY) STRICT;"
    schemas = {
        "kv without its primary key": "CREATE TABLE kv(key TEXT, kind INTEGER, value ANY);",
        "kv a view": "CREATE TABLE kv_rows(key TEXT, kind INTEGER, value ANY); CREATE VIEW kv AS SELECT * FROM kv_rows;",
        "kv with a trigger": kv + " CREATE TRIGGER no_writes BEFORE INSERT ON kv BEGIN SELECT RAISE(ABORT, 'read only'); END;",
        "kv with a CHECK": "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL CHECK(kind < 0), value ANY) STRICT;",
        "kv with an extra NOT NULL column": "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY, owner TEXT NOT NULL) STRICT;",
        "kv holding a NULL key": "CREATE TABLE kv(key TEXT, kind INTEGER, value ANY); INSERT INTO kv VALUES(NULL, 0, 5), ('Gold', 0, 900);",
    }
    for name, sql in schemas.items():
        case = os.path.join(home, "schema-" + name.replace(" ", "-"))
        os.makedirs(os.path.join(case, "data"))
        c = sqlite3.connect(os.path.join(case, "data", "save.db")); c.executescript(meta + sql); c.commit(); c.close()
        rc, out, err, g = start(case, assets, frames=600)
        aside = [f for f in os.listdir(os.path.join(case, "data")) if ".corrupt-" in f]
        report(not crashed(rc, err) and rc == 0 and aside and "UI_Main" in " ".join(g.get("screens", [])),
               f"save with {name}: set aside and the game plays", f"exit {rc} aside={aside}\n{err[-800:]}")

    # ---------- values out of range, read back from a save ----------
    def edited(name, sets):
        case = os.path.join(home, "values-" + name.replace(" ", "-"))
        shutil.copytree(played, case, ignore=shutil.ignore_patterns("*.lock", "*.bak*", "dump.json", "*.corrupt-*"))
        c = sqlite3.connect(os.path.join(case, "save.db"))
        for key, kind, value in sets:
            c.execute("INSERT INTO kv(key, kind, value) VALUES(?, ?, ?) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
                      (key, kind, value))
        c.commit(); c.close()
        return case

    for stored in (0, -5, 2**31, 2**40):
        case = edited(f"level {stored}", [("recentlevel", 0, stored)])
        rc, out, err, d = play(case, 1)
        player = d.get("game", {}).get("player") or {}
        report(not crashed(rc, err) and rc == 0 and "levels=1" in out and "has no row" not in err and player.get("level", 0) >= 1,
               f"stored level {stored}: read as a level that plays (now {player.get('level')})", f"exit {rc} out={out.strip()[-200:]}\n{err[-600:]}")
    case = edited("won last level", [("recentlevel", 0, 2**31 - 1)])
    rc, out, err, d = play(case, 2)
    level = (d.get("game", {}).get("player") or {}).get("level")
    report(not crashed(rc, err) and rc == 0 and level == 2**31 - 1 and "has no row" not in err,
           "level 2^31-1 won: the number stays, no overflow to a negative level", f"exit {rc} level={level}\n{err[-600:]}")
    for name, value in (("1e308", 1e308), ("infinity", float("inf"))):
        case = edited(f"infinite power {name}", [("InfinitePower", 1, value)])
        rc, out, err, g = start(case, assets, frames=120, save_dir=case)
        left = (g.get("player") or {}).get("infinitePower")
        report(not crashed(rc, err) and rc == 0 and left == 0, f"stored unlimited power {name}: refused on read (0 s left)", f"exit {rc} left={left}\n{err[-600:]}")
    case = edited("negative counts", [("Gold", 0, -500), ("Star", 0, -3), ("PowerNum", 0, -2)])
    rc, out, err, g = start(case, assets, frames=120, save_dir=case)
    p = g.get("player") or {}
    report(not crashed(rc, err) and rc == 0 and p.get("gold") == 0 and p.get("stars") == 0 and p.get("power") == 0,
           "negative gold, stars and power read as 0", f"exit {rc} player={p}\n{err[-600:]}")

    # ---------- another path to a running save ----------
    held = os.path.join(home, "held")
    shutil.copytree(played, held, ignore=shutil.ignore_patterns("*.lock", "dump.json"))
    holder = subprocess.Popen([exe, "--headless", "--frames", "100000000", "--assets", assets, "--save", os.path.join(held, "save.db")],
                              stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, stdin=subprocess.DEVNULL)
    try:
        time.sleep(3)
        os.link(os.path.join(held, "save.db"), os.path.join(home, "hardlink.db"))
        os.symlink(os.path.join(held, "save.db"), os.path.join(home, "symlink.db"))
        for name in ("hardlink.db", "symlink.db"):
            rc, out, err = run(["--headless", "--frames", "30", "--assets", assets, "--save", os.path.join(home, name)])
            report(rc == 1 and "already open" in err and holder.poll() is None,
                   f"second game on the running save through a {name[:-3]}: refused", f"exit {rc}\n{err[-400:]}")
    finally:
        holder.terminate()
        holder.wait(timeout=60)

    # ---------- a save that can't be written ----------
    ro = os.path.join(home, "readonly-file")
    shutil.copytree(played, ro, ignore=shutil.ignore_patterns("*.lock", "dump.json"))
    os.chmod(os.path.join(ro, "save.db"), 0o444)
    if t.as_root: subprocess.run(["chown", "-R", "65534:65534", ro], check=True)
    try:
        p = subprocess.run([*t.cmd_prefix, t.ro_exe, "--headless", "--autoplay", "1", "--seed", "3", "--consent", "refuse", "--assets", assets,
                            "--save", os.path.join(ro, "save.db"), "--dump-state", os.path.join(ro, "dump.json")],
                           capture_output=True, text=True, timeout=180, stdin=subprocess.DEVNULL, env={**os.environ, "HOME": ro, "DOTNET_CLI_HOME": ro})
        rc, out, err = p.returncode, p.stdout, p.stderr
    except subprocess.TimeoutExpired:
        rc, out, err = "hang", "", ""
    store = dump_of(os.path.join(ro, "dump.json")).get("store") or {}
    report(not crashed(rc, err) and rc == 0 and "levels=1" in out and "read-only" in err and os.path.join(ro, "save.db") in err and store.get("saving") is False,
           "read-only save file: found at start, the player told where, play goes on in memory", f"exit {rc} store={store}\n{err[-800:]}")

    if t.as_root and shutil.which("mount"):
        full_disk(t, home, played, play, dump_of)
    else:
        print("    (full-disk cases need root for a small tmpfs; skipped)")

    # ---------- data files that can never play ----------
    def broken_assets(name, change):
        case = os.path.join(home, "data-" + name.replace(" ", "-"))
        asset_dir = os.path.join(case, "assets")
        os.makedirs(os.path.join(case, "data"))
        shutil.copytree(assets, asset_dir, copy_function=os.link)
        change(asset_dir)
        return case, asset_dir

    def write_json(asset_dir, rel, value):
        path = os.path.join(asset_dir, rel)
        os.unlink(path)
        with open(path, "w") as f: json.dump(value, f)

    def map_with(places):
        return lambda a: write_json(a, "Config/Map/12a.json", {"id": 0, "posDatas": places})

    def level_row(change):
        def apply(a):
            table = json.load(open(os.path.join(a, "Config/LevelConfig.json")))
            change(table["levels"])
            write_json(a, "Config/LevelConfig.json", table)
        return apply

    def type10(rows, value):
        next(r for r in rows if r["type"] == 10)["randomLevelModelNum"] = value

    def big_level(rows):
        rows[-1]["mapUrl"] = "big64/big64/big64/big64/big64"

    def with_big_map(a):
        write_json_new(a, "Config/Map/big64.json", {"id": 0, "posDatas": [{"posX": i % 8, "posY": i // 8, "posZ": 0} for i in range(64)]})
        level_row(big_level)(a)

    def write_json_new(a, rel, value):
        with open(os.path.join(a, rel), "w") as f: json.dump(value, f)

    place = {"posX": 0.0, "posY": 0.0, "posZ": -5.0}
    data_cases = [
        ("map with no shelves", map_with([]), "12a.json", "posDatas"),
        ("map with a coordinate of 1e308", map_with([place, {**place, "posX": 1e308}]), "12a.json", "posX"),
        ("map of 10,000 shelves", map_with([{"posX": i % 100 * 0.01, "posY": i // 100 * 0.01, "posZ": 0} for i in range(10000)]), "12a.json", "posDatas"),
        ("level of 320 shelves in 64-shelf layers", with_big_map, "LevelConfig.json", "mapUrl"),
        ("random level with randomLevelModelNum -5", level_row(lambda rows: type10(rows, -5)), "LevelConfig.json", "randomLevelModelNum"),
    ]
    for name, change, file, field in data_cases:
        case, asset_dir = broken_assets(name, change)
        rc, out, err, g = start(case, asset_dir)
        msg = g.get("startup") or ""
        report(not crashed(rc, err) and file in msg and field in msg and file in err,
               f"{name}: start-up error naming {file} and {field}", f"exit {rc} startup={msg!r}\n{err[-600:]}")
        shutil.rmtree(asset_dir)

    # ---------- the bot can't start: it says so and exits 1 ----------
    case = os.path.join(home, "autoplay-broken-settings")
    os.makedirs(case)
    open(os.path.join(case, "settings.json"), "w").write("{ not json")
    rc, out, err = run(["--headless", "--autoplay", "3", "--assets", assets, "--save", os.path.join(case, "save.db")], timeout=60)
    report(rc == 1 and "settings.json" in err, "--autoplay 3 with a broken settings.json: the error and exit 1, no hang", f"exit {rc}\n{err[-400:]}")

    # ---------- journals ----------
    rc, out, err = run(["--headless", "--frames", "5", "--assets", assets, "--save", os.path.join(home, "devfull", "save.db"), "--journal", "/dev/full"])
    report(rc == 1 and "journal" in err and "can't open the save" not in err, "--journal /dev/full: says the journal can't be written", f"exit {rc}\n{err[-400:]}")
    opening = '{"op":"open","save":{"Gold":"800","Hint":"4"}}'
    journals = {
        "a number as op": '{"op":5}',
        "a list": "[1]",
        "a text": '"s"',
        "an opening whose save is a number": '{"op":"open","save":5}',
        "an empty file": "",
        "a charge without its goods": opening + '\n{"op":"set","key":"Gold","value":"720"}\n{"op":"open","save":{"Gold":"720","Hint":"4"}}',
        "a transaction that only charges": opening + '\n{"op":"tx","writes":[{"op":"set","key":"Gold","value":"720"}],"label":"buy Hint"}\n'
                                           '{"op":"open","save":{"Gold":"720","Hint":"4"}}',
    }
    for name, text in journals.items():
        path = os.path.join(home, "journal-" + name.replace(" ", "-") + ".jsonl")
        open(path, "w").write(text + ("\n" if text else ""))
        rc, out, err = run(["--check-journal", path])
        report(rc == 1 and not crashed(rc, err) and "FAIL" in out, f"--check-journal on {name}: a failure with a message", f"exit {rc}\n{out[-300:]}\n{err[-300:]}")
    path = os.path.join(home, "journal-paid.jsonl")
    open(path, "w").write(opening + '\n{"op":"tx","writes":[{"op":"set","key":"Gold","value":"720"},{"op":"set","key":"Hint","value":"6"}],"label":"buy Hint"}\n'
                          '{"op":"open","save":{"Gold":"720","Hint":"6"}}\n')
    rc, out, err = run(["--check-journal", path])
    report(rc == 0 and "result=ok" in out, "--check-journal on a charge with its goods in one transaction: ok", f"exit {rc}\n{out[-300:]}")


def full_disk(t, home, played, play, dump_of):
    """A save on a small tmpfs: a 200 KB disk from the first start, and a disk filled up under a save."""
    exe, assets, report, crashed = t.exe, t.base_assets, t.report, t.crashed
    for name, size, fill in (("a 200 KB disk", "200k", False), ("a full disk", "4m", True)):
        mnt = os.path.join(home, "tmpfs-" + size)
        os.makedirs(mnt)
        if subprocess.run(["mount", "-t", "tmpfs", "-o", f"size={size}", "tmpfs", mnt], capture_output=True).returncode != 0:
            print(f"    (can't mount a tmpfs for {name}; skipped)")
            continue
        try:
            if fill:
                shutil.copy(os.path.join(played, "save.db"), mnt)
                with open(os.path.join(mnt, "filler"), "wb") as f:
                    try:
                        while True: f.write(b"\0" * 65536); f.flush()
                    except OSError: pass
            dump = os.path.join(home, f"dump-{size}.json")
            rc, out, err = t.run(["--headless", "--autoplay", "2", "--seed", "4", "--consent", "refuse", "--assets", assets,
                                  "--save", os.path.join(mnt, "save.db"), "--dump-state", dump], timeout=180)
            store = dump_of(dump).get("store") or {}
            told = "can't be saved" in err and "disk is full" in err
            report(not crashed(rc, err) and rc == 0 and "levels=2" in out and (told or not fill) and (store.get("saving") is False or not fill),
                   f"save on {name}: no crash, the player told, play goes on", f"exit {rc} store={store}\n{err[-800:]}")
            if fill:
                os.unlink(os.path.join(mnt, "filler"))
                rc, out, err = t.run(["--headless", "--autoplay", "1", "--seed", "4", "--consent", "refuse", "--assets", assets,
                                      "--save", os.path.join(mnt, "save.db"), "--dump-state", dump], timeout=180)
                store = dump_of(dump).get("store") or {}
                report(not crashed(rc, err) and rc == 0 and store.get("saving") is True and "can't be saved" not in err,
                       "the disk freed: the same save is written again", f"exit {rc} store={store}\n{err[-600:]}")
        finally:
            subprocess.run(["umount", mnt])
