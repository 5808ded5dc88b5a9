/// <summary>Keeps an object turned the way the main camera looks.</summary>
public class BillboardObject : Behaviour
{
    public Camera? cam;

    protected override void Awake() => cam = Camera.Main;

    protected override void Update()
    {
        // The main camera may come with a scene loaded after this one.
        if (!cam.IsAlive()) cam = Camera.Main;
        if (cam.IsAlive()) Transform.Rotation = cam.Transform.Rotation;
    }
}
