#!/usr/bin/env python3
"""Writes the level table (assets/Config/LevelConfig.json), the layer maps (assets/Config/Map/*.json)
and the designed curve beside this script (tools/levels/designed.csv).

Run from anywhere:  python3 tools/levels/make_levels.py

How a level comes about, all from the tables at the top of this file:
- DIFFICULTY gives each level's designed difficulty (0 easy .. 100 hardest): a rise that flattens
  out, with a peak on every fifth level (the level chest is reached then) and a rest right after it.
- From the difficulty, LAYERS, BOXES and IDS give the number of layers, the number of shelves the
  board aims at and the number of distinct items; TYPE10 says which levels draw their items at
  random by type.
- shapes() is the library of layer maps (grids, pyramids, staircases, offset rows, frames around a
  gap, towers, crosses, zigzags), none wider than three shelves: a back shelf comes to the front
  where it stands, so every layer must fit the view there. Each layer of a level takes the shape whose size is nearest its share of
  the shelves, preferring shapes not used lately and a back layer that differs from the one in front
  (so back shelves peek out); two neighbouring levels never get the same board.
- Items enter gradually: a level offers at most NEW_PER_LEVEL items no earlier level offered. The ids
  come from ModelConfig.json, whatever the catalogue holds; rerun after the catalogue changes.
- The camera of each level is the nearest one that shows every shelf of every layer inside the band
  between the play screen's top bar and its prop bar (portrait 1080 x 2160, 63 degrees vertical).
Edit the tables and rerun; never edit the written JSON.
"""
import csv, json, math, os, random

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
MAP_DIR = os.path.join(ROOT, "assets", "Config", "Map")
CONFIG_DIR = os.path.join(ROOT, "assets", "Config")
DESIGNED_CSV = os.path.join(os.path.dirname(os.path.abspath(__file__)), "designed.csv")
# levels drawn again after the level check found them too hard for some seed: "level draw" lines
# (refine.py writes them; a level's board and items come from its own random source, seeded by its
# number and its draw)
REDRAW = os.path.join(os.path.dirname(os.path.abspath(__file__)), "redraw.txt")

LEVELS = 200                 # table rows, the guided level included
DX, DY = 6.0, 4.5            # grid step between shelf centres (a shelf is 5.6 x 4 world units)
BOX_W, BOX_H = 5.6, 4.0
GRID = 0.5                   # the map tool's grid step: every place is a multiple of it
FRONT_Z, LAYER_DISTANCE = -5.0, 5.0
PROBE_INSET = 0.2            # a shelf's forward-move probes sit this far inside its corners
NEW_PER_LEVEL = 2
MAX_BOXES = 60               # the largest board (the window benchmark plays it)
SEED = 20261225

# ---------------------------------------------------------------- the curve

def DIFFICULTY(n):
    """Designed difficulty of level n (2 ..): rises fast at first, then slowly; peaks and rests."""
    base = 8 + 80 * (1 - math.exp(-(n - 2) / 55.0)) + 0.04 * max(0, n - 120)
    if n % 5 == 0:
        base = base * 1.15 + 4    # the level that reaches the level chest
    elif n % 5 == 1:
        base = base * 0.85 - 2    # a rest after it
    elif n % 5 == 3:
        base *= 1.04
    return round(min(100.0, base), 1)

