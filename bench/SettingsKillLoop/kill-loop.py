#!/usr/bin/env python3
"""Kills the real game during its settings writes and checks what is left on the disk.

Two stories, each round on a fresh settings folder:
  tutorial  taps answer both tutorial prompts; after a kill the folder must hold no broken file, nothing kept aside,
            and never the tutorial marked done ("isInit1") without the double jump ("DJump" = "1").
  best      a best run of 1 m with its ghost is stored, and the run (no taps) goes further and crashes, so a new best
            and its ghost are written; after a kill the stored best must have a ghost of its own on the disk (the old
            pair or the new, never a mix), and after the next start (a few frames of the home menu) still have it,
            with no ghost left under the next name.
The kill is SIGKILL, delivered by strace as the game enters the k-th fsync (the new file is written but not yet in
place), the k-th rename (it is about to replace the old one) or the k-th unlink; a few rounds kill from outside at
a random moment instead.

  python3 bench/SettingsKillLoop/kill-loop.py [tutorial|best] [ROUNDS] [GAME]     (GAME: the built ZarnPolice.Desktop)
Needs strace. Prints one line of figures at the end and exits 1 when any round left a bad folder.
"""
import json, os, random, signal, struct, subprocess, sys, tempfile, time, shutil, glob

root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
args = sys.argv[1:]
story = args.pop(0) if args and args[0] in ("tutorial", "best") else "tutorial"
rounds = int(args[0]) if args else (440 if story == "tutorial" else 330)
game = args[1] if len(args) > 1 else os.path.join(root, "src/Desktop/bin/Debug/net10.0/ZarnPolice.Desktop")
if not shutil.which("strace"):
    sys.exit("strace is needed")

DONE = {"isInit1": 1, "Jump": "1", "DJump": "1"}
OLD_SEED, OLD_BEST = 777, 1

if story == "tutorial":
    # Both prompts answered: the jump prompt freezes the game at 3 s, the double-jump prompt 5 s of play later.
    taps = tempfile.NamedTemporaryFile("w", suffix=".txt", delete=False)
    taps.write("200 tap\n500 tap\n505 tap\n510 tap\n520 tap\n")
    taps.close()
    game_args = [game, "--headless", "--scene", "GudoLevel", "--frames", "700", "--seed", "1", "--input", taps.name]
    # The writes of a tutorial run: the run's start ("gameOver"), the jump answer, the double-jump answer (one write
    # for both keys, or two in a game that writes them one by one, hence a fourth point).
    points = [(call, k) for call in ("fsync", "rename") for k in (1, 2, 3, 4)]
else:
    taps = None
    # the rider rides into the first obstacle within a few seconds
    game_args = [game, "--headless", "--scene", "GudoLevel", "--frames", "900", "--seed", "1"]
    # The run's start writes the settings twice (the tutorial story kills those); the crash then writes the new
    # ghost, the settings and the ghost again (the 3rd to 5th fsync and rename) and removes the ghost's next name
    # (the 1st unlink). An older game wrote two files there, so its 5th points let it run to its end.
    points = [(call, k) for call in ("fsync", "rename") for k in (3, 4, 5)] + [("unlink", 1)]

figures = dict(rounds=0, kills=0, injected=0, outside=0, exitedBeforeKill=0, broken=0, keptAside=0)
figures.update(dict(halfAnswers=0, answered=0) if story == "tutorial" else dict(mixes=0, oldPair=0, newPair=0, mixesAfterStart=0, leftNext=0))
random.seed(20261223)


def ghost_header(path):
    """(seed, distance or None, frames) of a ghost file of either format, or None when it is not a whole one."""
    try:
        data = open(path, "rb").read()
    except OSError:
        return None
    if data[:4] == b"ZPG2" and len(data) >= 16:
        seed, distance, count = struct.unpack_from("<iii", data, 4)
        head = 16
    elif data[:4] == b"ZPG1" and len(data) >= 12:
        (seed, count), distance, head = struct.unpack_from("<ii", data, 4), None, 12
    else:
        return None
    return (seed, distance, count) if count >= 0 and len(data) - head == 12 * count else None


