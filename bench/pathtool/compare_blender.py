#!/usr/bin/env python3
"""Lays the same piece along the same curve with the path tool and with Blender's Array and Curve
modifiers, compares the vertex positions and the build times for 10, 100 and 1,000 copies.

    python3 bench/pathtool/compare_blender.py [--blender blender] [--repeat 5] [--resolution 64]

Needs the path tool built (dotnet build -c Release src/Brigade.PathTool) and Blender 3.4 on PATH.
Not run in CI: it takes a minute and needs Blender. Everything it writes goes to a temporary folder.
"""
import argparse
import json
import math
import os
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
TOOL = os.path.join(ROOT, "src", "Brigade.PathTool", "bin", "Release", "net10.0", "Brigade.PathTool.dll")
COPIES = (10, 100, 1000)


def box_bar(path, length=2.0, rings=9):
    """A bar 0.4 wide and high, centred on the X axis, with square rings every length/(rings-1): its
    slices' centres lie on the path in both methods, whatever way each turns the cross-section."""
    lines = []
    for r in range(rings):
        x = length * r / (rings - 1)
        for y, z in ((-0.2, -0.2), (0.2, -0.2), (0.2, 0.2), (-0.2, 0.2)):
            lines.append("v %r %r %r" % (x, y, z))
    for r in range(rings - 1):
        for k in range(4):
            a, b = 4 * r + k + 1, 4 * r + (k + 1) % 4 + 1
            lines.append("f %d %d %d %d" % (a, b, b + 4, a + 4))
    open(path, "w").write("\n".join(lines) + "\n")


def fence_along_x(path):
    """The README's fence piece turned to lie along +X (the axis Blender's Curve modifier deforms along),
    faces by position only so both readers number the vertices the same way."""
    src = os.path.join(ROOT, "samples", "pathtool", "piece.obj")
    out = []
    for line in open(src):
        parts = line.split()
        if parts and parts[0] == "v":
            x, y, z = (float(p) for p in parts[1:4])
            out.append("v %r %r %r" % (z, y, -x))
        elif parts and parts[0] == "f":
            out.append("f " + " ".join(t.split("/")[0] for t in parts[1:]))
    open(path, "w").write("\n".join(out) + "\n")


def wavy_path(path, length):
    """Gentle S-bends on the ground, each segment 12 along X, out to at least `length` of arc."""
    points = [[0.0, 0.0, 0.0]]
    x, side = 0.0, 1.0
    while True:
        points += [[x + 4, 0.0, 3 * side], [x + 8, 0.0, 3 * side], [x + 12, 0.0, 0.0]]
        x += 12
        side = -side
        if x >= length:
            break
    json.dump({"points": points}, open(path, "w"))


def arc_length(points, samples=4000):
    total = 0.0
    for s in range(0, len(points) - 1, 3):
        p = points[s:s + 4]
        prev = p[0]
        for i in range(1, samples + 1):
            t = i / samples
            u = 1 - t
            q = [u**3 * p[0][k] + 3 * u * u * t * p[1][k] + 3 * u * t * t * p[2][k] + t**3 * p[3][k] for k in range(3)]
            total += math.dist(q, prev)
            prev = q
    return total


def read_positions(path):
    if path.endswith(".obj"):
        return [tuple(float(v) for v in line.split()[1:4]) for line in open(path) if line.startswith("v ")]
    return [tuple(float(v) for v in line.split()) for line in open(path) if line.strip()]


