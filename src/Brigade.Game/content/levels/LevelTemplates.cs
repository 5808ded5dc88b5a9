using System.Collections;

/// <summary>
/// The campaign's level templates in order, each built from its checked file the first time it is
/// asked for and kept from then on. A start-up needs one level, and building all of them took the
/// better part of the content's time; most sessions play a few.
/// </summary>
public sealed class LevelTemplates : IReadOnlyList<GameObject>
{
    private readonly LevelFile[] _files;
    private readonly GameObject?[] _built;

    public LevelTemplates(IReadOnlyList<LevelFile> files)
    {
        _files = files.ToArray();
        _built = new GameObject?[_files.Length];
    }

    public int Count => _files.Length;

    /// <summary>The level's name without building it.</summary>
    public string NameAt(int index) => _files[index].name;

    public GameObject this[int index] => _built[index] ??= LevelBuilder.Build(_files[index]);

    public IEnumerator<GameObject> GetEnumerator()
    {
        for (int i = 0; i < _files.Length; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
