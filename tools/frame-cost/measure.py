#!/usr/bin/env python3
"""Measures the game's frame cost beside an empty window of the same size and prints one table.

Run by tools/measure-frame-cost.sh, which builds the programs and the swap counter first. Every
program runs on a private Xvfb display with swap_counter.so preloaded; frames are counted from its
file, CPU time (all threads) comes from /proc/PID/stat and peak memory from /proc/PID/status.
"""
import argparse
import datetime
import os
import re
import shutil
import signal
import statistics
import struct
import subprocess
import sys
import time
from pathlib import Path

import session

SCREEN = "1280x1100x24"
CLOCK_TICKS = os.sysconf("SC_CLK_TCK")
COUNTS = struct.Struct("<Qqqq")  # frames, latest swap, first swap, second swap (ns, CLOCK_MONOTONIC)
MEMORY_AT = 15.0  # seconds after the process starts
WARM_UP = 5.0  # seconds after the first drawn frame, for the lobby and the empty window
# The bot buys four cards within a few seconds; after the count-in the first ball comes at about 10 s and
# then one every 6 s; with the seed of 1 the round gives a bonus game that opens at about 20 s, so 11 to 19 s
# is inside a round with balls arriving.
ROUND_FROM = 11.0
ROUND_SECONDS = 8
# The lobby and the round are measured in the bingo scene, opened straight away; the game's own first scene
# leads through the start-up first.
BINGO = ["--scene", "QuilloraScene"]
HOLDS_60 = 59.0
# A line of the log begins with its time and the offset from UTC.
ROUND_BOUGHT = re.compile(r"^(\S+ \S+(?: [+-]\d\d:\d\d)?) INFO\s+\d+$")  # the coin count the lobby logs when cards are bought
ROUND_OVER = re.compile(r"^(\S+ \S+(?: [+-]\d\d:\d\d)?) INFO\s+Game is over")
BONUS_OPENED = re.compile(r"^(\S+ \S+(?: [+-]\d\d:\d\d)?) INFO\s+Scene '(?!QuilloraScene)")


