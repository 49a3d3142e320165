#!/usr/bin/env python3
"""Synthesizes the game's sound effects and its music loop as 16-bit mono WAV files.

Standard library only, fixed random seed: running it again writes the same bytes.
Usage: python3 tools/sounds/make_sounds.py [output folder, default content/Sounds]
"""
import math
import os
import random
import struct
import sys
import wave

RATE = 22050
TAU = 2.0 * math.pi


# ---------------------------------------------------------------- building blocks

def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def midi_hz(note):
    return 440.0 * 2.0 ** ((note - 69) / 12.0)


def osc(kind, phase):
    """One sample of a waveform at phase (cycles). The square and saw are built from a few harmonics so
    they stay soft and do not alias at this sample rate."""
    p = TAU * phase
    if kind == "sine":
        return math.sin(p)
    if kind == "triangle":
        return (8 / math.pi ** 2) * (math.sin(p) - math.sin(3 * p) / 9 + math.sin(5 * p) / 25)
    if kind == "square":
        return (4 / math.pi) * (math.sin(p) + math.sin(3 * p) / 3 + math.sin(5 * p) / 5 + math.sin(7 * p) / 7)
    if kind == "saw":
        return (2 / math.pi) * sum(math.sin(k * p) / k for k in range(1, 7))
    raise ValueError(kind)


