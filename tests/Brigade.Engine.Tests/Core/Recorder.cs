namespace Brigade.Engine.Tests;

/// <summary>Writes every lifecycle call it gets into a shared journal, tagged with its object's name.</summary>
public class Recorder : Behaviour
{
    /// <summary>Where new recorders write; set by the test before objects are made (Awake runs at once).</summary>
    [ThreadStatic] public static List<string>? Sink;

    [NonSerialized] public List<string> Journal = Sink ?? new();

    protected void Note(string what) => Journal.Add($"{Name}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationQuit() => Note("Quit");
}
