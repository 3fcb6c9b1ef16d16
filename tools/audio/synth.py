#!/usr/bin/env python3
"""Synthesises the game's sound effects and music tracks into assets/Audio as 16-bit mono WAV.

Everything is made from sine/triangle oscillators, envelopes and a small echo, with a fixed
random seed, so a rerun writes the same files.  Usage: python3 tools/audio/synth.py [out_dir]
"""
import math
import os
import random
import struct
import sys
import wave

RATE = 22050
TAU = 2 * math.pi


def note(n):
    """Frequency of MIDI note n."""
    return 440.0 * 2 ** ((n - 69) / 12)


def silence(seconds):
    return [0.0] * int(seconds * RATE)


def env_adsr(i, total, a=0.005, d=0.05, s=0.6, r=0.08):
    t = i / RATE
    length = total / RATE
    if t < a:
        return t / a
    if t < a + d:
        return 1 - (1 - s) * (t - a) / d
    if t > length - r:
        return max(0.0, s * (length - t) / r)
    return s


def tone(freq, seconds, wave_kind="sine", vol=0.5, a=0.005, d=0.05, s=0.6, r=0.08, sweep=0.0, vibrato=0.0):
    n = int(seconds * RATE)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = freq * (1 + sweep * t / max(seconds, 1e-6))
        if vibrato:
            f *= 1 + 0.004 * math.sin(TAU * vibrato * t)
        phase += TAU * f / RATE
        if wave_kind == "sine":
            v = math.sin(phase)
        elif wave_kind == "tri":
            v = 2 / math.pi * math.asin(math.sin(phase))
        elif wave_kind == "bell":
            v = math.sin(phase) + 0.35 * math.sin(2.01 * phase) * math.exp(-6 * t) + 0.15 * math.sin(3.98 * phase) * math.exp(-9 * t)
        elif wave_kind == "pluck":
            v = (math.sin(phase) + 0.5 * math.sin(2 * phase) + 0.2 * math.sin(3 * phase)) * math.exp(-5 * t)
        elif wave_kind == "pad":
            v = math.sin(phase) + 0.3 * math.sin(phase * 0.5) + 0.2 * math.sin(phase * 2.003)
        else:
            v = math.sin(phase)
        out.append(v * vol * env_adsr(i, n, a, d, s, r))
    return out


def noise_burst(seconds, vol=0.3, decay=30.0, seed=1):
    rnd = random.Random(seed)
    n = int(seconds * RATE)
    prev = 0.0
    out = []
    for i in range(n):
        # a one-pole low-pass keeps it soft
        prev = prev * 0.6 + rnd.uniform(-1, 1) * 0.4
        out.append(prev * vol * math.exp(-decay * i / RATE))
    return out


def mix(*tracks, offsets=None):
    offsets = offsets or [0.0] * len(tracks)
    length = max(int(o * RATE) + len(t) for t, o in zip(tracks, offsets))
    out = [0.0] * length
    for t, o in zip(tracks, offsets):
        start = int(o * RATE)
        for i, v in enumerate(t):
            out[start + i] += v
    return out


def echo(samples, delay=0.12, feedback=0.3, taps=3):
    d = int(delay * RATE)
    out = samples + [0.0] * (d * taps)
    for k in range(1, taps + 1):
        g = feedback ** k
        for i, v in enumerate(samples):
            out[i + d * k] += v * g
    return out


def normalise(samples, peak=0.89):
    m = max((abs(v) for v in samples), default=0.0)
    if m == 0:
        return samples
    g = peak / m
    return [v * g for v in samples]


def fade_edges(samples, seconds=0.004):
    n = min(int(seconds * RATE), len(samples) // 2)
    for i in range(n):
        samples[i] *= i / n
        samples[-1 - i] *= i / n
    return samples


def write(path, samples, peak=0.89):
    samples = fade_edges(normalise(samples, peak))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, v)) * 32767)) for v in samples))


# ---------------- effects ----------------

def pick_up():
    return mix(tone(note(79), 0.09, "sine", 0.6, sweep=0.35, r=0.05), noise_burst(0.03, 0.15, 80))


def put_down():
    return mix(tone(note(67), 0.11, "tri", 0.6, sweep=-0.25, r=0.07), noise_burst(0.04, 0.25, 60, seed=2))


def put_down_success():
    notes = [72, 76, 79, 84]
    parts = [tone(note(n), 0.22, "bell", 0.45, r=0.15) for n in notes]
    return echo(mix(*parts, offsets=[0, 0.055, 0.11, 0.165]), 0.09, 0.25)


def put_down_fail():
    return mix(tone(note(55), 0.18, "tri", 0.5, sweep=-0.2, r=0.1), tone(note(54), 0.18, "tri", 0.35, sweep=-0.2, r=0.1))


