/// <summary>What the editor's palette can add to a level.</summary>
public enum EditorAddition
{
    Fire,
    House,
    Shed,
    Car,
    Tree,
    Hedge,
    Fence,
    Bystander,
    Key,
    FencePath,
    HedgePath,
    KerbPath,
}
