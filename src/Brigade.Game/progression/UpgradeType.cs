/// <summary>The firefighter's four pieces of equipment that the player improves between levels.</summary>
public enum UpgradeType
{
    PipeLength = 0,
    WaterRange = 1,
    WaterAmount = 2,
    WaterQuality = 3,
}
