using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A hose or rope between a fixed anchor (a truck's reel) and a <see cref="Rigidbody"/> (the
/// firefighter): Verlet particles joined by distance constraints, under gravity, lying on a flat
/// ground. <see cref="ChangeLength"/> pays rope out of the anchor or winds it back in. When the rope is
/// taut it holds the body back: the body can't get further from the anchor than the rope is long,
/// and walking back toward the anchor is free. Stepped with the physics world on the fixed step;
/// it allocates nothing once it is built.
/// </summary>
public sealed class Rope : Component, IPhysicsStepParticipant
{
    private const float MinimumLength = 0.05f;

    private Transform? _anchor;
    private Rigidbody? _attachedBody;
    private Vector3 _attachOffset;
    private float _startLength = 5f;
    private float _segmentLength = 0.25f;
    private int _maxSegments = 200;
    private float _groundHeight;
    private float _radius = 0.04f;
    private int _iterations = 16;
    private float _damping = 0.02f;
    private float _groundFriction = 0.6f;

    [NonSerialized] private Vector3[] _points = [];
    [NonSerialized] private Vector3[] _previous = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _restLength = float.NaN;
    [NonSerialized] private bool _laidOut;
    [NonSerialized] private PhysicsScene? _scene;
    [NonSerialized] private bool _isTaut;

    /// <summary>Where the rope comes from; the rope's own object when none is set.</summary>
    public Transform? Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            _laidOut = false;
        }
    }

    /// <summary>The body at the rope's free end, held back when the rope is taut.</summary>
    public Rigidbody? AttachedBody
    {
        get => _attachedBody;
        set
        {
            _attachedBody = value;
            _laidOut = false;
        }
    }

    /// <summary>Where on the body the rope is tied, in the body's local frame.</summary>
    public Vector3 AttachOffset
    {
        get => _attachOffset;
        set => _attachOffset = value;
    }

    /// <summary>The length the rope starts with.</summary>
    public float StartLength
    {
        get => _startLength;
        set => _startLength = value;
    }

    /// <summary>The spacing of particles the rope aims for; paying out adds a particle per segment.</summary>
    public float SegmentLength
    {
        get => _segmentLength;
        set => _segmentLength = value > 0f && float.IsFinite(value) ? value : _segmentLength;
    }

    /// <summary>The most segments the rope uses; a longer rope stretches its segments instead.</summary>
    public int MaxSegments
    {
        get => _maxSegments;
        set => _maxSegments = Math.Max(1, value);
    }

    /// <summary>The height of the flat ground the rope lies on.</summary>
    public float GroundHeight
    {
        get => _groundHeight;
        set => _groundHeight = value;
    }

    /// <summary>The tube's radius: how far above the ground its centre line rests.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0f, value);
    }

    public int Iterations
    {
        get => _iterations;
        set => _iterations = Math.Max(1, value);
    }

    /// <summary>The share of its speed a particle loses each step (air drag).</summary>
    public float Damping
    {
        get => _damping;
        set => _damping = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The share of its sideways speed a particle on the ground loses each step.</summary>
    public float GroundFriction
    {
        get => _groundFriction;
        set => _groundFriction = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rope's current length.</summary>
    public float RestLength => float.IsNaN(_restLength) ? MathF.Max(MinimumLength, _startLength) : _restLength;

    /// <summary>True after a step in which the rope held its body back.</summary>
    public bool IsTaut => _isTaut;

    public int PointCount => _count;

    /// <summary>The particles from the anchor to the free end, for drawing; valid until the next step.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    /// <summary>The point the rope starts from.</summary>
    public Vector3 AnchorPoint => (_anchor ?? Transform).Position;

    /// <summary>Where the rope is tied to its body, or its last particle when it has none.</summary>
    public Vector3 EndPoint
    {
        get
        {
            if (_attachedBody.IsAlive()) return _attachedBody!.Position + Vector3.Transform(_attachOffset, _attachedBody.Rotation);
            return _count > 0 ? _points[_count - 1] : AnchorPoint;
        }
    }

    /// <summary>Pays rope out of the anchor (longer) or winds it in (shorter); particles follow the segment length.</summary>
    public void ChangeLength(float length)
    {
        if (!float.IsFinite(length))
        {
            Log.Warning($"Rope on '{Name}' was asked for a length of {length}; it keeps {RestLength}.");
            return;
        }

        if (length < MinimumLength)
        {
            Log.Warning($"Rope on '{Name}' was asked for a length of {length}; it is made {MinimumLength} m, the shortest it can be.");
            length = MinimumLength;
        }

        _restLength = length;
        if (_laidOut) Resize(SegmentsFor(length));
    }

    /// <summary>Lays the rope out again in a straight line from the anchor toward its end (after a teleport, say).</summary>
    public void ResetShape() => LayOut();

    protected override void OnEnable()
    {
        _scene = PhysicsModule.SceneOf(GameObject);
        _scene?.AddParticipant(this);
    }

    protected override void OnDisable()
    {
        _scene?.RemoveParticipant(this);
        _scene = null;
    }

    void IPhysicsStepParticipant.BeforePhysicsStep(float dt)
    {
        if (!_laidOut) LayOut();
        LimitBodyVelocity(dt);
    }

    void IPhysicsStepParticipant.AfterPhysicsStep(float dt)
    {
        if (!_laidOut) LayOut();
        _isTaut = HoldBodyInside();
        Simulate(dt);
    }

    private int SegmentsFor(float length) => Math.Clamp((int)MathF.Ceiling(length / _segmentLength - 1e-4f), 1, _maxSegments);

    private void LayOut()
    {
        float length = RestLength;
        _restLength = length;
        int segments = SegmentsFor(length);
        if (_points.Length < _maxSegments + 1)
        {
            _points = new Vector3[_maxSegments + 1];
            _previous = new Vector3[_maxSegments + 1];
        }

        var from = AnchorPoint;
        var to = EndPoint;
        var span = to - from;
        float distance = span.Length();
        // A rope laid out longer than the gap runs straight toward the end and stops at its length.
        var direction = distance > 1e-6f ? span / distance : Vector3.UnitX;
        _count = segments + 1;
        for (int i = 0; i < _count; i++)
        {
            float along = MathF.Min(distance, length) * i / segments;
            _points[i] = from + direction * along;
            _previous[i] = _points[i];
        }

        _laidOut = true;
    }

    /// <summary>New particles come out of the anchor; wound-in ones go back into it.</summary>
    private void Resize(int segments)
    {
        int count = segments + 1;
        if (count == _count) return;
        if (count > _points.Length)
        {
            count = _points.Length;
        }

        if (count > _count)
        {
            int added = count - _count;
            Array.Copy(_points, 1, _points, 1 + added, _count - 1);
            Array.Copy(_previous, 1, _previous, 1 + added, _count - 1);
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
            int removed = _count - count;
            Array.Copy(_points, 1 + removed, _points, 1, count - 1);
            Array.Copy(_previous, 1 + removed, _previous, 1, count - 1);
        }

        _count = count;
    }

    /// <summary>Before the step: the body may not head further out than the rope lets it.</summary>
    private void LimitBodyVelocity(float dt)
    {
        if (!TryGetBody(out var body)) return;
        var anchor = AnchorPoint;
        var offset = EndPoint - anchor;
        float distance = offset.Length();
        if (distance < 1e-6f) return;
        var outward = offset / distance;
        Vector3 velocity = body.Velocity;
        float speedOut = Vector3.Dot(velocity, outward);
        // It may still close the gap to the rope's length this step, no further; past it, it stops heading out.
        float allowed = MathF.Max(0f, (_restLength - distance) / dt);
        if (speedOut > allowed) body.Velocity = velocity - outward * (speedOut - allowed);
    }

    /// <summary>After the step: whatever pushed the body past the rope's length, it is put back at the limit.</summary>
    private bool HoldBodyInside()
    {
        if (!TryGetBody(out var body)) return false;
        var anchor = AnchorPoint;
        var end = EndPoint;
        var offset = end - anchor;
        float distance = offset.Length();
        const float slack = 1e-3f;
        if (distance < _restLength - slack || distance < 1e-6f) return false;
        if (distance <= _restLength + slack) return true;
        var outward = offset / distance;
        body.Position = (Vector3)body.Position - outward * (distance - _restLength);
        Vector3 velocity = body.Velocity;
        float speedOut = Vector3.Dot(velocity, outward);
        if (speedOut > 0f) body.Velocity = velocity - outward * speedOut;
        return true;
    }

    private bool TryGetBody(out Jitter2.Dynamics.RigidBody body)
    {
        body = null!;
        if (!_attachedBody.IsAlive() || _attachedBody!.Body is null || _attachedBody.IsKinematic) return false;
        body = _attachedBody.Body;
        return true;
    }

    private void Simulate(float dt)
    {
        var gravity = Physics.Gravity * (dt * dt);
        float keep = 1f - _damping;
        float floor = _groundHeight + _radius;
        int last = _count - 1;
        bool endPinned = _attachedBody.IsAlive();
        int lastFree = endPinned ? last - 1 : last;
        for (int i = 1; i <= lastFree; i++)
        {
            var p = _points[i];
            var velocity = (p - _previous[i]) * keep;
            if (p.Y <= floor + 1e-4f)
            {
                // Lying on the ground: friction takes some of the sideways slide.
                velocity.X *= 1f - _groundFriction;
                velocity.Z *= 1f - _groundFriction;
            }

            _previous[i] = p;
            _points[i] = p + velocity + gravity;
        }

        _points[0] = AnchorPoint;
        if (endPinned) _points[last] = EndPoint;
        float segment = _restLength / last;
        for (int iteration = 0; iteration < _iterations; iteration++)
        {
            for (int i = 0; i < last; i++) Relax(i, segment, pinA: i == 0, pinB: endPinned && i + 1 == last);
            for (int i = 1; i <= lastFree; i++)
                if (_points[i].Y < floor) _points[i].Y = floor;
        }
    }

    private void Relax(int a, float segment, bool pinA, bool pinB)
    {
        var delta = _points[a + 1] - _points[a];
        float distance = delta.Length();
        if (distance < 1e-7f) return;
        float error = distance - segment;
        // A rope resists stretching, not bending or squashing: a slack segment is left alone.
        if (error <= 0f) return;
        var correction = delta * (error / distance);
        if (pinA && pinB) return;
        if (pinA) _points[a + 1] -= correction;
        else if (pinB) _points[a] += correction;
        else
        {
            _points[a] += correction * 0.5f;
            _points[a + 1] -= correction * 0.5f;
        }
    }
}
