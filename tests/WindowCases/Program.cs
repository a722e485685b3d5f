using Fixtures;
using WindowCases;

// Opens a scene that a test builds in code in a window, by name, so that a developer can watch
// the case a failing test describes. The window tests run these too, each in a process of its
// own: a test host that opened and closed raylib windows itself has crashed inside the window
// library's start-up, and a crash here fails one test instead of ending the whole run.
//   WindowCases --list               every case with what it shows
//   WindowCases NAME                 the case in a window until it is closed
//   WindowCases NAME <shot.png>      the case's frames at 1/60 s each, the last written to shot.png
//   WindowCases clicks               five clicks held for no time; prints "sent N clicked M"
const string usage = "usage: WindowCases --list | NAME [<shot.png>] | clicks";
if (args.Length == 0)
{
    Console.Error.WriteLine(usage);
    return 2;
}
if (args is ["--list"])
{
    FixtureWindow.List(Console.Out);
    return 0;
}
if (args is ["clicks"])
{
    var (sent, clicked) = QuickClicks.Run();
    Console.WriteLine($"sent {sent} clicked {clicked}");
    return 0;
}
if (args.Length <= 2 && FixtureCatalog.Find(args[0]) is { } fixture)
{
    FixtureWindow.Run(fixture, args.Length == 2 ? args[1] : null);
    return 0;
}
Console.Error.WriteLine($"unknown case: {string.Join(' ', args)} (--list lists the cases)");
Console.Error.WriteLine(usage);
return 2;
