#!/usr/bin/env python3
"""Synthesises every sound of the game into content/sounds/<key>.wav (16-bit PCM mono, 22.05 kHz).

Classic chip-style voices: square, saw, triangle and noise with envelopes and pitch slides. Fixed seeds,
so a run always writes the same files. Music loops are rendered into a circular buffer (notes that ring
past the end continue at the start) and rotated to start on a zero crossing, so they loop without a click.
Run: python3 tools/make-sounds.py
"""
import math
import os
import random
import struct
import wave

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), '..'))
OUT = os.path.join(ROOT, 'content', 'sounds')
SR = 22050


# ---------------------------------------------------------------- voices

def osc(kind, phase, duty=0.5):
    p = phase % 1.0
    if kind == 'square':
        return 1.0 if p < duty else -1.0
    if kind == 'saw':
        return 2.0 * p - 1.0
    if kind == 'tri':
        return 4.0 * abs(p - 0.5) - 1.0
    if kind == 'sine':
        return math.sin(2 * math.pi * p)
    raise ValueError(kind)


def env(t, dur, a=0.005, d=0.05, s=0.6, r=0.08):
    """ADSR; the release starts at dur - r."""
    if t < 0 or t > dur:
        return 0.0
    if t < a:
        return t / a
    if t < a + d:
        return 1.0 - (1.0 - s) * (t - a) / d
    if t > dur - r:
        return s * max(0.0, (dur - t) / r)
    return s


def tone(buf, start, dur, f0, f1=None, kind='square', vol=0.3, duty=0.5, a=0.005, d=0.05, s=0.6, r=0.08,
         vib=0.0, wrap=False, curve=1.0):
    """Adds one note to buf at start seconds; the pitch slides from f0 to f1 (exponentially, shaped by curve)."""
    f1 = f1 or f0
    n = int(dur * SR)
    i0 = int(start * SR)
    phase = 0.0
    N = len(buf)
    for i in range(n):
        t = i / SR
        x = (t / dur) ** curve if dur > 0 else 0
        f = f0 * (f1 / f0) ** x
        if vib:
            f *= 1 + vib * math.sin(2 * math.pi * 5.5 * t)
        phase += f / SR
        v = osc(kind, phase, duty) * env(t, dur, a, d, s, r) * vol
        j = i0 + i
        if wrap:
            buf[j % N] += v
        elif j < N:
            buf[j] += v


def noise(buf, start, dur, vol=0.3, cutoff0=8000, cutoff1=None, a=0.002, d=0.05, s=0.4, r=0.1, rng=None, wrap=False):
    """White noise through a one-pole low-pass whose cutoff slides."""
    rng = rng or random.Random(1)
    cutoff1 = cutoff1 or cutoff0
    n = int(dur * SR)
    i0 = int(start * SR)
    y = 0.0
    N = len(buf)
    for i in range(n):
        t = i / SR
        c = cutoff0 * (cutoff1 / cutoff0) ** (t / dur)
        k = 1 - math.exp(-2 * math.pi * c / SR)
        y += k * (rng.uniform(-1, 1) - y)
        v = y * env(t, dur, a, d, s, r) * vol
        j = i0 + i
        if wrap:
            buf[j % N] += v
        elif j < N:
            buf[j] += v


def midi(n):
    return 440.0 * 2 ** ((n - 69) / 12.0)


def write(key, buf, peak=0.85):
    m = max(1e-9, max(abs(v) for v in buf))
    g = peak / m if m > peak else 1.0
    frames = b''.join(struct.pack('<h', int(max(-1, min(1, v * g)) * 32767)) for v in buf)
    os.makedirs(OUT, exist_ok=True)
    with wave.open(os.path.join(OUT, key + '.wav'), 'wb') as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(frames)


def blank(sec):
    return [0.0] * int(sec * SR)


def fade_tail(buf, sec=0.01):
    # Effects end at silence, so no click when a source stops.
    n = int(sec * SR)
    for i in range(n):
        buf[-1 - i] *= i / n
    return buf


# ---------------------------------------------------------------- effects

