#!/usr/bin/env python3
"""Times a cold start: from launching a process to its first frame on screen, the game against the
bare raylib program, alternately, and prints each run, the medians and the ratio.

Both programs print "first_frame: clock_ns=N" with the monotonic clock as their first frame is
presented; this script reads the same clock just before it starts each process, so the figure
covers the runtime's own start as well as the program's.

Publish both first (the game as players get it: with its own runtime, precompiled into one image;
the bare program starts as fast either way, so it is published alone):

    dotnet publish src/Brigade -c Release -r linux-x64 --self-contained -o out/game
    dotnet publish bench/Brigade.BareWindow -c Release -r linux-x64 --self-contained false -o out/bare

then, without a display:

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 bench/coldstart.py --game out/game --bare out/bare

(--game twice times two builds, say before and after a change, in the same rounds; --trace also
prints when each step of the game's start was reached, from the "startup:" lines it prints.)

The file system cache is kept warm (one untimed start of each first) unless --drop-caches is given,
which needs root and empties the whole machine's cache before every timed start.
"""

import argparse
import os
import statistics
import subprocess
import sys
import tempfile
import time


def start_to_first_frame(command, env, drop_caches, phases=None):
    if drop_caches:
        os.sync()
        with open("/proc/sys/vm/drop_caches", "w") as f:
            f.write("3\n")
    began = time.monotonic_ns()
    proc = subprocess.Popen(command, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, env=env, text=True)
    shown = None
    lines = []
    for line in proc.stdout:
        lines.append(line)
        if shown is None and line.startswith("first_frame:"):
            fields = dict(f.split("=", 1) for f in line.split()[1:])
            shown = int(fields["clock_ns"])
        elif phases is not None and line.startswith("startup:"):
            fields = dict(f.split("=", 1) for f in line.split()[1:])
            phases.append((fields["phase"], fields["thread"], (int(fields["clock_ns"]) - began) / 1e6, float(fields.get("jit_ms", 0))))
    code = proc.wait()
    if code != 0 or shown is None:
        sys.exit(f"{' '.join(command)} exited with {code} and printed no first frame:\n{''.join(lines[-20:])}")
    return (shown - began) / 1e6


def print_traces(programs):
    """Each step's median moment after launch, in time order; the thread that
    reached "main" is the main thread, the others are workers."""
    for name, _, _, traces in programs:
        if not traces:
            continue
        print(f"{name}: steps of the start, ms after launch (median of {len(traces)}):")
        moments = {}
        for run in traces:
            seen = {}
            for phase, thread, ms, jit in run:
                # A step marked more than once (say each first frame step) keeps its first moment.
                seen.setdefault(phase, (thread, ms, jit))
            main_thread = seen.get("main", ("",))[0]
            for phase, (thread, ms, jit) in seen.items():
                entry = moments.setdefault(phase, ("main" if thread == main_thread else "worker", [], []))
                entry[1].append(ms)
                entry[2].append(jit)
        print("  ms after launch, step on the main thread, compiling on the step's thread so far")
        previous = 0.0
        for at, phase, where, jit in sorted((statistics.median(v), p, w, statistics.median(j)) for p, (w, v, j) in moments.items()):
            step = f"+{at - previous:6.1f}" if where == "main" else "       "
            if where == "main":
                previous = at
            print(f"  {at:7.1f} {step}  jit {jit:5.1f}  {where:6}  {phase}")


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    parser.add_argument("--game", required=True, action="append",
                        help="folder of a published game (holds Brigade.dll); give it twice to time two builds in the same rounds")
    parser.add_argument("--bare", required=True, help="folder of the published bare program (holds Brigade.BareWindow.dll)")
    parser.add_argument("--runs", type=int, default=7, help="timed starts of each (default 7)")
    parser.add_argument("--sound", action="store_true", help="let the game open the sound device, as a player's does (default --mute)")
    parser.add_argument("--trace", action="store_true",
                        help="also print the median moment of each step of the game's start (its \"startup:\" lines under --bench)")
    parser.add_argument("--drop-caches", action="store_true", help="empty the file system cache before every timed start (root)")
    args = parser.parse_args()
    if not os.environ.get("DISPLAY"):
        sys.exit("No DISPLAY: run under xvfb-run -a (see the top of this file).")

    env = dict(os.environ, LIBGL_ALWAYS_SOFTWARE="1")
    programs = []
    for folder in args.game:
        # Each build its own data folder, given the save a returning player has by the untimed start.
        command = ["dotnet", os.path.join(folder, "Brigade.dll"), "--frames", "1", "--bench", "--data-dir", tempfile.mkdtemp(prefix="coldstart-")]
        if not args.sound:
            command.append("--mute")
        programs.append((folder, command, [], []))
    programs.append(("bare", ["dotnet", os.path.join(args.bare, "Brigade.BareWindow.dll"), "--frames", "1"], [], None))

    # Untimed: fills the cache.
    for _, command, _, _ in programs:
        start_to_first_frame(command, env, False)

    for i in range(args.runs):
        # The order turns each round, so a drift in the machine's load falls on all alike.
        for k in range(len(programs)):
            _, command, times, traces = programs[(i + k) % len(programs)]
            phases = [] if traces is not None and args.trace else None
            times.append(start_to_first_frame(command, env, args.drop_caches, phases))
            if phases is not None:
                traces.append(phases)
        print(f"run {i + 1}: " + "   ".join(f"{name} {times[-1]:7.1f} ms" for name, _, times, _ in programs), flush=True)

    if args.trace:
        print_traces(programs)
    bare = programs[-1][2]
    cache = "dropped before each start" if args.drop_caches else "warm"
    print(f"start to first frame, median of {args.runs} (cache {cache}, sound {'on' if args.sound else 'off'}):")
    for name, _, times, _ in programs:
        line = f"  {name}: {statistics.median(times):.1f} ms (min {min(times):.1f}, max {max(times):.1f})"
        if times is not bare:
            pairs = statistics.median(t / b for t, b in zip(times, bare))
            line += f", {statistics.median(times) / statistics.median(bare):.2f}x bare (median of pairwise ratios {pairs:.2f}x)"
        print(line)
    load = os.getloadavg()
    print(f"  load {load[0]:.2f} {load[1]:.2f} {load[2]:.2f} on {os.cpu_count()} processors")


if __name__ == "__main__":
    main()
