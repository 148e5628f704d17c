/*
 * Parses the command line, then reports its error, prints the usage or runs the game session,
 * whose result becomes the exit code.
 */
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
            ConsoleText.Error(parsed.Error!);
            ConsoleText.Error("Run with --help to list the options.");
            return parsed.ExitCode;
        }
        if (parsed.ShowHelp)
        {
            ConsoleText.Out(Options.Usage());
            return 0;
        }
        // Options is read only here, once parsing has succeeded and help was not asked for.
        return GameSession.Run(parsed.Options!);
    }
}