def sfx():
    S = {}

    def mk(key, sec, fn, desc):
        b = blank(sec)
        fn(b)
        S[key] = (fade_tail(b), desc)

    mk('btn', 0.09, lambda b: tone(b, 0, 0.08, 900, 1300, 'square', 0.35, 0.25, d=0.02, s=0.5, r=0.04), 'button press: short rising blip')
    mk('button', 0.11, lambda b: (tone(b, 0, 0.05, 700, 900, 'square', 0.3, 0.25, r=0.02), tone(b, 0.05, 0.05, 1050, 1200, 'square', 0.3, 0.25, r=0.03)),
       'card pick button: two-step blip')
    mk('get_coin', 0.3, lambda b: (tone(b, 0, 0.07, midi(83), None, 'square', 0.3, 0.5, s=0.7, r=0.02),
                                   tone(b, 0.07, 0.22, midi(88), None, 'square', 0.3, 0.5, d=0.1, s=0.4, r=0.12)), 'coin: the classic two-note ding')
    mk('get', 0.32, lambda b: [tone(b, i * 0.06, 0.12, midi(n), None, 'square', 0.25, 0.25, r=0.06) for i, n in enumerate((72, 76, 79, 84))],
       'goods arrive: quick rising arpeggio')
    mk('item_get', 0.4, lambda b: [tone(b, i * 0.07, 0.18, midi(n), None, 'tri', 0.45, r=0.1) for i, n in enumerate((79, 83, 86, 91))],
       'item picked up: bright triangle arpeggio')
    mk('popuprewardget', 0.7, lambda b: ([tone(b, i * 0.08, 0.3, midi(n), None, 'square', 0.22, 0.5, r=0.15) for i, n in enumerate((72, 76, 79))],
                                         tone(b, 0.24, 0.45, midi(84), None, 'square', 0.25, 0.5, vib=0.01, r=0.3)), 'reward popup: fanfare chord')
    mk('popuplevelupshow', 0.9, lambda b: ([tone(b, i * 0.09, 0.25, midi(n), None, 'square', 0.22, 0.25, r=0.1) for i, n in enumerate((67, 72, 76, 79, 84))],
                                           tone(b, 0.45, 0.45, midi(88), None, 'tri', 0.4, vib=0.015, r=0.3)), 'level-up popup: climbing fanfare')
    mk('effect_bomb', 0.8, lambda b: (noise(b, 0, 0.75, 0.7, 3000, 150, d=0.1, s=0.5, r=0.5, rng=random.Random(2)),
                                      tone(b, 0, 0.4, 140, 40, 'sine', 0.6, r=0.2)), 'explosion: low boom with a noise tail')
    mk('effect_damage', 0.16, lambda b: (noise(b, 0, 0.12, 0.45, 5000, 900, s=0.3, r=0.06, rng=random.Random(3)),
                                         tone(b, 0, 0.1, 300, 120, 'square', 0.25, 0.5, r=0.05)), 'enemy hit: short crunchy thud')
    mk('effect_player_damage', 0.3, lambda b: (tone(b, 0, 0.28, 220, 70, 'saw', 0.35, r=0.12),
                                               noise(b, 0, 0.2, 0.35, 2000, 300, r=0.1, rng=random.Random(4))), 'castle hit: heavy falling thump')
    mk('weapon_shoot', 0.14, lambda b: (noise(b, 0, 0.1, 0.35, 7000, 2500, d=0.03, s=0.2, r=0.05, rng=random.Random(5)),
                                        tone(b, 0, 0.08, 1200, 500, 'square', 0.18, 0.25, r=0.04)), 'shot fired: whoosh-pew')
    mk('effect_castle_heal', 0.6, lambda b: [tone(b, i * 0.1, 0.3, midi(n), midi(n + 2), 'sine', 0.35, r=0.2, vib=0.02) for i, n in enumerate((76, 79, 83, 88))],
       'castle healed: soft rising chime')
    mk('effect_item_shield', 0.5, lambda b: (tone(b, 0, 0.45, 300, 900, 'tri', 0.4, r=0.2, vib=0.03), tone(b, 0.05, 0.4, 600, 1800, 'square', 0.12, 0.125, r=0.2)),
       'shield up: shimmering sweep')
    mk('effect_get_reward', 0.5, lambda b: [tone(b, i * 0.07, 0.2, midi(n), None, 'square', 0.22, 0.5, r=0.1) for i, n in enumerate((84, 79, 84, 91))],
       'stage reward granted: sparkly jingle')
    mk('effect_add_block', 0.22, lambda b: (tone(b, 0, 0.12, 180, 260, 'square', 0.3, 0.5, r=0.05),
                                            noise(b, 0, 0.08, 0.3, 1800, 600, r=0.05, rng=random.Random(6)),
                                            tone(b, 0.08, 0.12, 520, 700, 'tri', 0.35, r=0.06)), 'block added to the castle: stone clunk and pop')
    mk('effect_training_upgrade', 0.6, lambda b: ([tone(b, i * 0.06, 0.16, midi(n), None, 'saw', 0.18, r=0.08) for i, n in enumerate((60, 64, 67, 72, 76))],
                                                  tone(b, 0.3, 0.28, midi(79), None, 'square', 0.25, 0.5, r=0.2)), 'training bought: power-up run')
    mk('effect_contents_open', 0.9, lambda b: ([tone(b, i * 0.12, 0.35, midi(n), None, 'tri', 0.4, r=0.2) for i, n in enumerate((67, 71, 74))],
                                               tone(b, 0.36, 0.5, midi(79), None, 'square', 0.22, 0.5, vib=0.015, r=0.35)), 'feature unlocked: ta-da')
    mk('effect_result_sparkle', 0.8, lambda b: [tone(b, i * 0.05, 0.15, midi(n), None, 'sine', 0.3, r=0.1) for i, n in
                                                 enumerate((96, 91, 93, 88, 91, 86, 89, 84, 96, 100, 91, 96))], 'victory sparkle: twinkling run')
    mk('effect_game_over', 1.3, lambda b: [tone(b, i * 0.28, 0.4 if i < 3 else 0.9, midi(n), midi(n - (1 if i == 3 else 0)), 'square', 0.3, 0.5, r=0.25, vib=0.01)
                                            for i, n in enumerate((67, 66, 65, 64))], 'defeat: sad falling four notes')
    mk('sfx_wave_Start', 0.8, lambda b: ([tone(b, i * 0.12, 0.14, midi(n), None, 'square', 0.28, 0.5, r=0.05) for i, n in enumerate((60, 60, 60))],
                                         tone(b, 0.36, 0.4, midi(67), None, 'saw', 0.28, r=0.2), noise(b, 0.36, 0.3, 0.2, 3000, 800, rng=random.Random(7))),
       'wave starts: battle horn')
    mk('sfx_wave_win', 0.9, lambda b: ([tone(b, i * 0.1, 0.16, midi(n), None, 'square', 0.25, 0.5, r=0.06) for i, n in enumerate((72, 74, 76))],
                                       tone(b, 0.3, 0.55, midi(79), None, 'square', 0.28, 0.5, vib=0.012, r=0.3),
                                       tone(b, 0.3, 0.55, midi(67), None, 'tri', 0.35, r=0.3)), 'wave cleared: short victory phrase')
    mk('Win', 1.6, lambda b: ([tone(b, t, dd, midi(n), None, 'square', 0.25, 0.5, r=0.08) for t, dd, n in
                               ((0, 0.14, 72), (0.15, 0.14, 72), (0.3, 0.14, 72), (0.45, 0.45, 76), (0.9, 0.14, 74), (1.05, 0.5, 79))],
                              [tone(b, t, dd, midi(n), None, 'tri', 0.4, r=0.1) for t, dd, n in ((0, 0.45, 48), (0.45, 0.45, 52), (0.9, 0.65, 55))]),
       'new chapter: fanfare')
    mk('sfx_get_equip_weapon', 0.3, lambda b: (tone(b, 0, 0.1, 500, 800, 'square', 0.28, 0.25, r=0.04),
                                              tone(b, 0.09, 0.18, 800, 1600, 'tri', 0.4, r=0.1)), 'new piece on the board: pop-up swoosh')
    return S


