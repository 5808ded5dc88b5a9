/*
 * Checks two signs, the glow on a key and the help sign on a bystander, on copies of their
 * templates in an otherwise almost empty scene. The constructor registers the layers and templates
 * and sets up the main camera; Place then makes a copy and finds the sign within it. Each test
 * changes the camera or the sign's owner and looks at how the sign is turned or whether it is
 * active.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>The key's glow and a waiting bystander's sign turn with the camera, and go when they have nothing left to say.</summary>
public class FacingSignsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public FacingSignsTests()
    {
        GameLayers.Register();
        GameContent.RegisterTemplates();
        // The tag is set before the camera component is added, so the camera is the main one from
        // the start.
        _camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    private static GameObject Place(string template, string part, out GameObject copy)
    {
        copy = EngineObject.Instantiate(Assets.Load<GameObject>(template)!);
        // The copy is turned by 70 degrees so that a sign which merely keeps its parent's rotation
        // cannot pass for one that faces the camera.
        copy.Transform.Rotation = QuaternionMath.Euler(0f, 70f, 0f);
        // The search includes inactive objects, so a hidden sign is still found; Single fails if
        // the name is missing or used twice.
        return copy.GetComponentsInChildren<Transform>(true).Single(t => t.GameObject.Name == part).GameObject;
    }

    [Theory]
    [InlineData(TemplateNames.Key, KeyTemplate.GlowName)]
    [InlineData(TemplateNames.Bystander, BystanderTemplate.SignName)]
    public void It_faces_the_camera_as_the_camera_turns(string template, string part)
    {
        var sign = Place(template, part, out _);
        // Two looks that differ in pitch and in heading, so a sign that turns only once, or only
        // about the upright axis, fails.
        foreach (var look in new[] { QuaternionMath.Euler(55f, 0f, 0f), QuaternionMath.Euler(40f, -120f, 0f) })
        {
            _camera.Transform.Rotation = look;
            _host.Step();
            Assert.True(sign.ActiveInHierarchy);
            // The quad's face looks along -Z: back at a camera looking along its own +Z.
            Assert.True(QuaternionMath.Angle(look, sign.Transform.Rotation) < 0.01f, $"{part} is turned {sign.Transform.Rotation}");
        }
    }

    [Theory]
    [InlineData("follows the firefighter")]
    [InlineData("heads for the ambulance")]
    public void The_help_sign_shows_while_the_bystander_waits_and_goes_when(string what)
    {
        var sign = Place(TemplateNames.Bystander, BystanderTemplate.SignName, out var bystander);
        _host.Step();
        Assert.True(sign.ActiveSelf);

        var people = bystander.GetComponent<People>()!;
        // Either field alone is enough to hide the sign. Both are unset in the frame before, when
        // the sign has to show.
        if (what == "follows the firefighter") people.target = new GameObject("Firefighter").AddComponent<PlayerController>();
        else people.ambo = new GameObject("Ambulance").AddComponent<Ambo>();
        _host.Step();
        Assert.False(sign.ActiveSelf);
    }

    [Fact]
    public void The_glow_goes_with_the_key_when_it_is_taken()
    {
        var glow = Place(TemplateNames.Key, KeyTemplate.GlowName, out var key);
        _host.Step();
        // No frame is stepped after this, so the glow has to vanish at once through the hierarchy
        // and not through an update of its own.
        key.GetComponent<Key>()!.model!.SetActive(false);
        Assert.False(glow.ActiveInHierarchy);
    }
}
