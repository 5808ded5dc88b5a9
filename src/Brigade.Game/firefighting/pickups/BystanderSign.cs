/// <summary>
/// The sign over a bystander's head that calls the firefighter over: it shows while the bystander
/// waits and goes once it follows the firefighter or heads for the ambulance.
/// </summary>
public class BystanderSign : Behaviour
{
    public People? people;
    public GameObject? sign;

    protected override void Awake() => people ??= GetComponent<People>();

    protected override void LateUpdate()
    {
        if (!people.IsAlive() || !sign.IsAlive()) return;
        bool waiting = !people.target.IsAlive() && people.ambo is null;
        if (sign.ActiveSelf != waiting) sign.SetActive(waiting);
    }
}
