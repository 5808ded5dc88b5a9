using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// The particles of a <see cref="Rope"/>: Verlet integration under gravity, distance constraints
/// that resist stretching (a rope goes slack, it doesn't push), a flat ground with friction, and
/// paying particles out of or back into the anchor end. The buffers are made once, at the cap.
/// </summary>
internal sealed class RopeParticles(int capacity)
{
    private readonly Vector3[] _points = new Vector3[capacity];
    private readonly Vector3[] _previous = new Vector3[capacity];

    public int Capacity => _points.Length;

    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, Count);

    /// <summary>A straight line from <paramref name="from"/> toward <paramref name="to"/>, at most <paramref name="length"/> long, at rest.</summary>
    public void LayOut(Vector3 from, Vector3 to, float length, int segments)
    {
        var span = to - from;
        float distance = span.Length();
        var direction = distance > 1e-6f ? span / distance : Vector3.UnitX;
        float reach = MathF.Min(distance, length);
        Count = Math.Min(segments + 1, Capacity);
        int last = Count - 1;
        for (int i = 0; i < Count; i++)
        {
            _points[i] = from + direction * (reach * i / last);
            _previous[i] = _points[i];
        }
    }

    /// <summary>New particles come out of the anchor end; wound-in ones go back into it.</summary>
    public void Resize(int segments)
    {
        int count = Math.Min(segments + 1, Capacity);
        if (count == Count || Count < 2) return;
        if (count > Count)
        {
            int added = count - Count;
            Array.Copy(_points, 1, _points, 1 + added, Count - 1);
            Array.Copy(_previous, 1, _previous, 1 + added, Count - 1);
            var anchor = _points[0];
            var next = _points[1 + added];
            for (int i = 1; i <= added; i++)
            {
                _points[i] = Vector3.Lerp(anchor, next, i / (float)(added + 1));
                _previous[i] = _points[i];
            }
        }
        else
        {
            int removed = Count - count;
            Array.Copy(_points, 1 + removed, _points, 1, count - 1);
            Array.Copy(_previous, 1 + removed, _previous, 1, count - 1);
        }

        Count = count;
    }

    /// <summary>One step: the first particle sits on the anchor, the last on the end when it is held there.</summary>
    public void Step(in RopeStep step)
    {
        int last = Count - 1;
        int lastFree = step.EndHeld ? last - 1 : last;
        float keep = 1f - step.Damping;
        float slide = 1f - step.GroundFriction;
        for (int i = 1; i <= lastFree; i++)
        {
            var p = _points[i];
            var velocity = (p - _previous[i]) * keep;
            if (p.Y <= step.Floor + 1e-4f)
            {
                // Lying on the ground: friction takes some of the sideways slide.
                velocity.X *= slide;
                velocity.Z *= slide;
            }

            _previous[i] = p;
            _points[i] = p + velocity + step.GravityStep;
        }

        _points[0] = step.Anchor;
        if (step.EndHeld) _points[last] = step.End;
        float segment = step.Length / last;
        for (int iteration = 0; iteration < step.Iterations; iteration++)
        {
            for (int i = 0; i < last; i++) Relax(i, segment, pinA: i == 0, pinB: step.EndHeld && i + 1 == last);
            for (int i = 1; i <= lastFree; i++)
                if (_points[i].Y < step.Floor) _points[i].Y = step.Floor;
        }
    }

    private void Relax(int a, float segment, bool pinA, bool pinB)
    {
        if (pinA && pinB) return;
        var delta = _points[a + 1] - _points[a];
        float distance = delta.Length();
        if (distance < 1e-7f) return;
        float error = distance - segment;
        if (error <= 0f) return;
        var correction = delta * (error / distance);
        if (pinA) _points[a + 1] -= correction;
        else if (pinB) _points[a] += correction;
        else
        {
            _points[a] += correction * 0.5f;
            _points[a + 1] -= correction * 0.5f;
        }
    }
}
