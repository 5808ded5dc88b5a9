/// <summary>Makes the camera on this object produce a depth image for effects that need one.</summary>
public class EnableDepth : Behaviour
{
    public Camera? cam;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam is not null) cam.DepthTextureMode |= DepthTextureMode.Depth;
    }
}
