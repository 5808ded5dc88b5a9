/// <summary>Marks the ambulance: a bystander that touches a collider on this object walks to it and is safe.</summary>
public class Ambo : Behaviour
{
}
