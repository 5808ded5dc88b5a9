using System.Numerics;

/// <summary>
/// A 3D model shown inside a screen: a turntable far below the level with its own camera that
/// draws only the UI layer into a panel's rectangle. Each screen gets its own place, so two screens
/// open at once never show each other's models.
/// </summary>
public static class ModelStage
{
    /// <summary>Builds the stage at <paramref name="place"/> and returns the turntable the models go under.</summary>
    public static Transform Build(string name, Vector3 place, RectTransform panel, float fieldOfView = 28f)
    {
        var stage = new GameObject(name);
        stage.Transform.Position = place;
        var models = new GameObject("Models", stage.Transform);
        models.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        models.AddComponent<PreviewTurntable>();

        var eye = new GameObject("PreviewCamera", stage.Transform);
        // The sun shines along +Z, so the camera looks that way too and sees the model's lit front.
        eye.Transform.LocalPosition = new Vector3(0f, 1.25f, -5.4f);
        eye.Transform.LocalRotation = QuaternionMath.LookRotation(new Vector3(0f, -0.04f, 1f));
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = Layers.Mask(GameConst.Data.UILayer);
        camera.FieldOfView = fieldOfView;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 20f;
        eye.AddComponent<UiLayerView>().Viewport = panel;
        return models.Transform;
    }
}
