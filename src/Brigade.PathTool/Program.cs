namespace Brigade.PathTool;

/// <summary>The path tool on the command line: exit 0 when written, 2 with one line on stderr for anything it was given wrong.</summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        try
        {
            if (args.Count == 0 || args[0] != "extrude") throw new PathToolException(ExtrudeCommand.Usage);
            output.WriteLine(ExtrudeCommand.Parse(args.Skip(1).ToList()).Run());
            return 0;
        }
        catch (PathToolException e)
        {
            errors.WriteLine(e.Message);
            return 2;
        }
    }
}
