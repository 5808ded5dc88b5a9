namespace Brigade.Engine.Tests;

/// <summary>Writes each trigger call it gets as "enter Other" or "exit Other", with where its own object was.</summary>
public sealed class TriggerLog : Behaviour
{
    [NonSerialized] public readonly List<string> Events = new();
    [NonSerialized] public readonly List<float> EnterX = new();
    [NonSerialized] public bool ThrowOnEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter " + other.Name);
        EnterX.Add(Transform.Position.X);
        if (ThrowOnEnter) throw new InvalidOperationException("handler failed");
    }

    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
}
