"""Runs inside Blender (blender -b --factory-startup --python blender_array_curve.py -- JOB.json).

For each case of the job: builds the piece from its OBJ (vertices in the order the path tool reads
them), a Bezier curve from the path file, an Array modifier (fixed count, relative offset 1 along
X, no merging) and a Curve modifier (deform along +X), times the modifier evaluation (least of the
job's repeats) and writes the evaluated vertex positions, in the path tool's axes, to a text file.
"""
import json
import sys
import time

import bpy


def read_obj(path):
    """Positions in the order of their first use by a face, as the path tool's reader numbers corners without texture or normal."""
    positions, order, index, faces = [], [], {}, []
    with open(path) as f:
        for line in f:
            parts = line.split()
            if not parts:
                continue
            if parts[0] == "v":
                positions.append(tuple(float(p) for p in parts[1:4]))
            elif parts[0] == "f":
                face = []
                for token in parts[1:]:
                    p = int(token.split("/")[0])
                    p = p - 1 if p > 0 else len(positions) + p
                    if p not in index:
                        index[p] = len(order)
                        order.append(p)
                    face.append(index[p])
                faces.append(face)
    return [positions[p] for p in order], faces


def to_blender(p):
    # The path tool's Y is up; Blender's Z is. (x, y, z) -> (x, -z, y) is a turn, not a mirror.
    return (p[0], -p[2], p[1])


def from_blender(p):
    return (p[0], p[2], -p[1])


def build(case, resolution):
    bpy.ops.wm.read_factory_settings(use_empty=True)
    vertices, faces = read_obj(case["piece"])
    mesh = bpy.data.meshes.new("piece")
    mesh.from_pydata([to_blender(v) for v in vertices], [], faces)
    piece = bpy.data.objects.new("piece", mesh)
    bpy.context.scene.collection.objects.link(piece)

    points = json.load(open(case["path"]))["points"]
    points = [p if len(p) == 3 else [p[0], 0.0, p[1]] for p in points]
    curve_data = bpy.data.curves.new("path", "CURVE")
    curve_data.dimensions = "3D"
    curve_data.twist_mode = "Z_UP"
    curve_data.resolution_u = resolution
    spline = curve_data.splines.new("BEZIER")
    anchors = len(points) // 3 + 1
    spline.bezier_points.add(anchors - 1)
    for a in range(anchors):
        bp = spline.bezier_points[a]
        bp.co = to_blender(points[3 * a])
        bp.handle_left_type = bp.handle_right_type = "FREE"
        bp.handle_left = to_blender(points[3 * a - 1]) if a > 0 else to_blender(points[0])
        bp.handle_right = to_blender(points[3 * a + 1]) if a < anchors - 1 else to_blender(points[-1])
    curve = bpy.data.objects.new("path", curve_data)
    bpy.context.scene.collection.objects.link(curve)

    array = piece.modifiers.new("array", "ARRAY")
    array.fit_type = "FIXED_COUNT"
    array.count = case["copies"]
    array.use_relative_offset = True
    array.relative_offset_displace = (1.0, 0.0, 0.0)
    array.use_merge_vertices = False
    bend = piece.modifiers.new("curve", "CURVE")
    bend.object = curve
    bend.deform_axis = "POS_X"
    return piece


def main():
    job = json.load(open(sys.argv[sys.argv.index("--") + 1]))
    results = []
    for case in job["cases"]:
        piece = build(case, job["resolution"])
        best = float("inf")
        evaluated = None
        for _ in range(job["repeat"]):
            piece.update_tag()
            start = time.perf_counter()
            depsgraph = bpy.context.evaluated_depsgraph_get()
            depsgraph.update()
            evaluated = piece.evaluated_get(depsgraph)
            built = evaluated.to_mesh()
            count = len(built.vertices)
            best = min(best, time.perf_counter() - start)
        with open(case["out"], "w") as f:
            for v in built.vertices:
                f.write("%r %r %r\n" % from_blender(tuple(v.co)))
        evaluated.to_mesh_clear()
        results.append({"name": case["name"], "copies": case["copies"], "vertices": count, "seconds": best})
    json.dump(results, open(job["report"], "w"), indent=1)


main()