def slice_centres(positions, per_copy, slices_of):
    """The centre of each slice of each copy: the mean of its vertices."""
    centres = {}
    for i, p in enumerate(positions):
        key = (i // per_copy, slices_of[i % per_copy])
        s = centres.setdefault(key, [0.0, 0.0, 0.0, 0])
        for k in range(3):
            s[k] += p[k]
        s[3] += 1
    return {k: (v[0] / v[3], v[1] / v[3], v[2] / v[3]) for k, v in centres.items()}


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--blender", default="blender")
    parser.add_argument("--repeat", type=int, default=5)
    parser.add_argument("--resolution", type=int, default=64, help="Blender's curve resolution (points per segment)")
    args = parser.parse_args()
    if not os.path.exists(TOOL):
        sys.exit("build the path tool first: dotnet build -c Release src/Brigade.PathTool")

    work = tempfile.mkdtemp(prefix="pathtool-blender-")
    pieces = {"bar": os.path.join(work, "bar.obj"), "fence": os.path.join(work, "fence.obj")}
    box_bar(pieces["bar"])
    fence_along_x(pieces["fence"])
    piece_length = 2.0

    ours, cases = {}, []
    for name, piece in pieces.items():
        for n in COPIES:
            path = os.path.join(work, "path-%d.json" % n)
            # Half a piece to spare, so both lay exactly n copies.
            # Bends of the same shape for every count, then scaled to (n + 0.5) pieces of arc.
            target = (n + 0.5) * piece_length
            wavy_path(path, target * 0.9)
            points = json.load(open(path))["points"]
            scale = target / arc_length(points)
            json.dump({"points": [[c * scale for c in q] for q in points]}, open(path, "w"))
            out = os.path.join(work, "%s-%d-ours.obj" % (name, n))
            run = subprocess.run(["dotnet", TOOL, "extrude", "--path", path, "--mesh", piece, "--axis", "X", "--out", out, "--repeat", str(args.repeat)],
                                 capture_output=True, text=True)
            if run.returncode != 0:
                sys.exit("path tool: " + run.stderr.strip())
            line = run.stdout.strip()
            copies = int(line.split(" copies")[0])
            ms = float(line.split("built in ")[1].split(" ms")[0])
            ours[(name, n)] = (copies, ms / 1000.0, out)
            cases.append({"name": name, "n": n, "piece": piece, "path": path, "copies": copies, "out": os.path.join(work, "%s-%d-blender.txt" % (name, n))})

    job = os.path.join(work, "job.json")
    report = os.path.join(work, "blender.json")
    json.dump({"cases": cases, "repeat": args.repeat, "resolution": args.resolution, "report": report}, open(job, "w"))
    run = subprocess.run([args.blender, "-b", "--factory-startup", "--python", os.path.join(HERE, "blender_array_curve.py"), "--", job],
                         capture_output=True, text=True)
    if run.returncode != 0 or not os.path.exists(report):
        sys.exit("blender failed:\n" + run.stdout[-2000:] + run.stderr[-2000:])
    theirs = {(r["name"], r["copies"]): r for r in json.load(open(report))}

    version = subprocess.run([args.blender, "-b", "--version"], capture_output=True, text=True).stdout.splitlines()[0]
    print("%s, curve resolution %d, least of %d builds each; work files in %s" % (version, args.resolution, args.repeat, work))
    print("%-6s %6s %9s %9s %12s %12s %8s %12s %12s" % ("piece", "copies", "vertices", "blender", "ours (ms)", "blender (ms)", "ratio", "centre max", "vertex max"))
    for case in cases:
        copies, seconds, out = ours[(case["name"], case["n"])]
        b = theirs[(case["name"], copies)]
        mine = read_positions(out)
        blend = read_positions(case["out"])
        base, _ = read_piece(pieces[case["name"]])
        per_copy = len(base)
        slices = sorted({round(v[0], 4) for v in base})
        slices_of = [slices.index(round(v[0], 4)) for v in base]
        vertex_max = max(math.dist(a, c) for a, c in zip(mine, blend)) if len(mine) == len(blend) else float("nan")
        mc, bc = slice_centres(mine, per_copy, slices_of), slice_centres(blend, per_copy, slices_of)
        centre_max = max(math.dist(mc[k], bc[k]) for k in mc) if len(mine) == len(blend) else float("nan")
        print("%-6s %6d %9d %9d %12.3f %12.3f %7.1fx %12.5f %12.5f" % (
            case["name"], copies, len(mine), b["vertices"], seconds * 1000, b["seconds"] * 1000, b["seconds"] / seconds, centre_max, vertex_max))


def read_piece(path):
    """The piece's vertices in the readers' order (first use by a face)."""
    positions, order, seen = [], [], set()
    for line in open(path):
        parts = line.split()
        if parts and parts[0] == "v":
            positions.append(tuple(float(p) for p in parts[1:4]))
        elif parts and parts[0] == "f":
            for t in parts[1:]:
                p = int(t.split("/")[0]) - 1
                if p not in seen:
                    seen.add(p)
                    order.append(p)
    return [positions[p] for p in order], None


main()
