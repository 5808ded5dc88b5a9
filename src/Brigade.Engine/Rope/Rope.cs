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

    [NonSerialized] private RopeParticles? _particles;
    [NonSerialized] private float _restLength = float.NaN;
    [NonSerialized] private bool _laidOut;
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

    public int PointCount => _particles?.Count ?? 0;

    /// <summary>The particles from the anchor to the free end, for drawing; valid until the next step.</summary>
    public ReadOnlySpan<Vector3> Points => _particles is null ? ReadOnlySpan<Vector3>.Empty : _particles.Points;

    /// <summary>The point the rope starts from.</summary>
    public Vector3 AnchorPoint => (_anchor ?? Transform).Position;

    /// <summary>Where the rope is tied to its body, or its last particle when it has none.</summary>
    public Vector3 EndPoint
    {
        get
        {
            if (_attachedBody.IsAlive()) return _attachedBody!.Position + Vector3.Transform(_attachOffset, _attachedBody.Rotation);
            return PointCount > 0 ? Points[^1] : AnchorPoint;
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
        if (_laidOut) _particles!.Resize(SegmentsFor(length));
    }

    /// <summary>Lays the rope out again in a straight line from the anchor toward its end (after a teleport, say).</summary>
    public void ResetShape() => LayOut();

    PhysicsScene? IPhysicsStepParticipant.StepScene { get; set; }

    protected override void OnEnable() => PhysicsModule.SceneOf(GameObject)?.AddParticipant(this);

    protected override void OnDisable()
    {
        var participant = (IPhysicsStepParticipant)this;
        participant.StepScene?.RemoveParticipant(participant);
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
        if (_particles is null || _particles.Capacity != _maxSegments + 1) _particles = new RopeParticles(_maxSegments + 1);
        _particles.LayOut(AnchorPoint, EndPoint, length, SegmentsFor(length));
        _laidOut = true;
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
        bool held = _attachedBody.IsAlive();
        _particles!.Step(new RopeStep(AnchorPoint, held ? EndPoint : default, held, _restLength, Physics.Gravity * (dt * dt),
            _groundHeight + _radius, _damping, _groundFriction, _iterations));
    }
}
