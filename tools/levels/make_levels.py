#!/usr/bin/env python3
"""Writes the level table (assets/Config/LevelConfig.json) and the layer maps (assets/Config/Map/*.json).

Run from the repository root:  python3 tools/levels/make_levels.py
The layouts are grids of box places (box 5.6 x 4 world units); each level names one layout per layer,
front layer first. The camera distance of each level is computed so that its widest layer fits the
portrait view (63 degrees vertical at 1080 x 2160) with room for the play screen's top and bottom bars.
"""
import json, math, os, random

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
MAP_DIR = os.path.join(ROOT, "assets", "Config", "Map")
CONFIG_DIR = os.path.join(ROOT, "assets", "Config")

DX, DY = 6.0, 4.6          # grid step between box centres
BOX_W, BOX_H = 5.6, 4.0
FRONT_Z = -5.0

def rows(*counts, stagger=False):
    """Rows from top to bottom; a row of n boxes is centred (2 boxes sit between the columns of 3)."""
    places = []
    top = (len(counts) - 1) * DY / 2
    for r, n in enumerate(counts):
        y = top - r * DY
        for i in range(n):
            x = (i - (n - 1) / 2) * DX
            places.append((round(x, 3), round(y, 3)))
    return places

LAYOUTS = {
    "2a": rows(2),
    "3a": rows(3),
    "3b": rows(1, 2),
    "4a": rows(2, 2),
    "4b": rows(3, 1),
    "5a": rows(3, 2),
    "5b": rows(2, 3),
    "6a": rows(3, 3),
    "6b": rows(2, 2, 2),
    "7a": rows(3, 1, 3),
    "7b": rows(2, 3, 2),
    "8a": rows(3, 2, 3),
    "8b": rows(2, 2, 2, 2),
    "9a": rows(3, 3, 3),
    "9b": rows(2, 3, 2, 2),
    "10a": rows(3, 2, 3, 2),
    "10b": rows(2, 3, 2, 3),
    "11a": rows(3, 3, 2, 3),
    "12a": rows(3, 3, 3, 3),
}
# the places of the reshuffle when fewer than three front boxes are left (z is set by the game)
RETURN = rows(2, 2)

def camera(layouts):
    half_w = max(abs(x) for l in layouts for x, _ in LAYOUTS[l]) + BOX_W / 2 + 0.6
    half_h = max(abs(y) for l in layouts for _, y in LAYOUTS[l]) + BOX_H / 2 + 0.4
    tan_v = math.tan(math.radians(63 / 2))
    d = max(half_w / (tan_v * 0.5), half_h / (tan_v * 0.70))
    return round(FRONT_Z - d, 2)

def model_types():
    path = os.path.join(CONFIG_DIR, "ModelConfig.json")
    if os.path.exists(path):
        with open(path, encoding="utf-8") as f:
            rows_ = json.load(f)["model"]
        types = {}
        for r in rows_:
            types.setdefault(int(r["type"]), []).append(r["id"])
        return types
    return {t: list(range((t - 1) * 6 + 1, t * 6 + 1)) for t in range(1, 7)}

def write_json(path, obj):
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(obj, f, ensure_ascii=False, indent=2)
        f.write("\n")

