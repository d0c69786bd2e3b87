#!/usr/bin/python3
"""Synthesises the game's sounds into Assets/ProjectRes/Sounds.

Every sound is made from sine waves, simple harmonics and seeded noise, so running the script again
writes the same files. WAV files are written directly; MP3 files are encoded with lame (Debian
package "lame"). The music is rendered into a circular buffer, so the tails of the last notes ring
into the first bar and the loop has no seam; the player trims the encoder's delay and padding, which
lame records in its header, so that the MP3 loops without a gap as well.

    /usr/bin/python3 tools/sounds/make_sounds.py
"""
import math
import os
import random
import struct
import subprocess
import sys
import tempfile
import wave

RATE = 44100
ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "Assets", "ProjectRes", "Sounds")
TAU = 2 * math.pi


def midi(n):
    return 440.0 * 2 ** ((n - 69) / 12)


def buffer(seconds):
    return [0.0] * int(round(seconds * RATE))


def envelope(t, length, attack=0.005, release=None):
    """Quick attack, then an exponential fall that reaches silence at the end of the note."""
    if t < attack:
        return t / attack
    release = release or length
    x = (t - attack) / max(release - attack, 1e-6)
    return max(0.0, math.exp(-4.0 * x) * (1 - x)) if x < 1 else 0.0


def add_tone(buf, start, length, freq, amp, harmonics=(1.0,), attack=0.005, wrap=False, glide=0.0):
    n = int(length * RATE)
    s0 = int(start * RATE)
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = freq * (1 + glide * t / length)
        phase += TAU * f / RATE
        v = 0.0
        for k, h in enumerate(harmonics, start=1):
            if h:
                v += h * math.sin(phase * k)
        idx = s0 + i
        if wrap:
            idx %= len(buf)
        elif idx >= len(buf):
            break
        buf[idx] += amp * envelope(t, length, attack) * v


def add_noise(buf, start, length, amp, rng, smooth=0.0, attack=0.001, wrap=False):
    """White noise; smooth (0–1) runs it through a one-pole low-pass for duller hits."""
    n = int(length * RATE)
    s0 = int(start * RATE)
    last = 0.0
    for i in range(n):
        t = i / RATE
        x = rng.uniform(-1, 1)
        last = smooth * last + (1 - smooth) * x
        idx = s0 + i
        if wrap:
            idx %= len(buf)
        elif idx >= len(buf):
            break
        buf[idx] += amp * envelope(t, length, attack) * last


def add_sweep(buf, start, length, f0, f1, amp, harmonics=(1.0,), vibrato=0.0, vib_rate=0.0):
    n = int(length * RATE)
    s0 = int(start * RATE)
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = f0 * (f1 / f0) ** (t / length)
        f *= 1 + vibrato * math.sin(TAU * vib_rate * t)
        phase += TAU * f / RATE
        v = sum(h * math.sin(phase * k) for k, h in enumerate(harmonics, start=1))
        if s0 + i < len(buf):
            buf[s0 + i] += amp * envelope(t, length, 0.004) * v


def normalise(buf, peak=0.85):
    m = max(abs(x) for x in buf) or 1.0
    return [x * peak / m for x in buf]


def write_wav(path, buf):
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, x)) * 32767)) for x in buf))


def write_mp3(path, buf):
    with tempfile.TemporaryDirectory() as tmp:
        src = os.path.join(tmp, "in.wav")
        write_wav(src, buf)
        subprocess.run(["lame", "--quiet", "-b", "128", "-m", "m", "--noreplaygain", src, path], check=True)


# --- the music -------------------------------------------------------------------------------

BPM = 120
EIGHTH = 60 / BPM / 2
BARS = 8

