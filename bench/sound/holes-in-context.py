#!/usr/bin/env python3
"""What the dropout count of sound-holes is made of: each hole (the same rule: a run of exact zero of at least
0.5 ms with more than 100 of 32768 within 5 ms on both sides) with the last samples before it and the first after,
and every silence longer than --silence seconds (default 1) whether counted or not. A sound cut or faded fast
from a heard level shows large values just before the zero run; an underrun of the stream cuts the music itself.

  holes-in-context.py FILE [--silence S] [--limit N]
"""
import struct
import sys
import wave


def main(argv):
    if not argv:
        print(__doc__)
        return 2
    path, least, limit = argv[0], 1.0, 40
    if '--silence' in argv:
        least = float(argv[argv.index('--silence') + 1])
    if '--limit' in argv:
        limit = int(argv[argv.index('--limit') + 1])
    w = wave.open(path, 'rb')
    ch, rate = w.getnchannels(), w.getframerate()
    raw = w.readframes(w.getnframes())
    w.close()
    x = struct.unpack('<%dh' % (len(raw) // 2), raw)[::ch]
    loud = [i for i in range(0, len(x), 48) if abs(x[i]) > 32]
    if not loud:
        print(path, 'silent')
        return 0
    a, b = loud[0], loud[-1]
    holes, silences, run = 0, [], 0
    for i in range(a, b):
        if x[i] == 0:
            run += 1
            continue
        start = i - run
        if run >= least * rate:
            silences.append('%.2f s (%.2f s)' % (start / rate, run / rate))
        if run >= rate // 2000:
            before = max(abs(v) for v in x[max(a, start - 240):start] or [0])
            if before > 100 and abs(x[i]) + max(abs(v) for v in x[i:i + 240]) > 100:
                holes += 1
                if holes <= limit:
                    print('%9.3f s %7.1f ms  loudest 5 ms before %5d  last %s | next %s'
                          % (start / rate, run * 1000 / rate, before, list(x[start - 6:start]), list(x[i:i + 6])))
        run = 0
    print('%s: %d holes; %d silences of %.1f s or more: %s' % (path, holes, len(silences), least, ', '.join(silences)))
    return 0


if __name__ == '__main__':
    sys.exit(main(sys.argv[1:]))
