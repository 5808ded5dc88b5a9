/// <summary>How far the advertising SDK got with one of its network adapters.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}
