namespace Tavo;

/// <summary>Outcome codes the host reports for its advertisements; the host sends them as integers.</summary>
public enum AdState
{
    ERROR = 0,
    SUCC = 1,
    SHOW = 2,
    CLOSE = 3,
    CLICK = 4,
}
