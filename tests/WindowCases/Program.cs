using WindowCases;

// Window cases that build their scenes in code, each run in a process of its own by the window
// tests: a test host that opened and closed raylib windows itself has crashed inside the window
// library's start-up, and a crash here fails one test instead of ending the whole run.
//   WindowCases world <shot.png>     world canvases between sprites, through a moved camera
//   WindowCases effects <shot.png>   particle bursts and a flip-book
//   WindowCases clicks               five clicks held for no time; prints "sent N clicked M"
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: WindowCases world|effects <shot.png> | clicks");
    return 2;
}
switch (args[0])
{
    case "world" when args.Length == 2:
        WorldDrawing.RunAndShoot(WorldDrawing.Layers, frames: 3, args[1]);
        return 0;
    case "effects" when args.Length == 2:
        WorldDrawing.RunAndShoot(WorldDrawing.Effects, frames: 10, args[1]);
        return 0;
    case "clicks":
        var (sent, clicked) = QuickClicks.Run();
        Console.WriteLine($"sent {sent} clicked {clicked}");
        return 0;
    default:
        Console.Error.WriteLine($"unknown case: {string.Join(' ', args)}");
        return 2;
}
