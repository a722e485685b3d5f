namespace Desktop.Tests.Support;

/// <summary>
/// Tests that open windows take turns: a process has one raylib window at a time, and on the one
/// display no window may cover another's.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}
