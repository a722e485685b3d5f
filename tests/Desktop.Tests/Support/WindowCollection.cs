namespace Desktop.Tests.Support;

/// <summary>Tests that open windows on the one display take turns, so that no window covers another's.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}
