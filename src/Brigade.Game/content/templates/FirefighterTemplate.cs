using System.Numerics;
using quenvo;

/// <summary>
/// The firefighter, whole: a toy figure in a red coat with yellow trim, a yellow helmet and an air
/// tank on the back, holding the nozzle in the right hand; limbs named for the pose driver; the
/// walking body with its rigid body and capsule on the character layer; and the game's parts wired
/// together: walking (<see cref="PlayerController"/>), hose, tank and aim (<see cref="Player"/>),
/// the nozzle (<see cref="WaterThrower"/>) with its stream and splash, and the hose drawn along its
/// rope. The one thing left to the scene is the tank gauge (<see cref="Player.tube"/>), which lives
/// on the screen; <see cref="LevelSite"/> ties the hose to the level's truck when the level is placed.
/// </summary>
public static class FirefighterTemplate
{
    public const string Name = "Firefighter";
    public const string AssistedName = "AssistedFirefighter";
    public const string StrafeName = "Strafe";
    public const string NozzleName = "Nozzle";
    public const string HoseName = "Hose";
    public const string StreamName = "Stream";
    public const string SplashName = "Splash";
    public const string VelocityParameter = "Velocity";
    public const string WinTrigger = "Win";

    /// <summary>Where the hose is tied on the firefighter: the small of the back, at the tank.</summary>
    public static readonly Vector3 HoseTie = new(0f, 0.9f, -0.3f);

    /// <summary>Walking speed: quick enough to cross a level in a few seconds, slow enough to aim on the move.</summary>
    public const float TopSpeed = 6f;

    public static GameObject Build(Transform? parent, InputActionAsset actions, bool assisted = false) => Build(parent, actions, OutfitLooks.Default, assisted);

    /// <summary>
    /// The firefighter wearing <paramref name="look"/>; <paramref name="assisted"/> builds the one of
    /// the auto-aim assist instead: the same figure, body, nozzle and hose, walked as a character that
    /// faces the nearest fire (<see cref="CustomCharacter"/>, <see cref="StrafeCharacterAnimator"/>)
    /// with a nozzle that aims by itself (<see cref="CharacterBase"/>).
    /// </summary>
    public static GameObject Build(Transform? parent, InputActionAsset actions, OutfitLook look, bool assisted = false)
    {
        var go = TemplateParts.Root(assisted ? AssistedName : Name, parent);
        go.Layer = GameLayers.Character;

        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.FreezeRotation = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = GroundTemplate.AgentRadius;
        capsule.Height = 1.75f;
        capsule.Center = new Vector3(0f, 0.875f, 0f);

        go.AddComponent<Animator>().Controller = assisted ? AssistController() : WalkController();
        go.AddComponent<CharacterPoseDriver>();

        var armRight = OutfitFigure.Dress(go, look);

        if (assisted) AddCharacter(go, actions);
        else
        {
            var controller = go.AddComponent<PlayerController>();
            controller.actions = actions;
            controller.maxVelovity = TopSpeed;
        }

        AddNozzle(go, armRight);
        var rope = AddHose(go, rb);

        var player = go.AddComponent<Player>();
        player.rope = rope;
        if (rope.GetComponent<HoseStrain>() is { } strain) strain.player = player;
        player.targetMask = GameLayers.FireMask;
        if (assisted) go.AddComponent<CharacterBase>();
        // After the pose driver, so the lean goes on top of the pose it sets each frame.
        var lean = go.AddComponent<HoseLean>();
        lean.player = player;
        lean.strain = rope.GetComponent<HoseStrain>();
        return go;
    }

    /// <summary>
    /// The character that walks the assisted firefighter: the stick in world axes as for the other
    /// firefighter, at the same top speed, through the same rigid body so the hose holds it alike.
    /// </summary>
    private static void AddCharacter(GameObject go, InputActionAsset actions)
    {
        var character = go.AddComponent<CustomCharacter>();
        character.actions = actions;
        character.maxWalkSpeed = TopSpeed;
        character.rotationRate = 360f;
        character.groundLayers = ~GameLayers.FireMask;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = TopSpeed;
        TemplateParts.Child(go, StrafeName, Vector3.Zero).AddComponent<StrafeCharacterAnimator>();
    }

    /// <summary>The walk and victory of <see cref="WalkController"/>, with what the strafing animator feeds and a "Victory" flag.</summary>
    public static AnimatorController AssistController()
    {
        var controller = new AnimatorController(AssistedName);
        controller.AddFloat(VelocityParameter);
        controller.AddFloat(StrafeCharacterAnimator.DirectionParameter);
        controller.AddBool(StrafeCharacterAnimator.OnGroundParameter);
        controller.AddBool(StrafeCharacterAnimator.CrouchParameter);
        controller.AddFloat(StrafeCharacterAnimator.JumpParameter);
        controller.AddFloat(StrafeCharacterAnimator.JumpLegParameter);
        controller.AddBool(CharacterBase.VictoryParameter);
        var walk = controller.AddState("Locomotion");
        walk.SpeedParameter = VelocityParameter;
        var victory = controller.AddState("Victory");
        // A flag, unlike a trigger, stays set: only the walk may lead to the victory, or it would start over each frame.
        walk.AddTransition(victory).If(CharacterBase.VictoryParameter).WithDuration(0.2f);
        controller.DefaultState = walk;
        return controller;
    }

