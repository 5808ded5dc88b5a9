/// <summary>Opens a web address outside the game (the system browser on the desktop).</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
