/*
 * Checks how a text component turns markup, format strings, numbers and character buffers into a
 * stored value, a visible text and a list of styled runs. Label creates the component under test,
 * and Runs flattens its run list into one string so that a whole parse can be compared at once.
 * Input that cannot be read must stay on show and leave a warning in the host's log, which starts
 * empty for each case because xUnit builds a new instance per case.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class TextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object's name matters: the test for unreadable tags looks for 'Label' in the warning.
    /// </summary>
    private Text Label() => UiScene.Rect("Label", UiScene.Canvas(_host), 0, 0, 200, 40).GameObject.AddComponent<Text>();

    /// <summary>Runs written as "text" with a trailing '*' for bold, joined by '|'.</summary>
    private static string Runs(Text t)
    {
        var parts = new List<string>();
        foreach (var run in t.Runs) parts.Add(t.GetRunText(run).ToString() + (run.Bold ? "*" : ""));
        return string.Join("|", parts);
    }

    /// <summary>
    /// Bold nests by depth, so in the third case the inner close does not end it and "bcd" stays
    /// one run. Neighbouring runs of the same style merge, empty ones vanish, and an unclosed tag
    /// lasts to the end. The i and u tags are dropped, while an unknown tag such as wave is shown
    /// as written.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>a</b>b", "a*|b")]
    [InlineData("a<b>b<b>c</b>d</b>e", "a|bcd*|e")]
    [InlineData("<B>loud</B>", "loud*")]
    [InlineData("<b>open to the end", "open to the end*")]
    [InlineData("stray</b> close", "stray close")]
    [InlineData("<b></b>x", "x")]
    [InlineData("<b>a</b><b>b</b>", "ab*")]
    [InlineData("1 < 2 and <3 and <>", "1 < 2 and <3 and <>")]
    [InlineData("<i>tilted</i> <u>under</u>", "tilted under")]
    [InlineData("<wave>hi</wave>", "<wave>hi</wave>")]
    [InlineData("<b>x", "x*")]
    [InlineData("", "")]
    public void Bold_tags_split_the_text_into_runs(string text, string expected)
    {
        var label = Label();
        label.Value = text;
        Assert.Equal(expected, Runs(label));
    }

    [Theory]
    [InlineData(12, "LEVEL |12*")]
    [InlineData(0, "LEVEL |0*")]
    [InlineData(-3, "LEVEL |-3*")]
    public void A_formatted_level_label_has_its_number_in_bold(int level, string expected)
    {
        var label = Label();
        label.SetText("LEVEL <b>{0}</b>", level);
        Assert.Equal(expected, Runs(label));
        // Value keeps the markup as it was set, while VisibleText holds what is left once the tags
        // are taken out.
        Assert.Equal($"LEVEL <b>{level}</b>", label.Value);
        Assert.Equal($"LEVEL {level}", label.VisibleText.ToString());
    }

    [Fact]
    public void Colour_and_size_tags_are_honoured_and_nest()
    {
        var label = Label();
        // Each close returns to the style around it: "big" goes back to red but keeps size 30, and
        // "z" has neither, which reads as HasColor false and Size 0.
        label.Value = "a<color=#FF0000>red<size=30><color=blue>B</color>big</size></color>z";
        var runs = label.Runs.ToArray();
        Assert.Equal(["a", "red", "B", "big", "z"], runs.Select(r => label.GetRunText(r).ToString()));
        Assert.False(runs[0].HasColor);
        Assert.Equal(new Vector4(1, 0, 0, 1), runs[1].Color);
        Assert.Equal((new Vector4(0, 0, 1, 1), 30f), (runs[2].Color, runs[2].Size));
        Assert.Equal((new Vector4(1, 0, 0, 1), 30f), (runs[3].Color, runs[3].Size));
        Assert.Equal((false, 0f), (runs[4].HasColor, runs[4].Size));
    }

    /// <summary>
    /// The unreadable opening tag stays visible, yet its closing tag is still swallowed, unlike the
    /// pair of an unknown tag name.
    /// </summary>
    [Theory]
    [InlineData("<color=#zz>x</color>", "<color=#zz>x")]
    [InlineData("<size=big>x</size>", "<size=big>x")]
    [InlineData("<color=>x", "<color=>x")]
    public void A_tag_with_a_value_that_cannot_be_read_is_shown_as_written_and_reported_once(string text, string visible)
    {
        var label = Label();
        label.Value = text;
        Assert.Equal(visible, label.VisibleText.ToString());
        // The added space makes this a different text with the same bad tag, and reading Runs
        // makes sure it has been processed before the warnings are counted. There must still be
        // just one for this label.
        label.Value = text + " ";
        _ = label.Runs;
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Label'", StringComparison.Ordinal));
    }

    [Fact]
    public void Rich_text_off_shows_the_tags_and_bold_on_makes_every_run_bold()
    {
        var label = Label();
        label.Value = "<b>a</b>b";
        // Both switches are changed without setting Value again, so the runs have to be rebuilt
        // from the stored text. With everything bold the two pieces no longer differ and join into
        // one run.
        label.RichText = false;
        Assert.Equal("<b>a</b>b", Runs(label));
        label.RichText = true;
        label.Bold = true;
        Assert.Equal("ab*", Runs(label));
    }

    /// <summary>
    /// A plain digit after the colon is the number of decimals, so 2 turns 3.14159 into 3.14, and
    /// 2.5 with none gives 2, not 3. Doubled braces stand for literal ones, and a hole may be used
    /// more than once.
    /// </summary>
    [Theory]
    [InlineData("{0:2}", 3.14159, "3.14")]
    [InlineData("{0:0}", 2.5, "2")]
    [InlineData("{0}", 2.5, "2.5")]
    [InlineData("{0}", 1e20, "1E+20")]
    [InlineData("{0:N0}", 12345.0, "12,345")]
    [InlineData("{{{0}}}", 7.0, "{7}")]
    [InlineData("x{0}y{0}", 1.0, "x1y1")]
    public void Formats_fill_numbers_into_the_text(string format, double value, string expected)
    {
        var label = Label();
        label.SetText(format, value);
        Assert.Equal(expected, label.Value);
        Assert.Empty(_host.Logs.Entries);
    }

    /// <summary>
    /// In order: an index with no argument, a hole that is not closed, a name in place of an index,
    /// and an unknown format.
    /// </summary>
    [Theory]
    [InlineData("{1}", "{1}")]
    [InlineData("{0", "{0")]
    [InlineData("{x}", "{x}")]
    [InlineData("{0:Q}", "{0:Q}")]
    public void A_hole_that_cannot_be_filled_is_shown_as_written_with_a_warning(string format, string expected)
    {
        var label = Label();
        label.SetText(format, 1.0);
        Assert.Equal(expected, label.Value);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// int.MinValue has no positive counterpart in an int, so code that negates the value before
    /// writing its digits would fail here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Set_number_writes_the_digits(int value)
    {
        var label = Label();
        label.SetNumber(value);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);
        Assert.Equal(label.Value, label.VisibleText.ToString());
    }

    [Fact]
    public void Setting_from_a_buffer_copies_it_and_a_bad_range_is_refused()
    {
        var label = Label();
        char[] buffer = "score 42".ToCharArray();
        label.SetText(buffer, 6, 2);
        // Changing the array afterwards shows that the label took its own copy of "42", the two
        // characters from index 6.
        buffer[6] = '9';
        Assert.Equal("42", label.Value);
        // Start 5 and length 10 would reach index 15 in an array of 8, so the call is refused
        // whole and the old text stays.
        label.SetText(buffer, 5, 10);
        Assert.Equal("42", label.Value);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("outside its buffer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copied_label_keeps_its_text_and_runs()
    {
        var label = Label();
        label.SetText("LEVEL <b>{0}</b>", 4);
        var copy = EngineObject.Instantiate(label.GameObject, label.Transform.Parent).GetComponent<Text>()!;
        // The first label is changed after the copying, so a text buffer shared by the two would
        // show up as a 5 in the copy.
        label.SetNumber(5);
        Assert.Equal("LEVEL |4*", Runs(copy));
    }

    [Fact]
    public void Counters_set_every_frame_allocate_nothing_once_warm()
    {
        var label = Label();
        // These rounds run both kinds of update before measuring, so that first-use costs such as
        // buffers and JIT work are not counted.
        for (int i = 0; i < 10; i++)
        {
            label.SetNumber(100000 + i);
            label.SetText("LEVEL <b>{0}</b> {1:1}s", i, i * 0.5);
            _ = label.Runs;
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        int runs = 0;
        for (int i = 0; i < 1000; i++)
        {
            label.SetNumber(i * 7919);
            runs += label.Runs.Length;
            label.SetText("LEVEL <b>{0}</b> {1:1}s", i, i * 0.25);
            runs += label.Runs.Length;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round adds 1 run for the bare number and 3 for the label (the text before, the bold
        // number, the text after), so 1000 rounds give 4000. The sum also proves that the runs
        // were really built.
        Assert.Equal(4000, runs);
    }
}