CHORDS = [  # bar roots and triads, MIDI numbers
    (48, (60, 64, 67)),  # C
    (43, (59, 62, 67)),  # G
    (45, (60, 64, 69)),  # Am
    (41, (60, 65, 69)),  # F
    (48, (60, 64, 67)),  # C
    (43, (59, 62, 67)),  # G
    (41, (60, 65, 69)),  # F
    (43, (59, 62, 67)),  # G
]

E5, F5, G5, A5, B5, C6, D6, E6, F6, D5 = 76, 77, 79, 81, 83, 84, 86, 88, 89, 74
MELODY = [
    E5, G5, C6, G5, E5, G5, A5, G5,
    D5, G5, B5, G5, D5, G5, A5, B5,
    C6, B5, A5, E5, A5, B5, C6, E6,
    D6, C6, A5, F5, A5, C6, D6, C6,
    E5, G5, C6, G5, E6, D6, C6, G5,
    B5, A5, G5, D5, G5, A5, B5, D6,
    C6, A5, F5, A5, C6, D6, E6, F6,
    E6, D6, B5, G5, A5, B5, D6, None,
]


def bgm():
    rng = random.Random(7)
    buf = buffer(BARS * 8 * EIGHTH)
    lead = (1.0, 0.0, 0.33, 0.0, 0.2)  # odd harmonics: a soft square
    for step, note in enumerate(MELODY):
        if note is not None:
            add_tone(buf, step * EIGHTH, EIGHTH * 0.95, midi(note), 0.22, lead, wrap=True)
    for bar, (root, triad) in enumerate(CHORDS):
        t0 = bar * 8 * EIGHTH
        for beat in range(8):
            bass = root if beat % 2 == 0 else root + 12
            add_tone(buf, t0 + beat * EIGHTH, EIGHTH * 0.9, midi(bass), 0.28, (1.0, 0.5, 0.25), wrap=True)
        for i, note in enumerate(triad * 2):  # a light arpeggio an octave up
            add_tone(buf, t0 + (i + 1) * EIGHTH * 8 / 7, EIGHTH * 1.6, midi(note + 12), 0.07, (1.0, 0.2), wrap=True)
        for beat in range(4):
            tb = t0 + beat * 2 * EIGHTH
            if beat % 2 == 0:
                add_tone(buf, tb, 0.18, 90, 0.5, (1.0,), attack=0.002, wrap=True, glide=-0.55)
            else:
                add_noise(buf, tb, 0.12, 0.18, rng, smooth=0.3, wrap=True)
        for hat in range(8):
            add_noise(buf, t0 + hat * EIGHTH, 0.03, 0.05 if hat % 2 else 0.08, rng, wrap=True)
    return normalise(buf, 0.8)


# --- effects ---------------------------------------------------------------------------------

def eggbreak():
    rng = random.Random(11)
    buf = buffer(0.5)
    for i, (t, a) in enumerate([(0.0, 0.6), (0.07, 0.45), (0.16, 0.7)]):
        add_noise(buf, t, 0.06, a, rng, smooth=0.1 + 0.2 * i)
        add_tone(buf, t, 0.05, 1800 - 300 * i, 0.25, (1.0, 0.4))
    add_tone(buf, 0.2, 0.25, 620, 0.4, (1.0, 0.3), glide=0.6)  # the pop as the shell gives way
    return normalise(buf)


def getgold():
    buf = buffer(0.7)
    bell = (1.0, 0.0, 0.35, 0.0, 0.15)
    add_tone(buf, 0.0, 0.25, midi(95), 0.5, bell)  # B6
    add_tone(buf, 0.09, 0.6, midi(100), 0.6, bell)  # E7
    return normalise(buf)


def chickentalk():
    buf = buffer(0.32)
    add_sweep(buf, 0.0, 0.09, 2200, 3200, 0.6, (1.0, 0.3))
    add_sweep(buf, 0.14, 0.12, 2400, 3600, 0.6, (1.0, 0.3))
    return normalise(buf, 0.7)


