using System.Runtime.InteropServices;

namespace Brigade.Engine;

/// <summary>
/// What there is to draw in one running engine: the enabled renderers, cameras, lights and particle
/// systems, kept up to date by their OnEnable/OnDisable, so the host walks short lists instead of
/// searching scenes each frame. The lists are spans over live storage: read them, do not enable or
/// disable components while walking one.
/// </summary>
public sealed class RenderWorld
{
    // Sized for a busy level up front: an effect switched on in the middle of play (a splash, a
    // pickup's sparkle) must not grow a list on that frame.
    private readonly RenderList<MeshRenderer> _renderers = new(2048);
    private readonly RenderList<Light> _lights = new(16);
    private readonly RenderList<ParticleSystem> _particleSystems = new(256);
    private readonly List<Camera> _cameras = new();
    private IRenderBackend _backend = HeadlessRenderBackend.Instance;

    /// <summary>Made by the engine's per-run statics; use <see cref="Current"/>.</summary>
    public RenderWorld()
    {
    }

    /// <summary>The render world of the engine running on this thread, or null without one.</summary>
    public static RenderWorld? Current => GameEngine.Current is { } engine ? Of(engine) : null;

    internal static RenderWorld Of(GameEngine engine) => engine.Statics.Get<RenderWorld>();

    /// <summary>Who draws; null puts back the headless stand-in.</summary>
    public IRenderBackend Backend
    {
        get => _backend;
        set => _backend = value ?? HeadlessRenderBackend.Instance;
    }

    public ReadOnlySpan<MeshRenderer> Renderers => _renderers.Items;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    public ReadOnlySpan<Light> Lights => _lights.Items;

    public ReadOnlySpan<ParticleSystem> ParticleSystems => _particleSystems.Items;

    /// <summary>The first enabled camera tagged <see cref="Camera.MainCameraTag"/>, in the order cameras were enabled.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
                if (camera.GameObject.Tag == Camera.MainCameraTag) return camera;
            return null;
        }
    }

    /// <summary>The light the lit shader uses (it takes a single sun): the first in the list of enabled lights, so a scene should keep one enabled.</summary>
    public Light? Sun => _lights.Items.Length > 0 ? _lights.Items[0] : null;

    internal RenderTexture? ActiveTexture { get; set; }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras by <see cref="Camera.Depth"/>, lowest first; equal depths keep their enable order.</summary>
    public void GetCamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        foreach (var camera in _cameras)
        {
            int i = into.Count;
            while (i > 0 && into[i - 1].Depth > camera.Depth) i--;
            into.Insert(i, camera);
        }
    }

    internal void Add(MeshRenderer renderer) => _renderers.Add(renderer);
    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);
    internal void Add(Light light) => _lights.Add(light);
    internal void Remove(Light light) => _lights.Remove(light);
    internal void Add(ParticleSystem system) => _particleSystems.Add(system);
    internal void Remove(ParticleSystem system) => _particleSystems.Remove(system);

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);
}
