namespace Desktop.Tests.Support;

/// <summary>
/// Tests that open windows take turns: on the one display no window may cover another's or take its
/// focus. Every window is opened by a child process, never by the test host itself.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}