def tone(seconds, freq, kind="sine", attack=0.005, decay=None, release=0.02, vibrato=0.0, vib_rate=5.5,
         vib_delay=0.0, detune=0.0):
    """A note: freq is a number or a function of time (a sweep). decay is the exponential time constant
    (None = held until the release)."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    phase = 0.0
    phase2 = 0.0
    for i in range(n):
        t = i / RATE
        f = freq(t) if callable(freq) else freq
        if vibrato and t > vib_delay:
            depth = vibrato * min(1.0, (t - vib_delay) / 0.15)
            f *= 1.0 + depth * math.sin(TAU * vib_rate * t)
        phase += f / RATE
        v = osc(kind, phase)
        if detune:
            phase2 += f * (1.0 + detune) / RATE
            v = 0.5 * (v + osc(kind, phase2))
        env = min(1.0, t / attack) if attack > 0 else 1.0
        if decay is not None:
            env *= math.exp(-t / decay)
        left = seconds - t
        if left < release:
            env *= max(0.0, left / release)
        out[i] = v * env
    return out


def noise(seconds, rng, decay=None, attack=0.001):
    n = int(round(seconds * RATE))
    out = [0.0] * n
    for i in range(n):
        t = i / RATE
        env = min(1.0, t / attack) if attack > 0 else 1.0
        if decay is not None:
            env *= math.exp(-t / decay)
        out[i] = rng.uniform(-1.0, 1.0) * env
    return out


def lowpass(samples, cutoff):
    a = 1.0 - math.exp(-TAU * cutoff / RATE)
    y = 0.0
    out = []
    for x in samples:
        y += a * (x - y)
        out.append(y)
    return out


def highpass(samples, cutoff):
    low = lowpass(samples, cutoff)
    return [x - l for x, l in zip(samples, low)]


def bandpass(samples, low_cut, high_cut):
    return lowpass(highpass(samples, low_cut), high_cut)


def gain(samples, g):
    return [x * g for x in samples]


def mix_into(dest, src, at_seconds=0.0, g=1.0, wrap=False):
    start = int(round(at_seconds * RATE))
    n = len(dest)
    for i, x in enumerate(src):
        j = start + i
        if wrap:
            j %= n
        elif j >= n:
            dest.extend([0.0] * (j - n + 1))
            n = len(dest)
        dest[j] += x * g
    return dest


def fade_edges(samples, fade_in=0.002, fade_out=0.01):
    n = len(samples)
    a = max(1, int(fade_in * RATE))
    b = max(1, int(fade_out * RATE))
    for i in range(min(a, n)):
        samples[i] *= i / a
    for i in range(min(b, n)):
        samples[n - 1 - i] *= i / b
    return samples


def write(folder, name, samples, peak=0.7):
    top = max(1e-9, max(abs(x) for x in samples))
    scale = peak / top
    frames = bytearray()
    for x in samples:
        frames += struct.pack("<h", int(round(max(-1.0, min(1.0, x * scale)) * 32767)))
    path = os.path.join(folder, name + ".wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))
    print("%-12s %6.2f s %8d bytes" % (name, len(samples) / RATE, os.path.getsize(path)))


def sweep(f0, f1, seconds):
    """Exponential glide from f0 to f1 over seconds, then held."""
    k = math.log(f1 / f0) / seconds
    return lambda t: f0 * math.exp(k * min(t, seconds))


# ---------------------------------------------------------------- effects

def btn_click(rng):
    body = tone(0.05, sweep(1900, 1150, 0.04), "sine", attack=0.001, decay=0.009, release=0.005)
    tick = highpass(noise(0.004, rng, decay=0.001), 3000)
    return fade_edges(mix_into(body, tick, 0.0, 0.35), 0.0005, 0.005)


def shoot(rng):
    s = tone(0.14, sweep(1100, 330, 0.12), "square", attack=0.002, decay=0.05, release=0.02)
    s = lowpass(s, 4200)
    mix_into(s, highpass(noise(0.02, rng, decay=0.006), 2500), 0.0, 0.25)
    return fade_edges(s)


def shoot2(rng):
    s = tone(0.18, sweep(1700, 480, 0.16), "triangle", attack=0.001, decay=0.07, release=0.03, vibrato=0.03,
             vib_rate=38.0)
    mix_into(s, tone(0.18, sweep(850, 240, 0.16), "sine", attack=0.001, decay=0.05, release=0.03), 0.0, 0.5)
    return fade_edges(s)


def hit(rng):
    thump = tone(0.13, sweep(230, 70, 0.09), "sine", attack=0.001, decay=0.04, release=0.02)
    crack = lowpass(noise(0.05, rng, decay=0.012), 2600)
    return fade_edges(mix_into(thump, crack, 0.0, 0.6))


def break_(rng):
    out = silence(0.42)
    mix_into(out, tone(0.2, sweep(160, 55, 0.15), "sine", attack=0.001, decay=0.06, release=0.03), 0.0, 0.8)
    # a burst of grains: the pieces flying apart
    t = 0.0
    for _ in range(9):
        grain = bandpass(noise(rng.uniform(0.03, 0.08), rng, decay=rng.uniform(0.008, 0.02)),
                         rng.uniform(700, 1800), rng.uniform(3000, 6000))
        mix_into(out, grain, t, rng.uniform(0.4, 0.9) * math.exp(-t / 0.15))
        t += rng.uniform(0.012, 0.04)
    return fade_edges(out, 0.001, 0.04)


def coin(rng):
    out = silence(0.4)
    mix_into(out, tone(0.075, midi_hz(83), "square", attack=0.002, decay=None, release=0.01), 0.0, 0.6)
    mix_into(out, tone(0.33, midi_hz(88), "square", attack=0.002, decay=0.1, release=0.05), 0.07, 0.6)
    mix_into(out, tone(0.33, midi_hz(100), "sine", attack=0.002, decay=0.06, release=0.05), 0.07, 0.15)
    return fade_edges(lowpass(out, 6000))


def merge(rng):
    out = silence(0.5)
    mix_into(out, tone(0.42, sweep(392, 1175, 0.3), "triangle", attack=0.01, decay=0.18, release=0.08, detune=0.006),
             0.0, 0.8)
    for k, note in enumerate((79, 84, 88, 91)):
        mix_into(out, tone(0.2, midi_hz(note), "sine", attack=0.002, decay=0.06, release=0.05), 0.12 + 0.06 * k, 0.25)
    return fade_edges(out)


def levelup(rng):
    out = silence(0.85)
    notes = (72, 76, 79, 84)
    for k, note in enumerate(notes):
        last = k == len(notes) - 1
        length = 0.6 if last else 0.16
        mix_into(out, tone(length, midi_hz(note), "triangle", attack=0.004, decay=0.25 if last else 0.08,
                           release=0.1 if last else 0.03, vibrato=0.004 if last else 0.0, vib_delay=0.1), 0.09 * k, 0.7)
        mix_into(out, tone(length, midi_hz(note + 12), "sine", attack=0.004, decay=0.12, release=0.05), 0.09 * k, 0.2)
    return fade_edges(out)


def boss(rng):
    out = silence(2.2)
    # a low brass swell on a root and its tritone, the boss's colour
    for note, g in ((33, 0.5), (39, 0.32), (45, 0.22)):
        s = tone(2.0, midi_hz(note), "saw", attack=0.35, decay=None, release=0.6, detune=0.004)
        s = lowpass(s, 900)
        for i in range(len(s)):
            s[i] *= 1.0 + 0.25 * math.sin(TAU * 6.0 * i / RATE)  # tremolo: a growl
        mix_into(out, s, 0.0, g)
    for at in (0.0, 0.45, 0.9, 1.15):
        drum = tone(0.5, sweep(110, 38, 0.25), "sine", attack=0.002, decay=0.14, release=0.05)
        mix_into(drum, lowpass(noise(0.06, rng, decay=0.015), 1500), 0.0, 0.5)
        mix_into(out, drum, at, 0.9)
    return fade_edges(out, 0.002, 0.2)


def fail(rng):
    out = silence(1.3)
    for k, note in enumerate((67, 66, 65)):
        mix_into(out, tone(0.26, midi_hz(note), "saw", attack=0.02, decay=None, release=0.06), 0.28 * k, 0.45)
    mix_into(out, tone(0.5, midi_hz(64), "saw", attack=0.02, decay=None, release=0.2, vibrato=0.02, vib_rate=5.0,
                       vib_delay=0.05), 0.84, 0.45)
    return fade_edges(lowpass(out, 1800))


def win(rng):
    out = silence(1.75)
    for k, note in enumerate((72, 76, 79)):
        mix_into(out, tone(0.16, midi_hz(note), "square", attack=0.004, decay=None, release=0.04), 0.12 * k, 0.35)
    for note in (72, 76, 79, 84):
        mix_into(out, tone(1.3, midi_hz(note), "square", attack=0.01, decay=0.6, release=0.3, vibrato=0.005,
                           vib_delay=0.2), 0.38, 0.22)
    mix_into(out, lowpass(noise(0.9, rng, decay=0.25), 7000), 0.38, 0.06)  # a cymbal's breath
    return fade_edges(lowpass(out, 5000))


# ---------------------------------------------------------------- music loop

BPM = 120
BEAT = 60.0 / BPM
BARS = 12
# C, G, Am, F: root and chord tones as MIDI notes
CHORDS = [(48, (60, 64, 67)), (43, (59, 62, 67)), (45, (57, 60, 64)), (41, (57, 60, 65))]
MELODY = [
    # (beat within the 8-bar melody section, length in beats, note)
    (0, 1, 76), (1, 1, 79), (2, 1.5, 84), (3.5, 0.5, 83),
    (4, 1, 79), (5, 1, 74), (6, 1, 79), (7, 1, 81),
    (8, 1.5, 84), (9.5, 0.5, 83), (10, 1, 81), (11, 1, 76),
    (12, 1, 77), (13, 1, 81), (14, 2, 79),
    (16, 0.5, 79), (16.5, 0.5, 81), (17, 1, 79), (18, 1, 76), (19, 1, 72),
    (20, 1, 74), (21, 1, 79), (22, 2, 83),
    (24, 1, 81), (25, 1, 84), (26, 1, 88), (27, 1, 86),
    (28, 1.5, 84), (29.5, 0.5, 81), (30, 2, 79),
]


def music(rng):
    """24 s that loop without a seam: every note is added modulo the loop length, so the tails of the
    last bar ring on over the first."""
    total = BARS * 4 * BEAT
    out = silence(total)
    for bar in range(BARS):
        root, chord = CHORDS[bar % 4]
        t0 = bar * 4 * BEAT
        # pad: the chord held over the bar, two detuned voices per note
        for note in chord:
            pad = tone(4 * BEAT + 0.4, midi_hz(note), "triangle", attack=0.35, decay=None, release=0.5, detune=0.004)
            mix_into(out, pad, t0, 0.07, wrap=True)
        # bass: root on beats 1 and 3, a fifth on the "and" of 4
        for beat, note, length in ((0, root, 1.6), (2, root, 1.4), (3.5, root + 7, 0.45)):
            b = tone(length * BEAT, midi_hz(note), "triangle", attack=0.005, decay=0.5, release=0.05)
            mix_into(out, b, t0 + beat * BEAT, 0.32, wrap=True)
        # arpeggio in eighths through the chord, an octave up
        pattern = (chord[0], chord[1], chord[2], chord[1] + 12, chord[2], chord[1], chord[0] + 12, chord[2])
        for k, note in enumerate(pattern):
            a = tone(0.35, midi_hz(note + 12), "sine", attack=0.003, decay=0.09, release=0.05)
            mix_into(out, a, t0 + k * BEAT / 2, 0.085 if bar >= 4 else 0.11, wrap=True)
        # drums: kick on 1 and 3, a soft snare on 2 and 4, closed hats on the eighths (from bar 3)
        for beat in (0, 2):
            kick = tone(0.3, sweep(130, 45, 0.12), "sine", attack=0.001, decay=0.09, release=0.03)
            mix_into(out, kick, t0 + beat * BEAT, 0.42, wrap=True)
        if bar >= 2:
            for beat in (1, 3):
                snare = bandpass(noise(0.16, rng, decay=0.045), 900, 5000)
                mix_into(snare, tone(0.08, 190, "sine", attack=0.001, decay=0.03, release=0.02), 0.0, 0.4)
                mix_into(out, snare, t0 + beat * BEAT, 0.13, wrap=True)
            for k in range(8):
                hat = highpass(noise(0.03, rng, decay=0.008), 6000)
                mix_into(out, hat, t0 + k * BEAT / 2, 0.06 if k % 2 == 0 else 0.035, wrap=True)
    # melody over bars 5 to 12
    start = 4 * 4 * BEAT
    for beat, length, note in MELODY:
        m = tone(length * BEAT + 0.15, midi_hz(note), "triangle", attack=0.012, decay=0.9, release=0.12,
                 vibrato=0.006, vib_delay=0.18)
        mix_into(out, m, start + beat * BEAT, 0.2, wrap=True)
    # a gentle limiter keeps the loudest hits from standing out
    return [math.tanh(1.4 * x) / math.tanh(1.4) for x in out]


SOUNDS = [
    ("btnClick", btn_click, 0.5),
    ("shoot", shoot, 0.42),
    ("shoot2", shoot2, 0.45),
    ("hit", hit, 0.65),
    ("break", break_, 0.7),
    ("coin", coin, 0.45),
    ("merge", merge, 0.6),
    ("levelup", levelup, 0.6),
    ("boss", boss, 0.8),
    ("fail", fail, 0.45),
    ("win", win, 0.6),
    ("bgm", music, 0.7),
]


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    folder = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "..", "content", "Sounds")
    os.makedirs(folder, exist_ok=True)
    for name, make, peak in SOUNDS:
        rng = random.Random("orbline-" + name)  # one stream per sound: changing one leaves the others alone
        write(folder, name, make(rng), peak)


if __name__ == "__main__":
    main()
