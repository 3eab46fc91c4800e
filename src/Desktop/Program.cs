/*
 * Parses the arguments and hands the resulting options to the game host.
 */
namespace Strikeline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, code) = CommandLine.Parse(args, System.Console.Out, System.Console.Error);
        // Null options end the process here with the parser's code.
        if (options is null) return code;
        return GameHost.Run(options, System.Console.Out, System.Console.Error);
    }
}
