namespace Tavo;

/// <summary>Remote switches of the host, asked for by their name text.</summary>
public enum RemoteDataKey
{
    is_shen_he = 0,
    is_shield_area = 1,
}
