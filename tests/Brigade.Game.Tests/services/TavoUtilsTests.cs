/*
 * Checks Utils.findChild, which resolves a slash-separated path of child names, on a chain of
 * Root, Panel, Privacy and Label.
 */
namespace Brigade.Game.Tests;

public class TavoUtilsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An empty or null path gives the root itself. "Privacy" alone fails because it is a
    /// grandchild, and "Panel/" fails because its empty last segment matches no child.
    /// </summary>
    [Theory]
    [InlineData("", "Root", false)]
    [InlineData(null, "Root", false)]
    [InlineData("Panel", "Panel", true)]
    [InlineData("Panel/Privacy", "Privacy", true)]
    [InlineData("Panel/Privacy/Label", "Label", true)]
    [InlineData("Privacy", null, false)]
    [InlineData("Panel/Missing", null, false)]
    [InlineData("Panel/", null, false)]
    public void FindChild_descends_one_named_child_per_segment(string? path, string? expected, bool logged)
    {
        var root = new GameObject("Root");
        var panel = new GameObject("Panel", root.Transform);
        var privacy = new GameObject("Privacy", panel.Transform);
        _ = new GameObject("Label", privacy.Transform);

        var found = Tavo.Utils.findChild(root.Transform, path);
        Assert.Equal(expected, found?.GameObject.Name);
        // The marker is logged once per successful descent, however many segments it had.
        Assert.Equal(logged ? 1 : 0, _host.Logs.Count(LogLevel.Info, ">>>>>>>>>>>>>>>>>3"));
    }

    [Fact]
    public void FindChild_of_no_parent_is_none() => Assert.Null(Tavo.Utils.findChild(null, "Panel"));
}
