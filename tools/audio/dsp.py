"""Small sound-building blocks in plain Python: notes, envelopes, filters, WAV files."""

import math
import struct
import wave

TAU = 2.0 * math.pi


def midi_to_hz(note):
    return 440.0 * 2.0 ** ((note - 69) / 12.0)


NOTE_NAMES = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def note(name):
    """MIDI number of a note name such as "A4", "G#3" or "Bb2"."""
    base = NOTE_NAMES[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        base, rest = base + 1, rest[1:]
    elif rest.startswith("b"):
        base, rest = base - 1, rest[1:]
    return base + 12 * (int(rest) + 1)


def silence(seconds, rate):
    return [0.0] * int(round(seconds * rate))


def partials(rate, seconds, f0, parts, attack=0.004, tail=0.3):
    """Sum of decaying sine partials: parts is a list of (frequency ratio, amplitude, decay time).

    Starts and ends at zero: a short raised-cosine attack and a raised-cosine tail over the last
    `tail` seconds, so notes can be laid end to end or wrapped around a loop without a click.
    """
    n = int(round(seconds * rate))
    out = [0.0] * n
    nyquist = rate * 0.45
    for ratio, amp, decay in parts:
        f = f0 * ratio
        if f >= nyquist or amp == 0.0:
            continue
        step = TAU * f / rate
        fall = math.exp(-1.0 / (decay * rate))
        level = amp
        phase = 0.0
        for i in range(n):
            out[i] += level * math.sin(phase)
            phase += step
            level *= fall
    shape_edges(out, rate, attack, tail)
    return out


def shape_edges(samples, rate, attack, tail):
    n = len(samples)
    a = min(n, max(1, int(attack * rate)))
    for i in range(a):
        samples[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    t = min(n, max(1, int(tail * rate)))
    for i in range(t):
        samples[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / t)


def pad_tone(rate, seconds, f0, attack, release, detune_cents, harmonics=((1, 1.0), (2, 0.18), (3, 0.06))):
    """Soft sustained tone of two slightly detuned voices, rising and falling with cosine ramps."""
    n = int(round(seconds * rate))
    out = [0.0] * n
    for cents in (-detune_cents, detune_cents):
        f = f0 * 2.0 ** (cents / 1200.0)
        for k, amp in harmonics:
            step = TAU * f * k / rate
            phase = 0.0
            for i in range(n):
                out[i] += amp * math.sin(phase)
                phase += step
    a = int(attack * rate)
    r = int(release * rate)
    for i in range(n):
        g = 1.0
        if i < a:
            g = 0.5 - 0.5 * math.cos(math.pi * i / a)
        if i >= n - r:
            g *= 0.5 - 0.5 * math.cos(math.pi * (n - 1 - i) / r)
        out[i] *= 0.5 * g
    return out


def envelope(n, points):
    """Piecewise-linear gain curve over n samples; points are (position 0..1, gain)."""
    out = [0.0] * n
    j = 0
    for i in range(n):
        x = i / max(1, n - 1)
        while j + 1 < len(points) - 1 and x > points[j + 1][0]:
            j += 1
        (x0, g0), (x1, g1) = points[j], points[j + 1]
        out[i] = g0 if x1 == x0 else g0 + (g1 - g0) * min(1.0, max(0.0, (x - x0) / (x1 - x0)))
    return out


def noise(n, rng):
    return [rng.uniform(-1.0, 1.0) for _ in range(n)]


def lowpass(samples, rate, cutoff):
    """One-pole low-pass; cutoff may be a number or a list with one value per sample."""
    out = [0.0] * len(samples)
    y = 0.0
    for i, x in enumerate(samples):
        c = cutoff[i] if isinstance(cutoff, list) else cutoff
        a = 1.0 - math.exp(-TAU * c / rate)
        y += a * (x - y)
        out[i] = y
    return out


def highpass(samples, rate, cutoff):
    low = lowpass(samples, rate, cutoff)
    return [x - y for x, y in zip(samples, low)]


def bandpass(samples, rate, centre, q):
    """State-variable band-pass; centre may be a number or a list with one value per sample."""
    out = [0.0] * len(samples)
    low = band = 0.0
    damp = 1.0 / q
    for i, x in enumerate(samples):
        c = centre[i] if isinstance(centre, list) else centre
        f = 2.0 * math.sin(math.pi * min(c, rate * 0.2) / rate)
        high = x - low - damp * band
        band += f * high
        low += f * band
        out[i] = band
    return out


def mix(target, source, start=0, gain=1.0):
    """Add source into target from index start, growing target as needed."""
    end = start + len(source)
    if end > len(target):
        target.extend([0.0] * (end - len(target)))
    for i, x in enumerate(source):
        target[start + i] += gain * x
    return target


def multiply(samples, gains):
    return [x * g for x, g in zip(samples, gains)]


def normalise(samples, peak_db):
    peak = max((abs(x) for x in samples), default=0.0)
    if peak == 0.0:
        return samples
    g = 10.0 ** (peak_db / 20.0) / peak
    return [x * g for x in samples]


def to_int16(x):
    return max(-32767, min(32767, int(round(x * 32767.0))))


def write_wav(path, channels, rate):
    """Write 16-bit PCM; channels is a list of equal-length sample lists in -1..1."""
    frames = len(channels[0])
    data = bytearray()
    pack = struct.Struct("<" + "h" * len(channels)).pack
    for i in range(frames):
        data += pack(*(to_int16(ch[i]) for ch in channels))
    with wave.open(str(path), "wb") as w:
        w.setnchannels(len(channels))
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(bytes(data))


def read_wav(path):
    """Return (rate, list of channels as int lists)."""
    with wave.open(str(path), "rb") as w:
        n, c, rate = w.getnframes(), w.getnchannels(), w.getframerate()
        if w.getsampwidth() != 2:
            raise ValueError("{0}: expected 16-bit PCM".format(path))
        raw = w.readframes(n)
    values = struct.unpack("<" + "h" * (n * c), raw)
    return rate, [list(values[k::c]) for k in range(c)]
