"""The sound effects, each a function returning mono samples at RATE.

Every sound has its own fixed random seed, so the files come out the same on every run.
"""

import math
import random

import dsp

RATE = 22050


def _step(seed, seconds, thump_hz, thump, scrape, scrape_cutoff, decay):
    """One footstep on a hard street: a low heel thump and a short gritty scrape."""
    rng = random.Random(seed)
    n = int(seconds * RATE)
    heel = dsp.partials(RATE, seconds, thump_hz * rng.uniform(0.95, 1.05),
                        [(1.0, 1.0, decay * 0.6), (1.6, 0.3, decay * 0.4)], attack=0.002, tail=0.03)
    grit = dsp.lowpass(dsp.highpass(dsp.noise(n, rng), RATE, 250), RATE, scrape_cutoff)
    curve = [math.exp(-i / (decay * RATE)) for i in range(n)]
    grit = dsp.multiply(grit, curve)
    dsp.shape_edges(grit, RATE, 0.002, 0.03)
    return [thump * a + scrape * b for a, b in zip(heel, grit)]


def step_walk():
    return dsp.normalise(_step(11, 0.22, 95, 0.8, 1.0, 2500, 0.035), -12)


def step_run():
    return dsp.normalise(_step(12, 0.18, 110, 1.0, 1.3, 3800, 0.028), -9)


def step_sneak():
    return dsp.normalise(_step(13, 0.3, 80, 0.5, 0.8, 1200, 0.06), -20)


def ui_click():
    rng = random.Random(21)
    n = int(0.045 * RATE)
    tick = dsp.partials(RATE, 0.045, 1900, [(1.0, 1.0, 0.008), (2.7, 0.35, 0.004)], attack=0.0005, tail=0.01)
    grit = dsp.highpass(dsp.noise(n, rng), RATE, 2000)
    grit = dsp.multiply(grit, [math.exp(-i / (0.002 * RATE)) for i in range(n)])
    return dsp.normalise([a + 0.4 * b for a, b in zip(tick, grit)], -10)


def typewriter_tick():
    rng = random.Random(22)
    n = int(0.03 * RATE)
    key = dsp.bandpass(dsp.noise(n, rng), RATE, 3200, 4.0)
    key = dsp.multiply(key, [math.exp(-i / (0.0035 * RATE)) for i in range(n)])
    body = dsp.partials(RATE, 0.03, 620, [(1.0, 1.0, 0.006)], attack=0.0005, tail=0.008)
    out = [a + 0.25 * b for a, b in zip(key, body)]
    dsp.shape_edges(out, RATE, 0.0005, 0.008)
    return dsp.normalise(out, -14)


def door_open():
    """Latch click, then a slow wooden creak."""
    rng = random.Random(31)
    latch_n = int(0.08 * RATE)
    latch = dsp.bandpass(dsp.noise(latch_n, rng), RATE, 1800, 6.0)
    latch = dsp.multiply(latch, [math.exp(-i / (0.008 * RATE)) for i in range(latch_n)])
    latch = dsp.mix(latch, dsp.partials(RATE, 0.08, 420, [(1.0, 0.6, 0.015), (2.3, 0.3, 0.01)],
                                        attack=0.0005, tail=0.01))
    creak_s = 1.1
    n = int(creak_s * RATE)
    # Friction: a buzzing tone whose pitch wanders, broken into stick-slip grains.
    out = [0.0] * n
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = 95 + 45 * math.sin(dsp.TAU * 0.6 * t) + 20 * math.sin(7.3 * t)
        phase += dsp.TAU * f / RATE
        saw = (phase / dsp.TAU) % 1.0 * 2.0 - 1.0
        grain = 0.55 + 0.45 * math.sin(dsp.TAU * 23 * t + 2 * math.sin(dsp.TAU * 3.1 * t))
        out[i] = saw * grain
    out = dsp.bandpass(out, RATE, 900, 1.5)
    out = dsp.multiply(out, dsp.envelope(n, [(0, 0), (0.15, 1.0), (0.7, 0.8), (1.0, 0)]))
    sound = dsp.mix(latch, out, start=int(0.06 * RATE), gain=0.5)
    dsp.shape_edges(sound, RATE, 0.0005, 0.05)
    return dsp.normalise(sound, -6)



