using Engine;

namespace App.Content.Templates;

/// <summary>The UFO bonus ship.</summary>
public static class UfoTemplates
{
    public static Template Ufo() => new("UFO", () => new Node("UFO", "UFO"));
}
