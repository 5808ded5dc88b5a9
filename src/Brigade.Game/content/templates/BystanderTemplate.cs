using System.Numerics;

/// <summary>
/// A bystander: a small figure in a bright shirt that cowers where it stands until the firefighter
/// comes near, then runs after them and on to the ambulance. It walks on the level's grid with a
/// navigation agent and notices people and the ambulance through a trigger round it. Its animator
/// takes the flags "running" and "scare": running shows the run, anything else the scared crouch.
/// </summary>
public static class BystanderTemplate
{
    public const string Name = "Bystander";
    public const string RunningParameter = People.RUNNING_PARAMETER;
    public const string ScareParameter = People.SCARE_PARAMETER;

    /// <summary>How close the firefighter comes before the bystander notices.</summary>
    public const float NoticeRadius = 1.8f;

    public const string SignName = "HelpSign";

    /// <summary>Over the head, high enough to stay clear of it from the play camera's angle.</summary>
    private static readonly Vector3 SignPosition = new(0f, 2.35f, 0f);
    private const float SignSize = 0.9f;

    public static GameObject Build(Transform? parent, int variant)
    {
        var go = TemplateParts.Root(Name, parent);
        go.Layer = GameLayers.People;
        var shirt = ObstacleTemplates.Pick(Palette.Shirts, variant);
        FigureParts.AddLeg(go, "LegL", -0.13f, Palette.Trousers, Palette.Boots, Palette.Trousers);
        FigureParts.AddLeg(go, "LegR", 0.13f, Palette.Trousers, Palette.Boots, Palette.Trousers);
        var body = FigureParts.AddBody(go, shirt, shirt, withTank: false);
        FigureParts.AddHead(body, Palette.Skin, Palette.Hair, helmet: false);
        FigureParts.AddArm(body, "ArmL", -1f, 0f, shirt, Palette.Skin);
        FigureParts.AddArm(body, "ArmR", 1f, 0f, shirt, Palette.Skin);
        // A little smaller than the firefighter, so the hero stands out in a crowd.
        go.Transform.LocalScale = new Vector3(0.9f);

        go.AddComponent<Animator>().Controller = Controller();
        go.AddComponent<CharacterPoseDriver>();

        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 4.5f;
        agent.Acceleration = 16f;
        agent.AngularSpeed = 540f;
        agent.StoppingDistance = 1.2f;

        // The agent walks the body; a kinematic body lets the trigger meet still things too.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var notice = go.AddComponent<SphereCollider>();
        notice.IsTrigger = true;
        notice.Radius = NoticeRadius;
        notice.Center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<People>();
        go.AddComponent<BystanderSign>().sign = Sign(go);
        return go;
    }

    /// <summary>A round "!" badge that always faces the camera; <see cref="BystanderSign"/> shows it while the bystander waits.</summary>
    private static GameObject Sign(GameObject bystander)
    {
        var sign = TemplateParts.Child(bystander, SignName, SignPosition);
        sign.Transform.LocalScale = new Vector3(SignSize);
        TemplateParts.Show(sign, PrimitiveMeshes.Quad, new Material("Help sign")
        {
            MainTexture = SignTextures.Help(),
            RenderMode = MaterialRenderMode.Transparent,
        });
        sign.AddComponent<BillboardObject>();
        return sign;
    }

    /// <summary>
    /// "Scared" until "running" is raised, then "Run". The pose driver swings the legs by "Velocity",
    /// which stays at a full run: the run state is the only one that walks.
    /// </summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController(Name);
        controller.AddFloat(FirefighterTemplate.VelocityParameter, 1f);
        controller.AddBool(RunningParameter);
        controller.AddBool(ScareParameter, true);
        var scared = controller.AddState("Scared");
        var run = controller.AddState("Run");
        controller.AddAnyStateTransition(run).If(RunningParameter).WithDuration(0.15f);
        controller.AddAnyStateTransition(scared).IfNot(RunningParameter).WithDuration(0.2f);
        controller.DefaultState = scared;
        return controller;
    }
}
