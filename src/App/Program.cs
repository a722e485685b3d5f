using App.Cli;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            Engine.Diagnostics.StartupTrace.Mark("main");
            var code = SuiteCommand.Run(args, Console.Out, Console.Error);
            Engine.Diagnostics.StartupTrace.Mark("end");
            Engine.Diagnostics.StartupTrace.Assemblies();
            return code;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: stopped by an error: {e}");
            return SuiteCommand.Crashed;
        }
    }
}