class Display:
    """A private Xvfb server; the number is the one the server picks itself."""

    def __init__(self):
        read_end, write_end = os.pipe()
        self.server = subprocess.Popen(
            ["Xvfb", "-displayfd", str(write_end), "-screen", "0", SCREEN, "-nolisten", "tcp"],
            pass_fds=(write_end,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        os.close(write_end)
        with os.fdopen(read_end) as pipe:
            number = pipe.readline().strip()
        if not number:
            self.close()
            raise SystemExit("measure: Xvfb did not start")
        self.name = ":" + number

    def close(self):
        self.server.terminate()
        try:
            self.server.wait(10)
        except subprocess.TimeoutExpired:
            self.server.kill()
            self.server.wait()


class Run:
    """One program on the display with the swap counter; the time of the start is taken just before it."""

    def __init__(self, name, argv, display, counter, out):
        self.name = name
        self.counter_file = out / f"{name}.frames"
        self.counter_file.unlink(missing_ok=True)
        env = dict(os.environ, DISPLAY=display.name, LD_PRELOAD=counter, SWAP_COUNTER_FILE=str(self.counter_file))
        self.log = open(out / f"{name}.out", "wb")
        self.started = time.monotonic()
        self.process = subprocess.Popen(argv, env=env, stdout=self.log, stderr=subprocess.STDOUT)

    def counts(self):
        """(frames, latest, first, second) with times in seconds; zeros before the first swap."""
        try:
            data = self.counter_file.read_bytes()[:COUNTS.size]
        except FileNotFoundError:
            return 0, 0.0, 0.0, 0.0
        if len(data) < COUNTS.size:
            return 0, 0.0, 0.0, 0.0
        frames, *times = COUNTS.unpack(data)
        return (frames, *(t / 1e9 for t in times))

    def cpu_seconds(self):
        stat = Path(f"/proc/{self.process.pid}/stat").read_text()
        fields = stat[stat.rindex(")") + 2:].split()
        return (int(fields[11]) + int(fields[12])) / CLOCK_TICKS  # utime + stime of every thread

    def peak_memory_mib(self):
        for line in Path(f"/proc/{self.process.pid}/status").read_text().splitlines():
            if line.startswith("VmHWM:"):
                return int(line.split()[1]) / 1024
        raise RuntimeError("no VmHWM")

    def first_drawn_frame(self, timeout=60.0):
        """The time of the first frame the program drew (the second swap: the first is GLFW's black frame)."""
        deadline = time.monotonic() + timeout
        while time.monotonic() < deadline:
            frames, _, _, second = self.counts()
            if frames >= 2:
                return second
            self.check_alive()
            time.sleep(0.005)
        raise SystemExit(f"measure: {self.name} drew no frame in {timeout:.0f} s (see {self.log.name})")

    def next_drawn_frame(self, timeout=60.0):
        """The time of the second frame the program drew (the third swap), or None when it was missed between two looks."""
        deadline = time.monotonic() + timeout
        while time.monotonic() < deadline:
            frames, latest, _, _ = self.counts()
            if frames >= 3:
                return latest if frames == 3 else None
            self.check_alive()
            time.sleep(0.001)
        raise SystemExit(f"measure: {self.name} drew no second frame in {timeout:.0f} s (see {self.log.name})")

    def check_alive(self):
        if self.process.poll() is not None:
            raise SystemExit(f"measure: {self.name} exited early with {self.process.returncode} (see {self.log.name})")

    def sleep_until(self, moment):
        while (left := moment - time.monotonic()) > 0:
            self.check_alive()
            time.sleep(min(left, 0.5))

    def stop(self, problems):
        """SIGTERM, as a polite kill: the game and the empty window both quit on it."""
        if self.process.poll() is None:
            self.process.send_signal(signal.SIGTERM)
            try:
                self.process.wait(10)
            except subprocess.TimeoutExpired:
                problems.append(f"{self.name} did not quit on SIGTERM within 10 s and was killed")
                self.process.kill()
                self.process.wait()
        if self.process.returncode != 0:
            problems.append(f"{self.name} exited with {self.process.returncode} (see {self.log.name})")
        self.log.close()


class Reading:
    """What one run showed over its measuring window."""

    def __init__(self, samples, memory, wall_from, wall_to):
        (f0, t0, c0, _), (f1, t1, c1, _) = samples[0], samples[-1]
        self.frames = f1 - f0
        self.fps = self.frames / (t1 - t0) if t1 > t0 and self.frames > 10 else self.frames / max(samples[-1][3] - samples[0][3], 1e-9)
        self.cpu_ms_per_frame = 1000 * (c1 - c0) / self.frames if self.frames else float("inf")
        wall = samples[-1][3] - samples[0][3]
        # A game that presents nothing while nothing changes draws fewer frames than the clock has sixtieths:
        # its CPU is compared by the sixtieth of a second of wall time, the slot of one frame at the cap.
        self.cpu_ms_per_sixtieth = 1000 * (c1 - c0) / (60 * wall) if wall > 0 else float("inf")
        self.core_percent = 100 * (c1 - c0) / wall if wall > 0 else float("inf")
        per_second = [(b[0] - a[0]) / (b[3] - a[3]) for a, b in zip(samples, samples[1:]) if b[3] > a[3]]
        self.fps_range = (min(per_second), max(per_second)) if per_second else (0.0, 0.0)
        self.memory = memory
        self.wall_from, self.wall_to = wall_from, wall_to


def observe(run, window_from, seconds):
    """Samples frames and CPU once a second over [window_from, window_from + seconds] after the first drawn frame,
    and the peak memory MEMORY_AT seconds after the start."""
    start = run.first_drawn_frame() + window_from
    memory = None
    samples = []
    wall_from = time.time() + (start - time.monotonic())
    for k in range(int(seconds) + 1):
        moment = start + k
        if memory is None and run.started + MEMORY_AT <= moment:
            run.sleep_until(run.started + MEMORY_AT)
            memory = run.peak_memory_mib()
        run.sleep_until(moment)
        frames, latest, _, _ = run.counts()
        samples.append((frames, latest, run.cpu_seconds(), time.monotonic()))
    if memory is None:
        run.sleep_until(run.started + MEMORY_AT)
        memory = run.peak_memory_mib()
    return Reading(samples, memory, wall_from, time.time())


def measure(name, argv, window_from, seconds, args, display, check=None):
    """One run measured over its window; check(reading) names what was wrong with it, or None."""
    print(f"  {name} ...", flush=True)
    run = Run(name, argv, display, args.counter, args.out)
    try:
        reading = observe(run, window_from, seconds)
    finally:
        run.stop(args.problems)
    if check and (problem := check(reading)):
        args.problems.append(f"{name}: {problem}")
    return reading


def start_time(name, argv, args, display):
    """Process start to the first drawn frame, in ms."""
    run = Run(name, argv, display, args.counter, args.out)
    try:
        return 1000 * (run.first_drawn_frame() - run.started)
    finally:
        run.stop(args.problems)


def startup_times(name, argv, args, display):
    """Process start to the first drawn frame (the first scene) and to the next one (the screen it leads to), in ms."""
    run = Run(name, argv, display, args.counter, args.out)
    try:
        first = run.first_drawn_frame()
        following = run.next_drawn_frame()
        if following is None:
            args.problems.append(f"{name}: the second drawn frame came and went between two looks")
        return 1000 * (first - run.started), None if following is None else 1000 * (following - run.started)
    finally:
        run.stop(args.problems)


def answered_player(args):
    """A data folder of a player who has been through the start-up once: the bot said yes and agreed, headless."""
    data = args.out / "data-answered"
    shutil.rmtree(data, ignore_errors=True)
    argv = [args.game, "--data-dir", str(data), "--seed", str(args.seed), "--headless", "--autoplay", "1"]
    with open(args.out / "answered.out", "wb") as log:
        subprocess.run(argv, stdout=log, stderr=subprocess.STDOUT, timeout=300, check=True)
    return data


def log_times(log_file, pattern):
    if not log_file.exists():
        return []
    found = []
    for line in log_file.read_text(errors="replace").splitlines():
        if m := pattern.match(line):
            stamp = m.group(1)
            form = "%Y-%m-%d %H:%M:%S.%f %z" if stamp.count(" ") == 2 else "%Y-%m-%d %H:%M:%S.%f"
            found.append(datetime.datetime.strptime(stamp, form).timestamp())
    return found


def in_round(data_dir):
    """The game's log shows the bot's cards bought before the window and no end of the round until after it."""
    def check(reading):
        log_file = data_dir / "quillora.log"
        bought, over = log_times(log_file, ROUND_BOUGHT), log_times(log_file, ROUND_OVER)
        if not bought or bought[0] > reading.wall_from:
            return "the log shows no cards bought before the window"
        if over and over[0] <= reading.wall_to:
            return f"the round ended {over[0] - reading.wall_from:.1f} s after the window began"
        bonus = [t for t in log_times(log_file, BONUS_OPENED) if t <= reading.wall_to]
        if bonus:
            return f"a bonus game opened {bonus[0] - reading.wall_from:.1f} s after the window began"
        print(f"    cards bought {reading.wall_from - bought[0]:.1f} s before the window; the round went on past it")
        return None
    return check


def in_lobby(data_dir):
    """No cards were bought before the window ended."""
    def check(reading):
        bought = log_times(data_dir / "quillora.log", ROUND_BOUGHT)
        return "cards were bought: that was not the lobby" if bought and bought[0] <= reading.wall_to else None
    return check


class Motion:
    """A scene measured in motion: its label, the game's arguments, and its window after the first drawn frame."""

    def __init__(self, label, extra, start, seconds, shot_at):
        self.label, self.extra, self.start, self.seconds, self.shot_at = label, extra, start, seconds, shot_at
        self.capped, self.free = [], []


def motions(args):
    """Every scene alone and in motion, the bot playing it; the windows fall where its motion is (fixed seed)."""
    bot = ["--autoplay", "1"]
    found = [
        # The bot spins within about a second; a spin turns for 5 or 10 seconds.
        Motion("wheel spinning", ["--scene", "demo", *bot], 1.5, 4, 3.0),
        # No bot: the wheel waits for a spin, its lights sweeping round it.
        Motion("wheel idle, light sweep", ["--scene", "demo"], 2.0, 6, 2.5),
        # The bot throws within about a second; the dice roll for one to three seconds.
        Motion("dice rolling", ["--scene", "demoDice", *bot], 1.2, 1, 1.6),
        # Tiles turning over until three match, then the board revealed.
        Motion("memory match in play", ["--scene", "memorygame_zq", *bot], 1.0, 4, 3.0),
        Motion("horse race running", ["--scene", "HorseRaceGame", *bot], 3.0, 8, 6.0),
        # A guess about every second: the card flies from the deck and turns over.
        Motion("card gamble, cards flying", ["--scene", "CardGamble", *bot], 1.0, 4, 2.0),
        Motion("4-card round, balls arriving", [*BINGO, *bot, "--cards", "4"], ROUND_FROM, ROUND_SECONDS, ROUND_FROM + 5),
    ]
    for name, start, seconds in args.scene:
        found.append(Motion(name, ["--scene", name, *bot], start, seconds or args.seconds, start + 1))
    return [motion for motion in found if not args.only or motion.label.startswith(tuple(args.only))]


def session_run(args, display):
    """The long session (see session.py): the game from the card gamble on, the bot's rounds, beside the empty window."""
    game_peaks, empty_peaks, loads, records = [], [], [], None
    for run in range(1, args.session_runs + 1):
        print(f"  session {run} of {args.session_runs}, {args.session} s at --speed {args.session_speed} ({load_text()}) ...", flush=True)
        loads.append(os.getloadavg()[0])
        data = args.out / f"data-session-{run}"
        shutil.rmtree(data, ignore_errors=True)
        frame_log = args.out / f"session-{run}.frames.log"
        argv = [args.game, "--data-dir", str(data), "--seed", str(args.seed), "--window", args.window, "--scene", "CardGamble",
                "--autoplay", "1000000", "--cards", "4", "--speed", str(args.session_speed), "--frame-log", str(frame_log)]
        game = Run(f"session-{run}", argv, display, args.counter, args.out)
        try:
            game.sleep_until(game.first_drawn_frame(timeout=120) + args.session)
            game_peaks.append(game.peak_memory_mib())
        finally:
            game.stop(args.problems)
        empty = Run(f"session-empty-{run}", [args.empty, "--window", args.window], display, args.counter, args.out)
        try:
            empty.sleep_until(empty.first_drawn_frame() + MEMORY_AT)
            empty_peaks.append(empty.peak_memory_mib())
        finally:
            empty.stop(args.problems)
        records = session.parse(frame_log)
    summary = session.summarise(records)
    return session.report_lines(summary, game_peaks, empty_peaks, args.session, args.session_speed, loads)


def load_text():
    one, five, _ = os.getloadavg()
    return f"load {one:.1f}/{five:.1f}"


def take_readings(args, display):
    def game(name, *extra):
        data = args.out / f"data-{name}"
        shutil.rmtree(data, ignore_errors=True)  # every run starts from a new player's settings
        return data, [args.game, "--data-dir", str(data), "--seed", str(args.seed), "--window", args.window, *extra]

    empty = [args.empty, "--window", args.window]
    uncapped = game_takes_max_fps(args.game)
    r = argparse.Namespace(lobby=[], empty=[], empty_free=[], motions=motions(args), loads=[])
    for run in range(1, args.runs + 1):  # in turns, so that the machine's noise falls on all alike
        print(f"  run {run} of {args.runs} ({load_text()}) ...", flush=True)
        r.loads.append(os.getloadavg()[0])
        data, argv = game(f"lobby-{run}", *BINGO)
        r.lobby.append(measure(f"game-lobby-{run}", argv, WARM_UP, args.lobby_seconds, args, display, in_lobby(data)))
        r.empty.append(measure(f"empty-{run}", empty, WARM_UP, args.seconds, args, display))
        r.empty_free.append(measure(f"empty-uncapped-{run}", empty + ["--max-fps", "0"], WARM_UP, args.seconds, args, display))
        for index, motion in enumerate(r.motions):
            check = (lambda data: in_round(data)) if motion.extra[:2] == BINGO else (lambda data: None)
            data, argv = game(f"motion-{index}-{run}", *motion.extra)
            motion.capped.append(measure(f"game-motion-{index}-{run}", argv, motion.start, motion.seconds, args, display, check(data)))
            if uncapped:
                data, argv = game(f"motion-{index}-free-{run}", *motion.extra, "--max-fps", "0")
                motion.free.append(measure(f"game-motion-{index}-free-{run}", argv, motion.start, motion.seconds, args, display, check(data)))
    r.loads.append(os.getloadavg()[0])
    r.loaded = loaded_run(args, display, game, empty, r.motions) if args.loaded else None

    print(f"  starts, {args.starts} of each ...", flush=True)
    r.game_starts, r.empty_starts, r.first_starts, r.later_starts = [], [], [], []
    answered = answered_player(args) if args.starts else None
    for i in range(1, args.starts + 1):  # in turns, so that the machine's noise falls on all alike
        r.game_starts.append(start_time(f"game-start-{i}", game(f"start-{i}", *BINGO)[1], args, display))
        r.empty_starts.append(start_time(f"empty-start-{i}", empty, args, display))
        r.first_starts.append(startup_times(f"first-start-{i}", game(f"first-start-{i}")[1], args, display))
        data, argv = game(f"later-start-{i}")
        shutil.copytree(answered, data)
        r.later_starts.append(startup_times(f"later-start-{i}", argv, args, display))
    print("  screenshots ...", flush=True)
    screenshots(args, display, r.motions)
    return r


def loaded_run(args, display, game, empty, found):
    """The empty window and the heaviest scenes again while the machine runs more busy threads than it has cores
    (at the lowest priority, so that only the scheduler's share changes, not the other programs' work)."""
    burners = [subprocess.Popen(["nice", "-n", "19", sys.executable, "-c", "while True: pass"]) for _ in range(2 * os.cpu_count())]
    try:
        time.sleep(args.load_warm_up)  # the load average follows over a minute
        print(f"  loaded run, {len(burners)} busy threads ({load_text()}) ...", flush=True)
        before = os.getloadavg()[0]
        readings = [("empty window", measure("loaded-empty", empty, WARM_UP, args.seconds, args, display))]
        for index, motion in enumerate(found):
            if motion.label.startswith(("wheel spinning", "horse race", "dice")):
                data, argv = game(f"loaded-motion-{index}", *motion.extra)
                readings.append((motion.label, measure(f"loaded-motion-{index}", argv, motion.start, motion.seconds, args, display)))
        return before, os.getloadavg()[0], readings
    finally:
        for burner in burners:
            burner.kill()
        for burner in burners:
            burner.wait()


def screenshots(args, display, found):
    """Frames of each scene in motion and of the lobby and the first start, for the eye: fixed 1/60 s steps, every
    frame drawn on the way as a player's window would draw it."""
    shots = [("lobby", BINGO, WARM_UP), ("first-start", [], 1.0)]
    shots += [(motion.label.split(",")[0].replace(" ", "-"), motion.extra, motion.shot_at) for motion in found]
    env = dict(os.environ, DISPLAY=display.name)
    for name, extra, at in shots:
        data = args.out / f"data-shot-{name}"
        shutil.rmtree(data, ignore_errors=True)
        argv = [args.game, "--data-dir", str(data), "--seed", str(args.seed), "--window", args.window, *extra,
                "--screenshot", str(args.out / f"{name}.png"), "--at", str(at), "--draw-every-frame"]
        with open(args.out / f"shot-{name}.out", "wb") as log:
            subprocess.run(argv, env=env, stdout=log, stderr=subprocess.STDOUT, timeout=120, check=False)


def game_takes_max_fps(game):
    result = subprocess.run([game, "--help"], capture_output=True, text=True, timeout=60, check=False)
    return "--max-fps" in result.stdout


def scene_window(text):
    """NAME[:FROM[:SECONDS]]: a scene opened alone with the bot playing it, measured from FROM seconds after the first
    drawn frame (default 2) for SECONDS (default the run's --seconds)."""
    name, _, rest = text.partition(":")
    start, _, seconds = rest.partition(":")
    try:
        return name, float(start or 2), int(seconds) if seconds else None
    except ValueError:
        raise argparse.ArgumentTypeError(f"'{text}' is not NAME[:FROM[:SECONDS]]")


def median(pairs, index):
    """The median of one side of the start-up times, over the runs that caught it; None when none did."""
    caught = [pair[index] for pair in pairs if pair[index] is not None]
    return statistics.median(caught) if caught else None


def spread(readings, figure):
    """(min, median) of one figure over the runs."""
    values = [figure(reading) for reading in readings]
    return (min(values), statistics.median(values)) if values else None


def table_rows(r, starts):
    """(figure, game (min, median), empty (min, median), aim, met); met is None where the game gave no figure.
    Ratios and aims are taken on the medians."""
    at_most = lambda factor: (f"<= {factor}x empty", lambda game, empty: game <= factor * empty)
    at_least = lambda factor: (f">= {factor}x empty", lambda game, empty: game >= factor * empty)
    holds_60 = ("holds 60", lambda game, empty: game >= HOLDS_60)
    at_most_percent = lambda percent: (f"<= {percent} % core", lambda game, empty: game <= percent)
    fps = lambda reading: reading.fps
    cpu = lambda reading: reading.cpu_ms_per_sixtieth
    core = lambda reading: reading.core_percent
    single = lambda value: (value, value)
    empty_start = single(statistics.median(r.empty_starts)) if starts else None
    figures = [
        (f"lobby idle, CPU % of one core over {r.lobby_seconds} s", spread(r.lobby, core), spread(r.empty, core), at_most_percent(5)),
        ("lobby idle, 60 cap: CPU ms per 1/60 s", spread(r.lobby, cpu), spread(r.empty, cpu), at_most(1)),
    ]
    for motion in r.motions:
        # A scene at rest shows a frame only when its picture changes (the wheel's light sweep at its steps).
        figures += [] if "idle" in motion.label else [
            (f"{motion.label}, 60 cap: frames/s", spread(motion.capped, fps), spread(r.empty, fps), holds_60)]
        figures += [
            (f"{motion.label}, 60 cap: CPU ms per 1/60 s", spread(motion.capped, cpu), spread(r.empty, cpu), at_most(1)),
            (f"{motion.label}, no cap: frames/s", spread(motion.free, fps), spread(r.empty_free, fps), at_least(0.5)),
        ]
    figures += [] if not starts else [
        (f"start to first frame, ms (of {starts})", (min(r.game_starts), statistics.median(r.game_starts)),
         (min(r.empty_starts), statistics.median(r.empty_starts)), at_most(1.3)),
        ("first start to first frame, ms", single(median(r.first_starts, 0)), empty_start, at_most(1.5)),
        ("  … to the consent screen's, ms", single(median(r.first_starts, 1)), empty_start, at_most(1.5)),
        ("later start to first frame, ms", single(median(r.later_starts, 0)), empty_start, at_most(1.5)),
        ("  … to the loading bar's, ms", single(median(r.later_starts, 1)), empty_start, at_most(1.5)),
    ]
    figures += [
        ("peak memory at 15 s, lobby: MiB", spread(r.lobby, lambda x: x.memory), spread(r.empty, lambda x: x.memory), at_most(1.5)),
    ]
    return [(figure, game, empty, aim, None if game is None or game[1] is None else meets(game[1], empty[1]))
            for figure, game, empty, (aim, meets) in figures]


def report(args, r, rows, load_before, load_after):
    lines = [f"Frame cost of {args.label} against an empty Raylib-cs window, {args.window}, Xvfb + llvmpipe, "
             f"{args.runs} runs of each in turn (min / median)", ""]
    lines.append(f"{'figure':<56}{'game min/med':>15}{'empty min/med':>15}{'ratio':>7}  {'aim':<15}result")
    pair = lambda values: f"{values[0]:.1f}/{values[1]:.1f}"
    for figure, game, empty, aim, met in rows:
        if met is None:
            lines.append(f"{figure:<56}{'n/a':>15}{pair(empty):>15}{'':>7}  {aim:<15}not measured")
        else:
            ratio = game[1] / empty[1] if empty[1] else float("inf")
            lines.append(f"{figure:<56}{pair(game):>15}{pair(empty):>15}{ratio:>7.2f}  {aim:<15}{'met' if met else 'not met'}")
    if r.loaded:
        before, after, readings = r.loaded
        empty = readings[0][1]
        lines += ["", f"Under load above the core count ({2 * os.cpu_count()} busy threads at nice 19; load average "
                      f"{before:.1f} at the start, {after:.1f} at the end, {os.cpu_count()} CPUs), 60 cap, one run each"]
        for label, reading in readings:
            lines.append(f"  {label:<34} {reading.fps:6.1f} frames/s, {reading.cpu_ms_per_sixtieth:6.2f} CPU ms per 1/60 s "
                         f"({reading.cpu_ms_per_sixtieth / empty.cpu_ms_per_sixtieth:.2f}x empty)")
    lines += ["", "Details (each run)"]
    runs = [("lobby idle, cap", r.lobby), ("empty, cap", r.empty), ("empty, no cap", r.empty_free)]
    for motion in r.motions:
        runs += [(f"{motion.label}, cap", motion.capped), (f"{motion.label}, no cap", motion.free)]
    for name, readings in runs:
        for reading in readings:
            low, high = reading.fps_range
            lines.append(f"  {name:<40} {reading.frames:>5} frames, {reading.fps:6.1f}/s (each second {low:.0f}-{high:.0f}), "
                         f"{reading.cpu_ms_per_frame:6.2f} ms/frame drawn, {reading.cpu_ms_per_sixtieth:6.2f} ms per 1/60 s, "
                         f"{reading.core_percent:5.1f} % core, peak {reading.memory:.0f} MiB")
    lines.append(f"  starts, game:  {', '.join(f'{t:.0f}' for t in r.game_starts)} ms")
    lines.append(f"  starts, empty: {', '.join(f'{t:.0f}' for t in r.empty_starts)} ms")
    shown = lambda pairs: ", ".join(f"{a:.0f}/{'-' if b is None else f'{b:.0f}'}" for a, b in pairs)
    lines.append(f"  first starts (first frame/consent screen): {shown(r.first_starts)} ms")
    lines.append(f"  later starts (first frame/loading bar): {shown(r.later_starts)} ms")
    lines.append("  the lobby, the round and the plain start open the bingo scene straight away (--scene QuilloraScene); the first "
                 "and later starts open the game's first scene, with a new player's folder and with one that has been through the start-up")
    lines.append(f"  the lobby from {WARM_UP:.0f} s after the first frame for {r.lobby_seconds} s, the empty window from {WARM_UP:.0f} s "
                 f"for {args.seconds} s; peak memory read {MEMORY_AT:.0f} s after the start")
    for motion in r.motions:
        lines.append(f"  {motion.label}: {' '.join(motion.extra)}, from {motion.start:.1f} s after the first frame for {motion.seconds} s")
    lines.append("  CPU ms per 1/60 s is the process's CPU (all threads) over the window's wall time, in sixtieths of a second: "
                 "for a program that draws every frame at the cap it is its CPU per frame")
    lines.append(f"  load average (1 min) at the start of each run: {', '.join(f'{load:.1f}' for load in r.loads)}; "
                 f"before {load_before:.1f}, after {load_after:.1f} ({os.cpu_count()} CPUs)")
    lines.append(f"  logs, data folders and screenshots: {args.out}")
    lines += [f"  WARNING: {problem}" for problem in args.problems]
    return "\n".join(lines)


def main():
    parser = argparse.ArgumentParser(description=__doc__)
    parser.add_argument("--game", required=True)
    parser.add_argument("--empty", required=True)
    parser.add_argument("--counter", required=True)
    parser.add_argument("--label", default="game")
    parser.add_argument("--window", default="600x1024")
    parser.add_argument("--seed", type=int, default=1)
    parser.add_argument("--seconds", type=int, default=10)
    parser.add_argument("--starts", type=int, default=5)
    parser.add_argument("--runs", type=int, default=3)
    parser.add_argument("--lobby-seconds", type=int, default=60)
    parser.add_argument("--loaded", action=argparse.BooleanOptionalAction, default=True)
    parser.add_argument("--load-warm-up", type=float, default=50.0)
    parser.add_argument("--only", action="append", default=[], help="measure only the scenes whose label starts so")
    parser.add_argument("--out", type=Path, required=True)
    parser.add_argument("--session", type=int, default=0, help="seconds of the long session in the window (0: none)")
    parser.add_argument("--session-speed", type=int, default=1, help="the session's --speed")
    parser.add_argument("--session-runs", type=int, default=1, help="runs of the session, each beside the empty window")
    parser.add_argument("--scene", type=scene_window, action="append", default=[],
                        help="NAME[:FROM[:SECONDS]], another scene in motion to measure as well (repeatable)")
    args = parser.parse_args()
    args.out.mkdir(parents=True, exist_ok=True)
    args.problems = []

    load_before = os.getloadavg()[0]
    display = Display()
    try:
        print(f"Measuring on Xvfb {display.name} ({SCREEN}), window {args.window}, {args.seconds} s windows:", flush=True)
        session_only = args.only == ["session"]
        readings = None if session_only else take_readings(args, display)
        session_lines = session_run(args, display) if args.session else []
    finally:
        display.close()
    if readings is None:
        text = "\n".join([f"Session of {args.label} against an empty Raylib-cs window, {args.window}, Xvfb + llvmpipe", "",
                          *session_lines, *[f"  WARNING: {problem}" for problem in args.problems]])
    else:
        readings.lobby_seconds = args.lobby_seconds
        text = report(args, readings, table_rows(readings, args.starts), load_before, os.getloadavg()[0])
        text += "\n\n" + "\n".join(session_lines) if session_lines else ""
    print()
    print(text)
    (args.out / "report.txt").write_text(text + "\n")
    # Figures from a run that did not show what it was meant to are not to be quoted.
    return 3 if args.problems else 0


if __name__ == "__main__":
    sys.exit(main())
