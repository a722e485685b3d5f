using App.Cli;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return SuiteCommand.Run(args, Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: stopped by an error: {e}");
            return SuiteCommand.Crashed;
        }
    }
}