def chickendead():
    buf = buffer(0.45)
    add_sweep(buf, 0.0, 0.42, 1300, 320, 0.6, (1.0, 0.5, 0.3), vibrato=0.06, vib_rate=28)
    return normalise(buf)


def playerbehitted():
    rng = random.Random(3)
    buf = buffer(0.3)
    add_tone(buf, 0.0, 0.25, 160, 0.8, (1.0, 0.3), attack=0.002, glide=-0.6)
    add_noise(buf, 0.0, 0.08, 0.5, rng, smooth=0.5)
    return normalise(buf)


def changeweapon():
    rng = random.Random(5)
    buf = buffer(0.22)
    for t, f in [(0.0, 2400), (0.11, 1700)]:
        add_noise(buf, t, 0.02, 0.6, rng)
        add_tone(buf, t, 0.06, f, 0.4, (1.0, 0.5))
    return normalise(buf, 0.75)


def click():
    buf = buffer(0.06)
    add_tone(buf, 0.0, 0.05, 1250, 0.7, (1.0, 0.25))
    return normalise(buf, 0.6)


def shotgun():
    rng = random.Random(13)
    buf = buffer(0.45)
    add_noise(buf, 0.0, 0.4, 0.9, rng, smooth=0.55)
    add_tone(buf, 0.0, 0.3, 110, 0.7, (1.0, 0.4), attack=0.001, glide=-0.5)
    return normalise(buf)


def gatling():
    rng = random.Random(17)
    buf = buffer(0.1)
    add_noise(buf, 0.0, 0.08, 0.8, rng, smooth=0.35)
    add_tone(buf, 0.0, 0.06, 240, 0.5, (1.0, 0.5), attack=0.001, glide=-0.4)
    return normalise(buf, 0.75)


def plasmastart():
    buf = buffer(0.45)
    add_sweep(buf, 0.0, 0.42, 180, 1400, 0.5, (1.0, 0.5, 0.25, 0.12))
    return normalise(buf, 0.75)


def plasmasloop():
    # Whole-hertz partials over exactly one second: every wave ends where it started.
    buf = buffer(1.0)
    for i in range(len(buf)):
        t = i / RATE
        wobble = 1 + 0.25 * math.sin(TAU * 6 * t)
        buf[i] = (0.5 * math.sin(TAU * 110 * t) + 0.3 * math.sin(TAU * 220 * t) * wobble
                  + 0.15 * math.sin(TAU * 330 * t) + 0.08 * math.sin(TAU * 880 * t) * wobble)
    return normalise(buf, 0.6)


def bulletimpact():
    rng = random.Random(29)
    buf = buffer(0.16)
    add_noise(buf, 0.0, 0.05, 0.9, rng, smooth=0.15)  # the smack
    add_tone(buf, 0.0, 0.12, 1900, 0.35, (1.0, 0.0, 0.3), attack=0.001, glide=-0.25)  # the ricochet's ring
    add_noise(buf, 0.02, 0.12, 0.25, rng, smooth=0.6)  # grit falling
    return normalise(buf, 0.7)


def explosion():
    rng = random.Random(23)
    buf = buffer(1.4)
    add_noise(buf, 0.0, 0.12, 1.0, rng, smooth=0.2)  # the crack
    add_noise(buf, 0.0, 1.35, 0.9, rng, smooth=0.92, attack=0.004)  # the rumble
    add_tone(buf, 0.0, 0.9, 72, 0.9, (1.0, 0.5, 0.2), attack=0.002, glide=-0.6)  # the thump
    for t in (0.18, 0.31, 0.47, 0.6):  # debris falling back
        add_noise(buf, t, 0.05, 0.25, rng, smooth=0.5)
    return normalise(buf, 0.9)


# --- traps -----------------------------------------------------------------------------------

