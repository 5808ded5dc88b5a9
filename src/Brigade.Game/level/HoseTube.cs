using System.Numerics;

/// <summary>
/// Draws the hose: each frame, after the rope has moved, sweeps a thin tube along the rope's points
/// with the <see cref="Stroke"/> on the same object. The object leaves its parent for the world
/// origin before the first frame, so the rope's world points are the mesh's coordinates as they are.
/// </summary>
public class HoseTube : Behaviour
{
    [NonSerialized] public Rope? rope;
    [NonSerialized] public Stroke? stroke;
    [NonSerialized] private Vector3[] _points = [];

    protected override void Awake()
    {
        rope = GetComponent<Rope>();
        stroke = GetComponent<Stroke>();
        if (rope is null || stroke is null)
        {
            Log.Error($"HoseTube '{Name}' needs a Rope and a Stroke on its object; the hose is not drawn.");
            return;
        }

        stroke.Init();
        // Sized once for the longest hose the rope can pay out, so paying it out never reallocates.
        _points = new Vector3[rope.MaxSegments + 1];
        stroke.Reserve(_points.Length);
    }

    protected override void Start()
    {
        Transform.SetParent(null, false);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Transform.LocalScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        if (!rope.IsAlive() || !stroke.IsAlive()) return;
        var points = rope.Points;
        if (points.Length < 2) return;
        if (_points.Length < points.Length) _points = new Vector3[Math.Max(points.Length, _points.Length * 2)];
        points.CopyTo(_points);
        stroke.CreateMesh(_points, points.Length);
    }
}
