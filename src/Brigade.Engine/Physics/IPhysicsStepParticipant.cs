namespace Brigade.Engine;

/// <summary>
/// A component that works on the fixed step together with the physics world of its scene (the hose
/// rope): it acts just before the world steps and again just after, before transforms and triggers.
/// </summary>
internal interface IPhysicsStepParticipant
{
    GameObject GameObject { get; }

    /// <summary>The world stepping it now; kept by the world, so a move to another scene's world is followed.</summary>
    PhysicsScene? StepScene { get; set; }

    void BeforePhysicsStep(float dt);

    void AfterPhysicsStep(float dt);
}
