namespace Brigade.Engine;

/// <summary>Anything with an opacity a fade tween can drive (UI groups, images, texts).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
