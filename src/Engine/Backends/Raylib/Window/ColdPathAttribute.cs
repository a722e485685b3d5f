namespace Engine.Backends.Raylib.Window;

/// <summary>
/// Marks a method a start seldom runs and that would load assemblies of its own (starting
/// processes, say): compiling ahead of the first frame neither compiles nor reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Constructor)]
internal sealed class ColdPathAttribute : Attribute;