def game_win():
    melody = [(72, 0.0), (76, 0.12), (79, 0.24), (84, 0.36), (79, 0.52), (84, 0.64)]
    parts = [tone(note(n), 0.3 if i < 5 else 0.7, "bell", 0.4, r=0.25) for i, (n, _) in enumerate(melody)]
    chord = mix(tone(note(60), 1.1, "pad", 0.18, a=0.05, r=0.5), tone(note(64), 1.1, "pad", 0.15, a=0.05, r=0.5),
                tone(note(67), 1.1, "pad", 0.15, a=0.05, r=0.5))
    return echo(mix(*parts, chord, offsets=[o for _, o in melody] + [0.36]), 0.14, 0.25)


def game_fail():
    melody = [(67, 0.0), (64, 0.22), (60, 0.44), (59, 0.66)]
    parts = [tone(note(n), 0.3 if i < 3 else 0.8, "tri", 0.4, r=0.3, vibrato=5 if i == 3 else 0) for i, (n, _) in enumerate(melody)]
    return echo(mix(*parts, offsets=[o for _, o in melody]), 0.16, 0.2)


def add_level_time():
    return echo(mix(tone(note(84), 0.08, "bell", 0.4), tone(note(88), 0.08, "bell", 0.4), tone(note(91), 0.25, "bell", 0.4, r=0.2),
                    offsets=[0, 0.07, 0.14]), 0.08, 0.3)


def hint():
    return echo(mix(tone(note(88), 0.35, "bell", 0.35, r=0.3), tone(note(95), 0.35, "bell", 0.25, r=0.3), offsets=[0, 0.09]), 0.11, 0.35)


def refresh():
    sweep = tone(note(60), 0.35, "sine", 0.35, sweep=1.0, r=0.1)
    return mix(sweep, noise_burst(0.3, 0.12, 8, seed=5), tone(note(84), 0.2, "bell", 0.3, r=0.15), offsets=[0, 0, 0.3])


def button():
    return tone(note(76), 0.06, "sine", 0.5, r=0.04)


# ---------------- music ----------------

def track(bpm, key, progression, melody_seed, bars_per_chord=1, repeats=4):
    beat = 60.0 / bpm
    bar = beat * 4
    rnd = random.Random(melody_seed)
    scale = [0, 2, 4, 7, 9, 12, 14, 16]  # major pentatonic, two octaves
    layers = []
    offsets = []
    t = 0.0
    for rep in range(repeats):
        for degree_root, quality in progression:
            root = key + degree_root
            third = 3 if quality == "m" else 4
            chord = [root, root + third, root + 7]
            length = bar * bars_per_chord
            for n in chord:
                layers.append(tone(note(n + 12), length + 0.2, "pad", 0.07, a=0.3, d=0.2, s=0.8, r=0.4))
                offsets.append(t)
            layers.append(tone(note(root - 12), length, "tri", 0.16, a=0.01, d=0.2, s=0.5, r=0.1))
            offsets.append(t)
            # arpeggio in eighths
            for k in range(8 * bars_per_chord):
                n = chord[k % 3] + 24 + (12 if k % 8 == 7 else 0)
                layers.append(tone(note(n), beat * 0.45, "pluck", 0.09, r=0.1))
                offsets.append(t + k * beat / 2)
            # a sparse melody on the later passes
            if rep % 2 == 1:
                for k in range(4 * bars_per_chord):
                    if rnd.random() < 0.55:
                        n = key + 24 + rnd.choice(scale)
                        layers.append(tone(note(n), beat * 0.9, "bell", 0.1, r=0.3))
                        offsets.append(t + k * beat)
            t += length
    return echo(mix(*layers, offsets=offsets), beat * 0.75, 0.2, 2)


def main():
    root = os.path.dirname(os.path.abspath(__file__))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "..", "..", "assets", "Audio")
    os.makedirs(out, exist_ok=True)
    effects = {
        "PickUp": pick_up, "PutDown": put_down, "PutDown_Success": put_down_success, "PutDown_Fail": put_down_fail,
        "Game_Win": game_win, "Game_Fail": game_fail, "AddLevelTime": add_level_time, "Hint": hint,
        "Refresh": refresh, "Button": button,
    }
    for name, fn in effects.items():
        write(os.path.join(out, name + ".wav"), fn())
    # I-V-vi-IV in C at 96 bpm; vi-IV-I-V in F at 84 bpm
    write(os.path.join(out, "Bgm_1.wav"), track(96, 60, [(0, ""), (7, ""), (9, "m"), (5, "")], 11), peak=0.6)
    write(os.path.join(out, "Bgm_2.wav"), track(84, 65, [(9, "m"), (5, ""), (0, ""), (7, "")], 23), peak=0.6)
    print("wrote", len(effects) + 2, "clips to", os.path.normpath(out))


if __name__ == "__main__":
    main()