def plate():
    """A stone plate giving under a foot: a dull thud, then the latch."""
    rng = random.Random(19)
    buf = buffer(0.3)
    add_noise(buf, 0.0, 0.12, 0.7, rng, smooth=0.75)
    add_tone(buf, 0.0, 0.16, 210, 0.7, (1.0, 0.4), attack=0.002, glide=-0.4)
    add_noise(buf, 0.09, 0.02, 0.5, rng, smooth=0.2)
    add_tone(buf, 0.09, 0.05, 1500, 0.3, (1.0, 0.3))
    return normalise(buf, 0.75)


def blockmove():
    """Stone grinding over stone, one second that loops: whole-hertz partials under a rattle, and
    low noise whose end is blended into its start."""
    rng = random.Random(23)
    n = RATE
    fade = int(0.05 * RATE)
    noise = []
    last = 0.0
    for _ in range(n + fade):
        last = 0.92 * last + 0.08 * rng.uniform(-1, 1)
        noise.append(last)
    for i in range(fade):
        w = i / fade
        noise[i] = noise[i] * w + noise[n + i] * (1 - w)
    buf = buffer(1.0)
    for i in range(n):
        t = i / RATE
        rattle = 1 + 0.35 * math.sin(TAU * 7 * t) + 0.2 * math.sin(TAU * 13 * t)
        buf[i] = (0.45 * math.sin(TAU * 55 * t) + 0.3 * math.sin(TAU * 82 * t) + 0.2 * math.sin(TAU * 110 * t)) * rattle + 3.0 * noise[i]
    return normalise(buf, 0.55)


def minetrigger():
    """The mine's trigger clicks, then beeps faster and faster."""
    rng = random.Random(29)
    buf = buffer(1.3)
    add_noise(buf, 0.0, 0.015, 0.7, rng, smooth=0.1)
    add_tone(buf, 0.0, 0.04, 2600, 0.4, (1.0, 0.3))
    for t in (0.12, 0.42, 0.66, 0.84, 0.98, 1.09, 1.18):
        add_tone(buf, t, 0.07, 1760, 0.5, (1.0, 0.0, 0.25), attack=0.002)
    return normalise(buf, 0.7)


def bounce():
    """A spring let go: a rising, wobbling boing."""
    buf = buffer(0.45)
    add_sweep(buf, 0.0, 0.42, 170, 560, 0.6, (1.0, 0.35, 0.1), vibrato=0.09, vib_rate=17)
    return normalise(buf, 0.8)


def launch():
    """A launcher's barrel going off: a deep thump and a rush of air."""
    rng = random.Random(31)
    buf = buffer(0.55)
    add_tone(buf, 0.0, 0.35, 95, 0.9, (1.0, 0.5, 0.2), attack=0.001, glide=-0.5)
    add_noise(buf, 0.0, 0.5, 0.6, rng, smooth=0.8)
    add_noise(buf, 0.0, 0.05, 0.5, rng, smooth=0.3)
    return normalise(buf)


SOUNDS = {
    "bgm.mp3": bgm,
    "eggbreak.mp3": eggbreak,
    "getgold.mp3": getgold,
    "chickentalk.wav": chickentalk,
    "chickendead.wav": chickendead,
    "playerbehitted.wav": playerbehitted,
    "changeweapon.wav": changeweapon,
    "click.wav": click,
    "shotgun.wav": shotgun,
    "weapon_gatling_006.wav": gatling,
    "plasmastart.wav": plasmastart,
    "plasmasloop.wav": plasmasloop,
    "bulletimpact.wav": bulletimpact,
    "explosion.wav": explosion,
    "plate.wav": plate,
    "blockmove.wav": blockmove,
    "minetrigger.wav": minetrigger,
    "bounce.wav": bounce,
    "launch.wav": launch,
}


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, make in SOUNDS.items():
        path = os.path.join(OUT, name)
        (write_mp3 if name.endswith(".mp3") else write_wav)(path, make())
        print(f"wrote {os.path.relpath(path, ROOT)}")


if __name__ == "__main__":
    sys.exit(main())
