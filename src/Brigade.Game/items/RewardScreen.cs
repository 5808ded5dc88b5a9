/// <summary>
/// What the two reward screens share: the item of this showing is claimed or skipped once, what the
/// player chose is noted for the campaign's log, and the screen then closes.
/// </summary>
public abstract class RewardScreen : Scene
{
    [NonSerialized] private bool _closing;

    /// <summary>"outfit" or "arena", for the campaign's log.</summary>
    protected abstract string Kind { get; }

    /// <summary>The item offered on this showing; empty when there is none to claim.</summary>
    protected abstract string Offered { get; }

    protected override void OnEnable() => _closing = false;

    /// <summary>Gains the offered item.</summary>
    protected abstract void Claim(string id);

    /// <summary>Leaves the screen; called once.</summary>
    protected abstract void Leave();

    public void OnClaimClick()
    {
        if (_closing) return;
        var id = Offered;
        if (id.Length > 0)
        {
            Claim(id);
            Log.Info($"{char.ToUpperInvariant(Kind[0])}{Kind[1..]} {id} claimed.");
            RewardFlow.Followed($"reward {Kind} claimed");
        }

        Close();
    }

    public void OnSkipClick()
    {
        if (_closing) return;
        RewardFlow.Followed($"reward {Kind} skipped");
        Close();
    }

    public void Close()
    {
        if (_closing) return;
        _closing = true;
        Leave();
    }
}
