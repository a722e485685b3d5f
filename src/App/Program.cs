using App.Cli;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            Engine.Diagnostics.StartupTrace.Mark("main");
            // A windowed run writes nothing to the console: it is set up only when something is written.
            var code = SuiteCommand.Run(args, new LateConsoleWriter(() => Console.Out), new LateConsoleWriter(() => Console.Error),
                first: () => StartupProfile.Start(args));
            Engine.Diagnostics.StartupTrace.Mark("end");
            Engine.Diagnostics.StartupTrace.Report();
            return code;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: stopped by an error: {e}");
            return SuiteCommand.Crashed;
        }
    }
}
