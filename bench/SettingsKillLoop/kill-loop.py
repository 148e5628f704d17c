#!/usr/bin/env python3
"""Kills the real game during the tutorial's settings writes and checks what is left on the disk.

Each round starts the game headless on a fresh settings folder with taps that answer both tutorial prompts, and
kills it with SIGKILL at one of the writes: strace delivers the signal as the game enters the k-th fsync (the new
file is written but not yet in place) or the k-th rename (the new file is about to replace the old one). A few
rounds kill from outside at a random moment instead. After each kill the folder must hold no broken file, nothing
kept aside, and never the tutorial marked done ("isInit1") without the double jump ("DJump" = "1").

  python3 bench/SettingsKillLoop/kill-loop.py [ROUNDS] [GAME]     (GAME: the built ZarnPolice.Desktop)
Needs strace. Prints one line of figures at the end and exits 1 when any round left a bad folder.
"""
import json, os, random, signal, subprocess, sys, tempfile, time, shutil, glob

root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
rounds = int(sys.argv[1]) if len(sys.argv) > 1 else 440
game = sys.argv[2] if len(sys.argv) > 2 else os.path.join(root, "src/Desktop/bin/Debug/net10.0/ZarnPolice.Desktop")
if not shutil.which("strace"):
    sys.exit("strace is needed")

# Both prompts answered: the jump prompt freezes the game at 3 s, the double-jump prompt 5 s of play later.
taps = tempfile.NamedTemporaryFile("w", suffix=".txt", delete=False)
taps.write("200 tap\n500 tap\n505 tap\n510 tap\n520 tap\n")
taps.close()
game_args = [game, "--headless", "--scene", "GudoLevel", "--frames", "700", "--seed", "1", "--input", taps.name]

# The writes of a tutorial run: the run's start ("gameOver"), the jump answer, the double-jump answer (one write
# for both keys, or two in a game that writes them one by one, hence a fourth point).
points = [(call, k) for call in ("fsync", "rename") for k in (1, 2, 3, 4)]
figures = dict(rounds=0, kills=0, injected=0, outside=0, broken=0, keptAside=0, halfAnswers=0, answered=0, exitedBeforeKill=0)
random.seed(20261223)

for i in range(rounds):
    folder = tempfile.mkdtemp(prefix="zp-kill-")
    args = game_args + ["--settings-dir", folder]
    if i % 10 == 9:
        # From outside, anywhere in the run's life.
        p = subprocess.Popen(args, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(random.uniform(0.05, 0.6))
        p.send_signal(signal.SIGKILL)
        rc = p.wait()
        figures["outside"] += 1
    else:
        call, k = points[i % len(points)]
        rc = subprocess.run(["strace", "-f", "-qq", "-o", "/dev/null", "-e", "trace=" + call,
                             "-e", f"inject={call}:signal=KILL:when={k}"] + args,
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL).returncode
        figures["injected"] += 1
    figures["rounds"] += 1
    if rc in (-9, 137):
        figures["kills"] += 1
    else:
        figures["exitedBeforeKill"] += 1

    settings = os.path.join(folder, "settings.json")
    values = {}
    if os.path.exists(settings):
        try:
            values = json.load(open(settings, encoding="utf-8"))
            if not isinstance(values, dict):
                raise ValueError("not an object")
        except ValueError as e:
            figures["broken"] += 1
            print(f"round {i}: broken file: {e}", file=sys.stderr)
    if glob.glob(settings + ".corrupt-*"):
        figures["keptAside"] += 1
    if "isInit1" in values:
        if values.get("DJump") == "1":
            figures["answered"] += 1
        else:
            figures["halfAnswers"] += 1
            print(f"round {i}: isInit1 without DJump: {values}", file=sys.stderr)
    shutil.rmtree(folder, ignore_errors=True)

os.unlink(taps.name)
print(" ".join(f"{k}={v}" for k, v in figures.items()))
sys.exit(1 if figures["broken"] or figures["keptAside"] or figures["halfAnswers"] else 0)
