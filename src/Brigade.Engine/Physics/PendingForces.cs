using System.Numerics;
using Jitter2.LinearMath;

namespace Brigade.Engine;

/// <summary>
/// What was added to a body since the last step, kept by mode so that mass and the step length are
/// applied when the step comes, however many frames added to it.
/// </summary>
internal struct PendingForces
{
    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _impulse;
    private Vector3 _velocityChange;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;
    private Vector3 _angularImpulse;
    private Vector3 _angularVelocityChange;

    private bool _any;

    public readonly bool IsEmpty => !_any;

    public void AddLinear(Vector3 v, ForceMode mode)
    {
        _any = true;
        switch (mode)
        {
            case ForceMode.Force: _force += v; break;
            case ForceMode.Acceleration: _acceleration += v; break;
            case ForceMode.Impulse: _impulse += v; break;
            default: _velocityChange += v; break;
        }
    }

    public void AddAngular(Vector3 v, ForceMode mode)
    {
        _any = true;
        switch (mode)
        {
            case ForceMode.Force: _torque += v; break;
            case ForceMode.Acceleration: _angularAcceleration += v; break;
            case ForceMode.Impulse: _angularImpulse += v; break;
            default: _angularVelocityChange += v; break;
        }
    }

    /// <summary>The turn a force at a point gives: the mass-free modes act as if scaled by the mass.</summary>
    public void AddTorqueOfForce(Vector3 torque, ForceMode mode, float mass)
    {
        _any = true;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _torque += torque * mass; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            default: _angularImpulse += torque * mass; break;
        }
    }

    public readonly Vector3 LinearChange(float mass, float dt) =>
        (_force / mass + _acceleration) * dt + _impulse / mass + _velocityChange;

    public readonly Vector3 AngularChange(in JSymmetricMatrix inverseInertiaWorld, float dt)
    {
        JVector momentum = _torque * dt + _angularImpulse;
        Vector3 fromMomentum = JVector.Transform(momentum, inverseInertiaWorld);
        return fromMomentum + _angularAcceleration * dt + _angularVelocityChange;
    }
}