def pickup_coin():
    """Two bright metal pings, a fourth apart."""
    ring = [(1.0, 1.0, 0.25), (2.76, 0.35, 0.12), (5.4, 0.15, 0.06)]
    first = dsp.partials(RATE, 0.25, dsp.midi_to_hz(dsp.note("B5")), ring, attack=0.001, tail=0.05)
    second = dsp.partials(RATE, 0.55, dsp.midi_to_hz(dsp.note("E6")), ring, attack=0.001, tail=0.2)
    return dsp.normalise(dsp.mix(first, second, start=int(0.08 * RATE)), -6)


def pickup_battery():
    """A short electric rise that settles into a soft hum."""
    n = int(0.5 * RATE)
    out = [0.0] * n
    phase = 0.0
    for i in range(n):
        x = i / n
        f = 260 + 700 * min(1.0, x / 0.55) ** 0.7
        phase += dsp.TAU * f / RATE
        out[i] = math.sin(phase) + 0.3 * math.sin(2 * phase) + 0.15 * math.sin(3 * phase)
        out[i] *= 0.75 + 0.25 * math.sin(dsp.TAU * 38 * i / RATE)
    out = dsp.multiply(out, dsp.envelope(n, [(0, 0), (0.08, 0.8), (0.55, 1.0), (1.0, 0)]))
    chime = dsp.partials(RATE, 0.35, dsp.midi_to_hz(dsp.note("A5")), [(1.0, 0.6, 0.15), (2.0, 0.2, 0.08)],
                         attack=0.002, tail=0.1)
    sound = dsp.mix(out, chime, start=int(0.28 * RATE))
    return dsp.normalise(sound, -7)


def _glide(seconds, f_from, f_to, air_from, air_to, seed):
    """An airy breath whose band and low tone glide between two pitches."""
    rng = random.Random(seed)
    n = int(seconds * RATE)
    centre = [air_from * (air_to / air_from) ** (i / n) for i in range(n)]
    air = dsp.bandpass(dsp.noise(n, rng), RATE, centre, 2.5)
    tone = [0.0] * n
    phase = 0.0
    for i in range(n):
        f = f_from * (f_to / f_from) ** (i / n)
        phase += dsp.TAU * f / RATE
        tone[i] = math.sin(phase)
    out = [a + 0.35 * b for a, b in zip(air, tone)]
    return dsp.multiply(out, dsp.envelope(n, [(0, 0), (0.3, 1.0), (0.75, 0.7), (1.0, 0)]))


def eye_open():
    return dsp.normalise(_glide(0.65, 220, 440, 500, 2600, 41), -9)


def eye_close():
    return dsp.normalise(_glide(0.5, 392, 196, 2200, 400, 42), -10)


def robot_beep():
    """Two band-limited square beeps, falling."""
    out = []
    for f, seconds in ((880, 0.11), (660, 0.16)):
        n = int(seconds * RATE)
        beep = [0.0] * n
        k = 1
        while f * k < RATE * 0.4:
            step = dsp.TAU * f * k / RATE
            for i in range(n):
                beep[i] += math.sin(step * i) / k
            k += 2
        dsp.shape_edges(beep, RATE, 0.004, 0.02)
        out += beep + dsp.silence(0.05, RATE)
    return dsp.normalise(dsp.lowpass(out, RATE, 4500), -16)