# ---------------------------------------------------------------- music

def drums(buf, bpm, bars, beats, pattern, seed, vol=1.0):
    rng = random.Random(seed)
    spb = 60.0 / bpm
    for bar in range(bars):
        for step, what in enumerate(pattern):
            t = (bar * beats + step / 2.0) * spb
            if 'k' in what:
                tone(buf, t, 0.16, 150, 45, 'sine', 0.55 * vol, a=0.001, d=0.05, s=0.5, r=0.1, wrap=True)
            if 's' in what:
                noise(buf, t, 0.14, 0.3 * vol, 6000, 1500, a=0.001, s=0.3, r=0.1, rng=rng, wrap=True)
            if 'h' in what:
                noise(buf, t, 0.04, 0.1 * vol, 9000, None, a=0.001, d=0.01, s=0.4, r=0.03, rng=rng, wrap=True)


def melody(rng, chord_roots, scale, bars, notes_per_bar):
    """A phrase-structured line: an A phrase of 2 bars, varied, then B, then A again."""
    def phrase(roots):
        out = []
        prev = None
        for r in roots:
            tones = [r + 12, r + 16 if (r % 12) in (0, 5, 7) else r + 15, r + 19]
            for k in range(notes_per_bar):
                if prev is None or k == 0:
                    n = rng.choice(tones)
                else:
                    step = rng.choice((-2, -1, 1, 2, 0))
                    idx = min(range(len(scale)), key=lambda i: abs(scale[i] - prev))
                    n = scale[max(0, min(len(scale) - 1, idx + step))]
                out.append(n if rng.random() > 0.12 else None)
                prev = n
        return out
    return phrase


