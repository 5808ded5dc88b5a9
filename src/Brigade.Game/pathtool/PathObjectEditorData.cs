/// <summary>What the level editor shows of one path: unfolded segment panels, the axis choice, frame display.</summary>
[Serializable]
public sealed class PathObjectEditorData
{
    public List<bool> foldOutSegmentDataInInspector = new();
    public string[] extrusionAxisArray = ["Z", "X"];
    public int extrudeAlongAxisComboBoxSelectionIndex;
    public int ExtrudeAlongAxisCB;
    public bool displaySegmentNumbers = true;
    public bool updateMeshContinuously;
    public bool drawNormals;
    public bool drawTangents;
    public bool drawBinormals;
    public int straightenSegmentIndex;

    public PathObjectEditorData()
    {
    }

    public PathObjectEditorData(int numSegments)
    {
        for (int i = 0; i < numSegments; i++) foldOutSegmentDataInInspector.Add(false);
    }

    /// <summary>A segment's fold-out; reading or writing one past the end grows the list, since segments are added one at a time.</summary>
    public bool this[int index]
    {
        get
        {
            if (index == foldOutSegmentDataInInspector.Count) foldOutSegmentDataInInspector.Add(false);
            return foldOutSegmentDataInInspector[index];
        }
        set
        {
            if (index == foldOutSegmentDataInInspector.Count) foldOutSegmentDataInInspector.Add(value);
            else foldOutSegmentDataInInspector[index] = value;
        }
    }
}
