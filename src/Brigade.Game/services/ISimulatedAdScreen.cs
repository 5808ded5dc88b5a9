/// <summary>A desktop stand-in advertisement while it is on screen: how long it has left, and its close control.</summary>
public interface ISimulatedAdScreen
{
    float RemainingSeconds { get; }

    void Close();
}