def LAYERS(d):
    return max(2, min(5, 2 + int(d // 21)))

def BOXES(d):
    """Shelves the board aims at: 10 for the easiest, 60 for the hardest."""
    return int(round(10 + 0.5 * d))

def IDS(d, n):
    return max(3, min(10, int(round(3 + d / 11.5))))

def TYPE10(n):
    # every other rest: a random level stands on a narrow board (its items may be any of their types')
    return n >= 16 and n % 10 == 6

def NARROW(n):
    """Levels on boards two shelves wide: the first ones, the rests and the random levels. Their
    camera comes nearer, so they can show every item (the wide boards only the taller ones)."""
    return n <= 12 or n % 5 == 1 or TYPE10(n)

MIN_ITEM_PX = 50             # the smallest item's height at 540 x 1080 the levels aim at (48 is the rule)

# the places of the reshuffle when fewer than three front shelves are left (z is set by the game)
RETURN = [(-3.0, 2.5), (3.0, 2.5), (-3.0, -2.0), (3.0, -2.0)]

# ---------------------------------------------------------------- the shapes

def snap(v):
    return round(round(v / GRID) * GRID, 3)

def centred(places):
    xs = [x for x, _ in places]; ys = [y for _, y in places]
    cx = snap((min(xs) + max(xs)) / 2); cy = snap((min(ys) + max(ys)) / 2)
    return [(snap(x - cx), snap(y - cy)) for x, y in places]

def rows(*counts, shift=None, dy=DY):
    """Rows from top to bottom; row r holds counts[r] shelves side by side, centred, moved right by
    shift[r] world units."""
    shift = shift or [0.0] * len(counts)
    places = []
    for r, n in enumerate(counts):
        y = -r * dy
        for i in range(n):
            places.append(((i - (n - 1) / 2) * DX + shift[r], y))
    return centred(places)

def cells(text):
    """A picture of the shape: one line per row, '##' a shelf, '.' half a shelf's width of nothing (so
    a shelf may sit half a shelf over from the one below)."""
    places = []
    for r, line in enumerate(text.strip("\n").split("\n")):
        c = 0
        while c < len(line):
            if line.startswith("##", c):
                places.append(((c + 1) * DX / 2, -r * DY))
                c += 2
            else:
                c += 1
    return centred(places)

def shapes():
    """Every shape as (kind, places). Names are given later: the shelf count and a letter."""
    s = []
    # grids
    for c in (2, 3):
        for r in (2, 3, 4, 5):
            s.append(("grid", rows(*([c] * r))))
    s.append(("grid", rows(1, 1, 1)))
    s.append(("grid", rows(3)))           # the guided level's
    # offset rows: rows of two between rows of three, and rows of two moved half a shelf
    s += [("offset", rows(3, 2, 3)), ("offset", rows(2, 3, 2)), ("offset", rows(3, 2, 3, 2)),
          ("offset", rows(2, 3, 2, 3)), ("offset", rows(3, 2, 3, 2, 3)), ("offset", rows(2, 3, 2, 3, 2)),
          ("offset", rows(2, 2, 2, shift=[-1.5, 1.5, -1.5])), ("offset", rows(2, 2, 2, 2, shift=[-1.5, 1.5, -1.5, 1.5])),
          ("offset", rows(2, 2, shift=[-1.5, 1.5])), ("offset", rows(3, 3, shift=[-1.5, 1.5])),
          ("offset", rows(3, 3, 3, shift=[-1.5, 1.5, -1.5]))]
    # pyramids, upside-down pyramids and diamonds
    s += [("pyramid", rows(1, 2)), ("pyramid", rows(1, 2, 3)), ("pyramid", rows(3, 2, 1)), ("pyramid", rows(2, 1)),
          ("pyramid", rows(1, 2, 3, 3)), ("pyramid", rows(3, 3, 2, 1)), ("pyramid", rows(1, 2, 3, 2, 1)),
          ("pyramid", rows(1, 2, 1)), ("pyramid", rows(2, 3, 3)), ("pyramid", rows(3, 3, 2)),
          ("pyramid", rows(1, 2, 3, 2)), ("pyramid", rows(2, 3, 2, 1)), ("pyramid", rows(1, 3, 3, 1))]
    # staircases: rows of one or two moved a little further each row
    for n, r, step in ((2, 3, 3.0), (2, 4, 2.0), (2, 5, 1.5), (1, 4, 2.0), (1, 5, 3.0)):
        s.append(("stairs", rows(*([n] * r), shift=[(i - (r - 1) / 2) * step for i in range(r)])))
        s.append(("stairs", rows(*([n] * r), shift=[-(i - (r - 1) / 2) * step for i in range(r)])))
    s.append(("stairs", rows(2, 2, 2, 2, shift=[-3, 0, 3, 0])))
    s.append(("stairs", rows(1, 1, 1, 1, 1, shift=[-6, -3, 0, 3, 6])))
    # frames around a gap, and shapes with holes
    s += [("frame", cells("######\n##..##\n######")),
          ("frame", cells("######\n##..##\n##..##\n######")),
          ("frame", cells("######\n##..##\n##..##\n##..##\n######")),
          ("frame", cells("######\n##..##\n######\n##..##\n######")),
          ("frame", cells("##..##\n##..##\n######")),
          ("frame", cells("######\n##..##\n##..##")),
          ("frame", cells("##..##\n######\n##..##")),
          ("frame", cells("##..##\n##..##\n##..##")),
          ("frame", cells("..##..\n##..##\n..##..")),
          ("frame", cells("..##..\n##..##\n##..##\n..##..")),
          ("frame", cells("##..##\n..##..\n##..##")),
          ("frame", cells("##..##\n..##..\n##..##\n..##..\n##..##"))]
    # towers, crosses and letters
    s += [("tower", cells("##..##\n##..##\n##..##\n##..##")),
          ("tower", cells("..##..\n..##..\n######\n..##..\n..##..")),
          ("tower", cells("..##..\n######\n..##..")),
          ("tower", cells("######\n..##..\n..##..\n..##..")),
          ("tower", cells("..##..\n..##..\n..##..\n######")),
          ("tower", cells("##....\n##....\n##....\n######")),
          ("tower", cells("....##\n....##\n....##\n######")),
          ("tower", cells("######\n....##\n....##\n######\n##....\n######")),
          ("tower", cells("##..##\n######\n##..##\n##..##"))]
    # half-shelf offsets in pictures: zigzags and chevrons
    s += [("zigzag", cells("##.##\n.##.##\n##.##")),
          ("zigzag", cells(".##.##\n##.##\n.##.##\n##.##")),
          ("zigzag", cells("##...##\n.##.##.\n..###..")),
          ("zigzag", cells("..###..\n.##.##.\n##...##")),
          ("zigzag", cells("##..##\n.####.\n..##..")),
          ("zigzag", cells("..##..\n.####.\n##..##"))]
    # narrow boards, two shelves wide at most, for the levels that frame their items largest
    s += [("narrow", cells(p)) for p in (
        "####\n....\n####", "####\n##..\n####", "####\n..##\n####", "##..\n####\n..##", "..##\n####\n##..",
        "##..\n##..\n####", "..##\n..##\n####", "####\n##..\n##..", "####\n.##.\n.##.\n####", ".##.\n####\n####\n.##.",
        "####\n####\n.##.", ".##.\n####\n####", "##..\n.##.\n..##", "..##\n.##.\n##..", "##..\n.##.\n..##\n.##.",
        "####\n.##.\n####\n.##.", "####\n....\n####\n####", "####\n####\n....\n####", "##..\n..##\n##..\n..##",
        "..##\n##..\n..##\n##..", "####\n##..\n####\n..##", ".##.\n.##.\n####\n####", "####\n.##.\n####",
        ".##.\n####\n.##.\n####", "####\n####\n##..\n##..")]
    return s

def width_cols(places):
    """How many shelf widths the shape spans."""
    xs = [x for x, _ in places]
    return (max(xs) - min(xs)) / DX + 1

def name_shapes(lib):
    named, letters = {}, {}
    for kind, places in lib:
        n = len(places)
        k = letters.get(n, 0); letters[n] = k + 1
        named[f"{n}{chr(ord('a') + k)}"] = dict(kind=kind, places=places, boxes=n, width=width_cols(places),
                                                rows=len({y for _, y in places}))
    return named

# ---------------------------------------------------------------- rules the maps keep

def overlap(a, b):
    return (BOX_W - abs(a[0] - b[0]), BOX_H - abs(a[1] - b[1]))

def map_problems(name, places):
    p = []
    for x, y in places:
        if snap(x) != x or snap(y) != y:
            p.append(f"{name}: place ({x}, {y}) is off the {GRID} grid")
    for i in range(len(places)):
        for j in range(i + 1, len(places)):
            ox, oy = overlap(places[i], places[j])
            if ox > 1e-6 and oy > 1e-6:
                p.append(f"{name}: shelves {i} and {j} overlap")
    return p

def layers_mesh(front, back):
    """A shelf that moves forward may not land overlapping another by less than the probe inset
    (its corner probes would not see it)."""
    for a in front:
        for b in back:
            ox, oy = overlap(a, b)
            if ox > 1e-6 and oy > 1e-6 and (ox < 2 * PROBE_INSET + 1e-6 or oy < 2 * PROBE_INSET + 1e-6):
                return False
    return True

# ---------------------------------------------------------------- the camera

TAN = math.tan(math.radians(63 / 2))
ASPECT = 1080 / 2160
SIDE = 0.97                  # of the half width, left for the board
TOP, BOTTOM = 0.74, 0.64     # of the half height above and below the centre: the bars take the rest
NEAR = 0.6                   # items stand this far in front of their shelf's plane

def camera(layer_places):
    """(cameraPosY, cameraPosZ) of the nearest camera that shows every shelf of every layer, brought
    to the front, inside the band."""
    corners = []
    for places in layer_places:
        # every shelf comes to the front layer once the shelves before it are cleared, and must be
        # seen and pressed there
        z = FRONT_Z - NEAR
        for x, y in places:
            for sx in (-1, 1):
                for sy in (-1, 1):
                    corners.append((abs(x + sx * BOX_W / 2), y + sy * BOX_H / 2, z))
    def nearest(cy):
        return min(z - max(ax / (TAN * ASPECT * SIDE), (y - cy) / (TAN * TOP), (cy - y) / (TAN * BOTTOM))
                   for ax, y, z in corners)
    heights = [k * 0.1 for k in range(-80, 81)]
    zs = [nearest(cy) for cy in heights]
    top = max(zs)
    # of the heights that allow the nearest camera, the middle one centres the board in the band
    fit = [cy for cy, z in zip(heights, zs) if z >= top - 1e-6]
    return round(fit[len(fit) // 2], 2), round(top, 2)

# ---------------------------------------------------------------- items

def model_table():
    with open(os.path.join(CONFIG_DIR, "ModelConfig.json"), encoding="utf-8") as f:
        rows_ = json.load(f)["model"]
    types = {}
    for r in rows_:
        types.setdefault(int(r["type"]), []).append(r["id"])
    return types

def item_heights():
    """Each item's height as it stands in its slot: the height of its collider (the posed bounds)."""
    with open(os.path.join(CONFIG_DIR, "ModelConfig.json"), encoding="utf-8") as f:
        rows_ = json.load(f)["model"]
    heights = {}
    for r in rows_:
        with open(os.path.join(ROOT, "assets", r["prefab"] + ".json"), encoding="utf-8") as f:
            t = json.load(f)
        scale = t.get("scale", [1, 1, 1])[1]
        h = 0.0
        for c in t.get("components", []):
            if c["type"] == "BoxCollider":
                h = c["size"][1] * scale
            elif c["type"] == "SphereCollider":
                h = 2 * c["radius"] * scale
        heights[r["id"]] = h
    return heights

def item_px(height, cam):
    """How tall an item of that height is drawn at 540 x 1080 on the front layer, seen by the camera."""
    distance = FRONT_Z - NEAR / 2 - cam[1]
    return height * 1080 / (2 * TAN * distance)

def introduction_order(types, first):
    """Every id but the guided level's, two types at a time, their items alternating, so each type is
    complete after a few levels (a random level can then draw from it)."""
    keys = list(types)
    order = []
    for i in range(0, len(keys), 2):
        pair = [[x for x in types[t] if x not in first] for t in keys[i:i + 2]]
        while any(pair):
            for q in pair:
                if q:
                    order.append(q.pop(0))
    return order

# ---------------------------------------------------------------- levels

def write_json(path, obj):
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(obj, f, ensure_ascii=False, indent=2)
        f.write("\n")

def row(level, kind, cam, ids, maps, removed="", random_num=0):
    return dict(mode=1, level=level, type=kind, cameraSize=0.0, cameraPosY=cam[0], cameraPosZ=cam[1],
                modelScale=1.0, modelIDs="/".join(map(str, ids)), mapUrl="/".join(maps), levelTime=0.0,
                randomRemoveTypes=removed, randomLevelModelNum=random_num)

def choose_board(named, d, n, rnd, last_used, previous, narrow):
    target = BOXES(d)
    widest, tallest = (2, 4) if narrow else (3, 5)
    shapes_ok = [k for k, s in named.items() if s["width"] <= widest and s["rows"] <= tallest and s["boxes"] >= 2]
    front_ok = [k for k in shapes_ok if named[k]["rows"] >= 2 and named[k]["boxes"] >= 3]
    layers = LAYERS(d)
    if narrow:
        layers = min(7, max(layers, math.ceil(target / 7)))
    best = None
    for attempt in range(400):
        maps = []
        share = target / layers
        for L in range(layers):
            pool = front_ok if L == 0 else shapes_ok
            # the front a little fuller than the back, which varies (a small layer peeks out from
            # behind, a wide one around the front)
            want = share * (1.1 if L == 0 else rnd.uniform(0.45, 1.4))
            def score(k):
                s = named[k]
                sc = abs(s["boxes"] - want) + 6.0 / (1 + n - last_used.get(k, -99))
                if L > 0 and k == maps[-1]:
                    sc += 1.5
                return sc + rnd.random() * 1.2
            k = min(pool, key=score)
            if L > 0 and not layers_mesh(named[maps[-1]]["places"], named[k]["places"]):
                k = next((c for c in sorted(pool, key=score) if layers_mesh(named[maps[-1]]["places"], named[c]["places"])), k)
            maps.append(k)
        total = sum(named[k]["boxes"] for k in maps)
        ok = "/".join(maps) != previous and total <= MAX_BOXES and all(
            layers_mesh(named[maps[i]]["places"], named[maps[j]]["places"]) for i in range(layers) for j in range(i + 1, layers))
        cand = (abs(total - target) + (0 if ok else 1000), maps)
        if best is None or cand[0] < best[0]:
            best = cand
        if ok and abs(total - target) <= 1:
            break
    return best[1]

def main():
    lib = name_shapes(shapes())
    problems = [p for k, s in lib.items() for p in map_problems(k, s["places"])]
    if problems:
        raise SystemExit("\n".join(problems))
    types = model_table()
    draws = {}
    if os.path.exists(REDRAW):
        with open(REDRAW, encoding="utf-8") as f:
            for line in f:
                parts = line.split("#")[0].split()
                if len(parts) == 2:
                    draws[int(parts[0])] = int(parts[1])
    heights = item_heights()
    # the guided level's board: two layers of one row of three (the guide names its shelves)
    one_row = next(k for k, s in lib.items() if s["places"] == rows(3))
    guided = [one_row, one_row]
    guided_cam = camera([lib[k]["places"] for k in guided])
    # and its items: four well-told-apart ones, from four types, the first of each tall enough
    guided_ids = [next((i for i in types[t] if item_px(heights[i], guided_cam) >= MIN_ITEM_PX), types[t][0])
                  for t in list(types)[:4]]
    levels = [row(1, 1, guided_cam, guided_ids, guided)]
    designed = [dict(level=1, difficulty=0.0, type=1, layers=2, boxes=6, ids=4, new=4, narrow=0)]

    offered = list(guided_ids)            # ids some level so far may show, in the order they came
    waiting = introduction_order(types, set(guided_ids))
    last_used, previous = {}, "/".join(guided)
    for n in range(2, LEVELS + 1):
        rnd = random.Random(f"{SEED}/{n}/{draws.get(n, 0)}")
        d = DIFFICULTY(n)
        narrow = NARROW(n)
        maps = choose_board(lib, d, n, rnd, last_used, previous, narrow)
        for k in maps:
            last_used[k] = n
        previous = "/".join(maps)
        counts = [lib[k]["boxes"] for k in maps]
        k_ids = IDS(d, n)
        if max(counts) < 3:
            k_ids = min(k_ids, 2 * len(counts))
        cam = camera([lib[k]["places"] for k in maps])
        # the items this board shows at the size the levels aim at
        fits = {i for i in heights if item_px(heights[i], cam) >= MIN_ITEM_PX}
        complete = [t for t in types if all(i in offered and i in fits for i in types[t])]
        info = dict(level=n, difficulty=d, layers=len(maps), boxes=sum(counts), narrow=int(narrow))
        if TYPE10(n) and sum(len(types[t]) for t in complete) >= k_ids:
            # a random level draws only from types every item of which the player has been offered
            keep = list(complete)
            rnd.shuffle(keep)
            while len(keep) > 2 and sum(len(types[t]) for t in keep[:-1]) >= k_ids + 3:
                keep.pop()
            removed = sorted(t for t in types if t not in keep)
            levels.append(row(n, 10, cam, [], maps, "/".join(map(str, removed)), k_ids))
            designed.append(dict(info, type=10, ids=k_ids, new=0))
            continue
        new = [i for i in waiting if i in fits][:min(NEW_PER_LEVEL, k_ids - 1)]
        waiting = [i for i in waiting if i not in new]
        # the rest from what came before, the newer ones more often
        old = [i for i in offered if i in fits]
        weights = [1.0 + 2.0 * i / max(1, len(old)) for i in range(len(old))]
        chosen = []
        while len(chosen) < k_ids - len(new) and old:
            i = rnd.choices(range(len(old)), weights=weights)[0]
            chosen.append(old.pop(i)); weights.pop(i)
        ids = new + chosen
        rnd.shuffle(ids)
        offered += new
        levels.append(row(n, 0, cam, ids, maps))
        designed.append(dict(info, type=0, ids=len(ids), new=len(new)))

    os.makedirs(MAP_DIR, exist_ok=True)
    for f in os.listdir(MAP_DIR):
        if f.endswith(".json"):
            os.remove(os.path.join(MAP_DIR, f))
    used = {k for lv in levels for k in lv["mapUrl"].split("/")}
    for i, (name, s) in enumerate(lib.items()):
        if name not in used:
            continue
        write_json(os.path.join(MAP_DIR, name + ".json"),
                   {"id": i + 1, "posDatas": [{"posX": x, "posY": y, "posZ": 0.0} for x, y in s["places"]]})
    write_json(os.path.join(MAP_DIR, "Return.json"),
               {"id": 0, "posDatas": [{"posX": x, "posY": y, "posZ": FRONT_Z} for x, y in RETURN]})

    write_json(os.path.join(CONFIG_DIR, "LevelConfig.json"), {"levels": levels})
    with open(DESIGNED_CSV, "w", encoding="utf-8", newline="\n") as f:
        w = csv.DictWriter(f, fieldnames=["level", "difficulty", "type", "layers", "boxes", "ids", "new", "narrow"], lineterminator="\n")
        w.writeheader()
        w.writerows(designed)
    kinds = {}
    for s in (lib[k] for k in used):
        kinds[s["kind"]] = kinds.get(s["kind"], 0) + 1
    unused = [k for k in lib if k not in used]
    smallest = min(item_px(heights[i], (l["cameraPosY"], l["cameraPosZ"])) for l in levels if l["type"] != 10
                   for i in map(int, l["modelIDs"].split("/")))
    print(f"{len(levels)} levels ({sum(d['narrow'] for d in designed)} on narrow boards), {len(used)} layer maps ({', '.join(f'{v} {k}' for k, v in kinds.items())}), "
          f"{len(offered)} of {sum(len(v) for v in types.values())} items offered, largest board {max(d['boxes'] for d in designed)} shelves, "
          f"smallest item about {smallest:.0f} px at 540 x 1080"
          + (f"; shapes no level uses (not written): {' '.join(unused)}" if unused else ""))

if __name__ == "__main__":
    main()
