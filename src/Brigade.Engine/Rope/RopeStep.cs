using System.Numerics;

namespace Brigade.Engine;

/// <summary>What one step of a rope's particles needs to know: its ends, its length, gravity and the ground.</summary>
internal readonly record struct RopeStep(
    Vector3 Anchor,
    Vector3 End,
    bool EndHeld,
    float Length,
    Vector3 GravityStep,
    float Floor,
    float Damping,
    float GroundFriction,
    int Iterations);