# (layouts front first, distinct ids, type)   type 10 draws its ids at random by model type
CURVE = [
    (["3a", "3a"], 3, 0),
    (["3a", "3a", "3a"], 3, 0),
    (["4a", "4a"], 4, 0),
    (["3b", "3a", "3a"], 4, 0),
    (["5a", "5a"], 4, 0),
    (["4b", "4a", "4a"], 4, 10),
    (["6a", "6a"], 4, 0),
    (["5b", "5a", "5b"], 5, 0),
    (["6a", "6b"], 5, 0),
    (["6a", "6a", "6a"], 5, 0),
    (["7a", "7b"], 5, 0),
    (["6b", "6a", "6b"], 5, 10),
    (["8a", "8a"], 5, 0),
    (["7b", "7a", "6a"], 6, 0),
    (["6a", "6a", "6a", "6a"], 5, 0),
    (["8a", "8b"], 6, 0),
    (["9a", "9a"], 6, 0),
    (["8b", "8a", "8b"], 6, 10),
    (["9a", "9b", "9a"], 6, 0),
    (["7a", "7a", "7a", "7a"], 6, 0),
    (["10a", "10a"], 6, 0),
    (["9a", "9a", "9a"], 7, 0),
    (["10b", "10a", "10b"], 7, 0),
    (["8a", "8a", "8a", "8a"], 7, 10),
    (["11a", "11a"], 7, 0),
    (["9b", "9a", "9b", "9a"], 7, 0),
    (["12a", "12a"], 7, 0),
    (["10a", "10b", "10a"], 7, 0),
    (["12a", "12a", "12a"], 8, 0),
    (["9a", "9a", "9a", "9a"], 8, 0),
    (["11a", "10a", "11a"], 8, 10),
    (["6a", "6a", "6a", "6a", "6a"], 7, 0),
    (["12a", "12a", "12a"], 8, 0),
    (["10a", "10a", "10a", "10a"], 8, 0),
    (["7b", "7b", "7b", "7b", "7b"], 7, 0),
    (["12a", "11a", "12a"], 9, 0),
    (["8a", "8b", "8a", "8b", "8a"], 8, 0),
    (["11a", "11a", "11a", "11a"], 8, 10),
    (["9a", "9a", "9a", "9a", "9a"], 8, 0),
    (["12a", "12a", "12a", "12a"], 9, 0),
    (["10a", "10b", "10a", "10b"], 9, 0),
    (["12a", "12a", "12a"], 10, 0),
    (["9b", "9a", "9b", "9a", "9b"], 9, 0),
    (["12a", "12a", "12a", "12a"], 9, 10),
    (["10a", "10a", "10a", "10a", "10a"], 9, 0),
    (["11a", "12a", "11a", "12a"], 10, 0),
    (["12a", "12a", "12a", "12a", "12a"], 9, 0),
    (["8a", "8a", "8a", "8a", "8a"], 10, 0),
    (["12a", "12a", "12a", "12a"], 10, 0),
    (["10b", "10a", "10b", "10a", "10b"], 10, 10),
    (["11a", "11a", "11a", "11a", "11a"], 10, 0),
    (["12a", "12a", "12a", "12a", "12a"], 10, 0),
    (["9a", "12a", "9a", "12a"], 11, 0),
    (["12a", "11a", "12a", "11a", "12a"], 10, 0),
    (["10a", "12a", "10a", "12a", "10a"], 11, 0),
    (["12a", "12a", "12a", "12a", "12a"], 11, 10),
    (["12a", "12a", "12a", "12a", "12a"], 11, 0),
    (["11a", "12a", "12a", "12a", "11a"], 12, 0),
    (["12a", "12a", "12a", "12a", "12a"], 12, 0),
    (["12a", "12a", "12a", "12a", "12a"], 12, 0),
]

def main():
    os.makedirs(MAP_DIR, exist_ok=True)
    for i, (name, places) in enumerate(sorted(LAYOUTS.items())):
        write_json(os.path.join(MAP_DIR, name + ".json"),
                   {"id": i + 1, "posDatas": [{"posX": x, "posY": y, "posZ": 0.0} for x, y in places]})
    write_json(os.path.join(MAP_DIR, "Return.json"),
               {"id": 0, "posDatas": [{"posX": x, "posY": y, "posZ": FRONT_Z} for x, y in RETURN]})

    types = model_types()
    all_ids = [i for t in sorted(types) for i in types[t]]
    rnd = random.Random(20261223)
    levels = []
    newbie = ["3a", "3a"]
    # the guided level: four well-told-apart items, one from each of four types
    newbie_ids = [types[t][0] for t in sorted(types)[:4]]
    levels.append(dict(mode=1, level=1, type=1, cameraSize=0.0, cameraPosY=0.0, cameraPosZ=camera(newbie),
                       modelScale=1.0, modelIDs="/".join(map(str, newbie_ids)), mapUrl="/".join(newbie),
                       levelTime=0.0, randomRemoveTypes="", randomLevelModelNum=0))
    type_keys = sorted(types)
    for n, (layouts, ids, kind) in enumerate(CURVE):
        level = n + 2
        ids = min(ids, len(all_ids))
        if kind == 10:
            left_out = rnd.sample(type_keys, k=max(0, len(type_keys) - 3)) if len(type_keys) > 3 else []
            model_ids, removed = "", "/".join(map(str, sorted(left_out)))
        else:
            model_ids, removed = "/".join(map(str, rnd.sample(all_ids, ids))), ""
        levels.append(dict(mode=1, level=level, type=kind, cameraSize=0.0, cameraPosY=0.0,
                           cameraPosZ=camera(layouts), modelScale=1.0, modelIDs=model_ids,
                           mapUrl="/".join(layouts), levelTime=0.0, randomRemoveTypes=removed,
                           randomLevelModelNum=ids if kind == 10 else 0))
    write_json(os.path.join(CONFIG_DIR, "LevelConfig.json"), {"levels": levels})
    print(f"{len(levels)} levels, {len(LAYOUTS)} layouts")

if __name__ == "__main__":
    main()
