#!/usr/bin/env python3
"""Synthesises the game's sound effects and music tracks into assets/Audio as 16-bit stereo WAV.

Everything is made here from oscillators, filtered noise, damped modes and envelopes, with fixed
seeds, so a rerun writes the same files.  The mix is set in the files themselves:

- effects peak at -8 dBFS where they leave the game, the clear's layered sound at the same peak;
- the music peaks at -17 dBFS there, well under the effects, so several effects and the music
  together stay under -1 dBFS before the game's output limiter has anything to do.

The sound device plays a centred sound 3.25 dB down (its pan law: 0.6875 on each side at the
centre), so the files are written that much louder than the levels above.

Usage: /usr/bin/python3 tools/audio/synth.py [out_dir]   (needs numpy: Debian python3-numpy)
"""
import os
import sys
import wave

import numpy as np

FX_RATE = 44100
MUSIC_RATE = 22050
CENTRE_PAN_GAIN = 0.6875
EFFECT_PEAK = 10 ** (-8 / 20) / CENTRE_PAN_GAIN
MUSIC_PEAK = 10 ** (-17 / 20) / CENTRE_PAN_GAIN
TAU = 2 * np.pi


def note(n):
    """Frequency of MIDI note n."""
    return 440.0 * 2 ** ((n - 69) / 12)


class Synth:
    """Oscillators and effects at one sample rate; every voice returns a mono float array."""

    def __init__(self, rate, seed):
        self.rate = rate
        self.rng = np.random.default_rng(seed)

    def t(self, seconds):
        return np.arange(int(seconds * self.rate)) / self.rate

    def env(self, seconds, a=0.004, d=0.08, s=0.6, r=0.08):
        """Attack, decay, sustain and release over a note of the given length."""
        t = self.t(seconds)
        e = np.where(t < a, t / max(a, 1e-6), s + (1 - s) * np.exp(-(t - a) / max(d, 1e-6)))
        rel = np.clip((seconds - t) / max(r, 1e-6), 0, 1)
        return e * rel

    def perc(self, seconds, decay):
        t = self.t(seconds)
        return np.exp(-t / decay) * np.clip(t / 0.002, 0, 1)

    def osc(self, freq, seconds, kind="sine", glide=0.0, vibrato=0.0):
        """freq may glide by `glide` octaves over the note; vibrato in Hz (a small depth)."""
        t = self.t(seconds)
        f = freq * 2 ** (glide * t / max(seconds, 1e-6))
        if vibrato:
            f = f * (1 + 0.005 * np.sin(TAU * vibrato * t))
        ph = TAU * np.cumsum(f) / self.rate
        if kind == "sine":
            return np.sin(ph)
        if kind == "tri":
            return 2 / np.pi * np.arcsin(np.sin(ph))
        if kind == "saw":  # band-limited enough for these pitches: eight harmonics
            return sum(np.sin(k * ph) / k for k in range(1, 9)) * 0.6
        if kind == "square":
            return sum(np.sin(k * ph) / k for k in range(1, 10, 2)) * 0.8
        raise ValueError(kind)

    def bell(self, freq, seconds, decay=0.6, bright=1.0):
        """An FM bell: a sine carrier with a decaying, slightly inharmonic modulator."""
        t = self.t(seconds)
        index = bright * 2.2 * np.exp(-t / (decay * 0.35))
        mod = np.sin(TAU * freq * 3.5 * t) * index
        body = np.sin(TAU * freq * t + mod)
        shimmer = 0.25 * np.sin(TAU * freq * 2.756 * t) * np.exp(-t / (decay * 0.3))
        return (body + shimmer) * self.perc(seconds, decay)

    def modes(self, freq, seconds, ratios, decays, gains):
        """A struck object: damped sine modes (wood, glass, plastic)."""
        t = self.t(seconds)
        out = np.zeros_like(t)
        for r, d, g in zip(ratios, decays, gains):
            out += g * np.sin(TAU * freq * r * t) * np.exp(-t / d)
        return out * np.clip(t / 0.0015, 0, 1)

    def noise(self, seconds, lowpass=0.5, highpass=0.0):
        """White noise through a one-pole low-pass (coefficient 0..1, 1 = open) and optional high-pass."""
        n = self.rng.uniform(-1, 1, int(seconds * self.rate))
        out = np.empty_like(n)
        y = 0.0
        for i, v in enumerate(n):  # short bursts only: a plain loop is fast enough
            y += lowpass * (v - y)
            out[i] = y
        if highpass:
            out = out - highpass * np.concatenate(([0.0], out[:-1]))
        return out

    def sweep_noise(self, seconds, lo, hi):
        """Noise through a low-pass whose cut-off sweeps from lo to hi (0..1 coefficients)."""
        n = self.rng.uniform(-1, 1, int(seconds * self.rate))
        k = np.linspace(lo, hi, len(n))
        out = np.empty_like(n)
        y = 0.0
        for i, v in enumerate(n):
            y += k[i] * (v - y)
            out[i] = y
        return out