def paper_turn():
    """A sheet sliding and flipping: rustle bursts under a bell-shaped swell."""
    rng = random.Random(51)
    n = int(0.55 * RATE)
    rustle = dsp.highpass(dsp.noise(n, rng), RATE, 1500)
    flutter = [0.0] * n
    level = 0.0
    for i in range(n):
        if i % 220 == 0:
            level = rng.uniform(0.2, 1.0)
        flutter[i] = level
    flutter = dsp.lowpass(flutter, RATE, 120)
    swell = dsp.envelope(n, [(0, 0), (0.2, 0.6), (0.55, 1.0), (0.7, 0.4), (1.0, 0)])
    out = [a * b * c for a, b, c in zip(rustle, flutter, swell)]
    out = dsp.lowpass(out, RATE, 6000)
    return dsp.normalise(out, -10)


def ending_sting():
    """A low, slow minor chord with a high note that sinks a semitone; left to ring."""
    seconds = 3.6
    out = dsp.silence(seconds, RATE)
    chord = ["A2", "E3", "C4", "B4"]
    for k, name in enumerate(chord):
        f = dsp.midi_to_hz(dsp.note(name))
        tone = dsp.partials(RATE, seconds - k * 0.12, f,
                            [(1.0, 1.0, 1.8), (2.0, 0.35, 0.9), (3.0, 0.12, 0.5)], attack=0.01, tail=0.6)
        dsp.mix(out, tone, start=int(k * 0.12 * RATE), gain=0.5)
    n = int(2.8 * RATE)
    high = [0.0] * n
    phase = 0.0
    start_f = dsp.midi_to_hz(dsp.note("E5"))
    for i in range(n):
        x = i / n
        f = start_f * 2.0 ** (-min(1.0, max(0.0, (x - 0.3) / 0.5)) / 12.0)
        phase += dsp.TAU * f / RATE
        high[i] = math.sin(phase) + 0.2 * math.sin(2 * phase)
    high = dsp.multiply(high, dsp.envelope(n, [(0, 0), (0.15, 0.6), (0.6, 0.5), (1.0, 0)]))
    dsp.mix(out, high, start=int(0.5 * RATE), gain=0.3)
    return dsp.normalise(out, -4)


def dark_whoosh():
    """A falling rush of air over a low rumble, as the light goes."""
    rng = random.Random(61)
    seconds = 1.6
    n = int(seconds * RATE)
    cutoff = [3000 * (120 / 3000) ** (i / n) for i in range(n)]
    air = dsp.lowpass(dsp.lowpass(dsp.noise(n, rng), RATE, cutoff), RATE, cutoff)
    rumble = dsp.partials(RATE, seconds, 48, [(1.0, 1.0, 1.0), (1.5, 0.4, 0.6)], attack=0.3, tail=0.5)
    out = [a * 2.5 + 0.5 * b for a, b in zip(air, rumble)]
    out = dsp.multiply(out, dsp.envelope(n, [(0, 0), (0.25, 1.0), (0.6, 0.7), (1.0, 0)]))
    return dsp.normalise(out, -5)


# File name (without .wav) -> (maker, description, room reverb).
EFFECTS = {
    "step_walk": (step_walk, "one walking step on the street", False),
    "step_run": (step_run, "one running step, sharper and brighter", False),
    "step_sneak": (step_sneak, "one sneaking step, soft and muffled", False),
    "ui_click": (ui_click, "a button press", False),
    "typewriter_tick": (typewriter_tick, "one letter of typed dialogue text", False),
    "door_open": (door_open, "a door's latch and creak", True),
    "pickup_coin": (pickup_coin, "picking up a coin", False),
    "pickup_battery": (pickup_battery, "picking up a spare battery", False),
    "eye_open": (eye_open, "opening the eyes: a rising breath", True),
    "eye_close": (eye_close, "closing the eyes: a falling breath", True),
    "robot_beep": (robot_beep, "the robot speaking or refusing", False),
    "paper_turn": (paper_turn, "the exam sheet moving", False),
    "ending_sting": (ending_sting, "an ending sentence appearing", True),
    "dark_whoosh": (dark_whoosh, "the screen going dark", True),
}