def own_ghost(folder, values):
    """The ghost file that belongs to the stored best, as the game pairs them; None when there is none."""
    seed, best = values.get("BestSeed"), values.get("BestDistance", 0)
    for name in ("best-ghost.bin", "best-ghost.next.bin"):
        h = ghost_header(os.path.join(folder, name))
        if h and h[0] == seed and h[1] in (None, best):
            return name
    return None


def read_settings(folder, i):
    settings = os.path.join(folder, "settings.json")
    if not os.path.exists(settings):
        return {}
    try:
        values = json.load(open(settings, encoding="utf-8"))
        if not isinstance(values, dict):
            raise ValueError("not an object")
        return values
    except ValueError as e:
        figures["broken"] += 1
        print(f"round {i}: broken file: {e}", file=sys.stderr)
        return {}


def prepare(folder):
    if story != "best":
        return
    json.dump(dict(DONE, BestDistance=OLD_BEST, BestRunCoins=0, BestSeed=OLD_SEED, BestCharacter="Gudo"),
              open(os.path.join(folder, "settings.json"), "w"))
    # an older version's file (it names no distance), which every version reads; two frames
    with open(os.path.join(folder, "best-ghost.bin"), "wb") as f:
        f.write(b"ZPG1" + struct.pack("<ii", OLD_SEED, 2) + struct.pack("<6f", 0, 0, 0, 0.1, 0, 0))


for i in range(rounds):
    folder = tempfile.mkdtemp(prefix="zp-kill-")
    prepare(folder)
    run = game_args + ["--settings-dir", folder]
    if i % 10 == 9:
        # From outside, anywhere in the run's life.
        p = subprocess.Popen(run, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(random.uniform(0.05, 1.2 if story == "best" else 0.6))
        p.send_signal(signal.SIGKILL)
        rc = p.wait()
        figures["outside"] += 1
    else:
        call, k = points[i % len(points)]
        rc = subprocess.run(["strace", "-f", "-qq", "-o", "/dev/null", "-e", "trace=" + call,
                             "-e", f"inject={call}:signal=KILL:when={k}"] + run,
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL).returncode
        figures["injected"] += 1
    figures["rounds"] += 1
    if rc in (-9, 137):
        figures["kills"] += 1
    else:
        figures["exitedBeforeKill"] += 1

    values = read_settings(folder, i)
    if glob.glob(os.path.join(folder, "settings.json.corrupt-*")):
        figures["keptAside"] += 1
    if story == "tutorial":
        if "isInit1" in values:
            if values.get("DJump") == "1":
                figures["answered"] += 1
            else:
                figures["halfAnswers"] += 1
                print(f"round {i}: isInit1 without DJump: {values}", file=sys.stderr)
    else:
        if own_ghost(folder, values) is None:
            figures["mixes"] += 1
            print(f"round {i}: the best {values.get('BestDistance')} m (seed {values.get('BestSeed')}) has no ghost of its own", file=sys.stderr)
        elif values.get("BestDistance") == OLD_BEST:
            figures["oldPair"] += 1
        else:
            figures["newPair"] += 1
        # the next start settles what the kill left
        subprocess.run([game, "--headless", "--scene", "Home", "--frames", "3", "--settings-dir", folder],
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        values = read_settings(folder, i)
        if own_ghost(folder, values) is None:
            figures["mixesAfterStart"] += 1
            print(f"round {i}: after a start the best {values.get('BestDistance')} m has no ghost of its own", file=sys.stderr)
        if os.path.exists(os.path.join(folder, "best-ghost.next.bin")):
            figures["leftNext"] += 1
    shutil.rmtree(folder, ignore_errors=True)

if taps:
    os.unlink(taps.name)
print(story + ": " + " ".join(f"{k}={v}" for k, v in figures.items()))
bad = ("broken", "keptAside", "halfAnswers", "mixes", "mixesAfterStart", "leftNext")
sys.exit(1 if any(figures.get(k) for k in bad) else 0)
