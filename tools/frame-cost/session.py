"""The session phase of measure.py: a long bot session in the window, read from the game's frame log.

The game starts at the card gamble (opened alone, so that it is visited too), goes on to the lobby and plays four-card
rounds with every bonus game they give, for --session seconds of wall time at --session-speed times the clock. Its
--frame-log says what each game step and each drawn frame allocated, the full collections, the longest frames and the
memory after every change of scenes; the empty window's peak memory is read beside it, in turns.
"""
import re
import statistics
from collections import defaultdict

FIELD = re.compile(r"(\S+?)=(\S+)")
ALLOCATION_AIM = 64 * 1024
LONGEST_FRAME_AIM_MS = 25.0
MEMORY_AIM = 1.5
BONUS_GAMES = ["demo", "memorygame_zq", "demoDice", "HorseRaceGame", "CardGamble"]
BINGO = "QuilloraScene"


def parse(path):
    """The log's records as (kind, fields); a span's name keeps its spaces ("bonus demo", "end panel")."""
    records = []
    for line in path.read_text().splitlines():
        kind, _, rest = line.partition(" ")
        fields = {}
        if kind in ("span", "phase"):
            # name=... runs up to the next key=value.
            m = re.search(r"name=(.+?)(?= \S+=|$)", rest)
            fields["name"] = m.group(1)
            rest = rest[:m.start()] + rest[m.end():]
        for key, value in FIELD.findall(rest):
            fields.setdefault(key, value)
        records.append((kind, fields))
    return records


def summarise(records):
    """The session's figures: after the process's first round (the first end panel passed), the largest step and frame
    allocation of each kind of span, the full collections in rounds, the longest frame outside the frames that load a
    scene, and the resident memory after each bonus game closed, by visit."""
    spans = [f for kind, f in records if kind == "span"]
    first_end = next((i for i, s in enumerate(spans) if s["name"] == "end panel"), None)
    after = spans[first_end + 1:] if first_end is not None else []
    kinds = defaultdict(lambda: {"step": 0, "frame": 0, "gen2": 0, "load_gen2": 0, "frames": 0, "longest": 0.0, "load_ms": 0.0})
    for s in after:
        kind = "bonus game" if s["name"].startswith("bonus") else s["name"]
        k = kinds[kind]
        k["step"] = max(k["step"], int(s["largest-step"]))
        k["frame"] = max(k["frame"], int(s["largest-frame"]))
        k["gen2"] += int(s["gen2"])
        k["load_gen2"] += int(s["load-gen2"])
        k["frames"] += int(s["frames"])
        k["longest"] = max(k["longest"], float(s["longest-ms"]))
        k["load_ms"] = max(k["load_ms"], float(s["load-ms"]))
    closes = defaultdict(list)  # game -> [rss after it closed]
    loaded_before = ""
    memory = [f for kind, f in records if kind == "memory"]
    for f in memory:
        now = f["loaded"].split(",")
        for game in BONUS_GAMES:
            if game in loaded_before.split(",") and game not in now:
                closes[game].append(int(f["rss"]) / 2**20)
        loaded_before = f["loaded"]
    gen2_total = sum(int(s["gen2"]) + int(s["load-gen2"]) for s in spans)
    return {"kinds": dict(kinds), "closes": dict(closes), "gen2_total": gen2_total, "rounds": sum(1 for s in spans if s["name"] == "end panel"),
            "memory": memory, "frames": sum(int(s["frames"]) for s in spans)}


def report_lines(summary, game_peaks, empty_peaks, seconds, speed, loads):
    """The session's table and details, in the report's style."""
    game, empty = statistics.median(game_peaks), statistics.median(empty_peaks)
    kinds = summary["kinds"]
    lines = [f"Session: {seconds} s of the window at --speed {speed} from the card gamble on, the bot's four-card rounds "
             f"({summary['rounds']} rounds, {summary['frames']} frames drawn), {len(game_peaks)} run(s) beside the empty window's",
             f"  peak memory: game {'/'.join(f'{p:.0f}' for p in game_peaks)} MiB, empty {'/'.join(f'{p:.0f}' for p in empty_peaks)} MiB: "
             f"{game / empty:.2f}x (aim <= {MEMORY_AIM}x: {'met' if game <= MEMORY_AIM * empty else 'not met'})"]
    lines.append("  after the first round, by what the player sees (largest game step / largest drawn frame, bytes; full collections; longest frame):")
    worst_step, worst_frame, longest = 0, 0, 0.0
    for kind in ("lobby", "round", "end panel", "bonus game"):
        if kind not in kinds:
            continue
        k = kinds[kind]
        worst_step, worst_frame, longest = max(worst_step, k["step"]), max(worst_frame, k["frame"]), max(longest, k["longest"])
        lines.append(f"    {kind:<11} {k['frames']:>7} frames  step {k['step']:>9}  frame {k['frame']:>9}  gen2 {k['gen2']:>3}  "
                     f"longest {k['longest']:6.1f} ms  (loading a scene: {k['load_ms']:.1f} ms at most, gen2 {k['load_gen2']})")
    steps_per_frame = "one step a frame" if speed == 1 else f"about {speed} steps a drawn frame"
    lines.append(f"  largest allocation of a game step {worst_step} B, of a drawn frame {worst_frame} B ({steps_per_frame}; "
                 f"aim <= {ALLOCATION_AIM} B: {'met' if max(worst_step, worst_frame if speed == 1 else worst_step) <= ALLOCATION_AIM else 'not met'})")
    round_gen2 = kinds.get("round", {}).get("gen2", 0)
    lines.append(f"  full collections in rounds after the first: {round_gen2} (aim 0: {'met' if round_gen2 == 0 else 'not met'}); "
                 f"in the whole session {summary['gen2_total']}")
    lines.append(f"  longest frame outside scene loads: {longest:.1f} ms (aim < {LONGEST_FRAME_AIM_MS:.0f} ms: "
                 f"{'met' if longest < LONGEST_FRAME_AIM_MS else 'not met'})")
    lines.append("  resident memory after each bonus game closed, by visit (MiB):")
    for game in BONUS_GAMES:
        after = summary["closes"].get(game, [])
        grown = f"; second visit {after[1] - after[0]:+.1f} MiB" if len(after) >= 2 else ""
        lines.append(f"    {game:<14} {len(after)} visit(s): {', '.join(f'{m:.1f}' for m in after[:6])}{' …' if len(after) > 6 else ''}{grown}")
    memory = summary["memory"]
    if memory:
        heap = [int(f["heap"]) / 2**20 for f in memory]
        rss = [int(f["rss"]) / 2**20 for f in memory]
        lines.append(f"  after changes of scenes: managed heap {heap[0]:.1f} → {heap[-1]:.1f} MiB (largest {max(heap):.1f}), "
                     f"resident {rss[0]:.1f} → {rss[-1]:.1f} MiB (largest {max(rss):.1f})")
    lines.append(f"  load average (1 min) at the start of each run: {', '.join(f'{x:.1f}' for x in loads)}")
    return lines
