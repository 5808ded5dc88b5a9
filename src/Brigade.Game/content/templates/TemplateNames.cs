/// <summary>The asset names the code-built templates are registered under.</summary>
public static class TemplateNames
{
    public const string Prefix = "Templates/";

    public const string Firefighter = Prefix + FirefighterTemplate.Name;

    /// <summary>The firefighter that walks as a character and aims by itself, for the auto-aim assist.</summary>
    public const string AssistedFirefighter = Prefix + FirefighterTemplate.AssistedName;
    public const string FireTruck = Prefix + FireTruckTemplate.Name;
    public const string Fire = Prefix + FireTemplate.Name;
    public const string LooseFire = Prefix + "LooseFire";
    public const string House = Prefix + HouseTemplate.Name;
    public const string Shed = Prefix + ShedTemplate.Name;
    public const string Car = Prefix + CarTemplate.Name;
    public const string Tree = Prefix + TreeTemplate.Name;
    public const string Hedge = Prefix + HedgeTemplate.Name;
    public const string Fence = Prefix + FenceTemplate.Name;
    public const string Bystander = Prefix + BystanderTemplate.Name;
    public const string Ambulance = Prefix + AmbulanceTemplate.Name;
    public const string Key = Prefix + KeyTemplate.Name;
    public const string Water = Prefix + WaterSurfaceTemplate.Name;
    public const string Road = Prefix + RoadTemplate.Name;
    public const string Ground = Prefix + GroundTemplate.Name;

    /// <summary>The firefighter's input actions ("Movement"), shared by every copy of the firefighter.</summary>
    public const string PlayerInput = "Input/" + PlayerActions.MapName;
}
