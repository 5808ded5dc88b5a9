/// <summary>
/// One arena's dressing of a level: the ground and road, the sky and fog, the sun and the ambient
/// light, and the props that stand around the play area.
/// </summary>
public sealed record ArenaTheme(
    string id,
    Color ground,
    Color groundEdge,
    Color road,
    Color sky,
    Color fog,
    Color sun,
    float sunIntensity,
    float sunPitch,
    float sunYaw,
    float ambient,
    ArenaProp[] props);
