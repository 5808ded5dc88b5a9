namespace Tavo;

/// <summary>The store the host app was distributed through; <see cref="NO"/> when there is no host.</summary>
public enum Channel
{
    NO = 0,
    MI = 1,
    OPPO = 2,
    VIVO = 3,
}