    /// <summary>Locomotion driven by "Velocity", and a victory dance on "Win".</summary>
    public static AnimatorController WalkController()
    {
        var controller = new AnimatorController(Name);
        controller.AddFloat(VelocityParameter);
        controller.AddTrigger(WinTrigger);
        var walk = controller.AddState("Locomotion");
        walk.SpeedParameter = VelocityParameter;
        var victory = controller.AddState("Victory");
        controller.AddAnyStateTransition(victory).If(WinTrigger).WithDuration(0.2f);
        controller.DefaultState = walk;
        return controller;
    }

    private static void AddNozzle(GameObject firefighter, GameObject armRight)
    {
        // The hand hangs at the end of the arm; the nozzle's aim is set by the firefighter every frame.
        var nozzle = TemplateParts.Child(armRight, NozzleName, new Vector3(0f, -0.55f, 0.06f), QuaternionMath.Euler(60f, 0f, 0f));
        var barrel = new MeshAssembly()
            .AddCylinder(new Vector3(0f, 0f, 0.08f), 0.055f, 0.34f, Palette.Ladder, QuaternionMath.Euler(90f, 0f, 0f))
            .AddCylinder(new Vector3(0f, 0f, 0.26f), 0.07f, 0.06f, Palette.Trim, QuaternionMath.Euler(90f, 0f, 0f));
        TemplateParts.Show(nozzle, barrel.Build(NozzleName));
        var tip = TemplateParts.Child(nozzle, "Tip", new Vector3(0f, 0f, 0.3f));

        var streamObject = TemplateParts.Child(nozzle, StreamName, Vector3.Zero);
        TemplateParts.Show(streamObject, new Mesh { Name = StreamName }, ContentMaterials.Current.Stream);
        var stroke = streamObject.AddComponent<Stroke>();
        // Seen from the follow camera's 17 m the stream must read at a glance: a fat, round jet.
        var jet = streamObject.AddComponent<OutlinePolygon>();
        jet.points = OutlinePolygon.Circle(10, 0.2f);
        stroke.polygon = jet;
        // Thin where it leaves the nozzle, full where it breaks up over the fire.
        stroke.curve = new AnimationCurve(new Keyframe(0f, 0.55f, 0f, 0.7f), new Keyframe(1f, 1.6f, 1.4f, 0f));
        // A brighter, denser thread down the middle reads as water catching the light.
        stroke.coreShare = 0.42f;
        stroke.shellColor = Palette.Water;
        stroke.coreColor = Palette.WaterCore;
        stroke.wobble = 0.08f;
        stroke.widthPulse = 0.09f;
        stroke.smoothJoints = true;

        var splash = SplashEmitter(firefighter);
        // The nozzle only sets the hiss's volume: silent at rest, a hiss while the stream is out.
        var hiss = nozzle.AddComponent<AudioSource>();
        hiss.Loop = true;
        hiss.Volume = 0f;
        string hissName = GameSounds.Folder + "/" + GameSounds.WaterLoop;
        if (Assets.Contains(hissName)) hiss.Clip = Assets.Load<AudioClip>(hissName);

        var thrower = nozzle.AddComponent<WaterThrower>();
        thrower.stroke = stroke;
        thrower.hitFX = splash;
        thrower.startPoint = tip.Transform;
        thrower.throwMask = GameLayers.FireMask;
        thrower.particlePrefab = StreamMarker();
    }

    private static Rope AddHose(GameObject firefighter, Rigidbody body)
    {
        var hose = TemplateParts.Child(firefighter, HoseName, Vector3.Zero);
        hose.Layer = 0;
        var rope = hose.AddComponent<Rope>();
        rope.AttachedBody = body;
        rope.AttachOffset = HoseTie;
        rope.StartLength = 3f;
        rope.SegmentLength = 0.3f;
        rope.MaxSegments = 160;
        rope.Radius = 0.06f;
        hose.AddComponent<RopeCursor>();
        var hoseRenderer = TemplateParts.Show(hose, new Mesh { Name = HoseName }, ContentMaterials.Current.Hose);
        var outline = hose.AddComponent<OutlinePolygon>();
        outline.points = OutlinePolygon.Circle(6, 0.065f);
        var stroke = hose.AddComponent<Stroke>();
        stroke.polygon = outline;
        stroke.curve = AnimationCurve.Constant(0f, 1f, 1f);
        hose.AddComponent<HoseTube>();
        var strain = hose.AddComponent<HoseStrain>();
        strain.rope = rope;
        strain.hose = hoseRenderer;
        return rope;
    }

    /// <summary>White spray bursting up where the stream lands; the nozzle shows it only while it hits a burning fire.</summary>
    private static GameObject SplashEmitter(GameObject firefighter)
    {
        var go = TemplateParts.Child(firefighter, SplashName, Vector3.Zero);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.MaxParticles = 40;
        ps.Main.StartLifetime = new MinMaxCurve(0.3f, 0.5f);
        ps.Main.StartSpeed = new MinMaxCurve(1.5f, 3f);
        ps.Main.StartSize = new MinMaxCurve(0.2f, 0.4f);
        ps.Main.StartColor = Palette.Splash;
        ps.Main.GravityModifier = 1f;
        ps.Emission.RateOverTimeMultiplier = 60f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Hemisphere;
        ps.Shape.Radius = 0.3f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.Renderer.Texture = ContentMaterials.Current.Particle;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Palette.Splash, Palette.Splash.WithAlpha(0f));
        return go;
    }

    /// <summary>One marker of the stream's chain: invisible in play, a small blue ball when the nozzle debugs.</summary>
    private static GameObject StreamMarker()
    {
        var marker = GameObject.CreateTemplate("StreamMarker");
        TemplateParts.Show(marker, new MeshAssembly().AddSphere(Vector3.Zero, new Vector3(0.3f), Palette.Gem).Build("StreamMarker"));
        return marker;
    }
}