def tail(mono, rate, seconds=0.012):
    """Fades a voice's last milliseconds, so a note cut short ends without a click."""
    n = min(int(seconds * rate), len(mono))
    mono = mono.copy()
    mono[len(mono) - n:] *= np.linspace(1, 0, n)
    return mono


def stereo(mono, pan=0.0, width=0.0, delay_ms=0.0, rate=FX_RATE):
    """Pans a mono voice (-1 left .. 1 right, equal power); width adds a short Haas delay to one side."""
    mono = tail(mono, rate)
    ang = (pan + 1) * np.pi / 4
    left, right = mono * np.cos(ang), mono * np.sin(ang)
    if width and delay_ms:
        d = int(delay_ms * rate / 1000)
        wet = np.concatenate((np.zeros(d), mono))[: len(mono)] * width
        right = right + wet * 0.5
        left = left - wet * 0.2
    return np.stack((left, right), axis=1)


def mix(parts, rate):
    """parts: (stereo array, offset seconds); returns the sum, long enough for every part."""
    length = max(int(o * rate) + len(p) for p, o in parts)
    out = np.zeros((length, 2))
    for p, o in parts:
        s = int(o * rate)
        out[s:s + len(p)] += p
    return out


def echo(x, rate, delay=0.12, feedback=0.3, taps=3, cross=True):
    """A ping-pong echo: each tap swaps sides when cross is set."""
    d = int(delay * rate)
    out = np.concatenate((x, np.zeros((d * taps, 2))))
    for k in range(1, taps + 1):
        tap = x[:, ::-1] if cross and k % 2 else x
        out[d * k:d * k + len(x)] += tap * feedback ** k
    return out


def lowpass(x, k):
    y = np.empty_like(x)
    acc = np.zeros(x.shape[1])
    for i in range(len(x)):
        acc += k * (x[i] - acc)
        y[i] = acc
    return y


