#!/usr/bin/env python3
"""Loudness of a recording of the game (16-bit WAV, as record-sound writes), in the usual broadcast measure:
K-weighted, gated, in LUFS; differences between parts of a recording are in LU.

  loudness.py FILE                      whole file: integrated loudness, peak, share of energy below 150 Hz
  loudness.py FILE --at A B [--at C D]  the same for each window (seconds from the start of the file)
  loudness.py FILE --every 1            short-term (3 s) loudness each second, to find where things happen

Pure Python, no packages: a minute of sound takes a few seconds.
"""
import math
import struct
import sys
import wave


def read(path):
    w = wave.open(path, 'rb')
    ch, rate, n = w.getnchannels(), w.getframerate(), w.getnframes()
    raw = w.readframes(n)
    w.close()
    x = struct.unpack('<%dh' % (len(raw) // 2), raw)
    chans = [[v / 32768.0 for v in x[c::ch]] for c in range(ch)]
    return chans, rate


def biquad(x, b, a):
    b0, b1, b2 = b
    _, a1, a2 = a
    y = [0.0] * len(x)
    x1 = x2 = y1 = y2 = 0.0
    for i, v in enumerate(x):
        o = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, v, y1, o
        y[i] = o
    return y


def k_weight(x, rate):
    """The two K-weighting stages (a high shelf, then a high-pass), designed for any rate."""
    f0, g, q = 1681.974450955533, 3.999843853973347, 0.7071752369554196
    k = math.tan(math.pi * f0 / rate)
    vh, vb = 10 ** (g / 20), (10 ** (g / 20)) ** 0.4996667741545416
    a0 = 1 + k / q + k * k
    shelf_b = ((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0)
    shelf_a = (1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0)
    f0, q = 38.13547087602444, 0.5003270373238773
    k = math.tan(math.pi * f0 / rate)
    a0 = 1 + k / q + k * k
    hp_b = (1, -2, 1)
    hp_a = (1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0)
    return biquad(biquad(x, shelf_b, shelf_a), hp_b, hp_a)


def low_pass(x, rate, cutoff):
    """Second-order Butterworth low-pass, for the share of energy below a frequency."""
    k = math.tan(math.pi * cutoff / rate)
    q = 1 / math.sqrt(2)
    a0 = 1 + k / q + k * k
    b = (k * k / a0, 2 * k * k / a0, k * k / a0)
    a = (1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0)
    return biquad(x, b, a)


def block_powers(kw, rate, start, end, block_s=0.4, hop_s=0.1):
    """Mean square (summed over channels) of each gating block inside [start, end)."""
    block, hop = int(block_s * rate), int(hop_s * rate)
    out = []
    i = start
    while i + block <= end:
        out.append(sum(sum(v * v for v in c[i:i + block]) / block for c in kw))
        i += hop
    return out


def lufs(p):
    return -0.691 + 10 * math.log10(p) if p > 0 else float('-inf')


def integrated(powers):
    gated = [p for p in powers if lufs(p) > -70]
    if not gated:
        return float('-inf')
    rel = lufs(sum(gated) / len(gated)) - 10
    gated = [p for p in gated if lufs(p) > rel]
    return lufs(sum(gated) / len(gated)) if gated else float('-inf')


def report(name, chans, kw, low, rate, a, b):
    seg = chans[0][a:b]
    if not seg:
        print('%s: empty' % name)
        return
    peak = max(max(abs(v) for v in c[a:b]) for c in chans)
    total = sum(v * v for v in seg)
    below = sum(v * v for v in low[a:b])
    share = below / total if total > 0 else 0
    loud = integrated(block_powers(kw, rate, a, b))
    print('%s: %.1f s, integrated %.1f LUFS, peak %.2f dBFS, %.0f %% of the energy below 150 Hz'
          % (name, (b - a) / rate, loud, 20 * math.log10(peak or 1e-9), 100 * share))


def main(argv):
    if not argv:
        print(__doc__)
        return 2
    path, rest = argv[0], argv[1:]
    chans, rate = read(path)
    kw = [k_weight(c, rate) for c in chans]
    low = low_pass(chans[0], rate, 150)
    n = len(chans[0])
    windows, every = [], None
    i = 0
    while i < len(rest):
        if rest[i] == '--at':
            windows.append((float(rest[i + 1]), float(rest[i + 2])))
            i += 3
        elif rest[i] == '--every':
            every = float(rest[i + 1])
            i += 2
        else:
            print('unknown option %s' % rest[i], file=sys.stderr)
            return 2
    if every:
        t = 0.0
        while (t + 3) * rate <= n:
            a = int(t * rate)
            p = block_powers(kw, rate, a, a + 3 * rate, block_s=3, hop_s=3)
            print('%6.1f s  %6.1f LUFS' % (t, lufs(p[0]) if p else float('-inf')))
            t += every
        return 0
    if not windows:
        report(path, chans, kw, low, rate, 0, n)
    for a, b in windows:
        report('%s %.1f-%.1f s' % (path, a, b), chans, kw, low, rate, int(a * rate), min(n, int(b * rate)))
    return 0


if __name__ == '__main__':
    sys.exit(main(sys.argv[1:]))
