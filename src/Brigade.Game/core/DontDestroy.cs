/// <summary>Keeps the object it sits on alive across scene changes.</summary>
public class DontDestroy : Singleton<DontDestroy>
{
    protected override void Start() => DontDestroyOnLoad(GameObject);
}
