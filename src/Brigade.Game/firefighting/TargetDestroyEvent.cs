/// <summary>Raised with the target that went out.</summary>
public delegate void TargetDestroyEvent(ITarget target);