def music(key, bpm, bars, beats, prog, scale, seed, lead='square', bass='tri', pattern=None, swing_notes=2, pad=True):
    """prog: chord root (MIDI) per bar, repeated; returns the loop buffer (length = bars x beats exactly)."""
    spb = 60.0 / bpm
    N = int(round(bars * beats * spb * SR))
    buf = [0.0] * N
    rng = random.Random(seed)
    roots = [prog[i % len(prog)] for i in range(bars)]
    # Lead: 8 bars A, 8 bars A', 8 bars B ... built from 4-bar cells.
    cells = {}
    per_bar = beats * swing_notes
    phrase = melody(rng, roots, scale, bars, per_bar)
    line = []
    form = 'AABA' * ((bars + 15) // 16)
    for c in range(0, bars, 4):
        label = form[(c // 4) % len(form)]
        if label not in cells:
            cells[label] = phrase(roots[c:c + 4])
        line += cells[label]
    step = spb / swing_notes
    for i, n in enumerate(line[:bars * per_bar]):
        if n is None:
            continue
        dur = step * (2 if (i % 4 == 3) else 1) * 0.95
        tone(buf, i * step, dur, midi(n), None, lead, 0.16, 0.5 if lead == 'square' else 0.5, a=0.004, d=0.04, s=0.7, r=0.04,
             vib=0.006, wrap=True)
    # Bass: root and fifth on the beats.
    for b, r in enumerate(roots):
        for k in range(beats):
            n = r - 12 if k % 2 == 0 else r - 5
            tone(buf, (b * beats + k) * spb, spb * 0.9, midi(n), None, bass, 0.3, a=0.004, d=0.08, s=0.7, r=0.05, wrap=True)
    # Pad: soft chord on each bar.
    if pad:
        for b, r in enumerate(roots):
            third = 4 if (r % 12) in (0, 5, 7) else 3
            for n in (r, r + third, r + 7):
                tone(buf, b * beats * spb, beats * spb, midi(n), None, 'square', 0.035, 0.125, a=0.05, d=0.2, s=0.8, r=0.2, wrap=True)
    if pattern:
        drums(buf, bpm, bars, beats, pattern, seed + 1)
    # Start at the quietest zero crossing near the top; the buffer is circular, so the end runs straight into the start.
    z = min(range(1, min(N, 4000)), key=lambda i: abs(buf[i - 1]) + abs(buf[i]) + (0 if buf[i - 1] <= 0 <= buf[i] else 1))
    buf = buf[z:] + buf[:z]
    return buf


def main():
    made = []
    for key, (b, desc) in sfx().items():
        write(key, b)
        made.append((key, len(b) / SR, desc))

    C_MAJ = [60, 62, 64, 65, 67, 69, 71, 72, 74, 76, 77, 79, 81, 83, 84]
    A_MIN = [57, 59, 60, 62, 64, 65, 67, 69, 71, 72, 74, 76, 77, 79, 81]
    D_MIN = [62, 64, 65, 67, 69, 70, 72, 74, 76, 77, 79, 81, 82, 84]
    tracks = [
        ('bgm', 120, 16, 4, [60, 67, 69, 65], C_MAJ, 11, 'square', 'tri', ['kh', 'h', 'sh', 'h', 'kh', 'kh', 'sh', 'h'],
         'lobby theme: cheerful C major, 120 bpm, 16 bars'),
        ('bgm_battle', 140, 24, 4, [57, 53, 60, 55], A_MIN, 23, 'saw', 'square', ['kh', 'h', 'sh', 'kh', 'kh', 'h', 'sh', 'sh'],
         'battle theme: driving A minor, 140 bpm, 24 bars'),
        ('bgm_pirate', 126, 24, 3, [62, 58, 60, 57], D_MIN, 37, 'square', 'tri', ['kh', 'h', 'sh', 'h', 'sh', 'h'],
         'event-mode theme: D minor shanty in 3/4, 126 bpm, 24 bars'),
    ]
    for key, bpm, bars, beats, prog, scale, seed, lead, bass, pattern, desc in tracks:
        b = music(key, bpm, bars, beats, prog, scale, seed, lead, bass, pattern)
        write(key, b, peak=0.7)
        made.append((key, len(b) / SR, desc))

    with open(os.path.join(OUT, 'README.md'), 'w') as f:
        f.write('# Sounds\n\nEvery file is written by `tools/make-sounds.py` (run it again after editing; the seeds are fixed, so the output is '
                'stable). 16-bit PCM mono WAV at 22.05 kHz. The file name is the key `SoundPlayer` plays it by. The music loops '
                'are a whole number of bars long and continue seamlessly from their last sample into their first.\n\n'
                '| key | seconds | sound |\n|---|---|---|\n')
        for key, sec, desc in sorted(made, key=lambda r: r[0].lower()):
            f.write('| `%s` | %.2f | %s |\n' % (key, sec, desc))
    print('%d sounds' % len(made))


if __name__ == '__main__':
    main()
