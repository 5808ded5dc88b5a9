/// <summary>
/// The base of the screens laid over the level (the shop, the reward screens). It adds nothing:
/// its before-first-frame and per-frame hooks are the engine's, which do nothing, and a screen
/// overrides only what it needs, so a bare screen costs no frame time.
/// </summary>
public class Scene : Behaviour
{
}
