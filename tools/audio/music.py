"""The grey-morning music loop: A minor, 72 beats a minute, twelve bars of four beats.

Every note is laid into a circular buffer of exactly LENGTH samples, so a note that rings past the
end of the loop carries on at its start: the loop is periodic by construction, with nothing faded
at the seam.
"""

import math
import random

import dsp

RATE = 44100
BEAT = 36750  # samples per beat at 72 beats a minute
BAR = 4 * BEAT
BARS = 12
LENGTH = BARS * BAR  # 1,764,000 samples, 40 s

# Per bar: broken-chord tones (low to high), pad chords as (first beat, beats, notes), bass root.
BARS_PLAN = [
    (["A2", "E3", "A3", "C4"], [(0, 4, ["A3", "C4", "E4"])], "A1"),
    (["F2", "C3", "F3", "A3"], [(0, 4, ["F3", "A3", "E4"])], "F1"),
    (["C3", "G3", "C4", "E4"], [(0, 4, ["G3", "C4", "E4"])], "C2"),
    (["G2", "D3", "G3", "B3"], [(0, 4, ["G3", "B3", "D4"])], "G1"),
    (["A2", "E3", "A3", "C4"], [(0, 4, ["A3", "C4", "E4"])], "A1"),
    (["F2", "C3", "F3", "A3"], [(0, 4, ["F3", "A3", "E4"])], "F1"),
    (["D3", "A3", "C4", "F4"], [(0, 4, ["F3", "A3", "C4"])], "D2"),
    (["E2", "B2", "E3", "G#3"], [(0, 4, ["G#3", "B3", "E4"])], "E1"),
    (["F2", "C3", "F3", "A3"], [(0, 4, ["F3", "A3", "C4"])], "F1"),
    (["E2", "G3", "C4", "E4"], [(0, 4, ["G3", "C4", "E4"])], "E1"),
    (["D3", "A3", "C4", "F4"], [(0, 4, ["F3", "A3", "D4"])], "D2"),
    (["E2", "B2", "E3", "A3"], [(0, 2, ["A3", "B3", "E4"]), (2, 2, ["G#3", "B3", "E4"])], "E1"),
]

# Melody: (bar, beat, note, loudness).
MELODY = [
    (0, 0, "E5", 1.0), (0, 2, "C5", 0.8), (0, 3, "B4", 0.7),
    (1, 0, "A4", 0.9), (1, 3, "G4", 0.6),
    (2, 0, "E4", 0.8), (2, 1.5, "G4", 0.6), (2, 2, "C5", 0.9),
    (3, 0, "B4", 0.9), (3, 2, "D5", 0.8), (3, 3, "B4", 0.6),
    (4, 0, "C5", 0.8), (4, 1, "E5", 0.8), (4, 2, "A5", 1.0),
    (5, 0, "G5", 0.9), (5, 1.5, "F5", 0.6), (5, 2, "E5", 0.8), (5, 3, "C5", 0.7),
    (6, 0, "D5", 0.9), (6, 2, "F5", 0.8), (6, 3, "E5", 0.7),
    (7, 0, "B4", 0.9), (7, 3, "G#4", 0.6),
    (8, 0, "A4", 0.8), (8, 1, "C5", 0.7), (8, 2, "F5", 0.9),
    (9, 0, "E5", 0.9), (9, 2, "G4", 0.6), (9, 3, "C5", 0.7),
    (10, 0, "D5", 0.8), (10, 1, "C5", 0.7), (10, 2, "A4", 0.9),
    (11, 0, "A4", 0.8), (11, 2, "G#4", 0.7),
]

ARPEGGIO = [0, 1, 2, 3, 2, 1, 2, 1]  # eighth notes over the broken-chord tones


def inharmonic(k):
    return k * math.sqrt(1.0 + 0.0004 * k * k)


def piano(f0, bright):
    """A soft struck-string tone; lower notes ring longer."""
    ring = (440.0 / f0) ** 0.3
    if bright:
        parts = [(inharmonic(1), 1.0, 1.6), (inharmonic(2), 0.45, 0.9), (inharmonic(3), 0.22, 0.55),
                 (inharmonic(4), 0.12, 0.4), (inharmonic(5), 0.06, 0.3), (inharmonic(6), 0.03, 0.25)]
        seconds = 3.6
    else:
        parts = [(inharmonic(1), 1.0, 1.2), (inharmonic(2), 0.3, 0.6), (inharmonic(3), 0.1, 0.4)]
        seconds = 2.6
    return dsp.partials(RATE, seconds, f0, [(r, a, d * ring) for r, a, d in parts], attack=0.004, tail=0.4)


def pan_gains(pan):
    angle = (pan + 1.0) * math.pi / 4.0
    return math.cos(angle), math.sin(angle)


def add_wrapped(buf, samples, start, gain):
    n = len(buf)
    start %= n
    i = 0
    while i < len(samples):
        seg = min(len(samples) - i, n - start)
        part = samples[i:i + seg]
        buf[start:start + seg] = [a + gain * b for a, b in zip(buf[start:start + seg], part)]
        i += seg
        start = 0


def render():
    """Return the loop as (left, right) lists of exactly LENGTH samples, peak about -6 dB."""
    rng = random.Random(7)
    left = [0.0] * LENGTH
    right = [0.0] * LENGTH
    cache = {}

    def tone(kind, name, make):
        key = (kind, name)
        if key not in cache:
            cache[key] = make(dsp.midi_to_hz(dsp.note(name)))
        return cache[key]

    def place(samples, start, gain, pan):
        gl, gr = pan_gains(pan)
        add_wrapped(left, samples, start, gain * gl)
        add_wrapped(right, samples, start, gain * gr)

    beat_seconds = BEAT / RATE
    for bar, (arp, pads, root) in enumerate(BARS_PLAN):
        bar_start = bar * BAR
        for step, index in enumerate(ARPEGGIO):
            name = arp[index]
            lift = 1.0 if step in (0, 4) else 0.75
            place(tone("arp", name, lambda f: piano(f, False)), bar_start + step * BEAT // 2,
                  0.16 * lift, -0.35)
        for first, beats, names in pads:
            for v, name in enumerate(names):
                seconds = beats * beat_seconds + 1.6
                sound = tone("pad{0}".format(beats), name,
                             lambda f, s=seconds: dsp.pad_tone(RATE, s, f, 1.2, 1.6, 4.0))
                place(sound, bar_start + first * BEAT, 0.06, (-0.6, 0.6, 0.0)[v % 3])
        bass_seconds = 4 * beat_seconds + 1.2
        bass = tone("bass", root, lambda f: dsp.pad_tone(RATE, bass_seconds, f, 0.25, 1.2, 1.5,
                                                         harmonics=((1, 1.0), (2, 0.35), (3, 0.1))))
        place(bass, bar_start, 0.16, 0.0)
    for bar, beat, name, loud in MELODY:
        start = bar * BAR + int(beat * BEAT) + rng.randint(-250, 250)
        place(tone("melody", name, lambda f: piano(f, True)), start, 0.34 * loud, 0.15)

    peak = max(max(abs(x) for x in left), max(abs(x) for x in right))
    g = 0.5 / peak
    return [x * g for x in left], [x * g for x in right]