def finish(x, peak, rate, fade=0.004):
    """Fades the edges (no click) and scales the clip so its peak is exactly `peak`."""
    n = min(int(fade * rate), len(x) // 2)
    ramp = np.linspace(0, 1, n)[:, None]
    x = x.copy()
    x[:n] *= ramp
    x[len(x) - n:] *= ramp[::-1]
    m = np.max(np.abs(x))
    return x * (peak / m) if m > 0 else x


def write(path, x, rate, peak):
    x = finish(x, peak, rate)
    pcm = np.round(np.clip(x, -1, 1) * 32767).astype("<i2")
    with wave.open(path, "wb") as w:
        w.setnchannels(2)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(pcm.tobytes())


# ---------------- effects ----------------
# Each returns a stereo array at FX_RATE; the game varies the pick-up's pitch a little per play.

def pick_up(s):
    # a soft plastic "tok" with a rising blip on top: the item leaves the shelf
    body = s.modes(note(74), 0.16, [1, 2.32, 4.1], [0.05, 0.025, 0.012], [1, 0.45, 0.2])
    blip = s.osc(note(79), 0.09, "sine", glide=0.6) * s.env(0.09, 0.002, 0.03, 0.3, 0.04) * 0.7
    click = s.noise(0.012, 0.7) * s.perc(0.012, 0.003) * 0.5
    return mix([(stereo(body), 0), (stereo(blip, 0.1, 0.4, 6), 0.008), (stereo(click), 0)], s.rate)


def put_down(s):
    # a wooden knock: low damped modes and a dull thump of noise
    wood = s.modes(note(62), 0.22, [1, 2.76, 5.4, 8.9], [0.07, 0.03, 0.015, 0.008], [1, 0.5, 0.25, 0.1])
    thump = s.osc(note(45), 0.12, "sine", glide=-0.5) * s.perc(0.12, 0.04) * 0.8
    knock = s.noise(0.03, 0.25) * s.perc(0.03, 0.008) * 0.6
    return mix([(stereo(wood), 0), (stereo(thump), 0), (stereo(knock, -0.05), 0)], s.rate)


def put_down_success(s):
    # the clear: a pop (thump, bright noise burst) layered with a rising chime that spreads left and right
    pop_body = s.osc(note(50), 0.18, "sine", glide=-1.0) * s.perc(0.18, 0.05)
    pop_air = s.noise(0.06, 0.9, 0.5) * s.perc(0.06, 0.012) * 0.7
    pop = mix([(stereo(pop_body), 0), (stereo(pop_air), 0)], s.rate)
    chime = []
    for i, (n, pan) in enumerate([(76, -0.45), (79, 0.45), (84, -0.2), (88, 0.25)]):
        b = s.bell(note(n), 0.9, decay=0.35, bright=0.8) * (0.55 - 0.05 * i)
        chime.append((stereo(b, pan, 0.5, 9), 0.04 + 0.05 * i))
    sparkle = []
    for i in range(6):
        f = note(96 + (i * 5) % 12)
        sp = s.osc(f, 0.12, "sine") * s.perc(0.12, 0.03) * 0.18
        sparkle.append((stereo(sp, -0.8 + 0.32 * i), 0.12 + 0.035 * i))
    return echo(mix([(pop, 0)] + chime + sparkle, s.rate), s.rate, 0.11, 0.22, 2)


def put_down_fail(s):
    # a soft, low double bump: not a buzzer
    a = s.osc(note(52), 0.16, "tri", glide=-0.15) * s.env(0.16, 0.004, 0.06, 0.4, 0.08)
    b = s.osc(note(49), 0.2, "tri", glide=-0.2) * s.env(0.2, 0.004, 0.08, 0.4, 0.1)
    thud = s.noise(0.04, 0.2) * s.perc(0.04, 0.01) * 0.5
    return mix([(stereo(a, -0.1), 0), (stereo(thud), 0), (stereo(b, 0.1), 0.11)], s.rate)


def brass(s, freq, seconds, vol):
    """A soft brass-like lead: a saw through a swelling low-pass."""
    raw = s.osc(freq, seconds, "saw", vibrato=5)
    body = lowpass(np.stack((raw, raw), axis=1), 0.18)[:, 0]
    return body * s.env(seconds, 0.02, 0.15, 0.75, 0.12) * vol


def game_win(s):
    melody = [(72, 0.0, 0.14), (76, 0.14, 0.14), (79, 0.28, 0.14), (84, 0.42, 0.55), (79, 0.62, 0.14), (84, 0.76, 0.9)]
    parts = []
    for i, (n, o, d) in enumerate(melody):
        parts.append((stereo(brass(s, note(n), d, 0.6), -0.15 + 0.06 * i, 0.4, 8), o))
        parts.append((stereo(s.bell(note(n + 12), 0.6, 0.3, 0.6) * 0.25, 0.3 - 0.1 * i), o))
    for n, pan in [(60, -0.4), (64, 0.0), (67, 0.4)]:
        pad = s.osc(note(n), 1.5, "tri") * s.env(1.5, 0.06, 0.3, 0.7, 0.6) * 0.22
        parts.append((stereo(pad, pan), 0.42))
    roll = s.noise(0.5, 0.6, 0.3) * np.linspace(0.1, 1, int(0.5 * s.rate)) * s.perc(0.5, 0.5) * 0.15
    parts.append((stereo(roll, 0, 0.6, 12), 0.0))
    return echo(mix(parts, s.rate), s.rate, 0.16, 0.2, 2)


def game_fail(s):
    melody = [(67, 0.0), (64, 0.22), (60, 0.44), (59, 0.66)]
    parts = []
    for i, (n, o) in enumerate(melody):
        d = 0.3 if i < 3 else 0.9
        v = s.osc(note(n), d, "tri", vibrato=5 if i == 3 else 0) * s.env(d, 0.01, 0.1, 0.6, 0.3) * 0.5
        parts.append((stereo(v, 0.25 if i % 2 else -0.25, 0.3, 7), o))
    return echo(mix(parts, s.rate), s.rate, 0.16, 0.2, 2)


def add_level_time(s):
    # a clock's tick-tock, then a bright bell
    tick = s.modes(note(96), 0.05, [1, 1.5], [0.01, 0.006], [1, 0.4])
    tock = s.modes(note(89), 0.05, [1, 1.5], [0.01, 0.006], [1, 0.4])
    bell = s.bell(note(88), 0.7, 0.35, 0.9) * 0.7
    return echo(mix([(stereo(tick, -0.4), 0), (stereo(tock, 0.4), 0.1), (stereo(bell, 0, 0.5, 9), 0.2)], s.rate), s.rate, 0.09, 0.25)


def hint(s):
    # a glittering two-note shimmer: the hint looks for three
    parts = []
    for i, n in enumerate([84, 88, 91, 96]):
        parts.append((stereo(s.bell(note(n), 0.7, 0.3, 0.5) * 0.5, -0.5 + i / 3, 0.4, 7), 0.06 * i))
    air = s.sweep_noise(0.4, 0.05, 0.5) * s.env(0.4, 0.15, 0.1, 0.6, 0.2) * 0.12
    parts.append((stereo(air, 0, 0.7, 11), 0))
    return echo(mix(parts, s.rate), s.rate, 0.12, 0.3, 3)


def refresh(s):
    # a whoosh that sweeps across the stereo field, ending in a chime: the shelves shuffle
    n = int(0.45 * s.rate)
    whoosh = s.sweep_noise(0.45, 0.02, 0.6) * np.sin(np.linspace(0, np.pi, n)) * 0.8
    pan = np.linspace(-0.7, 0.7, n)
    ang = (pan + 1) * np.pi / 4
    whoosh = tail(whoosh, s.rate)
    sweep = np.stack((whoosh * np.cos(ang), whoosh * np.sin(ang)), axis=1)
    rise = s.osc(note(60), 0.4, "sine", glide=1.0) * s.env(0.4, 0.02, 0.1, 0.6, 0.1) * 0.3
    chime = s.bell(note(84), 0.6, 0.3, 0.8) * 0.6
    return mix([(sweep, 0), (stereo(rise), 0), (stereo(chime, 0, 0.4, 8), 0.38)], s.rate)


def button(s):
    # a short soft click with a little body
    body = s.modes(note(81), 0.07, [1, 2.4], [0.018, 0.008], [1, 0.3])
    click = s.noise(0.008, 0.8) * s.perc(0.008, 0.002) * 0.4
    return mix([(stereo(body), 0), (stereo(click), 0)], s.rate)


# ---------------- music ----------------

def track(s, bpm, key, progression, repeats=4):
    """A calm loop: a wide pad, a soft bass, a ping-pong arpeggio and a sparse bell melody."""
    beat = 60.0 / bpm
    bar = beat * 4
    scale = [0, 2, 4, 7, 9, 12, 14, 16]  # major pentatonic, two octaves
    parts = []
    t = 0.0
    for rep in range(repeats):
        for degree_root, quality in progression:
            root = key + degree_root
            third = 3 if quality == "m" else 4
            chord = [root, root + third, root + 7]
            for j, n in enumerate(chord):
                pad = s.osc(note(n + 12), bar + 0.3, "tri", vibrato=0.3 + 0.1 * j) * s.env(bar + 0.3, 0.35, 0.3, 0.8, 0.45) * 0.09
                parts.append((stereo(pad, (j - 1) * 0.6, 0.5, 13, s.rate), t))
            bass = s.osc(note(root - 12), bar, "sine") * s.env(bar, 0.01, 0.25, 0.55, 0.12) * 0.28
            parts.append((stereo(bass, 0, 0, 0, s.rate), t))
            for k in range(8):
                n = chord[k % 3] + 24 + (12 if k % 8 == 7 else 0)
                pl = s.modes(note(n), beat * 0.5, [1, 2, 3], [0.12, 0.06, 0.03], [1, 0.4, 0.15]) * 0.13
                parts.append((stereo(pl, -0.5 if k % 2 == 0 else 0.5, 0, 0, s.rate), t + k * beat / 2))
            if rep % 2 == 1:
                for k in range(4):
                    if s.rng.random() < 0.55:
                        n = key + 24 + scale[int(s.rng.integers(len(scale)))]
                        b = s.bell(note(n), beat * 1.2, 0.4, 0.5) * 0.16
                        parts.append((stereo(b, float(s.rng.uniform(-0.3, 0.3)), 0.4, 9, s.rate), t + k * beat))
            t += bar
    return echo(mix(parts, s.rate), s.rate, beat * 0.75, 0.22, 2)


EFFECTS = {
    "PickUp": pick_up, "PutDown": put_down, "PutDown_Success": put_down_success, "PutDown_Fail": put_down_fail,
    "Game_Win": game_win, "Game_Fail": game_fail, "AddLevelTime": add_level_time, "Hint": hint,
    "Refresh": refresh, "Button": button,
}


def main():
    root = os.path.dirname(os.path.abspath(__file__))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "..", "..", "assets", "Audio")
    os.makedirs(out, exist_ok=True)
    for i, (name, fn) in enumerate(EFFECTS.items()):
        write(os.path.join(out, name + ".wav"), fn(Synth(FX_RATE, 100 + i)), FX_RATE, EFFECT_PEAK)
    # I-V-vi-IV in C at 96 bpm; vi-IV-I-V in F at 84 bpm
    write(os.path.join(out, "Bgm_1.wav"), track(Synth(MUSIC_RATE, 11), 96, 60, [(0, ""), (7, ""), (9, "m"), (5, "")]), MUSIC_RATE, MUSIC_PEAK)
    write(os.path.join(out, "Bgm_2.wav"), track(Synth(MUSIC_RATE, 23), 84, 65, [(9, "m"), (5, ""), (0, ""), (7, "")]), MUSIC_RATE, MUSIC_PEAK)
    print("wrote", len(EFFECTS) + 2, "clips to", os.path.normpath(out))


if __name__ == "__main__":
    main()
