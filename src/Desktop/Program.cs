using ZarnPolice.Desktop.Automation;
using ZarnPolice.Desktop.Hosting;

namespace ZarnPolice.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = Options.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine(parsed.Error);
            Console.Error.WriteLine("Run with --help to list the options.");
            return parsed.ExitCode;
        }
        if (parsed.ShowHelp)
        {
            Console.WriteLine(Options.Usage());
            return 0;
        }
        return GameSession.Run(parsed.Options!);
    }
}
