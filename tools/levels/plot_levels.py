#!/usr/bin/python3
"""Draws the designed difficulty of every level against what the level check measured, and says where
the two part.

  /usr/bin/python3 tools/levels/plot_levels.py tools/levels/designed.csv MEASURED.csv docs/levels.png

designed.csv is written by make_levels.py, MEASURED.csv by the level check (--csv, or --plot which
runs this script). Needs matplotlib for the Debian python (apt-get install python3-matplotlib).
The measured taps are compared with a straight line fitted through the designed difficulty; a level
more than 25 % off the line is named, and so is every chest level (each fifth) that did not measure
harder than both its neighbours, and every rest after it that did not measure easier than the chest.
"""
import csv, sys

import matplotlib
matplotlib.use("Agg")
import matplotlib.pyplot as plt

def read(path):
    with open(path, encoding="utf-8") as f:
        return {int(r["level"]): r for r in csv.DictReader(f)}

def main(designed_path, measured_path, png):
    designed, measured = read(designed_path), read(measured_path)
    levels = sorted(l for l in designed if l in measured)
    d = [float(designed[l]["difficulty"]) for l in levels]
    taps = [float(measured[l]["mean_taps"]) for l in levels]
    reshuffled = [100 * float(measured[l]["reshuffled_share"]) for l in levels]
    seconds = [float(measured[l]["mean_seconds"]) for l in levels]

    # taps = a + b * difficulty, fitted over the ordinary levels (the guided one is scripted)
    pairs = [(x, y) for l, x, y in zip(levels, d, taps) if l > 1]
    n = len(pairs)
    mx = sum(x for x, _ in pairs) / n; my = sum(y for _, y in pairs) / n
    sxx = sum((x - mx) ** 2 for x, _ in pairs); sxy = sum((x - mx) * (y - my) for x, y in pairs)
    syy = sum((y - my) ** 2 for _, y in pairs)
    b = sxy / sxx if sxx else 0.0; a = my - b * mx
    r = sxy / (sxx * syy) ** 0.5 if sxx and syy else 0.0

    off = [(l, t, a + b * x) for l, x, t in zip(levels, d, taps) if l > 1 and abs(t - (a + b * x)) > 0.25 * (a + b * x)]
    by = dict(zip(levels, taps))
    peaks = [l for l in levels if l % 5 == 0 and l - 1 in by and l + 1 in by]
    flat_peaks = [l for l in peaks if not (by[l] > by[l - 1] and by[l] > by[l + 1])]
    rests = [l + 1 for l in peaks]
    flat_rests = [l for l in rests if not by[l] < by[l - 1]]

    fig, ax = plt.subplots(figsize=(14, 6), dpi=100)
    ax.plot(levels, [a + b * x for x in d], color="#3a6fb0", lw=1.2, label="designed difficulty (scaled to taps)")
    ax.plot(levels, taps, color="#d0652c", lw=1.0, marker=".", ms=3, label="measured taps (mean over seeds)")
    ax.scatter(peaks, [by[l] for l in peaks], s=14, color="#8a2be2", zorder=3, label="chest levels (every fifth)")
    ax.set_xlabel("level")
    ax.set_ylabel("taps")
    ax.set_xlim(0, max(levels) + 1)
    ax.grid(alpha=0.25)
    ax2 = ax.twinx()
    ax2.bar(levels, reshuffled, width=0.8, color="#4caf50", alpha=0.45, label="runs that needed a reshuffle (%)")
    ax2.set_ylabel("runs reshuffled, %")
    ax2.set_ylim(0, 100)
    h1, l1 = ax.get_legend_handles_labels(); h2, l2 = ax2.get_legend_handles_labels()
    ax.legend(h1 + h2, l1 + l2, loc="upper left", fontsize=9)
    runs = int(measured[levels[-1]]["runs"])
    ax.set_title(f"{len(levels)} levels, {runs} seeds each: taps = {a:.1f} + {b:.2f} x difficulty (r = {r:.2f}); "
                 f"{len(off)} levels more than 25 % off, {len(flat_peaks)} of {len(peaks)} chest levels not above both neighbours")
    fig.tight_layout()
    fig.savefig(png)

    print(f"plot: {png}: {len(levels)} levels, taps = {a:.1f} + {b:.2f} x difficulty, r = {r:.2f}, "
          f"mean seconds {sum(seconds) / len(seconds):.0f}, runs reshuffled {sum(reshuffled) / len(reshuffled):.1f} %")
    for l, t, e in sorted(off, key=lambda x: -abs(x[1] - x[2]) / x[2]):
        print(f"plot: level {l}: {t:.0f} taps, the curve says {e:.0f} ({(t - e) / e:+.0%})")
    for l in flat_peaks:
        print(f"plot: chest level {l}: {by[l]:.0f} taps, neighbours {by[l - 1]:.0f} and {by[l + 1]:.0f}")
    for l in flat_rests:
        print(f"plot: rest level {l}: {by[l]:.0f} taps, not fewer than the chest level before it ({by[l - 1]:.0f})")

if __name__ == "__main__":
    if len(sys.argv) != 4:
        sys.exit("usage: plot_levels.py DESIGNED.csv MEASURED.csv OUT.png")
    main(*sys.argv[1:])
